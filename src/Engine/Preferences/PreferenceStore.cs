using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BeatDuel.Engine.Preferences;

/// <summary>
/// Typed key-value store kept in one JSON file. Saves go to a temp file first and are renamed over the old
/// one, so a crash mid-save never leaves half a file. A file that cannot be read is moved aside.
/// </summary>
public sealed class PreferenceStore
{
    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, long Int, float Float, string? Text);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    bool dirty;

    public PreferenceStore(string? filePath)
    {
        FilePath = filePath;
        if (filePath is not null) Load();
    }

    /// <summary>Null for an in-memory store.</summary>
    public string? FilePath { get; }

    public bool IsDirty => dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == e) return;
        entries[key] = e;
        dirty = true;
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key) { if (entries.Remove(key)) dirty = true; }

    public void DeleteAll() { if (entries.Count > 0) dirty = true; entries.Clear(); }

    public IReadOnlyCollection<string> Keys => entries.Keys;

    /// <summary>Writes the store if anything changed. Returns false (and logs) when the write failed.</summary>
    public bool Save()
    {
        if (FilePath is null || !dirty) return true;
        var root = new JsonObject();
        foreach (var (key, e) in entries)
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.Int },
                Kind.Float => new JsonObject { ["float"] = e.Float },
                _ => new JsonObject { ["string"] = e.Text },
            };
        }
        var doc = new JsonObject { ["version"] = 1, ["entries"] = root };
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    doc.WriteTo(w);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences could not be saved to {FilePath}: {e.Message}");
            try { File.Delete(tmp); } catch { }
            return false;
        }
    }

    void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new FormatException("not a JSON object");
            if (node["entries"] is not JsonObject list) throw new FormatException("no entries");
            foreach (var (key, value) in list)
            {
                if (value is not JsonObject v) throw new FormatException($"bad entry '{key}'");
                if (v["int"] is JsonValue i) entries[key] = new Entry(Kind.Int, i.GetValue<long>(), 0, null);
                else if (v["float"] is JsonValue f) entries[key] = new Entry(Kind.Float, 0, f.GetValue<float>(), null);
                else if (v["string"] is JsonValue s) entries[key] = new Entry(Kind.String, 0, 0, s.GetValue<string>());
                else throw new FormatException($"bad entry '{key}'");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            entries.Clear();
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not move it)"; }
            Debug.LogError($"Preferences file {path} is unreadable ({e.Message}); kept aside as {aside}, starting with defaults.");
        }
    }
}
