/*
 * Checks where cameras put sprites and canvases on screen, and in which order they are drawn. Each
 * test starts an EngineHost, builds its scene from GameObjects, then calls Step, which draws a
 * frame whose commands are read back from host.Renderer. Those commands are a picture of the last
 * frame, so a change to the scene needs another Step before it can be seen. The numbers rest on a
 * 540 × 960 px screen and sprites of 100 px to a world unit. Camera screen points count y from the
 * bottom, draw commands from the top.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(float size, Vector3 position)
    {
        var cam = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" }.GetComponent<Camera>()!;
        // This is half the visible height in world units, so pixels per unit are 960 / (2 * size).
        cam.orthographicSize = size;
        cam.transform.position = position;
        return cam;
    }

    /// <summary>
    /// In the second row one unit is 96 px from the centre (270, 480), giving (366, 576). In the
    /// last, size 10 means 48 px per unit, so the corner (0, 0) is 1 - 270 / 48 = -4.625 across and
    /// 1 - 480 / 48 = -9 up.
    /// </summary>
    [Theory]
    // 960 px tall window: size 5 → 96 px per unit, size 2.5 (zoomed in) → 192.
    [InlineData(5f, 0f, 0f, 270f, 480f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 366f, 576f, 1f, 1f)]
    [InlineData(2.5f, 0f, 0f, 462f, 480f, 1f, 0f)]
    [InlineData(5f, 3f, -2f, 270f, 480f, 3f, -2f)]
    [InlineData(10f, 1f, 1f, 0f, 0f, -4.625f, -9f)]
    public void ScreenAndWorldConvertBothWays(float size, float cx, float cy, float sx, float sy, float wx, float wy)
    {
        using var host = new EngineHost();
        var cam = MakeCamera(size, new Vector3(cx, cy, -10));
        // The z of 10 is the distance from the camera at -10 to the plane z = 0, where the sprites
        // lie.
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, world.x, 3);
        Assert.Equal(wy, world.y, 3);
        var back = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, back.x, 2);
        Assert.Equal(sy, back.y, 2);
    }

    [Fact]
    public void ASpriteIsDrawnWhereTheCameraSeesIt()
    {
        using var host = new EngineHost();
        var cam = MakeCamera(5, new Vector3(0, 0, -10));
        var tex = new Texture2D(100, 50);
        var sr = new GameObject("S", typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
        sr.sprite = Sprite.Create(tex, new Rect(0, 0, 100, 50), new Vector2(0.5f, 0.5f));
        sr.transform.position = new Vector3(1, 1, 0);
        host.Step();
        // Assert.Single also rules out the sprite being drawn twice in one frame.
        var cmd = Assert.Single(host.Renderer.CommandsOf(sr));
        // 1×0.5 units at 96 px per unit, centred at (366, 960-576) in top-down pixels.
        Assert.Equal(new Rect(366 - 48, 384 - 24, 96, 48), cmd.rect);
        cam.orthographicSize = 2.5f;
        host.Step();
        // Halving the size doubles the scale to 192 px per unit, and the sprite is one unit wide.
        Assert.Equal(192, host.Renderer.CommandsOf(sr)[0].width, 3);
    }

    [Fact]
    public void ACameraInFrontDrawsItsLayersOverTheMainOnesAndKeepsItsOwnFraming()
    {
        using var host = new EngineHost();
        const int Front = 8;
        var main = MakeCamera(5, new Vector3(0, 0, -10));
        // The two masks share no layer: the main camera sees all but layer 8 and the front one
        // sees only layer 8, so each sprite is drawn once.
        main.cullingMask = ~(1 << Front);
        var front = new GameObject("Front Camera", typeof(Camera)).GetComponent<Camera>()!;
        front.orthographicSize = 5;
        front.depth = 1;
        front.cullingMask = 1 << Front;
        front.transform.position = new Vector3(0, 0, -10);
        var tex = new Texture2D(100, 100);
        var sprite = Sprite.Create(tex, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
        SpriteRenderer Make(string name, int layer, int order)
        {
            var sr = new GameObject(name, typeof(SpriteRenderer)) { layer = layer }.GetComponent<SpriteRenderer>()!;
            sr.sprite = sprite;
            // A high order does not lift a sprite of the main camera over the front camera's.
            sr.sortingOrder = order;
            return sr;
        }
        var stage = Make("stage", 0, 100);
        var lane = Make("lane", Front, 0);
        host.Step();
        var drawn = new List<Component?>();
        // The frame may hold commands that belong to no sprite; keeping only sprite owners leaves
        // the order to be compared.
        foreach (var c in host.Renderer.Commands) if (c.owner is SpriteRenderer) drawn.Add(c.owner);
        Assert.Equal(new Component?[] { stage, lane }, drawn);

        // The main camera zooms and moves: its sprites follow, the front camera's stay put and keep their size.
        main.orthographicSize = 2.5f;
        main.transform.position = new Vector3(1, 0, -10);
        host.Step();
        Assert.Equal(192, Assert.Single(host.Renderer.CommandsOf(stage)).width, 3);
        var kept = Assert.Single(host.Renderer.CommandsOf(lane));
        Assert.Equal(96, kept.width, 3);
        // Still 270 - 48 = 222, the left edge of a 96 px sprite at the centre, although the main
        // camera has moved by a unit.
        Assert.Equal(270 - 48, kept.rect.x, 3);
    }

    [Fact]
    public void SpritesDrawByLayerThenOrderThenHierarchy()
    {
        using var host = new EngineHost();
        MakeCamera(5, new Vector3(0, 0, -10));
        // Layers are named from back to front, and this order outranks sortingOrder.
        SortingLayer.Define("Background", "Default", "Foreground");
        var tex = new Texture2D(10, 10);
        var sprite = Sprite.Create(tex, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        SpriteRenderer Make(string name, string layer, int order, Transform? parent = null)
        {
            var sr = new GameObject(name, typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
            if (parent is not null) sr.transform.SetParent(parent, false);
            sr.sprite = sprite;
            sr.sortingLayerName = layer;
            sr.sortingOrder = order;
            return sr;
        }
        // The orders work against the layers on purpose: -5 in the front layer must still draw
        // after 100 in the back one.
        var front = Make("front", "Foreground", -5);
        var back = Make("back", "Background", 100);
        var secondA = Make("a", "Default", 1);
        var first = Make("first", "Default", 0);
        // Same layer and order as its parent, so only the hierarchy can settle it: the parent
        // draws first and the child over it.
        var secondB = Make("b", "Default", 1, secondA.transform);
        host.Step();
        var order = new List<SpriteRenderer> { back, first, secondA, secondB, front };
        var drawn = order.ConvertAll(r => host.Renderer.IndexOf(r));
        // The list is in the expected draw order, so its indices must already be ascending.
        Assert.Equal(drawn.OrderBy(i => i).ToList(), drawn);

        secondA.enabled = false;
        host.Step();
        Assert.Equal(-1, host.Renderer.IndexOf(secondA));
        // Disabling a renderer hides that sprite alone; its child keeps drawing, unlike when a
        // whole object is made inactive.
        Assert.True(host.Renderer.IndexOf(secondB) >= 0);
    }

    [Fact]
    public void FlippingMirrorsAroundThePivot()
    {
        using var host = new EngineHost();
        MakeCamera(5, new Vector3(0, 0, -10));
        var tex = new Texture2D(100, 100);
        var sr = new GameObject("S", typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
        // With the pivot at the lower left corner the sprite spans 270 to 366 px. Flipped about
        // that pivot it spans 174 to 270, so its right edge takes the place of the left.
        sr.sprite = Sprite.Create(tex, new Rect(0, 0, 100, 100), new Vector2(0, 0));
        host.Step();
        Assert.Equal(270, host.Renderer.CommandsOf(sr)[0].rect.xMin, 3);
        sr.flipX = true;
        host.Step();
        var cmd = host.Renderer.CommandsOf(sr)[0];
        Assert.Equal(270, cmd.rect.xMax, 3);
        Assert.True(cmd.flipX);
        // The flip belongs to the renderer; the sprite's own bounds must not change, as other
        // renderers may share it.
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 0), new Vector3(1, 1, 0)), sr.sprite!.bounds);
    }

    [Fact]
    public void OverlayCanvasesDrawAboveTheWorld()
    {
        using var host = new EngineHost();
        MakeCamera(5, new Vector3(0, 0, -10));
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var img = new GameObject("Img", typeof(RectTransform), typeof(Image));
        img.transform.SetParent(canvas.transform, false);
        var sr = new GameObject("S", typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
        sr.sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        // Even a high sorting order must not lift a world sprite over an overlay canvas.
        sr.sortingOrder = 1000;
        host.Step();
        Assert.True(host.Renderer.IndexOf(img.GetComponent<Image>()!) > host.Renderer.IndexOf(sr));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-30f)]
    public void ARolledCameraDrawsSpritesWhereItMapsThem(float roll)
    {
        using var host = new EngineHost();
        var cam = MakeCamera(5, new Vector3(1, -1, -10));
        cam.transform.localEulerAngles = new Vector3(0, 0, roll);
        var sr = new GameObject("S", typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
        sr.sprite = Sprite.Create(new Texture2D(100, 50), new Rect(0, 0, 100, 50), new Vector2(0.5f, 0.5f));
        sr.transform.position = new Vector3(2, 1.5f, 0);
        host.Step();
        var cmd = host.Renderer.CommandsOf(sr)[0];
        // The expected place comes from the camera's own mapping, so drawing and conversion are
        // held to agree at each roll.
        var screen = cam.WorldToScreenPoint(sr.transform.position);
        Assert.Equal(screen.x, cmd.rect.center.x, 2);
        // Subtracting from the height turns the bottom-up screen y into the top-down y of the
        // commands.
        Assert.Equal(Screen.height - screen.y, cmd.rect.center.y, 2);
        // Turning the camera one way turns the picture the other: clockwise on screen for a positive roll.
        Assert.Equal(0f, MathUtil.DeltaAngle(roll, cmd.rotation), 2);
    }

    [Fact]
    public void ACameraCanvasSortsWithTheWorldAndOverlaysStayOnTop()
    {
        using var host = new EngineHost();
        var cam = MakeCamera(5, new Vector3(0, 0, -10));
        SortingLayer.Define("Background", "Default");
        Image MakeCanvas(string name, RenderMode mode)
        {
            var go = new GameObject(name, typeof(RectTransform), typeof(Canvas));
            var canvas = go.GetComponent<Canvas>()!;
            canvas.renderMode = mode;
            canvas.worldCamera = cam;
            // Both canvases get the rear layer and the same camera, leaving the render mode as the
            // only thing that sets them apart.
            canvas.sortingLayerName = "Background";
            var img = new GameObject(name + " image", typeof(RectTransform), typeof(Image));
            img.transform.SetParent(go.transform, false);
            ((RectTransform)img.transform).sizeDelta = new Vector2(100, 100);
            return img.GetComponent<Image>()!;
        }
        var backdrop = MakeCanvas("Backdrop", RenderMode.ScreenSpaceCamera);
        var hud = MakeCanvas("Hud", RenderMode.ScreenSpaceOverlay);
        var sr = new GameObject("S", typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
        sr.sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        host.Step();
        Assert.True(host.Renderer.IndexOf(backdrop) < host.Renderer.IndexOf(sr));
        Assert.True(host.Renderer.IndexOf(sr) < host.Renderer.IndexOf(hud));
        // The camera's canvas keeps its screen layout: centred, 100 px square.
        Assert.Equal(new Rect(220, 430, 100, 100), host.Renderer.CommandsOf(backdrop)[0].rect);
        // Both cover the centre; the overlay catches the pointer.
        Assert.Same(hud.gameObject, EventSystem.current.RaycastTop(new Vector2(270, 480)).gameObject);
        hud.gameObject.SetActive(false);
        host.Step();
        // With the overlay inactive, the pointer reaches the camera canvas, even though a sprite
        // is drawn over it.
        Assert.Same(backdrop.gameObject, EventSystem.current.RaycastTop(new Vector2(270, 480)).gameObject);

        // Without a camera to show it, it draws as an overlay.
        backdrop.canvas!.worldCamera = null;
        host.Step();
        // The render mode is unchanged; losing the camera alone moves the canvas from behind the
        // sprite to above it.
        Assert.True(host.Renderer.IndexOf(backdrop) > host.Renderer.IndexOf(sr));
    }
}
