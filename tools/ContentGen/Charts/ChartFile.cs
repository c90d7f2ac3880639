/*
 * Parses a level file's text into plain records. Parse runs ExpandShortKeys over the raw text,
 * then walks track_1 down through segments, slots, groups and notes, copying the values out before
 * the JsonDocument is disposed. Array and Expect reject a node of the wrong kind with a
 * FormatException, while Int and Float turn a missing or non-numeric value into 0. Groups gives a
 * flat view across segments and slots.
 */
using System.Text.Json;

namespace BeatDuel.ContentGen.Charts;

/// <summary>
/// OffsetTime is read only for extra notes; for a group's normal notes it is 0, whatever the file
/// holds.
/// </summary>
public sealed record ChartNoteEntry(int NoteId, double StartTime, double Vol, double Length, double SubSizeY, int OffsetTime);

public sealed record ChartGroup(int Num, int NoteId, bool PlayerSection, string Tag, double Length, double SizeY, double StartTime, int Bpm,
    IReadOnlyList<ChartNoteEntry> Notes, IReadOnlyList<ChartNoteEntry> ExtraNotes);

/// <summary>
/// Segment times are whole numbers while group times are fractional: ChartWriter writes segment
/// bounds in milliseconds and note times in seconds.
/// </summary>
public sealed record ChartSegment(int StartTime, int EndTime, double Speed, int OffsetTime, string? Name, IReadOnlyList<IReadOnlyList<ChartGroup>> Slots);

/// <summary>
/// Reads a level file the way the game will: short keys expanded by blind text replacement,
/// absent keys read as zero. Kept small so content checks can use it; it throws on bad structure.
/// </summary>
public sealed class ChartFile
{
    /// <summary>
    /// Applied in this order, each to the result of the one before, so a long key must not contain
    /// a short key that comes later in the table, or it would be expanded again.
    /// </summary>
    private static readonly (string shortKey, string longKey)[] ShortKeys =
    [
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "playerSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"), ("q1", "note_tag"),
    ];

    public string? SongName { get; private init; }
    public string? Singer { get; private init; }
    public int NumNote { get; private init; }
    public int Bpm { get; private init; }
    public int MinLength { get; private init; }
    public int MaxLength { get; private init; }
    public double SpeedOffset { get; private init; }
    public IReadOnlyList<ChartSegment> Segments { get; private init; } = [];

    public IEnumerable<ChartGroup> Groups => Segments.SelectMany(s => s.Slots).SelectMany(slot => slot);

    /// <summary>
    /// Matches anywhere in the text, values included: {"b1":5} becomes {"start_time":5}, and a b1
    /// inside a song title would be expanded as well.
    /// </summary>
    public static string ExpandShortKeys(string text)
    {
        foreach (var (s, l) in ShortKeys) text = text.Replace(s, l, StringComparison.Ordinal);
        return text;
    }

    public static ChartFile Parse(string text)
    {
        using var doc = JsonDocument.Parse(ExpandShortKeys(text));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("chart root is not an object");
        var segments = new List<ChartSegment>();
        if (root.TryGetProperty("track_1", out var track))
        {
            foreach (var seg in Array(track, "track_1"))
            {
                Expect(seg, JsonValueKind.Object, "segment");
                double speed = Float(seg, "speed");
                var slots = new List<IReadOnlyList<ChartGroup>>();
                if (seg.TryGetProperty("notes", out var notes))
                    foreach (var slot in Array(notes, "segment notes"))
                    {
                        var groups = new List<ChartGroup>();
                        foreach (var g in Array(slot, "note slot"))
                        {
                            Expect(g, JsonValueKind.Object, "group");
                            // A missing playerSection means false, but one that is present must be
                            // a JSON boolean, as GetBoolean throws on anything else.
                            groups.Add(new ChartGroup(Int(g, "num"), Int(g, "note_id"), g.TryGetProperty("playerSection", out var ps) && ps.GetBoolean(),
                                Tag(g), Float(g, "length"), Float(g, "size_y"), Float(g, "start_time"), Int(g, "bpm"),
                                Entries(g, "notes", false), Entries(g, "extra_notes", true)));
                        }
                        slots.Add(groups);
                    }
                // Null means the key is absent; a JSON null gives an empty string instead.
                string? name = seg.TryGetProperty("segment_name", out var n) ? n.ToString() : null;
                segments.Add(new ChartSegment(Int(seg, "start_time"), Int(seg, "end_time"), speed, Int(seg, "offset_time"), name, slots));
            }
        }
        return new ChartFile
        {
            SongName = root.TryGetProperty("songName", out var sn) ? sn.GetString() : null,
            Singer = root.TryGetProperty("singer", out var si) ? si.GetString() : null,
            NumNote = Int(root, "num_note"),
            Bpm = Int(root, "bpm"),
            MinLength = Int(root, "min_length"),
            MaxLength = Int(root, "max_length"),
            SpeedOffset = Float(root, "speed_offset"),
            Segments = segments,
        };
    }

    /// <summary>
    /// Returns the JSON source text, so a string keeps its quotes and an array its brackets. Absent
    /// and null both give an empty string.
    /// </summary>
    private static string Tag(JsonElement g) =>
        !g.TryGetProperty("note_tag", out var t) || t.ValueKind == JsonValueKind.Null ? "" : t.GetRawText();

    /// <summary>
    /// A missing key gives an empty list, but a present one must hold an array of objects, so even
    /// null throws.
    /// </summary>
    private static List<ChartNoteEntry> Entries(JsonElement g, string key, bool extra)
    {
        var list = new List<ChartNoteEntry>();
        if (!g.TryGetProperty(key, out var arr)) return list;
        foreach (var e in Array(arr, key))
        {
            Expect(e, JsonValueKind.Object, "note");
            list.Add(new ChartNoteEntry(Int(e, "note_id"), Float(e, "start_time"), Float(e, "vol"), Float(e, "length"), Float(e, "sub_size_y"),
                extra ? Int(e, "offset_time") : 0));
        }
        return list;
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement e, string what)
    {
        Expect(e, JsonValueKind.Array, what);
        return e.EnumerateArray();
    }

    private static void Expect(JsonElement e, JsonValueKind kind, string what)
    {
        if (e.ValueKind != kind) throw new FormatException($"chart {what} is {e.ValueKind}, expected {kind}");
    }

    /// <summary>
    /// A string such as "5" reads as 0, but a number that isn't a whole int, such as 1.5, passes
    /// the kind check and then throws in GetInt32.
    /// </summary>
    private static int Int(JsonElement o, string key) => o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;

    private static double Float(JsonElement o, string key) => o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
}
