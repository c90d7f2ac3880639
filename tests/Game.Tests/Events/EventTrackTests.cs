/*
 * Checks how song text becomes timed triggers and how those triggers fire. The first tests feed
 * JSON snippets straight to EventTrackText and compare each resulting trigger with a one-line
 * string from Describe. The next ones put chart and events texts on a DataEventHandler and step an
 * engine host, to see where reading stops on broken input. The last ones build a playing stage
 * with PlayingTrack, move song time with StepAt and read from the target's calls which triggers
 * fired and in what order.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Core;
using BeatDuel.Game.Events;
using Rym;
using Xunit;

namespace BeatDuel.Game.Tests.Events;

public class EventTrackTests
{
    /// <summary>
    /// Wraps the section objects in the song/notes envelope that ReadChart looks for, so a test
    /// writes only the sections. The convert flag goes through unchanged and decides how the tag is
    /// built.
    /// </summary>
    static List<NoteEventData> Chart(string sections, bool convert = false)
    {
        var list = new List<NoteEventData>();
        EventTrackText.ReadChart("{\"song\":{\"notes\":[" + sections + "]}}", convert, list);
        return list;
    }

    static List<NoteEventData> Events(string entries)
    {
        var list = new List<NoteEventData>();
        EventTrackText.ReadEvents("{\"song\":{\"events\":[" + entries + "]}}", list);
        return list;
    }

    /// <summary>
    /// Uses the invariant culture so that 0.25 prints with a dot on any machine. A null tag would
    /// print as nothing, so an expected "2|null|1|False" means the tag is the text "null".
    /// </summary>
    static string Describe(NoteEventData t) =>
        t.noteId + "|" + t.noteTag + "|" + t.time.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + t.playerSection;

    /// <summary>
    /// Times go in as milliseconds and come out as seconds, so 2000 gives 2. Without convert the
    /// tag is the third value alone; with it the third to fifth values are joined by two dashes and
    /// a missing one is left empty, so [2000,5,0] gives "0--". A quoted number is still read, an id
    /// of 7.9 is cut to 7, and double quotes inside a tag are dropped while their backslashes stay.
    /// </summary>
    [Theory]
    [InlineData("{\"playerSection\":false,\"sectionItems\":[[2000,5,0]]}", false, "5|0|2|False")]
    [InlineData("{\"playerSection\":false,\"sectionItems\":[[2000,5,0]]}", true, "5|0--|2|False")]
    [InlineData("{\"playerSection\":true,\"sectionItems\":[[250,1,\"Boom\"]]}", false, "1|Boom|0.25|True")]
    [InlineData("{\"sectionItems\":[[1000,2,\"x\"]]}", false, "2|x|1|False")]
    [InlineData("{\"sectionItems\":[[1000,2]]}", false, "2|null|1|False")]
    [InlineData("{\"sectionItems\":[[1000,2]]}", true, "2|--|1|False")]
    [InlineData("{\"sectionItems\":[[1000,3,\"Zoom\",\"0.2:1\",1.5]]}", true, "3|Zoom-0.2:1-1.5|1|False")]
    [InlineData("{\"sectionItems\":[[1000,3,\"a+b<c&d ệ\"]]}", false, "3|a+b<c&d ệ|1|False")]
    [InlineData("{\"sectionItems\":[[1000,3,\"a+b\",\"ở&\",\"<\"]]}", true, "3|a+b-ở&-<|1|False")]
    [InlineData("{\"sectionItems\":[[1000,3,[1,\"q\"]]]}", false, "3|[1,q]|1|False")]
    [InlineData("{\"sectionItems\":[[1000,3,\"say \\\"hi\\\"\"]]}", false, "3|say \\hi\\|1|False")]
    [InlineData("{\"sectionItems\":[[\"1500\",7.9,2.5e0]]}", false, "7|2.5|1.5|False")]
    public void ChartNotesBecomeTriggersWithTheirTags(string section, bool convert, string trigger)
    {
        Assert.Equal([trigger], Chart(section, convert).Select(Describe));
    }

    [Fact]
    public void SectionsWithoutItemsGiveNothingAndFileOrderIsKept()
    {
        // The 3 s note stands before the 1 s note on purpose: the list is not sorted by time, and
        // the firing order relies on that.
        var list = Chart("{\"sectionItems\":[]},{\"playerSection\":true},{\"sectionItems\":[[3000,1,0],[1000,2,0]]}");
        Assert.Equal(["1|0|3|False", "2|0|1|False"], list.Select(Describe));
    }

    /// <summary>
    /// Each sub-event takes its entry's time, the id -1 and the player's side. Its tag has three
    /// parts whatever the entry holds, so ["C"] becomes "C--", and an entry with an empty list
    /// gives no trigger.
    /// </summary>
    [Theory]
    [InlineData("[1500,[[\"name\",\"value\",0.6]]]", new[] { "-1|name-value-0.6|1.5|True" })]
    [InlineData("[1000,[[\"A\",\"1\",\"\"],[\"B\",2,3],[\"C\"]]]", new[] { "-1|A-1-|1|True", "-1|B-2-3|1|True", "-1|C--|1|True" })]
    [InlineData("[1000,[]]", new string[0])]
    [InlineData("[2000,[[\"ChangeListSongWeekStoryMode\",\"week2:a,b\",\"\"]]],[500,[[\"Zoom\",\"0.2:1.5\",\"\"]]]",
        new[] { "-1|ChangeListSongWeekStoryMode-week2:a,b-|2|True", "-1|Zoom-0.2:1.5-|0.5|True" })]
    public void EventsFileEntriesGiveOneTriggerPerSubEvent(string entries, string[] triggers)
    {
        Assert.Equal(triggers, Events(entries).Select(Describe));
    }

    [Fact]
    public void TheWrittenEventsTextReadsBackToTheSameTags()
    {
        string text = EventTrackText.WriteEvents([
            (1500, [["Cue", "a+b<c&d", "ệ"], ["Zoom", "0.2:1.5", ""]]),
            (61000.5, [["SetCameraZoom", "-0.1:2", ""]]),
        ]);
        Assert.Contains("a+b<c&d", text);
        Assert.Contains("\"ệ\"", text);
        Assert.Contains("61000.5", text);
        var list = new List<NoteEventData>();
        EventTrackText.ReadEvents(text, list);
        // In "SetCameraZoom--0.1:2-" the first dash is the separator and the second is the minus
        // sign of the value.
        Assert.Equal(["-1|Cue-a+b<c&d-ệ|1.5|True", "-1|Zoom-0.2:1.5-|1.5|True", "-1|SetCameraZoom--0.1:2-|61.0005|True"], list.Select(Describe));
    }

    /// <summary>
    /// A missing list or a root that is not an object counts as an empty track, so neither reader
    /// throws. This differs from a list that is there but of the wrong kind, which is an error.
    /// </summary>
    [Theory]
    [InlineData("{\"song\":{}}")]
    [InlineData("{\"other\":1}")]
    [InlineData("[]")]
    public void ADocumentWithoutTheSongListsGivesNoTriggers(string text)
    {
        var list = new List<NoteEventData>();
        EventTrackText.ReadChart(text, false, list);
        EventTrackText.ReadEvents(text, list);
        Assert.Empty(list);
    }

    /// <summary>
    /// The texts are assigned after AddComponent, so a test has to step the host before it looks at
    /// the lists. The asset name "chart" is what the error line quotes.
    /// </summary>
    static DataEventHandler Track(string? chart, string? events)
    {
        var track = new GameObject("Track").AddComponent<DataEventHandler>();
        track.asset = chart is null ? null : new TextAsset(System.Text.Encoding.UTF8.GetBytes(chart), "chart");
        track.eventJsonV2 = events is null ? null : new TextAsset(System.Text.Encoding.UTF8.GetBytes(events), "events");
        return track;
    }

    /// <summary>
    /// Valid by itself and worth one trigger, so an empty V2 list shows that the broken chart kept
    /// this text from being read.
    /// </summary>
    const string GoodEvents = "{\"song\":{\"events\":[[100,[[\"A\",\"\",\"\"]]]]}}";

    /// <summary>
    /// The path in the message counts from zero, and an item read before the broken one is kept.
    /// The last text is cut off in the middle; its empty reason matches any message, so only the
    /// "Event track 'chart': " prefix is checked for it.
    /// </summary>
    [Theory]
    [InlineData("{\"song\":{\"notes\":[[1]]}}", "song/notes[0] is not an object")]
    [InlineData("{\"song\":{\"notes\":{}}}", "song/notes is not an array")]
    [InlineData("{\"song\":{\"notes\":[{\"sectionItems\":[[1,1,\"ok\"],5]}]}}", "song/notes[0]/sectionItems[1] is not an array")]
    [InlineData("{\"song\":{\"notes\":[{\"sectionItems\":[[1,1,\"ok\"]]}]", "")]
    public void ABrokenChartTextStopsThereKeepsWhatWasReadAndSkipsTheEventsText(string chart, string why)
    {
        using var host = new EngineHost();
        var track = Track(chart, GoodEvents);
        host.Step();
        Assert.True(track.listNoteEventsData.Count <= 1);
        if (why.Contains("sectionItems[1]")) Assert.Single(track.listNoteEventsData);
        Assert.Empty(track.listNoteEventsDataV2);
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Event track 'chart': ", StringComparison.Ordinal) && e.Contains(why, StringComparison.Ordinal));
    }

    /// <summary>
    /// The chart is null here, which shows that a track without one still reads its events. In each
    /// case the first sub-event is good and something after it is broken, so exactly one trigger
    /// remains.
    /// </summary>
    [Theory]
    [InlineData("{\"song\":{\"events\":[[100,[[\"A\",\"\",\"\"]]],[200,\"x\"]]}}", "song/events[1][1] is not an array")]
    [InlineData("{\"song\":{\"events\":[[100,[[\"A\",\"\",\"\"],7]]]}}", "song/events[0][1][1] is not an array")]
    [InlineData("{\"song\":{\"events\":[[100,[[\"A\",\"\",\"\"]]],{}]}}", "song/events[1] is not an array")]
    public void ABrokenEventsTextStopsThereAndKeepsWhatWasRead(string events, string why)
    {
        using var host = new EngineHost();
        var track = Track(null, events);
        host.Step();
        Assert.Single(track.listNoteEventsDataV2);
        Assert.Contains(host.Log.Errors, e => e.Contains(why, StringComparison.Ordinal));
    }

    [Fact]
    public void ATimeBeyondFloatRangeIsSkippedWithALine()
    {
        // The host is needed to catch the log line. 1e39 is above the float maximum of about
        // 3.4e38 although 1e36 seconds would fit, so the limit applies to the milliseconds.
        // Reading goes on with the next entry.
        using var host = new EngineHost();
        var list = Events("[1e39,[[\"A\",\"\",\"\"]]],[5,[[\"B\",\"\",\"\"]]]");
        Assert.Equal(["-1|B--|0.005|True"], list.Select(Describe));
        Assert.True(host.Log.ContainsFragment("has a time out of range; skipped"));
    }

    // ---- firing at song time ---------------------------------------------------------------------

    const string ChartText = "{\"song\":{\"notes\":[{\"playerSection\":true,\"sectionItems\":[[3000,-1,\"c3\"],[1000,-1,\"c1\"]]}]}}";
    const string EventsText = "{\"song\":{\"events\":[[500,[[\"e\",\"05\",\"\"]]],[2000,[[\"e\",\"2\",\"\"]]]]}}";
    /// <summary>
    /// In the order a jump fires them: chart before events, each in file order. The position is the
    /// number a listener counts, so "Count 2" stands for the events trigger at 0.5 s.
    /// </summary>
    static readonly string[] Tags = ["c3", "c1", "e-05-", "e-2-"];

    /// <summary>A playing stage whose track has one listener per trigger tag, each counting its tag's index.</summary>
    static (EventWorld w, DataEventHandler track) PlayingTrack(bool withListeners = true, bool withBus = true)
    {
        var w = new EventWorld(withBus);
        var track = Track(ChartText, EventsText);
        // Id -1 and the player's side fit all four triggers, so the tag alone decides which
        // listener takes which.
        if (withListeners)
            for (int i = 0; i < Tags.Length; i++)
                track.listNoteEvents.Add(new NoteEventItem(-1, Tags[i], true, GameEventType.DATA_MUSIC_TRIGGER)
                    { onTrigger = w.Calls(w.Call("Count", ActionArgKind.Int, i)) });
        if (withBus) w.Bus!.AppendNoteEventListener(track.listNoteEvents);
        return (w, track);
    }

    [Fact]
    public void ATriggerFiresInTheFirstFramePastItsTimeAndARewindFiresNothingAgain()
    {
        var (w, _) = PlayingTrack();
        using (w)
        {
            // A trigger at 0.5 s is not yet due at exactly 0.5; song time has to pass it.
            w.Song.StepAt(0.5f);
            Assert.Empty(w.Target.calls);
            w.Song.StepAt(0.51f);
            Assert.Equal(["Count 2"], w.Target.calls);
            // Going back to 0 does not re-arm the trigger, so passing 0.5 s a second time adds no
            // call.
            w.Song.StepAt(0f);
            w.Song.StepAt(0.6f);
            Assert.Equal(["Count 2"], w.Target.calls);
        }
    }

    [Fact]
    public void AJumpFiresEveryDueTriggerInOneFrameChartFirstEachInFileOrder()
    {
        var (w, _) = PlayingTrack();
        using (w)
        {
            // All four are due at once, and the one at 3 s still comes before the one at 1 s
            // because the list order decides, not the time.
            w.Song.StepAt(10f);
            Assert.Equal(["Count 0", "Count 1", "Count 2", "Count 3"], w.Target.calls);
        }
    }

    [Fact]
    public void TriggersAlreadyBehindWhenUpdatesBeginFireOnTheFirstUpdate()
    {
        var (w, _) = PlayingTrack();
        using (w)
        {
            // Only the triggers at 1 s (index 1) and 0.5 s (index 2) are behind 1.5; those at 2 s
            // and 3 s wait.
            w.Song.StepAt(1.5f);
            Assert.Equal(["Count 1", "Count 2"], w.Target.calls);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutListenersOrWithoutABusNothingFiresAndTriggersStayUnfired(bool withListeners, bool withBus)
    {
        var (w, track) = PlayingTrack(withListeners, withBus);
        using (w)
        {
            w.Song.StepAt(10f);
            Assert.Empty(w.Target.calls);
            // At 10 s all triggers are due, so being due is not enough to mark one as fired.
            Assert.All(track.listNoteEventsData.Concat(track.listNoteEventsDataV2), t => Assert.False(t.isTriggered));
        }
    }
}
