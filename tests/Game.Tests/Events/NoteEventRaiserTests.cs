/*
 * Shows which effects of a note are held back when a listener takes its event. Each test builds a
 * GameWorld, puts a counting listener on the current bus with Listen, then lets a note be spawned,
 * touched or missed. It compares the note counts, judgements or health with the listener's calls,
 * so a missing effect can be told from an event that was never raised.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Game.Events;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Tests.Gameplay;
using Rym;
using Xunit;

namespace BeatDuel.Game.Tests.Events;

/// <summary>What note spawning, touches and misses do with the bus's answer, in a game scene built as in play.</summary>
public class NoteEventRaiserTests
{
    /// <summary>
    /// Needs a GameWorld built beforehand, since it adds to the bus that is current at that moment.
    /// The empty tag fits the notes these tests create with "".
    /// </summary>
    static Counter Listen(GameEventType type, int id, bool side, bool ignore = false)
    {
        Counter.Register();
        var counter = new GameObject("Target").AddComponent<Counter>();
        var item = new NoteEventItem(id, "", side, type)
        {
            ignoreGenerateNote = ignore,
            onTrigger = new ActionList { calls = [new ActionCall { target = counter.gameObject, component = "Counter", operation = "Hit" }] },
        };
        Rym.EventHandler.ins!.noteEvents.Add(item);
        return counter;
    }

    /// <summary>
    /// Two notes share the time 1 s, and the listener's id fits only the second. With the flag set,
    /// one note is made; without it the listener still runs but both are made.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void ANoteTakenBeforeItIsMadeIsNotMadeNorCounted(bool ignore, int made)
    {
        using var world = new GameWorld([(1f, 0, 0f, true), (1f, 1, 0f, true)]);
        var counter = Listen(GameEventType.GENERATE_NOTE, 1, true, ignore);
        world.StepUntilPlaying();
        Assert.True(world.Host.StepUntil(() => counter.calls.Count == 1, 600));
        // A few more frames give a wrongly made note time to show up in the pool.
        world.Host.StepFrames(5);
        Assert.Equal(made, world.Game.boxSquarePool.inUseList.Count);
        Assert.Equal(made, world.Game.generatedNoteCount);
        // The lane is checked only when the flag is set: the note left over must then be the one
        // in lane 0.
        Assert.All(world.Game.boxSquarePool.inUseList, n => Assert.True(!ignore || n!.GetComponent<BoxBase>()!.lane == 0));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ATakenTouchKeepsItsJudgementButNotItsHealthChange(bool player, bool side)
    {
        using var world = new GameWorld();
        world.Host.Step();
        var game = world.Game;
        // Not zero, so the opponent's touch would have a health change to hold back; otherwise the
        // comparison below would prove little.
        game.mapData!.enemyDamage = 4f;
        var counter = Listen(GameEventType.TOUCHED_NOTE, 0, side);
        var box = game.CreateNote(5f, 0, 0f, 1f, 1.6f, player, 0, 0, true, "");
        // Moves the note to the tap height so that the touch is judged there; x stays as created.
        box.transform.position = new Vector3(box.transform.position.x, world.TapY, 0);
        float health = game.healthBar!.currentHealth;
        Assert.True(box.touchedBox(0, 0));
        Assert.Equal(health, game.healthBar.currentHealth);
        Assert.Single(counter.calls);
        Assert.True(box.isTouched);
        // The sum is used because the grade does not matter, only that exactly one was counted.
        if (player) Assert.Equal(1, game.perfectCount + game.goodCount + game.coolCount + game.badCount);
    }

    [Fact]
    public void ATouchListenerOfTheOtherSideLeavesTheHealthChange()
    {
        using var world = new GameWorld();
        world.Host.Step();
        var game = world.Game;
        // Takes any id but only on the opponent's side, so the player's note is not taken and its
        // touch adds 1 health.
        var counter = Listen(GameEventType.TOUCHED_NOTE, -2, false);
        var box = game.CreateNote(5f, 0, 0f, 1f, 1.6f, true, 0, 0, true, "");
        float health = game.healthBar!.currentHealth;
        box.touchedBox(0, 0);
        Assert.Equal(health + 1, game.healthBar.currentHealth);
        Assert.Empty(counter.calls);
    }

    [Fact]
    public void ATakenMissIsNotReported()
    {
        using var world = new GameWorld();
        world.StepUntilPlaying();
        var game = world.Game;
        // Fits the missed note, so neither health nor missCount may move, while the single call
        // proves the miss was raised.
        var counter = Listen(GameEventType.MISS_NOTE, 0, true);
        var box = game.CreateNote(5f, 0, 0f, 1f, 1.6f, true, 0, 0, true, "");
        float health = game.healthBar!.currentHealth;
        box.OnMissed();
        Assert.Equal(health, game.healthBar.currentHealth);
        Assert.Equal(0, game.missCount);
        Assert.Single(counter.calls);
    }
}
