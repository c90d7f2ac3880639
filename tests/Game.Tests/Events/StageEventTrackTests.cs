/*
 * Checks the event tracks of the generated songs against their actual stage objects. The song list
 * supplies the ids, MountPackOf makes a song's stage loadable, and each theory then instantiates
 * the map, activates it, steps the host and reads the triggers and listeners. One theory matches
 * each trigger to a listener and inspects the calls it would make. The other gathers the singer
 * swaps in track order and compares whose poses would be on stage. No trigger is fired: both work
 * on the listeners' call lists as data.
 */
using System.Text.Json;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Packs;
using BeatDuel.Game.Events;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Tests.Content;
using Xunit;

namespace BeatDuel.Game.Tests.Events;

/// <summary>The generated songs with event tracks: every trigger their texts hold is heard by a stage listener whose calls the game allows.</summary>
public sealed class StageEventTrackTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each song gets its own
    /// host.
    /// </summary>
    readonly EngineHost host = new(ContentFolder.Root);

    public void Dispose() => host.Dispose();

    public static TheoryData<string> SongsWithEvents()
    {
        using var doc = ContentFolder.SongList();
        var data = new TheoryData<string>();
        // A song whose events value is JSON null yields no case, while a song without the property
        // at all would throw here.
        foreach (var s in doc.RootElement.GetProperty("songs").EnumerateArray())
            if (s.GetProperty("events").ValueKind == JsonValueKind.String) data.Add(s.GetProperty("id").GetString()!);
        return data;
    }

    // A packed week's stages are only in its pack.
    static void MountPackOf(string songId)
    {
        using var doc = ContentFolder.SongList();
        foreach (var s in doc.RootElement.GetProperty("songs").EnumerateArray())
        {
            // Songs included in the build need no mounting, so their stages must load without a
            // pack.
            if (s.GetProperty("id").GetString() != songId || s.GetProperty("isIncludeInBuild").GetBoolean()) continue;
            string week = s.GetProperty("weekId").GetString()!;
            // Songs with the same weekId share one pack, so a second song of that week must not
            // mount it again.
            if (!AssetPacks.IsMounted(week)) Assert.True(AssetPacks.Mount(week, ContentFolder.PackPath(week)));
        }
    }

    /// <summary>
    /// Pins the number of theory cases, because a song that lost its events entry would otherwise
    /// just drop out of the theories unnoticed.
    /// </summary>
    [Fact]
    public void FourSongsCarryAnEventTrack() => Assert.Equal(4, SongsWithEvents().Count);

    [Theory]
    [MemberData(nameof(SongsWithEvents))]
    public void EveryTriggerOfTheTrackHasAListenerMadeOfAllowedCalls(string songId)
    {
        MountPackOf(songId);
        var template = Resources.Load<GameObject>("maps/" + songId);
        Assert.NotNull(template);
        var stage = EngineObject.Instantiate(template!);
        stage.SetActive(true);
        host.Step();
        var track = stage.GetComponentInChildren<DataEventHandler>();
        Assert.NotNull(track);
        Assert.NotEmpty(track!.listNoteEventsDataV2);
        var hooks = new HashSet<string>();
        foreach (var trigger in track.listNoteEventsDataV2)
        {
            // FirstOrDefault rather than First, so that an unheard trigger fails with the song and
            // tag in the message.
            var listener = track.listNoteEvents.FirstOrDefault(l => l.Matches(Rym.GameEventType.DATA_MUSIC_TRIGGER, trigger.noteId, trigger.noteTag, trigger.playerSection));
            Assert.True(listener is not null, songId + ": nothing hears " + trigger.noteTag);
            Assert.NotEmpty(listener!.onTrigger.calls);
            foreach (var call in listener.onTrigger.calls)
            {
                // The registry also reports the argument kind it expects, and a call that carries
                // another kind fails on the next line even though its operation is allowed.
                Assert.True(ActionRegistry.IsAllowed(call.component, call.operation, out var kind), call.ToString());
                Assert.Equal(kind, call.argument);
                Assert.True(call.target.IsAlive(), call + " has no target");
                hooks.Add(call.operation);
            }
        }
        // Each song shows the hooks at work: singer swaps, health, camera, a sound and the letter-game cue.
        Assert.Superset(new HashSet<string> { "ChangeOpPlayerInMap", "ChangeCompanionPlayer", "ChangeHeroHealth", "ChangeMainPlayerHealth",
            "FocusCharacter", "SetCameraZoom", "PlaySound", "ShowTextGameController" }, hooks);
        Assert.DoesNotContain(host.Log.Errors, e => e.Contains("Event track", StringComparison.Ordinal) || e.Contains("Template", StringComparison.Ordinal));
    }

    /// <summary>The singer whose poses a stage object wears: its animator's controller is named after the singer.</summary>
    static string? PosesOf(GameObject? singer) => singer?.GetComponent<Character>()?.animator?.animatorController?.name;

    [Theory]
    [MemberData(nameof(SongsWithEvents))]
    public void NoSwapLeavesTwoOfOneSingerAndTheGuestLeavesWhereTheTrackSays(string songId)
    {
        MountPackOf(songId);
        var stage = EngineObject.Instantiate(Resources.Load<GameObject>("maps/" + songId)!);
        stage.SetActive(true);
        host.Step();
        var map = stage.GetComponent<MapData>()!;
        var track = stage.GetComponentInChildren<DataEventHandler>()!;
        // Read before the swaps are gathered: these are the singers the stage starts with.
        string own = PosesOf(map.opPlayer!.gameObject)!;
        string companion = PosesOf(map.companionPlayer!.gameObject)!;
        var opponents = new List<GameObject?>();
        var companionSwaps = new List<string?>();
        foreach (var trigger in track.listNoteEventsDataV2)
        {
            var listener = track.listNoteEvents.First(l => l.Matches(Rym.GameEventType.DATA_MUSIC_TRIGGER, trigger.noteId, trigger.noteTag, trigger.playerSection));
            foreach (var call in listener.onTrigger.calls)
            {
                // Both lists follow the order of the track, which is what lets the final check
                // treat the last entry as the last swap.
                if (call.operation == "ChangeOpPlayerInMap") opponents.Add(call.objectValue);
                if (call.operation == "ChangeCompanionPlayer") companionSwaps.Add(call.controllerValue?.name);
            }
        }
        Assert.NotEmpty(opponents);
        Assert.NotEmpty(companionSwaps);
        // Holds the singers of the whole song regardless of when they appear. A companion swap
        // therefore fails even if the opponent with the same poses arrives much later in the
        // track.
        var onStage = new HashSet<string?> { own, PosesOf(map.myPlayer!.gameObject) };
        foreach (var o in opponents) onStage.Add(PosesOf(o));
        foreach (var poses in companionSwaps)
        {
            // Checked first because PosesOf can put null into the set, and a swap without a
            // controller should fail as such, not as a duplicate singer.
            Assert.NotNull(poses);
            Assert.NotEqual(companion, poses);
            Assert.True(!onStage.Contains(poses), songId + ": the companion takes the poses of " + poses + ", who already stands on stage");
        }
        // The guest's part ends before the song does: the last swap brings the song's own singer back.
        Assert.Same(map.opPlayer.gameObject, opponents[^1]);
    }
}
