/*
 * Supplies what the state tests run in: an engine host, song catalogues made from short texts, and
 * components woken with their data in place. A test creates a StateWorld first, since the static
 * helpers make game objects without being handed the host, and disposes it at the end. Weeks turns
 * song counts into texts and passes them to Catalogue, which parses them into songs. The result
 * then goes to WakeLevel or WakeStatic.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Tests.State;

/// <summary>A headless host with the player-state objects a scene would carry.</summary>
internal sealed class StateWorld : IDisposable
{
    public StateWorld(string? dataDir = null, string? contentRoot = null) => Host = new EngineHost(contentRoot, dataDir);

    public EngineHost Host { get; }

    /// <summary>A catalogue from "id:week:weekId" texts (week id optional).</summary>
    public static SongData Catalogue(params string[] songs)
    {
        var data = new SongData { listSong = new List<Song>() };
        foreach (var text in songs)
        {
            // "b:0" gives week 0 and an empty week id. A text without a colon has no parts[1] and
            // throws.
            var parts = text.Split(':');
            data.listSong.Add(new Song(parts[0], "", "Name " + parts[0], "Singer " + parts[0], false, false, true, true)
            {
                week = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
                weekId = parts.Length > 2 ? parts[2] : "",
            });
        }
        return data;
    }

    /// <summary>Weeks 0..n-1 with the given number of songs each, ids "w{week}s{index}".</summary>
    public static SongData Weeks(params int[] songsPerWeek)
    {
        // Weeks(2, 1) gives w0s0, w0s1 and w1s0; a count of 0 leaves that week number without
        // songs.
        var list = new List<string>();
        for (int w = 0; w < songsPerWeek.Length; w++)
            for (int s = 0; s < songsPerWeek[w]; s++) list.Add($"w{w}s{s}:{w}:week{w}");
        return Catalogue(list.ToArray());
    }

    /// <summary>Wakes a level state with its catalogue set, as a scene object would.</summary>
    public static LevelController WakeLevel(SongData data, SongData? eventData = null)
    {
        var go = new GameObject("LevelController");
        // While the object is inactive the component's wake-up is held back, so both catalogues
        // are set before it runs.
        go.SetActive(false);
        var level = go.AddComponent<LevelController>();
        level.songData = data;
        level.eventSongData = eventData;
        go.SetActive(true);
        return level;
    }

    /// <summary>
    /// Uses the same inactive-then-active order as WakeLevel; data may be null to wake the store
    /// without a catalogue.
    /// </summary>
    public static GameStatic WakeStatic(SongData? data)
    {
        var go = new GameObject("GameStatic");
        go.SetActive(false);
        var store = go.AddComponent<GameStatic>();
        store.songData = data;
        go.SetActive(true);
        return store;
    }

    public static string Ids(IEnumerable<Song> songs) => string.Join(" ", songs.Select(s => s.id));

    public static string Weeks(IEnumerable<Song> songs) => string.Join(" ", songs.Select(s => s.week));

    public void Dispose() => Host.Dispose();
}
