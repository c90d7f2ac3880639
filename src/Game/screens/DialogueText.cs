using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Screens;

/// <summary>
/// Reads dialogue text: plain lines ":speaker:text" split on line-feeds, or a JSON object whose "dialogue"
/// array holds {"portrait", "text"} elements. Broken input is read tolerantly rather than refused.
/// </summary>
public static class DialogueText
{
    public const string PlayerSpeaker = "hero";
    public const int ShortestShownLine = 4;

    /// <summary>The dialogue's lines; a JSON text becomes one plain line per element.</summary>
    public static string[] ToLines(string text)
    {
        text ??= "";
        if (text.StartsWith('{') && FromJson(text) is { } converted) text = converted;
        return text.Split('\n');
    }

    /// <summary>The JSON form as plain lines, or none when it cannot be read as a dialogue list.</summary>
    static string? FromJson(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            Debug.LogWarning("Dialogue is not valid JSON, read as plain lines: " + e.Message);
            return null;
        }
        if (root is not JsonObject obj || obj["dialogue"] is not JsonArray list)
        {
            Debug.LogWarning("Dialogue JSON has no \"dialogue\" list, read as plain lines");
            return null;
        }
        var sb = new StringBuilder();
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append(':').Append(StringValue(list[i], "portrait")).Append(':').Append(StringValue(list[i], "text"));
        }
        return sb.ToString();
    }

    static string StringValue(JsonNode? element, string key) =>
        element is JsonObject o && o[key] is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "";

    /// <summary>
    /// The speaker between the leading character and the next ":", and the text after it. A line with no
    /// second ":" is all text with no speaker.
    /// </summary>
    public static (string Speaker, string Text) SplitLine(string line)
    {
        int colon = line.Length > 1 ? line.IndexOf(':', 1) : -1;
        if (colon < 0) return ("", line);
        return (line.Substring(1, colon - 1), line[(colon + 1)..]);
    }

    public static bool IsPlayer(string speaker) => speaker == PlayerSpeaker;
}
