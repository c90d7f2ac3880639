/*
 * Turns JSON text into a SongData whose songs keep the order of the file. Load fetches the text
 * asset and hands it to Read, which checks the document's shape, builds each record through
 * ReadSong and keeps those whose id passes SongIds.IsSafe. A missing asset or unusable document
 * gives null, while a bad record costs only itself. The small readers at the end supply a default
 * when a property is absent or of another JSON kind.
 */
using System.Text.Json;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Eventmode;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.State;

/// <summary>
/// Reads a song-list asset from its JSON text ("songs" holds the story and free-play catalogue).
/// A broken file or record is logged and skipped; the game goes on with what could be read.
/// </summary>
public static class SongCatalogue
{
    public const string CataloguePath = "songs";

    /// <summary>
    /// PlayerStateScene keeps the result with ??=, so a null from here is not remembered and the
    /// next scene built tries again.
    /// </summary>
    public static SongData? Load(string path = CataloguePath)
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            Debug.LogError($"Song catalogue '{path}' is missing");
            return null;
        }
        return Read(asset.text, path);
    }

    /// <summary>
    /// The source only labels the log lines and names the result. An empty "songs" array is valid
    /// and gives an empty list, not null.
    /// </summary>
    public static SongData? Read(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            Debug.LogError($"Song catalogue '{source}' is not valid JSON: {e.Message}");
            return null;
        }
        // Elements read from the document are unusable once it is disposed, so all reading happens
        // inside this block; the strings copied into each Song outlive it.
        using (doc)
        {
            // The kind is tested first because TryGetProperty throws on a root that is not an
            // object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("songs", out var songs) || songs.ValueKind != JsonValueKind.Array)
            {
                Debug.LogError($"Song catalogue '{source}' has no \"songs\" list");
                return null;
            }
            var data = new SongData { name = source, listSong = new List<Song>() };
            int index = 0;
            foreach (var entry in songs.EnumerateArray())
            {
                var song = entry.ValueKind == JsonValueKind.Object ? ReadSong(entry) : null;
                if (song is null || !SongIds.IsSafe(song.id))
                    Debug.LogError($"Song catalogue '{source}': song {index} has no usable id; skipped");
                else data.listSong.Add(song);
                // Skipped entries count too, so the logged number is the zero-based position in
                // the JSON array: a bad second entry is reported as song 1.
                index++;
            }
            // A string eventId marks an event's list; the event fields sit on the root beside
            // "songs".
            if (doc.RootElement.TryGetProperty("eventId", out var eventId) && eventId.ValueKind == JsonValueKind.String)
                data.eventData = EventData.Read(doc.RootElement, source);
            return data;
        }
    }

    /// <summary>
    /// Returns null when a value cannot be read, which Read then reports with the entry's index.
    /// </summary>
    static Song? ReadSong(JsonElement e)
    {
        try
        {
            var s = new Song
            {
                songName = Text(e, "songName"),
                singer = Text(e, "singer"),
                id = Text(e, "id"),
                fileId = Text(e, "fileId"),
                speedMultipleEasy = Number(e, "speedMultipleEasy", 1),
                speedMultiple = Number(e, "speedMultiple", 1),
                speedMultipleHard = Number(e, "speedMultipleHard", 1),
                hasVocal = Flag(e, "hasVocal", true),
                week = (int)Number(e, "week", 1),
                weekId = Text(e, "weekId") ?? "",
                isDataSwap = Flag(e, "isDataSwap", false),
                isSelectBackground = Flag(e, "isSelectBackground", true),
                isIncludeInBuild = Flag(e, "isIncludeInBuild", true),
                isMappingNote = Flag(e, "isMappingNote", false),
                unlock = Flag(e, "unlock", false),
                IsOnline = Flag(e, "IsOnline", false),
                hasSongData = Flag(e, "hasSongData", true),
                costAds = (int)Number(e, "costAds", 0),
            };
            s.myCharacterIcon = Icon(e, "myCharacterIcon");
            s.opCharacterIcon = Icon(e, "opCharacterIcon");
            return s;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException)
        {
            Debug.LogError($"Song catalogue: bad song record ({ex.Message})");
            return null;
        }
    }

    static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A quoted number such as "2" is a string and gives the fallback. Callers that cast to int
    /// drop the fraction, so a week of 2.7 becomes 2.
    /// </summary>
    static float Number(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? checked((float)v.GetDouble()) : fallback;

    static bool Flag(JsonElement e, string name, bool fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>
    /// The existence test comes first, so a path with no sprite gives null without a load being
    /// tried.
    /// </summary>
    static Sprite? Icon(JsonElement e, string name) =>
        Text(e, name) is { Length: > 0 } path && Resources.Exists<Sprite>(path) ? Resources.Load<Sprite>(path) : null;
}
