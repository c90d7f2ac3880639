/*
 * Tests PlayerHealth2, a hit point counter that fires a trigger for each range its value falls in.
 * Points builds the component with one NotingTrigger per range, starts it and sets the game to
 * PLAYING; the triggers write their names to one shared list, which the tests compare for content
 * and order. Starting already fires triggers, so tests interested in a later change clear the list
 * first.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Game.Events;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Screens;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>A trigger that notes its name each time it fires.</summary>
internal sealed class NotingTrigger : DoTrigger
{
    public List<string>? fired;

    /// <summary>
    /// Points names each trigger object after its range, such as "6..20", so the list reads as the
    /// ranges that fired, in order. Without a list, firing does nothing.
    /// </summary>
    public override void Trigger() => fired?.Add(name);
}

public class ScriptedHitPointTests
{
    /// <summary>Hit points with the given ranges, started in a world whose song is being played.</summary>
    static (PlayerHealth2 Points, List<string> Fired) Points(HudWorld world, params (int Min, int Max)[] ranges)
    {
        var fired = new List<string>();
        var go = new GameObject("HitPoints");
        // The object stays inactive until its ranges are filled in, so the component does not wake
        // with an empty setup. Activating it and stepping one frame then starts it.
        go.SetActive(false);
        var points = go.AddComponent<PlayerHealth2>();
        points.listHealthChangeTrigger = new PlayerHealthChange[ranges.Length];
        for (int i = 0; i < ranges.Length; i++)
        {
            var trigger = new GameObject(ranges[i].Min + ".." + ranges[i].Max).AddComponent<NotingTrigger>();
            trigger.fired = fired;
            points.listHealthChangeTrigger[i] = new PlayerHealthChange { minHealth = ranges[i].Min, maxHealth = ranges[i].Max, animationTrigger = trigger };
        }
        go.SetActive(true);
        world.Host.Step();
        // Changes are accepted only in PLAYING, so this must be set before a test calls Change or
        // SetHP.
        world.Game.gameState = GameState.PLAYING;
        return (points, fired);
    }

    [Fact]
    public void StartingFiresTheRangesOfTheStartValueAndBecomesTheCurrentInstance()
    {
        using var world = new HudWorld();
        var (points, fired) = Points(world, (0, 5), (6, 20), (20, 20));
        Assert.Same(points, PlayerHealth2.ins);
        // The start value is 20. Both ends of a range are inclusive, so 20..20 fires as well.
        Assert.Equal(["6..20", "20..20"], fired);
    }

    [Theory]
    [InlineData(-5, 15)]
    [InlineData(30, 20)]
    [InlineData(0, 20)]
    [InlineData(-19, 1)]
    public void AChangeIsLoggedAndKeptBetweenZeroAndTheMaximum(int delta, int expected)
    {
        using var world = new HudWorld().WithLevel();
        var (points, _) = Points(world);
        // Each row starts from 20: adding 30 stays at 20, and taking 19 leaves 1, which is not yet
        // a loss.
        points.Change(delta);
        Assert.Equal(expected, points.currentHealth);
        // The log holds the requested change, not the applied one: 30 is logged although the value
        // does not move.
        Assert.True(world.Host.Log.Contains("ChangePlayerHealth2 " + delta.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.False(world.Host.Log.Contains("PreGameOver"));
    }

    [Fact]
    public void ReachingZeroFiresTheZeroRangesAndStartsTheLoss()
    {
        using var world = new HudWorld().WithLevel();
        var (points, fired) = Points(world, (0, 5), (6, 20));
        fired.Clear();
        // SetHP takes an absolute value, held at zero here. It starts the loss as a change would,
        // but writes no change line to the log.
        points.SetHP(-3);
        Assert.Equal(0, points.currentHealth);
        Assert.Equal(["0..5"], fired);
        Assert.True(world.Host.Log.Contains("PreGameOver"));
        Assert.False(world.Host.Log.Contains("ChangePlayerHealth2 -3"));
    }

    [Fact]
    public void EveryMatchingRangeFiresInTheStagesOrderAlsoWhenTheValueDoesNotMove()
    {
        using var world = new HudWorld();
        var (points, fired) = Points(world, (0, 5), (6, 20), (10, 20));
        points.SetHP(12);
        fired.Clear();
        // A change of 0 leaves 12, which lies in the last two ranges; both fire again, in array
        // order.
        points.Change(0);
        Assert.Equal(["6..20", "10..20"], fired);
    }

    [Theory]
    [InlineData(GameState.PREPARING)]
    [InlineData(GameState.PAUSE)]
    [InlineData(GameState.GAME_OVER)]
    [InlineData(GameState.PAUSE_TUTORIAL)]
    public void OutsidePlayNothingChangesAndNothingIsLogged(GameState state)
    {
        using var world = new HudWorld();
        // The range covers every possible value, so any accepted change would fire it.
        var (points, fired) = Points(world, (0, 20));
        fired.Clear();
        world.Game.gameState = state;
        points.Change(-5);
        points.SetHP(3);
        Assert.Equal(20, points.currentHealth);
        Assert.Empty(fired);
        Assert.False(world.Host.Log.ContainsFragment("ChangePlayerHealth2"));
    }

    [Fact]
    public void ARevivalRecoversTheFullCountInAnyState()
    {
        using var world = new HudWorld().WithLevel();
        var (points, fired) = Points(world, (0, 5), (20, 20));
        // Leaves 2, low but above zero, so no loss begins.
        points.Change(-18);
        fired.Clear();
        // This state blocks Change and SetHP, yet the revival must still refill the count to 20.
        world.Game.gameState = GameState.GAME_OVER;
        world.Bar.Reset(null);
        world.Game.Revival(false);
        Assert.Equal(20, points.currentHealth);
        Assert.Equal(["20..20"], fired);
    }

    [Fact]
    public void ADestroyedInstanceReadsAsAbsent()
    {
        using var world = new HudWorld();
        var (points, _) = Points(world);
        EngineObject.Destroy(points.gameObject);
        // Destruction takes effect with the next step. The static reference is therefore tested
        // with IsAlive.
        world.Host.Step();
        Assert.False(PlayerHealth2.ins.IsAlive());
    }
}
