/*
 * Drives the keyboard tester for singers through simulated key presses and checks which animator
 * triggers it sets. The nested fixture builds a scene with a singer and the driver component, and
 * each press or release runs one engine frame. After the frame it moves the triggers that are set
 * into a list, which the tests compare with the expected poses. The number keys choose tap, miss
 * or hold mode, and the arrows choose the direction.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Music;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class SingerTestDriverTests
{
    /// <summary>A singer whose animator has the four sing, hold and miss triggers, watched for what is set.</summary>
    sealed class Driven : IDisposable
    {
        public readonly EngineHost Host = new();
        public readonly Character? Singer;
        public readonly List<string> Fired = new();
        readonly List<string> names = new();

        public Driven(bool withSinger = true)
        {
            if (withSinger)
            {
                var go = new GameObject("Singer", typeof(SpriteRenderer), typeof(Animator));
                var controller = new AnimatorController("singer");
                // This order is also the order of Fired within a frame: direction first, then
                // Sing, SingLongStart, SingLongEnd, MissNote. It doesn't show which key went down
                // first.
                for (int d = 0; d < 4; d++) names.AddRange(["Sing" + d, "SingLongStart" + d, "SingLongEnd" + d, "MissNote" + d]);
                foreach (var n in names) controller.AddParameter(n, AnimatorControllerParameterType.Trigger);
                controller.baseLayer.AddState("Idle");
                var animator = go.GetComponent<Animator>()!;
                animator.animatorController = controller;
                Singer = go.AddComponent<Character>();
                Singer.animator = animator;
            }
            new GameObject("Driver").AddComponent<TestCharacterController>();
            // Runs one frame before any key goes down, so the driver is already in the scene at
            // the first press.
            Host.Step();
        }

        public void Press(params KeyCode[] keys)
        {
            // The keys go down before the frame runs, so the driver meets them all in the same
            // frame.
            foreach (var k in keys) Host.Input.KeyDown(k);
            Frame();
        }

        public void Release(params KeyCode[] keys)
        {
            foreach (var k in keys) Host.Input.KeyUp(k);
            Frame();
        }

        /// <summary>Runs a frame and moves the triggers it set, in name order, to <see cref="Fired"/>.</summary>
        void Frame()
        {
            Host.Step();
            if (Singer is null) return;
            foreach (var n in names)
            {
                if (!Singer.animator!.IsTriggerSet(n)) continue;
                Fired.Add(n);
                // The controller has no transition that would consume a trigger, so without this
                // reset the next frame would record the same one again.
                Singer.animator.ResetTrigger(n);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void InHoldModeAnArrowStartsTheHoldOnPressAndEndsItOnRelease()
    {
        using var d = new Driven();
        // No mode key is pressed first, so this also pins hold as the starting mode.
        d.Press(KeyCode.UpArrow);
        d.Release(KeyCode.UpArrow);
        Assert.Equal(["SingLongStart2", "SingLongEnd2"], d.Fired);
    }

    [Theory]
    [InlineData(KeyCode.Alpha1, KeyCode.LeftArrow, "Sing0")]
    [InlineData(KeyCode.Alpha1, KeyCode.RightArrow, "Sing3")]
    [InlineData(KeyCode.Alpha2, KeyCode.DownArrow, "MissNote1")]
    [InlineData(KeyCode.Alpha0, KeyCode.LeftArrow, "SingLongStart0")]
    public void TheModeKeyPickedInTheSameFramePlaysThatArrowsPoseAndOnlyHoldsPlayOnRelease(KeyCode mode, KeyCode arrow, string pose)
    {
        using var d = new Driven();
        // Leaves the driver in miss mode first. If the arrow were handled before the mode key of
        // the same frame, Alpha1 with LeftArrow would give MissNote0 instead of Sing0.
        d.Press(KeyCode.Alpha2);
        d.Release(KeyCode.Alpha2);
        d.Press(mode, arrow);
        d.Release(arrow);
        string[] expected = mode == KeyCode.Alpha0 ? [pose, "SingLongEnd0"] : [pose];
        Assert.Equal(expected, d.Fired);
    }

    [Fact]
    public void SeveralModeKeysInOneFrameLeaveTheLastOfZeroOneTwo()
    {
        using var d = new Driven();
        // The press order 2, 0, 1 ends on 1, yet miss mode wins, so the result depends on the
        // order in which the keys are checked and not on the order pressed.
        d.Press(KeyCode.Alpha2, KeyCode.Alpha0, KeyCode.Alpha1);
        d.Press(KeyCode.DownArrow);
        Assert.Equal(["MissNote1"], d.Fired);
    }

    [Fact]
    public void EveryArrowPressedInOneFramePlaysItsPose()
    {
        using var d = new Driven();
        d.Press(KeyCode.Alpha1);
        d.Press(KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow);
        Assert.Equal(["Sing0", "Sing1", "Sing2", "Sing3"], d.Fired);
    }

    [Fact]
    public void SwitchingToTapWhileHoldingLeavesTheHoldWithoutItsEnd()
    {
        using var d = new Driven();
        d.Press(KeyCode.LeftArrow);
        d.Press(KeyCode.Alpha1);
        // The release is judged by the mode in force now, which is tap, so SingLongEnd0 is not set
        // although the hold began in hold mode.
        d.Release(KeyCode.LeftArrow);
        Assert.Equal(["SingLongStart0"], d.Fired);
    }

    [Fact]
    public void WithoutASingerTheKeysDoNothing()
    {
        using var d = new Driven(withSinger: false);
        d.Press(KeyCode.LeftArrow);
        d.Release(KeyCode.LeftArrow);
        Assert.Empty(d.Host.Log.Errors);
    }
}
