using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Turns world-space shapes into window-space commands for one view (a camera, or the screen for overlay
/// canvases), with clipping and culling. Reused every frame.
/// </summary>
internal sealed class DrawListBuilder
{
    readonly Rect[] clipStack = new Rect[32];
    int clipDepth;
    float ox, oy, k = 1;
    float screenW, screenH;
    // Turns world space by the camera's roll around its position (identity on the screen).
    Affine view = Affine.Identity;
    bool rolled;

    public DrawList List { get; private set; } = new();

    /// <summary>Opacity multiplied into everything added (canvas groups).</summary>
    public float alpha = 1f;

    public Component? owner;

    public void Begin(DrawList list, int width, int height)
    {
        List = list;
        screenW = width;
        screenH = height;
        clipDepth = 0;
        alpha = 1f;
        owner = null;
        UseScreen();
    }

    /// <summary>World units through the camera.</summary>
    public void UseCamera(Camera cam)
    {
        k = cam.PixelsPerUnit;
        var p = cam.transform.position;
        var pr = cam.pixelRect;
        ox = pr.x + pr.width * 0.5f - p.x * k;
        oy = screenH - pr.y - pr.height * 0.5f + p.y * k;
        float angle = cam.transform.WorldAngle * MathUtil.Deg2Rad;
        rolled = angle != 0f;
        if (!rolled) { view = Affine.Identity; return; }
        // A camera turned by +angle shows the world turned by -angle around it.
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        view = new Affine(cos, sin, -sin, cos, p.x - (cos * p.x + sin * p.y), p.y - (-sin * p.x + cos * p.y));
    }

    /// <summary>Screen pixels from the bottom-left corner (overlay canvases).</summary>
    public void UseScreen()
    {
        k = 1;
        ox = 0;
        oy = screenH;
        view = Affine.Identity;
        rolled = false;
    }

    public Vector2 ToScreen(Vector2 world)
    {
        if (rolled) world = view.Apply(world.x, world.y);
        return new(ox + world.x * k, oy - world.y * k);
    }

    Affine InView(in Affine m) => rolled ? Affine.Multiply(view, m) : m;

    Rect CurrentClip => clipDepth > 0 ? clipStack[clipDepth - 1] : new Rect(0, 0, screenW, screenH);

    /// <summary>Adds a rectangle given in the local space of <paramref name="world"/>; source is in top-down texture pixels.</summary>
    public void AddQuad(in Affine world, Rect local, Texture? texture, Rect source, Color color, bool flipX = false, bool flipY = false)
    {
        float a = color.a * alpha;
        if (a <= 0f || local.width <= 0f || local.height <= 0f) return;
        var m = InView(world);
        if (!Axes(m, out float sx, out float sy)) return;
        float cornerY = local.y + local.height;
        if (sy < 0) { sy = -sy; cornerY = local.y; flipY = !flipY; }
        if (!Place(m, local.x, cornerY, local.width * sx, local.height * sy, out var at)) return;

        ref var cmd = ref Start(DrawCommandKind.Quad, at, color, a);
        cmd.texture = texture;
        cmd.source = source;
        cmd.width = at.width;
        cmd.height = at.height;
        cmd.flipX = flipX;
        cmd.flipY = flipY;
    }

    /// <summary>Adds one line of text whose top-left corner is at (localX, localTop) in the local space of <paramref name="world"/>.</summary>
    public void AddText(in Affine world, float localX, float localTop, float localWidth, float localHeight, ReadOnlyMemory<char> text, int start, int length,
        float fontSize, Font? font, Color color)
    {
        float a = color.a * alpha;
        if (a <= 0f || length <= 0) return;
        var m = InView(world);
        // Mirrored text is not drawn.
        if (!Axes(m, out float sx, out float sy) || sy <= 0f) return;
        if (!Place(m, localX, localTop, localWidth * sx, localHeight * sy, out var at)) return;

        ref var cmd = ref Start(DrawCommandKind.Text, at, color, a);
        cmd.width = at.bounds.width;
        cmd.height = at.bounds.height;
        cmd.text = text;
        cmd.textStart = start;
        cmd.textLength = length;
        cmd.fontSize = fontSize * sy * k;
        cmd.font = font;
    }

    struct Placement
    {
        public float x, y, width, height, rotation;
        public Rect bounds;
    }

    /// <summary>How long a local unit is on screen along x, and along y (negative when the map mirrors).</summary>
    static bool Axes(in Affine m, out float sx, out float sy)
    {
        sx = MathF.Sqrt(m.a * m.a + m.c * m.c);
        sy = sx < 1e-9f ? 0f : (m.a * m.d - m.b * m.c) / sx;
        return sx >= 1e-9f && MathF.Abs(sy) >= 1e-9f;
    }

    /// <summary>Window placement of a box whose top-left local corner is given; false when it falls outside the clip.</summary>
    bool Place(in Affine m, float cornerX, float cornerY, float width, float height, out Placement at)
    {
        var w = m.Apply(cornerX, cornerY);
        at.x = ox + w.x * k;
        at.y = oy - w.y * k;
        at.width = width * k;
        at.height = height * k;
        float rot = -MathF.Atan2(m.c, m.a) * MathUtil.Rad2Deg;
        at.rotation = MathF.Abs(rot) < 1e-4f ? 0f : rot;
        at.bounds = Bounds2D(at.x, at.y, at.width, at.height, rot);
        return at.bounds.Overlaps(CurrentClip);
    }

    ref DrawCommand Start(DrawCommandKind kind, in Placement at, Color color, float a)
    {
        ref var cmd = ref List.Add();
        cmd = default;
        cmd.kind = kind;
        cmd.owner = owner;
        cmd.x = at.x;
        cmd.y = at.y;
        cmd.rotation = at.rotation;
        cmd.color = new Color(color.r, color.g, color.b, a);
        cmd.rect = at.bounds;
        return ref cmd;
    }

    /// <summary>Starts a triangle batch; fill its corners with <see cref="SetVertex"/>.</summary>
    public int BeginTriangles(Texture? texture, Color color, int vertexCount)
    {
        float a = color.a * alpha;
        int start = List.AddVertices(vertexCount);
        ref var cmd = ref List.Add();
        cmd = default;
        cmd.kind = DrawCommandKind.Triangles;
        cmd.owner = owner;
        cmd.texture = texture;
        cmd.color = new Color(color.r, color.g, color.b, a);
        cmd.vertexStart = start;
        cmd.vertexCount = vertexCount;
        return start;
    }

    public void SetVertex(int index, in Affine m, float localX, float localY, float u, float v)
    {
        var w = ToScreen(m.Apply(localX, localY));
        List.Vertex(index) = new DrawVertex(w.x, w.y, u, v);
    }

    /// <summary>Finishes a triangle batch: computes its bounds, or drops it if nothing is visible.</summary>
    public void EndTriangles()
    {
        ref var cmd = ref List[List.Count - 1];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < cmd.vertexCount; i++)
        {
            var v = List.Vertex(cmd.vertexStart + i);
            x0 = MathF.Min(x0, v.x); y0 = MathF.Min(y0, v.y); x1 = MathF.Max(x1, v.x); y1 = MathF.Max(y1, v.y);
        }
        cmd.rect = cmd.vertexCount > 0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : default;
        if (cmd.vertexCount == 0 || cmd.color.a == 0 || !cmd.rect.Overlaps(CurrentClip)) List.RemoveLast();
    }

    /// <summary>Clips what follows to the screen box of a local rectangle (intersected with the current clip).</summary>
    public void PushClip(in Affine m, Rect local)
    {
        var p0 = ToScreen(m.Apply(local.xMin, local.yMin));
        var p1 = ToScreen(m.Apply(local.xMax, local.yMin));
        var p2 = ToScreen(m.Apply(local.xMin, local.yMax));
        var p3 = ToScreen(m.Apply(local.xMax, local.yMax));
        float x0 = MathF.Min(MathF.Min(p0.x, p1.x), MathF.Min(p2.x, p3.x));
        float x1 = MathF.Max(MathF.Max(p0.x, p1.x), MathF.Max(p2.x, p3.x));
        float y0 = MathF.Min(MathF.Min(p0.y, p1.y), MathF.Min(p2.y, p3.y));
        float y1 = MathF.Max(MathF.Max(p0.y, p1.y), MathF.Max(p2.y, p3.y));
        var cur = CurrentClip;
        x0 = MathF.Max(x0, cur.xMin); y0 = MathF.Max(y0, cur.yMin);
        x1 = MathF.Min(x1, cur.xMax); y1 = MathF.Min(y1, cur.yMax);
        var clip = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        if (clipDepth < clipStack.Length) clipStack[clipDepth] = clip;
        clipDepth++;
        EmitClip();
    }

    public void PopClip()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        EmitClip();
    }

    public void PopAllClips()
    {
        if (clipDepth == 0) return;
        clipDepth = 0;
        EmitClip();
    }

    /// <summary>The current clip in window pixels (y down), or the whole window.</summary>
    public Rect Clip => CurrentClip;

    void EmitClip()
    {
        // Merge consecutive clip changes: only the last one matters.
        if (List.Count > 0 && List[List.Count - 1].kind is DrawCommandKind.Scissor or DrawCommandKind.NoScissor) List.RemoveLast();
        ref var cmd = ref List.Add();
        cmd = default;
        cmd.kind = clipDepth > 0 ? DrawCommandKind.Scissor : DrawCommandKind.NoScissor;
        cmd.rect = CurrentClip;
    }

    static Rect Bounds2D(float x, float y, float w, float h, float rotDeg)
    {
        if (MathF.Abs(rotDeg) < 1e-4f) return new Rect(x, y, w, h);
        float r = rotDeg * MathUtil.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        // Corners: (0,0), (w,0), (0,h), (w,h) rotated around (x, y).
        float ax = w * cos, ay = w * sin, bx = -h * sin, by = h * cos;
        float x0 = MathF.Min(MathF.Min(0, ax), MathF.Min(bx, ax + bx));
        float x1 = MathF.Max(MathF.Max(0, ax), MathF.Max(bx, ax + bx));
        float y0 = MathF.Min(MathF.Min(0, ay), MathF.Min(by, ay + by));
        float y1 = MathF.Max(MathF.Max(0, ay), MathF.Max(by, ay + by));
        return new Rect(x + x0, y + y0, x1 - x0, y1 - y0);
    }
}
