/*
 * Parses a note mapping's JSON text into a NoteMappingData in one pass. Load passes Parse to the
 * shared level asset loader, and Parse fills the three lists in file order, which matters because
 * lookups take the first match. Absent keys fall back to defaults, while a value of the wrong type
 * inside an entry throws and rejects the whole file.
 */
using System.Text.Json;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Level;

/// <summary>
/// Reads note mapping assets (JSON: "list", "listRuntime" and "listNotePrefab" with the records' own field
/// names; note templates by resource path). A broken file is logged and loads as nothing.
/// </summary>
public static class NoteMappingFile
{
    public static NoteMappingData? Load(ResourceFile file) => LevelAssetFile.Load(file, "Note mapping", Parse);

    public static NoteMappingData? Parse(string json, string source)
    {
        try
        {
            // Elements are readable only until the document is disposed, so every value is copied
            // out before returning.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var data = new NoteMappingData { name = Path.GetFileNameWithoutExtension(source) };
            foreach (var e in Array(root, "list")) data.list.Add(ReadItem(e));
            foreach (var e in Array(root, "listRuntime")) data.listRuntime.Add(ReadItem(e));
            foreach (var e in Array(root, "listNotePrefab")) data.listNotePrefab.Add(ReadPrefab(e));
            return data;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Debug.LogError($"Note mapping '{source}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A missing key or a non-array value gives a default enumerator, which yields nothing, so that
    /// list stays empty.
    /// </summary>
    static JsonElement.ArrayEnumerator Array(JsonElement root, string key) =>
        root.TryGetProperty(key, out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray() : default;

    /// <summary>
    /// An omitted mappingId becomes 0 and renumbers matched notes to 0; keeping a note's own id
    /// takes an explicit -2.
    /// </summary>
    static NoteMappingItem ReadItem(JsonElement e) => new()
    {
        id = Int(e, "id"),
        mappingId = Int(e, "mappingId"),
        tag = Text(e, "tag") ?? "",
        mappingTag = Text(e, "mappingTag") ?? "",
        noteType = Int(e, "noteType"),
        mappingNoteType = Int(e, "mappingNoteType"),
    };

    static NoteMappingPrefab ReadPrefab(JsonElement e) => new()
    {
        id = Int(e, "id"),
        tag = Text(e, "tag"),
        prefab = Template(e, "prefab"),
        prefabLong = Template(e, "prefabLong"),
        isShortNoteOnly = e.TryGetProperty("isShortNoteOnly", out var b) && b.GetBoolean(),
        noteType = Int(e, "noteType"),
    };

    /// <summary>
    /// Only an absent key gives 0; an explicit null makes GetInt32 throw.
    /// </summary>
    static int Int(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    static string? Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v.GetString() : null;

    static GameObject? Template(JsonElement e, string key) =>
        Text(e, key) is { Length: > 0 } path ? Resources.Load<GameObject>(path) : null;
}
