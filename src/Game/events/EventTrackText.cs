using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using BeatDuel.Game.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Events;

/// <summary>
/// Reads the two texts of a stage's event track into timed triggers, and writes the events text. Numbers
/// print with "." and no grouping; the relaxed encoder keeps "+", "&lt;", "&amp;" and non-ASCII letters as they
/// are, so a tag read from the file is the text its author wrote.
/// </summary>
public static class EventTrackText
{
    public static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Thrown when a value has another kind than the format expects where it is present.</summary>
    public sealed class FormatError(string message) : Exception(message);

    /// <summary>Appends a trigger per note entry of the chart text, in file order. Throws on a broken text.</summary>
    public static void ReadChart(string text, bool convertToEventForm, List<NoteEventData> into)
    {
        var notes = Song(text)?["notes"];
        if (notes is null) return;
        int s = 0;
        foreach (var section in Array(notes, "song/notes"))
        {
            string at = "song/notes[" + s++ + "]";
            if (section is not JsonObject o) throw new FormatError(at + " is not an object");
            var items = o["sectionItems"];
            if (items is null) continue;
            var entries = Array(items, at + "/sectionItems");
            if (entries.Count < 1) continue;
            bool side = o["playerSection"] is JsonValue v && v.TryGetValue(out bool b) && b;
            for (int i = 0; i < entries.Count; i++)
            {
                var entry = Array(entries[i], at + "/sectionItems[" + i + "]");
                string tag = convertToEventForm
                    ? PlainText(At(entry, 2)) + "-" + PlainText(At(entry, 3)) + "-" + PlainText(At(entry, 4))
                    : CompactText(At(entry, 2)).Replace("\"", "", StringComparison.Ordinal);
                Add(into, Id(At(entry, 1), at), tag, Number(At(entry, 0)), side, at + "/sectionItems[" + i + "]");
            }
        }
    }

    /// <summary>Appends a trigger (id -1, player side) per sub-event of the events text, in file order.</summary>
    public static void ReadEvents(string text, List<NoteEventData> into)
    {
        var events = Song(text)?["events"];
        if (events is null) return;
        var list = Array(events, "song/events");
        for (int e = 0; e < list.Count; e++)
        {
            string at = "song/events[" + e + "]";
            var entry = Array(list[e], at);
            float ms = Number(At(entry, 0));
            var subs = Array(At(entry, 1) ?? new JsonArray(), at + "[1]");
            for (int k = 0; k < subs.Count; k++)
            {
                var sub = Array(subs[k], at + "[1][" + k + "]");
                string tag = PlainText(At(sub, 0)) + "-" + PlainText(At(sub, 1)) + "-" + PlainText(At(sub, 2));
                Add(into, -1, tag, ms, true, at);
            }
        }
    }

    /// <summary>Writes an events text: one entry per time, each sub-event a name and two values.</summary>
    public static string WriteEvents(IEnumerable<(double ms, IReadOnlyList<string[]> subEvents)> events)
    {
        var root = new JsonArray();
        foreach (var (ms, subs) in events)
        {
            var list = new JsonArray();
            foreach (var sub in subs)
            {
                var parts = new JsonArray();
                foreach (var part in sub) parts.Add(part);
                list.Add(parts);
            }
            root.Add(new JsonArray(JsonValue.Create(ms), list));
        }
        var doc = new JsonObject { ["song"] = new JsonObject { ["events"] = root } };
        return doc.ToJsonString(Compact);
    }

    /// <summary>A value's plain text: a string's own text, a number's decimal text, the empty text when missing.</summary>
    public static string PlainText(JsonNode? node)
    {
        if (node is null) return "";
        if (node is JsonValue v)
        {
            if (v.TryGetValue(out string? s)) return s;
            if (v.GetValueKind() == JsonValueKind.Number) return DecimalText(v.GetValue<double>());
        }
        return node.ToJsonString(Compact);
    }

    /// <summary>A value's compact JSON text ("null" when missing); numbers in their decimal text.</summary>
    public static string CompactText(JsonNode? node)
    {
        if (node is null) return "null";
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number) return DecimalText(v.GetValue<double>());
        return node.ToJsonString(Compact);
    }

    public static string DecimalText(double d) =>
        d == Math.Floor(d) && Math.Abs(d) < 1e15 ? ((long)d).ToString(CultureInfo.InvariantCulture) : d.ToString("R", CultureInfo.InvariantCulture);

    static JsonNode? Song(string text)
    {
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true });
        return root is JsonObject o && o["song"] is JsonObject song ? song : null;
    }

    static JsonArray Array(JsonNode? node, string at) => node as JsonArray ?? throw new FormatError(at + " is not an array");

    static JsonNode? At(JsonArray a, int i) => i < a.Count ? a[i] : null;

    /// <summary>A number as the JSON reader converts it: numbers, numeric strings; anything else reads as 0.</summary>
    static float Number(JsonNode? node)
    {
        if (node is not JsonValue v) return 0f;
        if (v.GetValueKind() == JsonValueKind.Number) return (float)v.GetValue<double>();
        return v.TryGetValue(out string? s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;
    }

    static int Id(JsonNode? node, string at)
    {
        double d = Number(node);
        if (!(d >= int.MinValue && d <= int.MaxValue)) throw new FormatError(at + ": the note id is out of range");
        return (int)d;
    }

    static void Add(List<NoteEventData> into, int id, string tag, float ms, bool side, string at)
    {
        // A time beyond float's range would fire at once (or never): such an entry is left out.
        if (!float.IsFinite(ms)) { Debug.LogWarning("Event track: " + at + " has a time out of range; skipped"); return; }
        into.Add(new NoteEventData(id, tag, ms / 1000f, side));
    }
}
