/*
 * Checks two pieces of stage movement, the parallax layer that trails the background and the
 * endless rotation, by stepping a headless engine and reading transforms. `Background` wires a
 * controller into `GameStatic`, which is where a layer finds the background to follow, and `Layer`
 * places a layer with its share of the movement. A layer first needs a frame to take the
 * background's position as its reference; a later move is then noticed in one frame and carried
 * out during the next. The tests therefore step in that order before they compare positions.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class StageMotionTests
{
    /// <summary>A game controller with a stage background, reached through the scene's access point.</summary>
    static GameObject Background()
    {
        var statics = new GameObject("GameStatic").AddComponent<GameStatic>();
        var controller = new GameObject("GameController").AddComponent<GameController>();
        controller.background = new GameObject("Background");
        statics.gameController = controller;
        return controller.background;
    }

    static ParallaxBackground Layer(float factor, Vector3 at)
    {
        var layer = new GameObject("Layer").AddComponent<ParallaxBackground>();
        layer.parallaxEffectMultiplier = factor;
        layer.transform.position = at;
        return layer;
    }

    [Theory]
    [InlineData(0.5f, -1f)]
    [InlineData(1f, -2f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 1f)]
    public void ALayerMovesByItsShareOfTheBackgroundsMoveDuringTheNextFrame(float factor, float moved)
    {
        using var host = new EngineHost();
        var background = Background();
        var layer = Layer(factor, new Vector3(3, 1, 0));
        // This frame fixes the background's origin as the reference. Had the background moved
        // first, its new place would be the reference and the layer would not move.
        host.Step();

        background.transform.position = new Vector3(-2, 0, 0);
        // One frame notices the move and the second finishes it. With a factor of 0.5, a move of
        // -2 takes the layer from x = 3 to 2.
        host.Step();
        host.Step();

        Assert.Equal(3 + moved, layer.transform.position.x, 0.001f);
        Assert.Equal(1f, layer.transform.position.y, 0.001f);
    }

    [Fact]
    public void TheLayerFollowsOnEveryAxisAndStartsNoPileOfTweens()
    {
        using var host = new EngineHost();
        var background = Background();
        var layer = Layer(0.5f, Vector3.zero);
        host.Step();
        for (int i = 1; i <= 120; i++)
        {
            background.transform.position = new Vector3(i * 0.1f, i * -0.05f, i * 0.02f);
            // Uneven frames: a long frame's move is still running when a short frame ends.
            host.Step(i % 2 == 0 ? 1.0 / 30 : 1.0 / 120);
            // Checked after each frame, since a leftover tween per move would end with the right
            // position and still pile up.
            Assert.True(Tweens.TotalActiveTweens() <= 1, $"{Tweens.TotalActiveTweens()} tweens at frame {i}");
        }
        // Lets the move begun in frame 120 finish. The background ends at (12, -6, 2.4), and half
        // of that is the expected position.
        host.Step();
        Assert.Equal(6f, layer.transform.position.x, 0.01f);
        Assert.Equal(-3f, layer.transform.position.y, 0.01f);
        Assert.Equal(1.2f, layer.transform.position.z, 0.01f);
    }

    [Fact]
    public void WithoutAGameControllerTheLayerStaysAndNothingIsReported()
    {
        using var host = new EngineHost();
        var layer = Layer(1f, new Vector3(4, 0, 0));
        host.StepFrames(10);
        Assert.Equal(new Vector3(4, 0, 0), layer.transform.position);
        // Looks at the whole log and not just the errors, so a warning about the missing
        // controller would fail too.
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void AControllerThatComesLaterIsFollowedFromItsPositionThen()
    {
        using var host = new EngineHost();
        var layer = Layer(1f, Vector3.zero);
        host.StepFrames(3);
        var background = Background();
        // Placed before the layer has seen the background, so 5 becomes the reference. The later
        // move to 6 counts as 1; measured from the origin the layer would have jumped by 6.
        background.transform.position = new Vector3(5, 0, 0);
        host.StepFrames(2);
        Assert.Equal(0f, layer.transform.position.x, 0.001f);

        background.transform.position = new Vector3(6, 0, 0);
        host.StepFrames(2);
        Assert.Equal(1f, layer.transform.position.x, 0.001f);
    }

    [Theory]
    [InlineData(0f, 2.5f, 90f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(30f, 2.5f, 120f)]
    [InlineData(30f, 12.5f, 120f)]
    public void ARotationLoopTurnsOnceEveryTenSecondsFromItsOwnTilt(float tilt, double seconds, float angle)
    {
        using var host = new EngineHost();
        var spinner = new GameObject("Disc");
        // Set before the component is added, so that the rotation finds the tilt as its starting
        // angle.
        spinner.transform.localEulerAngles = new Vector3(0, 0, tilt);
        spinner.AddComponent<RotationLoop>();
        // A frame of zero length gets the component going without using up any of the measured
        // time.
        host.Step(0);
        host.StepSeconds(seconds, 0.05);
        // Brings the angle into 0 to 360 even if it is negative. A turn in 10 s is 36 degrees a
        // second, so 12.5 s from a tilt of 30 gives 480, which reads as 120.
        float z = ((spinner.transform.localEulerAngles.z % 360) + 360) % 360;
        Assert.Equal(angle, z, 1f);
    }
}
