using BeatDuel.Game.Screens;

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
        Assert.Equal(-1f, anim.shownValue);
        world.Game.gameState = GameState.PLAYING;
        world.Bar.iconSlider!.value = 0.4f;
        world.Host.Step();
        Assert.Equal(0.4f, anim.shownValue, 3);
    }
}
