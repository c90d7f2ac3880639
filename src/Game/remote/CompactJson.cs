/*
 * Turns a JsonNode tree into one line of text in a single recursive pass. Write makes the
 * StringBuilder, and the private methods append to that same buffer, so output order is simply
 * call order. Append handles null, objects and arrays and calls itself for their children; leaves
 * go to AppendValue, and member names and text values go to AppendString. GSHelper uses the result
 * both for request bodies and for the song records it stores.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BeatDuel.Game.Remote;

/// <summary>
/// Writes JSON as the backend expects it: no spaces or line breaks, members in the order added, only the
/// short escapes and \uXXXX below 32, the slash and non-ASCII text as they are, numbers culture-free.
/// </summary>
public static class CompactJson
{
    public static string Write(JsonNode? node)
    {
        var sb = new StringBuilder();
        Append(sb, node);
        return sb.ToString();
    }

    static void Append(StringBuilder sb, JsonNode? node)
    {
        switch (node)
        {
            // A JSON null inside a tree is a null node, so the member is kept: a null gameId comes
            // out as "gameId":null.
            case null:
                sb.Append("null");
                break;
            case JsonObject obj:
                sb.Append('{');
                bool first = true;
                foreach (var (name, value) in obj)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    AppendString(sb, name);
                    sb.Append(':');
                    Append(sb, value);
                }
                sb.Append('}');
                break;
            case JsonArray array:
                sb.Append('[');
                for (int i = 0; i < array.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    Append(sb, array[i]);
                }
                sb.Append(']');
                break;
            case JsonValue value:
                AppendValue(sb, value);
                break;
        }
    }

    /// <summary>
    /// The order of the tests matters. Parsed values are backed by a JsonElement and must be caught
    /// before the numeric tests, so that their digits are copied as received: 1.50 stays 1.50,
    /// where the double branch would give 1.5. The numeric tests serve values set from code, such
    /// as an int version.
    /// </summary>
    static void AppendValue(StringBuilder sb, JsonValue value)
    {
        if (value.TryGetValue(out string? s)) { AppendString(sb, s); return; }
        if (value.TryGetValue(out bool b)) { sb.Append(b ? "true" : "false"); return; }
        if (value.TryGetValue(out JsonElement e))
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String: AppendString(sb, e.GetString()); return;
                case JsonValueKind.True: sb.Append("true"); return;
                case JsonValueKind.False: sb.Append("false"); return;
                case JsonValueKind.Null: sb.Append("null"); return;
                case JsonValueKind.Number: sb.Append(e.GetRawText()); return;
                // An element holding an object or array is parsed into a container node, so Append
                // walks it and drops its whitespace.
                default: Append(sb, JsonNode.Parse(e.GetRawText())); return;
            }
        }
        if (value.TryGetValue(out int i)) { sb.Append(i.ToString(CultureInfo.InvariantCulture)); return; }
        if (value.TryGetValue(out long l)) { sb.Append(l.ToString(CultureInfo.InvariantCulture)); return; }
        if (value.TryGetValue(out double d)) { sb.Append(d.ToString("R", CultureInfo.InvariantCulture)); return; }
        sb.Append(value.ToJsonString());
    }

    static void AppendString(StringBuilder sb, string? s)
    {
        if (s is null) { sb.Append("null"); return; }
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
