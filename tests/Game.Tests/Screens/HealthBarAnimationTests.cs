/*
 * Checks how scenery is scrubbed by the health bar's slider instead of by time. NextShown decides
 * which slider value is shown, given the last one and two flags for following rises and falls, and
 * is tested alone first. The other tests run the component in a HudWorld, where it acts only while
 * the game is playing and turns the shown value into a position within the named animation state.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Screens;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class HealthBarAnimationTests
{
    [Theory]
    // the slider's values in turn, follow rises, follow falls -> shown value after each
    [InlineData(new[] { 0.6f, 0.4f, 0.6f }, false, true, new[] { 0.6f, 0.4f, 0.4f })]
    [InlineData(new[] { 0.6f, 0.4f, 0.6f }, true, false, new[] { 0.6f, 0.6f, 0.6f })]
    [InlineData(new[] { 0.6f, 0.4f, 0.7f }, true, false, new[] { 0.6f, 0.6f, 0.7f })]
    [InlineData(new[] { 0.5f, 0.49995f, 0.4f }, true, true, new[] { 0.5f, 0.5f, 0.4f })]
    [InlineData(new[] { 0.3f, 0.9f, 0.1f }, false, false, new[] { 0.3f, 0.3f, 0.3f })]
    public void TheShownValueFollowsTheSliderOnlyWhereTheFlagsAllow(float[] values, bool rise, bool fall, float[] shown)
    {
        // -1 stands for nothing shown yet, so the first slider value is taken whatever the flags
        // say: with both off, 0.3 is still accepted and then kept through 0.9 and 0.1. A change as
        // small as 0.5 to 0.49995 is ignored even with both flags on.
        float current = -1f;
        var seen = new List<float>();
        foreach (var v in values)
        {
            current = HealthBarAnimation.NextShown(current, v, rise, fall);
            seen.Add(current);
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void OutsidePlayTheAnimatorIsLeftAlone()
    {
        using var world = new HudWorld();
        var go = new GameObject("Scenery");
        var anim = go.AddComponent<HealthBarAnimation>();
        anim.animator = go.AddComponent<Animator>();
        anim.animationName = "grow";
        world.Game.gameState = GameState.PAUSE;
        world.Host.StepFrames(3);
        // Still -1 after three paused frames, so no slider value was taken in; the first step in
        // play then picks up 0.4.
        Assert.Equal(-1f, anim.shownValue);
        world.Game.gameState = GameState.PLAYING;
        world.Bar.iconSlider!.value = 0.4f;
        world.Host.Step();
        Assert.Equal(0.4f, anim.shownValue, 3);
    }

    /// <summary>Scenery whose "grow" state moves it from x 0 to x 1 over its length, scrubbed by the bar.</summary>
    static HealthBarAnimation Scenery(bool followRise, bool reverse)
    {
        var clip = new AnimationClip("grow");
        // The curve is linear from 0 to 1 over one second, so the x position equals the shown
        // value and can be compared with it directly.
        clip.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        var ctl = new AnimatorController("scenery");
        ctl.baseLayer.AddState("grow", clip);
        var go = new GameObject("Scenery");
        var anim = go.AddComponent<HealthBarAnimation>();
        anim.animator = go.AddComponent<Animator>();
        anim.animator.animatorController = ctl;
        anim.animationName = "grow";
        anim.runWhenIncrease = followRise;
        anim.isReverse = reverse;
        return anim;
    }

    /// <summary>
    /// Falls are followed by default. Without rises, 0.6, 0.4, 0.6 therefore stays at 0.4, and
    /// reversed scenery at 0.4 stands at 1 - 0.4 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { 0.6f, 0.4f, 0.6f }, 0.6f)]
    [InlineData(false, false, new[] { 0.6f, 0.4f, 0.6f }, 0.4f)]
    [InlineData(true, true, new[] { 0.4f }, 0.6f)]
    public void ThePoseIsHeldWhereTheSliderLastAllowedAndPlayedBackwardsWhenReversed(bool followRise, bool reverse, float[] values, float x)
    {
        using var world = new HudWorld();
        var anim = Scenery(followRise, reverse);
        world.Game.gameState = GameState.PLAYING;
        foreach (var v in values)
        {
            world.Bar.iconSlider!.value = v;
            // Each value is stepped before the next is set; otherwise the dip to 0.4 would never
            // be seen.
            world.Host.StepFrames(2);
        }
        Assert.Equal(x, anim.transform.localPosition.x, 2);
        // Thirty more frames with an unchanged slider must not move the pose, which would drift if
        // the state played on by itself.
        world.Host.StepFrames(30);
        Assert.Equal(x, anim.transform.localPosition.x, 2);
    }
}
