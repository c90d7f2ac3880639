using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Preferences;

/// <summary>
/// Typed key-value store kept in one JSON file. Saves go to a temp file of their own and are renamed over the
/// old one, so a crash mid-save never leaves half a file. A file that cannot be read at all is moved aside;
/// one with some bad entries keeps every entry that reads and a copy of itself as found.
/// Values that could not be written back (non-finite floats, text too long or not valid Unicode) are refused
/// when they are set, so a save never fails on the data it holds.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Longest key or text value, in UTF-8 bytes.</summary>
    public const int MaxKeyBytes = 1024, MaxTextBytes = 256 * 1024;

    /// <summary>A preference file larger than this is treated as corrupt rather than read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    enum Kind { Int, Float, String }

    readonly record struct Entry(Kind Kind, long Int, float Float, string? Text);

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Stores on one file, in this process, take turns writing it.
    static readonly ConcurrentDictionary<string, object> PathLocks = new(StringComparer.Ordinal);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    // Bumped on every change; a save clears the dirty state only for the version it wrote.
    long version, savedVersion;

    public PreferenceStore(string? filePath)
    {
        FilePath = filePath;
        if (filePath is not null) Load();
    }

    /// <summary>Null for an in-memory store.</summary>
    public string? FilePath { get; }

    public bool IsDirty { get { lock (entries) return version != savedVersion; } }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var e) ? e.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>A NaN or infinite value is refused (logged); the stored value stays as it was.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Debug.LogError($"Preference '{Shorten(key)}' refused: {value.ToString(CultureInfo.InvariantCulture)} cannot be stored.");
            return;
        }
        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    /// <summary>Text longer than <see cref="MaxTextBytes"/> or not valid Unicode is refused (logged).</summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (Refused(value, MaxTextBytes) is { } why)
        {
            Debug.LogError($"Preference '{Shorten(key)}' refused: the text {why}.");
            return;
        }
        Set(key, new Entry(Kind.String, 0, 0, value));
    }

    void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Refused(key, MaxKeyBytes) is { } why)
        {
            Debug.LogError($"Preference key '{Shorten(key)}' refused: it {why}.");
            return;
        }
        lock (entries)
        {
            if (entries.TryGetValue(key, out var old) && old == e) return;
            entries[key] = e;
            version++;
        }
    }

    bool TryGet(string key, Kind kind, out Entry e)
    {
        lock (entries) return entries.TryGetValue(key, out e) && e.Kind == kind;
    }

    public bool HasKey(string key) { lock (entries) return entries.ContainsKey(key); }

    public void DeleteKey(string key) { lock (entries) if (entries.Remove(key)) version++; }

    public void DeleteAll() { lock (entries) { if (entries.Count > 0) version++; entries.Clear(); } }

    public IReadOnlyCollection<string> Keys { get { lock (entries) return entries.Keys.ToArray(); } }

    /// <summary>
    /// Writes the store if anything changed. Never throws: a failed write is logged, the old file is kept and
    /// no temp file is left; returns false then.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        // A name of its own per save: two writers never share (or delete) each other's temp file.
        string tmp = $"{FilePath}.{Guid.NewGuid():N}.tmp";
        long writing;
        try
        {
            var full = Path.GetFullPath(FilePath);
            // The snapshot is taken under the file's lock: a save that took an older snapshot must never
            // rename it over a newer one written meanwhile.
            lock (PathLocks.GetOrAdd(full, _ => new object()))
            {
                KeyValuePair<string, Entry>[] snapshot;
                lock (entries)
                {
                    if (version == savedVersion) return true;
                    snapshot = entries.ToArray();
                    writing = version;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                        Write(w, snapshot);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(tmp, FilePath, overwrite: true);
                lock (entries) if (savedVersion < writing) savedVersion = writing;
            }
            return true;
        }
        catch (Exception e)
        {
            LastSaveError = e.Message;
            Debug.LogError($"Preferences could not be saved to {FilePath}: {e.Message}");
            try { File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Why the last failed save failed; null before any failure.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Tries a file of its own beside the store's file: false, with the reason, when the folder takes none.</summary>
    public bool CanWrite(out string? reason)
    {
        reason = null;
        if (FilePath is null) return true;
        string probe = $"{FilePath}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) fs.WriteByte(0);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            try { File.Delete(probe); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    static void Write(Utf8JsonWriter w, KeyValuePair<string, Entry>[] snapshot)
    {
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("entries");
        foreach (var (key, e) in snapshot)
        {
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int: w.WriteNumber("int", e.Int); break;
                case Kind.Float: w.WriteNumber("float", e.Float); break;
                default: w.WriteString("string", e.Text); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>A temp file this old belongs to no live save: one that was killed mid-write.</summary>
    static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(1);

    void Load()
    {
        var path = FilePath!;
        SweepStaleTemps(path);
        if (!File.Exists(path)) return;
        var dropped = new List<string>();
        string? brokenAt = null;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new FormatException($"larger than {MaxFileBytes} bytes");
            brokenAt = ReadEntries(path, File.ReadAllBytes(path), dropped);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            entries.Clear();
            string aside = SetAside(path, move: true);
            Debug.LogError($"Preferences file {path} is unreadable ({e.Message}); kept aside as {aside}, starting with defaults.");
            return;
        }
        if (dropped.Count == 0 && brokenAt is null) return;
        // Whatever read stays in force; the file as found is kept for a look, and the next save writes it clean.
        string copy = SetAside(path, move: false);
        var what = dropped.Count == 0 ? "" : $"dropped {string.Join(", ", dropped.Take(20).Select(k => "'" + Shorten(k) + "'"))}{(dropped.Count > 20 ? $" and {dropped.Count - 20} more" : "")}";
        if (brokenAt is not null) what += (what.Length > 0 ? "; " : "") + "lost everything after " + brokenAt;
        Debug.LogError($"Preferences file {path} is partly unreadable: {what}; kept {entries.Count} entries, the file as found is kept as {copy}.");
        version++;
    }

    /// <summary>
    /// Reads the file entry by entry. An entry of the wrong shape is left out and named in
    /// <paramref name="dropped"/>; a break in the JSON itself keeps the entries before it and says where it
    /// came (the return value). A file that is no preference file at all throws.
    /// </summary>
    string? ReadEntries(string path, byte[] bytes, List<string> dropped)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("not a JSON object");
        bool sawEntries = false;
        while (true)
        {
            long before = reader.BytesConsumed;
            try
            {
                if (!reader.Read() || reader.TokenType == JsonTokenType.EndObject) break;
                string name = reader.GetString()!;
                reader.Read();
                if (name != "entries" || reader.TokenType != JsonTokenType.StartObject) { reader.Skip(); continue; }
                sawEntries = true;
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    before = reader.TokenStartIndex;
                    string key = reader.GetString()!;
                    reader.Read();
                    using var value = JsonDocument.ParseValue(ref reader);
                    if (!LoadEntry(path, key, value.RootElement)) dropped.Add(key);
                }
            }
            catch (JsonException) when (sawEntries)
            {
                return $"byte {before.ToString(CultureInfo.InvariantCulture)}";
            }
        }
        if (!sawEntries) throw new FormatException("no entries");
        return null;
    }

    /// <summary>Moves or copies the file to a dated name beside it; the name, or why it could not.</summary>
    static string SetAside(string path, bool move)
    {
        string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            if (move) File.Move(path, aside, overwrite: true);
            else File.Copy(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "(could not " + (move ? "move" : "copy") + " it)"; }
    }

    static void SweepStaleTemps(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(folder)) return;
            foreach (var tmp in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*tmp"))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(tmp) > StaleTempAge) File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Preferences: could not clear old temp files beside {path}: {e.Message}");
        }
    }

    /// <summary>
    /// One entry of the file. A key named twice (a merged or hand-edited file) keeps its last value; a number
    /// outside what the store holds drops that entry only (with a warning). False for an entry of the wrong shape.
    /// </summary>
    bool LoadEntry(string path, string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) return false;
        Entry entry;
        if (v.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number)
        {
            if (!i.TryGetInt32(out int n)) { Skip(path, key, i); return true; }
            entry = new Entry(Kind.Int, n, 0, null);
        }
        else if (v.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.Number)
        {
            if (!f.TryGetDouble(out double d) || !float.IsFinite((float)d)) { Skip(path, key, f); return true; }
            entry = new Entry(Kind.Float, 0, (float)d, null);
        }
        else if (v.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
        {
            var text = s.GetString() ?? "";
            if (Refused(text, MaxTextBytes) is not null || Refused(key, MaxKeyBytes) is not null) { Skip(path, key, s); return true; }
            entry = new Entry(Kind.String, 0, 0, text);
        }
        else return false;

        if (entries.ContainsKey(key))
            Debug.LogWarning($"Preferences file {path} names '{Shorten(key)}' more than once; the last value is kept.");
        entries[key] = entry;
        return true;
    }

    static void Skip(string path, string key, JsonElement value) =>
        Debug.LogWarning($"Preferences file {path}: '{Shorten(key)}' holds {Shorten(value.GetRawText())}, which cannot be stored; it is dropped.");

    /// <summary>Why a key or text cannot be written back, or null when it can.</summary>
    static string? Refused(string text, int maxBytes)
    {
        // Cheap bound first: a UTF-8 byte count is at most three per UTF-16 unit.
        if (text.Length > maxBytes) return $"is longer than {maxBytes} bytes";
        int bytes;
        try { bytes = StrictUtf8.GetByteCount(text); }
        catch (EncoderFallbackException) { return "is not valid Unicode"; }
        return bytes > maxBytes ? $"is longer than {maxBytes} bytes" : null;
    }

    static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "…";
}
