/*
 * Checks the charts of every song in songs.json against the audio they are played over and against
 * the order and spacing of their notes. Each song has three charts, named by its id with "-easy",
 * with no suffix for normal, and with "-hard". Chart parses one of them from the Level folder, and
 * AudioFiles tells which tracks belong to the song. The last test reads the separate event files
 * that some songs name.
 */
using System.Text.Json;
using BeatDuel.ContentGen.Audio;
using BeatDuel.ContentGen.Charts;
using Xunit;

namespace BeatDuel.Game.Tests.Content;

public class ChartContentTests
{
    public static TheoryData<string> SongIds()
    {
        var data = new TheoryData<string>();
        using var doc = ContentFolder.SongList();
        foreach (var s in doc.RootElement.GetProperty("songs").EnumerateArray()) data.Add(s.GetProperty("id").GetString()!);
        return data;
    }

    /// <summary>
    /// A song with vocals has two tracks, instrumental and vocals; one without has a single file
    /// and a null vocal path. An id that is not in the list throws.
    /// </summary>
    private static (string inst, string? vocals) AudioFiles(string id)
    {
        using var doc = ContentFolder.SongList();
        var song = doc.RootElement.GetProperty("songs").EnumerateArray().First(s => s.GetProperty("id").GetString() == id);
        bool vocal = song.GetProperty("hasVocal").GetBoolean();
        return vocal ? ($"MusicData/{id}_Music.qoa", $"MusicData/{id}_Vocals.qoa") : ($"MusicData/{id}.qoa", null);
    }

    private static ChartFile Chart(string file) => ChartFile.Parse(File.ReadAllText(ContentFolder.PathOf($"Level/{file}.json")));

    [Theory]
    [MemberData(nameof(SongIds))]
    public void EveryDifficultyParsesAndItsNotesLieInsideTheTrack(string id)
    {
        var (instPath, vocalPath) = AudioFiles(id);
        var inst = QoaReader.ReadInfo(File.ReadAllBytes(ContentFolder.PathOf(instPath)));
        // Both tracks must have the same number of samples, so that neither ends before the other.
        if (vocalPath != null)
            Assert.Equal(inst.Samples, QoaReader.ReadInfo(File.ReadAllBytes(ContentFolder.PathOf(vocalPath))).Samples);

        foreach (string file in new[] { id + "-easy", id, id + "-hard" })
        {
            var chart = Chart(file);
            var groups = chart.Groups.ToList();
            // NumNote counts groups, not the notes inside them: a group of two notes adds one.
            Assert.Equal(chart.NumNote, groups.Count);
            Assert.True(chart.Bpm > 0, file);
            // This is carried across segments, so the order must hold over the whole song and not
            // just within a segment. Starting at -1 lets the first slot pass at time 0.
            double previousSlot = -1;
            foreach (var slot in chart.Segments.SelectMany(s => s.Slots))
            {
                // The feed hands slots out in order, by the first group's time.
                Assert.NotEmpty(slot);
                // Slots with equal times pass; only a step back fails.
                Assert.True(slot[0].StartTime >= previousSlot, $"{file}: slot at {slot[0].StartTime} after {previousSlot}");
                previousSlot = slot[0].StartTime;
            }
            foreach (var g in groups)
            {
                Assert.NotEmpty(g.Notes);
                // The remainder of a negative number is negative in C#, so this refuses negative
                // ids: -1 % 4 is -1.
                Assert.InRange(g.NoteId % 4, 0, 3);
                // A note must end, hold included, more than one second before the track does: in a
                // 60 s track, before 59 s.
                Assert.True(g.StartTime > 0 && g.StartTime + g.Length < inst.Seconds - 1, $"{file}: note at {g.StartTime}+{g.Length} of {inst.Seconds:F2} s");
            }
            // Both sides must have something to sing, in each difficulty.
            Assert.Contains(groups, g => g.PlayerSection);
            Assert.Contains(groups, g => !g.PlayerSection);
        }
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void HarderChartsHoldMoreNotes(string id)
    {
        int easy = Chart(id + "-easy").NumNote, normal = Chart(id).NumNote, hard = Chart(id + "-hard").NumNote;
        Assert.True(easy < normal && normal < hard, $"{id}: {easy} / {normal} / {hard}");
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void NoPlayerNoteStartsInsideTheLaneRestOfThePreviousOne(string id)
    {
        foreach (string file in new[] { id + "-easy", id, id + "-hard" })
        {
            // The earliest time at which each lane may take its next player note; zero leaves all
            // four open at the start.
            var laneFree = new double[4];
            foreach (var g in Chart(file).Groups.Where(g => g.PlayerSection).OrderBy(g => g.StartTime))
            {
                int lane = g.NoteId % 4;
                // The small tolerance absorbs floating-point rounding when a note starts exactly
                // as the lane comes free.
                Assert.True(g.StartTime >= laneFree[lane] - 1e-6, $"{file}: lane {lane} note at {g.StartTime} overlaps the previous one");
                // The lane stays closed for the hold and 0.1 s more: a note at 2.0 with length 0.5
                // frees it at 2.6. This relies on the notes being sorted by start time.
                laneFree[lane] = g.StartTime + g.Length + 0.1;
            }
        }
    }

    [Fact]
    public void ChartTextSurvivesBlindShortKeyExpansion()
    {
        // The reader rewrites two-character keys anywhere in the text, values included.
        using var doc = ContentFolder.SongList();
        foreach (var s in doc.RootElement.GetProperty("songs").EnumerateArray())
        {
            var chart = Chart(s.GetProperty("id").GetString()!);
            // The song list is parsed as plain JSON, so it gives the untouched text to compare
            // with.
            Assert.Equal(s.GetProperty("songName").GetString(), chart.SongName);
            Assert.Equal(s.GetProperty("singer").GetString(), chart.Singer);
        }
    }

    [Fact]
    public void EventTracksNameSongTimesInsideTheirSongs()
    {
        using var doc = ContentFolder.SongList();
        // A string here is the event file's path without ".json"; any other kind means the song
        // has no events. These elements read from doc, which must stay open until the loop ends.
        var withEvents = doc.RootElement.GetProperty("songs").EnumerateArray().Where(s => s.GetProperty("events").ValueKind == JsonValueKind.String).ToList();
        Assert.NotEmpty(withEvents);
        foreach (var s in withEvents)
        {
            using var ev = JsonDocument.Parse(File.ReadAllText(ContentFolder.PathOf(s.GetProperty("events").GetString()! + ".json")));
            var entries = ev.RootElement.GetProperty("song").GetProperty("events").EnumerateArray().ToList();
            Assert.NotEmpty(entries);
            foreach (var e in entries)
            {
                // An entry's first item is its time in milliseconds, while the song list gives
                // seconds: 1500 is checked as 1.5. Its second item is a list of events with three
                // values each.
                Assert.InRange(e[0].GetDouble() / 1000, 0, s.GetProperty("seconds").GetDouble());
                foreach (var sub in e[1].EnumerateArray()) Assert.Equal(3, sub.GetArrayLength());
            }
        }
    }
}
