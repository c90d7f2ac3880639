/*
 * Pins down how the bus picks a listener for a note event and what its answer means. The tests put
 * listeners on the bus of an EventWorld, send a payload through HandleEvent or the static Raise,
 * and check the returned bool apart from Target.calls, because a listener can run while the answer
 * is false. Payloads are JSON objects with note_id, note_tag and playerSection, built by
 * NoteEventPayload.Create or parsed from text.
 */
using System.Text.Json.Nodes;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Events;
using Rym;
using Xunit;

namespace BeatDuel.Game.Tests.Events;

public class NoteEventBusTests
{
    /// <summary>
    /// A listener id of -2 takes any id, while -1 is an ordinary id that fits only -1. Tags must be
    /// equal to the letter, case and trailing space included, and an empty listener tag is no
    /// wildcard: it does not take "boom". The side has to match as well.
    /// </summary>
    [Theory]
    // listener id, tag, side | event id, tag, side | taken
    [InlineData(-2, "", false, 7, "", false, true)]
    [InlineData(-2, "", true, -1, "", true, true)]
    [InlineData(-1, "", true, -1, "", true, true)]
    [InlineData(-1, "", true, 3, "", true, false)]
    [InlineData(3, "boom", false, 3, "boom", false, true)]
    [InlineData(3, "boom", false, 3, "Boom", false, false)]
    [InlineData(3, "boom", false, 3, "boom ", false, false)]
    [InlineData(3, "", false, 3, "boom", false, false)]
    [InlineData(3, "boom", true, 3, "boom", false, false)]
    public void AListenerTakesOnlyEventsOfItsIdTagAndSide(int id, string tag, bool side, int eventId, string eventTag, bool eventSide, bool taken)
    {
        using var w = new EventWorld();
        w.Listener(GameEventType.TOUCHED_NOTE, id, tag, side, w.Call("Hit"));
        bool answer = w.Bus!.HandleEvent(GameEventType.TOUCHED_NOTE, NoteEventPayload.Create(eventId, eventTag, eventSide));
        Assert.Equal(taken, answer);
        Assert.Equal(taken ? 1 : 0, w.Target.calls.Count);
    }

    [Fact]
    public void AListenerOfAnotherTypeIgnoresTheEvent()
    {
        using var w = new EventWorld();
        w.Listener(GameEventType.MISS_NOTE, -2, "", true, w.Call("Hit"));
        Assert.False(w.Bus!.HandleEvent(GameEventType.TOUCHED_NOTE, NoteEventPayload.Create(1, "", true)));
        // A type that no listener is registered for is answered with false and does not throw.
        Assert.False(w.Bus.HandleEvent((GameEventType)9, NoteEventPayload.Create(1, "", true)));
        Assert.Empty(w.Target.calls);
    }

    /// <summary>
    /// For GENERATE_NOTE the answer is the listener's flag; for the other types a taken event
    /// answers true whatever the flag says. The action runs in all five cases, so false does not
    /// mean that nothing happened.
    /// </summary>
    [Theory]
    [InlineData(GameEventType.GENERATE_NOTE, false, false)]
    [InlineData(GameEventType.GENERATE_NOTE, true, true)]
    [InlineData(GameEventType.TOUCHED_NOTE, false, true)]
    [InlineData(GameEventType.MISS_NOTE, true, true)]
    [InlineData(GameEventType.DATA_MUSIC_TRIGGER, false, true)]
    public void OnlyANoteToBeMadeAsksTheListenersIgnoreFlag(GameEventType type, bool ignore, bool answer)
    {
        using var w = new EventWorld();
        w.Listener(type, -2, "", true, w.Call("Hit")).ignoreGenerateNote = ignore;
        Assert.Equal(answer, w.Bus!.HandleEvent(type, NoteEventPayload.Create(0, "", true)));
        Assert.Single(w.Target.calls);
    }

    [Fact]
    public void OnlyTheFirstOfTwoMatchingListenersRunsAndItsFlagDecides()
    {
        using var w = new EventWorld();
        // The wildcard stands first in the list and so beats the exact id 4 behind it. Its flag is
        // false, which makes the answer false even though the second listener's flag is true.
        w.Listener(GameEventType.GENERATE_NOTE, -2, "", false, w.Call("Count", ActionArgKind.Int, 1));
        w.Listener(GameEventType.GENERATE_NOTE, 4, "", false, w.Call("Count", ActionArgKind.Int, 2)).ignoreGenerateNote = true;
        Assert.False(w.Bus!.HandleEvent(GameEventType.GENERATE_NOTE, NoteEventPayload.Create(4, "", false)));
        Assert.Equal(["Count 1"], w.Target.calls);
    }

    [Fact]
    public void ADelayedListenerAnswersAtOnceAndRunsAfterItsDelayOfGameTime()
    {
        using var w = new EventWorld();
        var item = w.Listener(GameEventType.GENERATE_NOTE, -2, "", true, w.Call("Hit"));
        item.ignoreGenerateNote = true;
        item.delayTime = 0.5f;
        // The answer cannot wait for the delay, because the caller needs it at once to decide
        // about the note.
        Assert.True(w.Bus!.HandleEvent(GameEventType.GENERATE_NOTE, NoteEventPayload.Create(1, "", true)));
        Assert.Empty(w.Target.calls);
        w.Host.StepSeconds(0.4);
        Assert.Empty(w.Target.calls);
        // 0.4 s and 0.2 s make 0.6 s, just past the 0.5 s delay.
        w.Host.StepSeconds(0.2);
        Assert.Single(w.Target.calls);
    }

    [Fact]
    public void ADelayedActionDiesWithItsBus()
    {
        using var w = new EventWorld();
        w.Listener(GameEventType.MISS_NOTE, -2, "", true, w.Call("Hit")).delayTime = 0.2f;
        w.Bus!.HandleEvent(GameEventType.MISS_NOTE, NoteEventPayload.Create(1, "", true));
        EngineObject.Destroy(w.Bus.gameObject);
        // Steps well past the 0.2 s delay, so an empty list means the action was dropped and is
        // not merely late.
        w.Host.StepSeconds(0.5);
        Assert.Empty(w.Target.calls);
        Assert.Null(Rym.EventHandler.Current);
        // The payload would fit the listener; the answer is false because no bus is left, and
        // Raise copes with that without throwing.
        Assert.False(Rym.EventHandler.Raise(GameEventType.MISS_NOTE, 1, "", true));
    }

    [Fact]
    public void AListenerWithNoActionsStillTakesTheEvent()
    {
        using var w = new EventWorld();
        w.Listener(GameEventType.MISS_NOTE, -2, "", true);
        // Being taken depends on the match alone, not on whether any action ran.
        Assert.True(Rym.EventHandler.Raise(GameEventType.MISS_NOTE, 2, "", true));
    }

    /// <summary>
    /// Appending does not look for duplicates and stores the same objects, so one stored item and
    /// two appends give three entries. Id 1 goes to the stored item at the front; id 2 passes it by
    /// and reaches the first wildcard copy, which runs once although the item is listed twice.
    /// </summary>
    [Fact]
    public void AppendingAListTwiceSharesItsItemsAndTheFirstCopyTakesTheEvent()
    {
        using var w = new EventWorld();
        var stored = w.Listener(GameEventType.TOUCHED_NOTE, 1, "", true, w.Call("Count", ActionArgKind.Int, 0));
        var list = new List<NoteEventItem> { new(-2, "", true, GameEventType.TOUCHED_NOTE) { onTrigger = w.Calls(w.Call("Hit")) } };
        w.Bus!.AppendNoteEventListener(list);
        w.Bus.AppendNoteEventListener(list);
        Assert.Equal(3, w.Bus.noteEvents.Count);
        Assert.Same(list[0], w.Bus.noteEvents[1]);
        Assert.Same(list[0], w.Bus.noteEvents[2]);
        Assert.Same(stored, w.Bus.GetEvent(GameEventType.TOUCHED_NOTE, NoteEventPayload.Create(1, "", true)));
        Rym.EventHandler.Raise(GameEventType.TOUCHED_NOTE, 2, "", true);
        Assert.Equal(["Hit"], w.Target.calls);
    }

    /// <summary>
    /// One fault per payload: not an object, no id, an id as text, a fraction, an id above the int
    /// maximum of 2,147,483,647, a tag that is a number, and a side that is a number.
    /// </summary>
    public static TheoryData<string> BrokenPayloads => new()
    {
        "[1, \"\", true]",
        "{\"note_tag\": \"\", \"playerSection\": true}",
        "{\"note_id\": \"3\", \"note_tag\": \"\", \"playerSection\": true}",
        "{\"note_id\": 3.5, \"note_tag\": \"\", \"playerSection\": true}",
        "{\"note_id\": 1e12, \"note_tag\": \"\", \"playerSection\": true}",
        "{\"note_id\": 3, \"note_tag\": 7, \"playerSection\": true}",
        "{\"note_id\": 3, \"note_tag\": \"\", \"playerSection\": 1}",
    };

    [Theory]
    [MemberData(nameof(BrokenPayloads))]
    public void APayloadOfTheWrongKindIsLoggedAndTakenByNoOne(string payload)
    {
        using var w = new EventWorld();
        // Takes any id with an empty tag on the player's side, so only the reading of the payload
        // can turn the event away.
        w.Listener(GameEventType.TOUCHED_NOTE, -2, "", true, w.Call("Hit"));
        Assert.False(w.Bus!.HandleEvent(GameEventType.TOUCHED_NOTE, JsonNode.Parse(payload)));
        Assert.Empty(w.Target.calls);
        Assert.True(w.Host.Log.ContainsFragment("Event TOUCHED_NOTE ignored"));
    }

    [Fact]
    public void APayloadParsedFromTextWithAWholeNumberIsRead()
    {
        using var w = new EventWorld();
        w.Listener(GameEventType.TOUCHED_NOTE, 3, "x+y", true, w.Call("Hit"));
        // 3.0 is accepted as the whole number 3, whereas 3.5 is refused among the broken payloads.
        Assert.True(w.Bus!.HandleEvent(GameEventType.TOUCHED_NOTE, JsonNode.Parse("{\"note_id\": 3.0, \"note_tag\": \"x+y\", \"playerSection\": true}")));
    }

    [Fact]
    public void TheSampleEventWritesItsLine()
    {
        using var w = new EventWorld();
        // Aims at the bus's own object instead of the Counter. The test registers nothing for
        // "EventHandler", so its operation has to be in the table already.
        w.Listener(GameEventType.MISS_NOTE, -2, "", true,
            new ActionCall { target = w.Bus!.gameObject, component = "EventHandler", operation = "SampleEvent" });
        Rym.EventHandler.Raise(GameEventType.MISS_NOTE, 0, "", true);
        Assert.True(w.Host.Log.Contains("Trigger Sample Event"));
    }

    [Fact]
    public void TheLatestBusIsTheCurrentOne()
    {
        using var w = new EventWorld();
        // The first bus is still alive; the newer one takes its place as soon as it is added,
        // without a host step.
        var second = new GameObject("Second").AddComponent<Rym.EventHandler>();
        Assert.Same(second, Rym.EventHandler.ins);
        // Plain event items go to the events list, which is separate from noteEvents.
        second.AppendEventListener([new EventItem()]);
        Assert.Single(second.events);
    }
}
