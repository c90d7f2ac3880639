/*
 * Checks when TimeMusicTrigger fires the DoTrigger components in its list, and how many of them.
 * Each test opens a SongWorld, has NewTrigger build a trigger in it, moves the song with StepAt
 * and then reads CountingTrigger.fired. That list is static and NewTrigger empties it, so
 * NewTrigger has to run before the steps whose results are checked.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Game.Events;
using BeatDuel.Game.Music;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public class MusicTimeTriggerTests
{
    public class CountingTrigger : DoTrigger
    {
        /// <summary>
        /// Shared by all instances, so firings land in one list in the order they happen. xUnit
        /// runs the tests of one class one after another, so they do not mix their entries.
        /// </summary>
        public static readonly List<CountingTrigger> fired = new();
        public override void Trigger() => fired.Add(this);
    }

    static (TimeMusicTrigger trigger, CountingTrigger[] listed) NewTrigger(SongWorld world, float time, int random, int count)
    {
        CountingTrigger.fired.Clear();
        var go = new GameObject("StageEffect");
        // ToArray runs the lazy query once. Without it, each pass over the sequence would add new
        // components, and the expected instances would differ from the ones the trigger holds.
        var listed = Enumerable.Range(0, count).Select(_ => go.AddComponent<CountingTrigger>()).ToArray();
        var trigger = go.AddComponent<TimeMusicTrigger>();
        trigger.timeTrigger = time;
        trigger.numTriggerRandom = random;
        trigger.listTrigger = listed;
        return (trigger, listed);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 0.001f, true)]
    [InlineData(5f, 5f, false)]
    [InlineData(5f, 5.01f, true)]
    public void ItFiresOnlyOnceThePositionIsAboveItsTime(float time, float position, bool fires)
    {
        using var world = new SongWorld();
        // Random is 0 and the list holds one trigger, so the count is 0 or 1. The comparison is
        // strict: at time 5, position 5 fires nothing and 5.01 fires once.
        NewTrigger(world, time, 0, 1);
        world.StepAt(position);
        Assert.Equal(fires ? 1 : 0, CountingTrigger.fired.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void BelowOneItFiresEveryTriggerInOrderOnceEvenAfterASeekBack(int random)
    {
        using var world = new SongWorld();
        var (_, listed) = NewTrigger(world, 1f, random, 3);
        world.StepAt(2f);
        // Going back below the trigger's time and past it again must not arm it anew: three
        // entries are expected, where a second firing would make six.
        world.StepAt(0.5f);
        world.StepAt(2f);
        Assert.Equal(listed, CountingTrigger.fired);
    }

    [Fact]
    public void ARandomCountFiresThatManyDistinctTriggers()
    {
        using var world = new SongWorld();
        var (trigger, listed) = NewTrigger(world, 1f, 2, 5);
        world.StepAt(1.5f);
        // A second step past the time would add more entries if the trigger fired again or fired
        // its remaining three.
        world.StepAt(2.5f);
        Assert.Equal(2, CountingTrigger.fired.Distinct().Count());
        // Both counts are needed: the total rules out a second round, the distinct count rules out
        // one trigger picked twice.
        Assert.Equal(2, CountingTrigger.fired.Count);
        Assert.All(CountingTrigger.fired, f => Assert.Contains(f, listed));
        Assert.Equal(2, trigger.numTriggerRandom);
    }

    [Fact]
    public void ARandomCountAboveTheListFiresAllAndIsLowered()
    {
        using var world = new SongWorld();
        var (trigger, listed) = NewTrigger(world, 1f, 7, 3);
        world.StepAt(1.5f);
        // Both sides are sorted by the same key because a random pick promises no order; only
        // membership is compared.
        Assert.Equal(listed.OrderBy(t => t.GetHashCode()), CountingTrigger.fired.OrderBy(t => t.GetHashCode()));
        Assert.Equal(3, trigger.numTriggerRandom);
    }

    [Fact]
    public void AnEmptyListOrEmptyEntriesFireNothingButMarkItFired()
    {
        using var world = new SongWorld();
        var (trigger, listed) = NewTrigger(world, 1f, 0, 1);
        // The null comes first, so this also shows that an empty entry does not stop the ones
        // after it.
        trigger.listTrigger = [null, listed[0]];
        world.StepAt(1.5f);
        Assert.Equal(listed, CountingTrigger.fired);
        // This clears the fired list and adds a second trigger to the same world. The first one is
        // still there and past its time, so the empty result at position 2 also shows that it does
        // not fire again.
        var (empty, _) = NewTrigger(world, 1f, 0, 0);
        world.StepAt(2f);
        Assert.Empty(CountingTrigger.fired);
    }

    [Fact]
    public void WithoutAGameControllerItWaits()
    {
        using var world = new SongWorld();
        NewTrigger(world, 1f, 0, 1);
        EngineObject.Destroy(world.Game.gameObject);
        // Position 0 is below the trigger's time of 1, so only the step at 5 could fire it, and by
        // then the controller has been destroyed.
        world.StepAt(0f);
        world.StepAt(5f);
        Assert.Empty(CountingTrigger.fired);
    }

    [Fact]
    public void WhileTheMusicIsPausedThePositionStandsAndTheTriggerWaits()
    {
        using var world = new SongWorld();
        NewTrigger(world, 3f, 0, 1);
        // Many frames pass while the position stays just under 3, so a trigger that counted
        // elapsed frames instead of reading the position would fire here.
        for (int i = 0; i < 120; i++) world.StepAt(2.9f);
        Assert.Empty(CountingTrigger.fired);
    }
}
