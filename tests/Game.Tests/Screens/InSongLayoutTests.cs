/*
 * Measures the in-song screen as laid out in a HudWorld at several window sizes, comparing
 * rectangles in screen pixels. OnScreen turns a UI element into such a rectangle, and each test
 * sets the window or the health, steps the host so layout and tween catch up, and then measures.
 * Together the tests keep the top pieces inside the window, the replay box centred, and the two
 * faces on the health track.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class InSongLayoutTests
{
    /// <summary>
    /// Takes opposite corners, bottom left (0) and top right (2), which describe the whole
    /// rectangle as long as the element is not rotated.
    /// </summary>
    internal static Rect OnScreen(Transform t)
    {
        var corners = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    public void TheTopPiecesStayInsideTheWindowAndThePanelsStayCentredWhenItIsResized(int width, int height)
    {
        using var world = new HudWorld();
        Screen.SetSize(width, height);
        // The pieces are measured only after the new window size has gone through layout, so these
        // frames must come first.
        world.Host.StepFrames(2);
        var ui = world.Ui;
        var pause = ui.transform.Find("PauseButton")!;
        foreach (var piece in new[] { ui.textInfo!.transform, world.Bar.transform, pause })
        {
            var r = OnScreen(piece);
            Assert.InRange(r.xMin, -0.5f, width + 0.5f);
            Assert.InRange(r.xMax, -0.5f, width + 0.5f);
            Assert.InRange(r.yMax, -0.5f, height + 0.5f);
            // Hung from the top: in the upper quarter of the window whatever its shape.
            Assert.True(r.yMin > height * 0.75f, $"{piece.name} at {r}");
        }
        // The bar and the pause button do not overlap.
        Assert.True(OnScreen(world.Bar.transform).xMax <= OnScreen(pause).xMin + 1f);
        // The replay panel starts hidden, so it is switched on and given a step before its box is
        // measured.
        ui.gReplayScreen!.SetActive(true);
        world.Host.Step();
        var box = OnScreen(ui.gReplayScreen.transform.Find("Box")!);
        Assert.Equal(width / 2f, box.center.x, 0);
        Assert.Equal(height / 2f, box.center.y, 0);
        Assert.True(box.width <= width && box.height <= height);
    }

    /// <summary>
    /// Handle and faces sit at the border between the shares, which reaches a track end at 30 and
    /// at 0. Faces centred there would hang over the edge, so they have to be held inside.
    /// </summary>
    [Theory]
    [InlineData(30f, 540, 960)]     // full: the handle at the track's left end
    [InlineData(0f, 540, 960)]      // empty: at its right end
    [InlineData(29f, 540, 960)]
    [InlineData(1f, 1080, 1920)]
    [InlineData(30f, 960, 540)]
    [InlineData(0f, 960, 540)]
    public void BothFacesStayOverTheTrackAtEveryHealth(float health, int width, int height)
    {
        using var world = new HudWorld();
        Screen.SetSize(width, height);
        var bar = world.Bar;
        bar.Reset(null);
        bar.SetPlayerHealth(health);
        // Longer than the half-second tween, so the faces are measured at rest.
        world.Host.StepSeconds(0.6);
        var track = OnScreen(bar.fillImage!.transform.parent!);
        foreach (var face in new[] { bar.myIcon!, bar.opIcon! })
        {
            var r = OnScreen(face.transform);
            Assert.True(r.xMin >= track.xMin - 0.5f && r.xMax <= track.xMax + 0.5f, $"{face.name} at {r}, track {track}");
        }
    }

    /// <summary>
    /// These healths put the border at 1/2, 1/3 and 2/3 of the track, far enough from the ends that
    /// the faces are not held back.
    /// </summary>
    [Theory]
    [InlineData(15f)]
    [InlineData(20f)]
    [InlineData(10f)]
    public void AwayFromTheEndsTheFacesMeetOnTheBorderBetweenTheShares(float health)
    {
        using var world = new HudWorld();
        var bar = world.Bar;
        bar.Reset(null);
        bar.SetPlayerHealth(health);
        world.Host.StepSeconds(0.6);
        var track = OnScreen(bar.fillImage!.transform.parent!);
        // The fill grows from the left and is the opponent's share: at health 20 of 30 it is about
        // 0.33, so the border lies a third of the way along.
        float border = track.xMin + track.width * bar.fillImage.fillAmount;
        float between = (OnScreen(bar.opIcon!.transform).center.x + OnScreen(bar.myIcon!.transform).center.x) / 2;
        Assert.Equal(border, between, 1);
        // The midpoint alone would also match if the faces were swapped, so their order is checked
        // too, with the opponent on the left.
        Assert.True(OnScreen(bar.opIcon.transform).center.x < OnScreen(bar.myIcon.transform).center.x);
    }
}
