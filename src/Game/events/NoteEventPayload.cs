using System.Text.Json.Nodes;

namespace Rym;

/// <summary>
/// The payload of a bus event: a JSON object of exactly "note_id", "note_tag" and "playerSection".
/// Reading checks each member's kind, since a payload may also come from stage data.
/// </summary>
public static class NoteEventPayload
{
    public const string NoteId = "note_id", NoteTag = "note_tag", PlayerSection = "playerSection";

    public static JsonObject Create(int noteId, string noteTag, bool playerSection) => new()
    {
        [NoteId] = noteId,
        [NoteTag] = noteTag ?? "",
        [PlayerSection] = playerSection,
    };

    /// <summary>The three members; false with the reason when one is missing or of another kind.</summary>
    public static bool TryRead(JsonNode? data, out int noteId, out string noteTag, out bool playerSection, out string error)
    {
        noteId = 0;
        noteTag = "";
        playerSection = false;
        error = "";
        if (data is not JsonObject o) { error = "the payload is not a JSON object"; return false; }
        if (o[NoteId] is not JsonValue id || !TryInteger(id, out noteId)) { error = "\"note_id\" is not a whole number"; return false; }
        if (o[NoteTag] is not JsonValue tag || !tag.TryGetValue(out string? text)) { error = "\"note_tag\" is not a string"; return false; }
        noteTag = text;
        if (o[PlayerSection] is not JsonValue side || !side.TryGetValue(out playerSection)) { error = "\"playerSection\" is not true or false"; return false; }
        return true;
    }

    static bool TryInteger(JsonValue v, out int value)
    {
        if (v.TryGetValue(out value)) return true;
        // A number parsed from text arrives as a JSON element: a whole number in int range counts.
        if (v.TryGetValue(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        value = 0;
        return false;
    }
}
