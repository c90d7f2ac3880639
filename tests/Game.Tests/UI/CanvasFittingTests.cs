/*
 * Checks how canvases fit the screen: the scaler's width or height match, the anchors of the
 * SafeArea child, and the resolution event. The tests set a size on Screen, build canvases through
 * GameCanvas and step the host so the helpers notice the change. CanvasHelper keeps state shared
 * by all canvases, and the first helper registered does the sampling for the others, so the order
 * in which a test creates them matters.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class CanvasFittingTests
{
    /// <summary>
    /// The match is already set when the component is added, so callers can read it without a step.
    /// </summary>
    static CanvasScaler MatchedCanvas()
    {
        var canvas = GameCanvas.Create("Canvas");
        canvas.AddComponent<CanvasScaleMatchModifier>();
        return canvas.GetComponent<CanvasScaler>()!;
    }

    /// <summary>A canvas with a "SafeArea" child, then its helper (which looks the child up when it wakes).</summary>
    static RectTransform SafeCanvas(string name)
    {
        var canvas = GameCanvas.Create(name);
        var safe = new GameObject("SafeArea", typeof(RectTransform)).GetComponent<RectTransform>()!;
        safe.SetParent(canvas.transform, false);
        canvas.AddComponent<CanvasHelper>();
        return safe;
    }

    /// <summary>
    /// The limit is 9/16 = 0.5625. 1080x1920 sits right on it and matches width (0), while 640x1136
    /// is 0.5634, just wider, and matches height (1).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(720, 1280, 0f)]
    [InlineData(1440, 2560, 0f)]
    [InlineData(1080, 2340, 0f)]
    [InlineData(640, 1136, 1f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1920, 1080, 1f)]
    public void ScreensWiderThanNineBySixteenAreScaledByTheirHeight(int width, int height, float match)
    {
        using var host = new EngineHost();
        Screen.SetSize(width, height);
        Assert.Equal(match, MatchedCanvas().matchWidthOrHeight);
    }

    // Panels on canvases of their own (the closet, settings, ads) must fit a wide window as the screen does.
    [Theory]
    [InlineData(900, 700)]
    [InlineData(420, 900)]
    [InlineData(540, 960)]
    public void EveryGameCanvasShowsTheWholeLayoutInAnyWindow(int width, int height)
    {
        using var host = new EngineHost();
        Screen.SetSize(width, height);
        var canvas = GameCanvas.Create("Panel");
        host.Step();
        var rect = ((RectTransform)canvas.transform).rect;
        // The layout is 720x1280 and half a unit is left for rounding. In a 900x700 window the
        // height sets the scale, which gives a canvas of about 1646x1280.
        Assert.True(rect.width >= 720f - 0.5f && rect.height >= 1280f - 0.5f, $"canvas {rect.width}x{rect.height}");
        // One side must fit exactly, or the layout would be drawn smaller than the window allows.
        Assert.True(MathF.Min(rect.width - 720f, rect.height - 1280f) < 0.5f, $"canvas {rect.width}x{rect.height}");
    }

    [Fact]
    public void OnADesktopTheMatchFollowsTheWindowAsItIsResized()
    {
        using var host = new EngineHost();
        var scaler = MatchedCanvas();
        Assert.Equal(0f, scaler.matchWidthOrHeight);
        Screen.SetSize(960, 540);
        host.Step();
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        // A change of height alone changes the shape too.
        Screen.SetSize(960, 1800);
        host.Step();
        Assert.Equal(0f, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void TheSafeAreaChildIsAnchoredToTheScreensSafeArea()
    {
        using var host = new EngineHost();
        Screen.SetSize(1080, 2340);
        Screen.SetSafeArea(new Rect(0, 132, 1080, 2148));
        var safe = SafeCanvas("Canvas");
        host.Step();
        Assert.Equal(new Vector2(0, 132f / 2340), safe.anchorMin);
        // The top anchor is the bottom inset plus the height, 132 + 2148 = 2280, over the screen
        // height.
        Assert.Equal(new Vector2(1, 2280f / 2340), safe.anchorMax);
    }

    [Fact]
    public void AWindowTurnedOnItsSideIsAnnouncedAsLandscape()
    {
        using var host = new EngineHost();
        Screen.SetSize(720, 1280);
        SafeCanvas("Canvas");
        int raised = 0;
        CanvasHelper.onResolutionChange += () => raised++;
        host.Step();
        // The first sampling of the screen is not announced as a change.
        Assert.Equal(0, raised);

        Screen.SetSize(1280, 720);
        // Two frames and still one event: a change is raised once, not for as long as the new size
        // lasts.
        host.StepFrames(2);
        Assert.Equal(1, raised);
        Assert.True(CanvasHelper.isLandscape);

        Screen.SetSize(900, 900);
        host.Step();
        Assert.Equal(2, raised);
        // A square window is not landscape; the width has to be greater than the height.
        Assert.False(CanvasHelper.isLandscape);
    }

    [Fact]
    public void OnADesktopEveryCanvasFollowsAResizeFirstRegisteredFirst()
    {
        using var host = new EngineHost();
        var first = SafeCanvas("First");
        var second = SafeCanvas("Second");
        host.Step();

        Screen.SetSize(1000, 2000);
        Screen.SetSafeArea(new Rect(0, 100, 1000, 1800));
        host.Step();
        // An inset of 100 on 2000 gives 0.05, and 100 + 1800 gives 0.95. One anchor is read from
        // each canvas to show that both were updated.
        Assert.Equal(new Vector2(0, 0.05f), first.anchorMin);
        Assert.Equal(new Vector2(1, 0.95f), second.anchorMax);
    }

    /// <summary>
    /// With the first helper's canvas inactive, the second does not take over, so the resize goes
    /// unannounced. It is noticed, once, when the first is active again.
    /// </summary>
    [Fact]
    public void OnlyTheFirstHelperSamplesTheScreen()
    {
        using var host = new EngineHost();
        var first = SafeCanvas("First");
        SafeCanvas("Second");
        host.Step();
        int raised = 0;
        CanvasHelper.onResolutionChange += () => raised++;

        first.parent!.gameObject.SetActive(false);
        Screen.SetSize(960, 540);
        host.StepFrames(3);
        Assert.Equal(0, raised);

        first.parent.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// A size of 0x0 would make anchors and match divide by zero, and a NaN could stay in the
    /// layout after the window returns. The frames at zero size let the helpers see it before the
    /// size is restored.
    /// </summary>
    [Fact]
    public void AMinimisedWindowLeavesNoNaNAnchorsOrMatch()
    {
        using var host = new EngineHost();
        var safe = SafeCanvas("Canvas");
        var scaler = MatchedCanvas();
        host.Step();
        Screen.SetSize(0, 0);
        host.StepFrames(2);
        Screen.SetSize(540, 960);
        host.StepFrames(2);

        foreach (var v in new[] { safe.anchorMin.x, safe.anchorMin.y, safe.anchorMax.x, safe.anchorMax.y, scaler.matchWidthOrHeight })
            Assert.True(float.IsFinite(v));
        Assert.Equal(Vector2.zero, safe.anchorMin);
        Assert.Equal(Vector2.one, safe.anchorMax);
    }

    /// <summary>
    /// The two queries can read different canvases: the size comes from the first one registered,
    /// which has no SafeArea here, and the safe area from the one that has it. Both return
    /// sizeDelta, which may be negative, not the size on screen.
    /// </summary>
    [Fact]
    public void TheSizeQueriesReadTheFirstCanvasAndItsSafeArea()
    {
        using var host = new EngineHost();
        var bare = GameCanvas.Create("Bare");
        bare.AddComponent<CanvasHelper>();
        var safe = SafeCanvas("Safe");
        safe.sizeDelta = new Vector2(-20, -40);
        host.Step();
        Assert.Equal(((RectTransform)bare.transform).sizeDelta, CanvasHelper.GetCanvasSize());
        Assert.Equal(new Vector2(-20, -40), CanvasHelper.GetSafeAreaSize());
    }
}
