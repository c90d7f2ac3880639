using System.Text;
using System.Text.Json;

namespace BeatDuel.Game.Level;

/// <summary>
/// Reads an expanded chart straight from its UTF-8 bytes into the level data's tables, without a document
/// tree in between. Absent keys keep their defaults and scalars of another kind read as 0, as chart tools
/// write them; a broken document or a segment, slot, group or note of the wrong shape fails the read.
/// </summary>
internal static class LevelFileReader
{
    static readonly JsonElement NullValue = JsonDocument.Parse("null").RootElement.Clone();

    // Tables hold boxed values; the common ones are boxed once, so a long chart does not box them per group.
    static readonly object[] SmallInts = Enumerable.Range(-1, 1026).Select(i => (object)i).ToArray();
    static readonly object ZeroFloat = 0f, True = true, False = false;

    static object Box(int v) => v >= -1 && v < 1025 ? SmallInts[v + 1] : v;

    static object Box(float v) => v == 0f && !float.IsNegative(v) ? ZeroFloat : v;

    public static void Read(LevelFileData level, ReadOnlySpan<byte> json, string fileName)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 32 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw LevelFileData.Fail($"Level file {fileName}: the top level is not an object");
            bool starsGiven = false;
            int star1 = 0, star2 = 0, star3 = 0;
            level.listSegment.Clear();
            while (NextProperty(ref reader))
            {
                if (reader.ValueTextEquals("track_1"u8)) { reader.Read(); ReadTrack(ref reader, level.listSegment, fileName); }
                else if (reader.ValueTextEquals("min_length"u8)) { reader.Read(); level.minLength = Int(ref reader); }
                else if (reader.ValueTextEquals("max_length"u8)) { reader.Read(); level.maxLength = Int(ref reader); }
                else if (reader.ValueTextEquals("songName"u8)) { reader.Read(); level.songName = Text(ref reader); }
                else if (reader.ValueTextEquals("singer"u8)) { reader.Read(); level.singer = Text(ref reader); }
                else if (reader.ValueTextEquals("num_note"u8)) { reader.Read(); level.numNote = Int(ref reader); }
                else if (reader.ValueTextEquals("bpm"u8)) { reader.Read(); level.bpm = Int(ref reader); }
                else if (reader.ValueTextEquals("speed_offset"u8)) { reader.Read(); level.speedOffset = Float(ref reader); }
                else if (reader.ValueTextEquals("score_star_1"u8))
                {
                    reader.Read();
                    starsGiven = reader.TokenType != JsonTokenType.Null;
                    star1 = Int(ref reader);
                }
                else if (reader.ValueTextEquals("score_star_2"u8)) { reader.Read(); star2 = Int(ref reader); }
                else if (reader.ValueTextEquals("score_star_3"u8)) { reader.Read(); star3 = Int(ref reader); }
                else { reader.Read(); reader.Skip(); }
            }
            if (reader.Read()) throw new JsonException("more after the chart's object");

            (level.scoreStar1, level.scoreStar2, level.scoreStar3) = starsGiven
                ? (star1, star2, star3)
                : (GameSettings.defaultStarScore1, GameSettings.defaultStarScore2, GameSettings.defaultStarScore3);
            level.starNote1 = (int)MathF.Floor(level.numNote * GameSettings.noteMarkFraction1);
            level.starNote2 = (int)MathF.Floor(level.numNote * GameSettings.noteMarkFraction2);
            level.starNote3 = (int)MathF.Floor(level.numNote * GameSettings.noteMarkFraction3);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw LevelFileData.Fail($"Level file {fileName} is not valid JSON: {e.Message}");
        }
    }

    /// <summary>Moves to the next property name of the current object; false at its end.</summary>
    static bool NextProperty(ref Utf8JsonReader reader)
    {
        reader.Read();
        return reader.TokenType == JsonTokenType.PropertyName;
    }

    static void ReadTrack(ref Utf8JsonReader reader, List<ChartSegment> segments, string fileName)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return;
        }
        int s = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            segments.Add(ReadSegment(ref reader, $"{fileName}: track_1[{s++}]"));
    }

    static ChartSegment ReadSegment(ref Utf8JsonReader reader, string at)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw LevelFileData.Fail($"Level file {at} is not an object");
        int start = 0, end = 0, offset = 0;
        float speed = 0;
        object? name = NullValue;
        var slots = new List<NoteGroup>();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("start_time"u8)) { reader.Read(); start = Int(ref reader); }
            else if (reader.ValueTextEquals("end_time"u8)) { reader.Read(); end = Int(ref reader); }
            else if (reader.ValueTextEquals("speed"u8)) { reader.Read(); speed = Float(ref reader); }
            else if (reader.ValueTextEquals("offset_time"u8)) { reader.Read(); offset = Int(ref reader); }
            else if (reader.ValueTextEquals("segment_name"u8)) { reader.Read(); name = JsonElement.ParseValue(ref reader); }
            else if (reader.ValueTextEquals("notes"u8)) { reader.Read(); ReadSlots(ref reader, slots, at); }
            else { reader.Read(); reader.Skip(); }
        }
        // Every group plays at its segment's speed, wherever the segment names it.
        object boxedSpeed = Box(speed);
        foreach (var slot in slots)
            foreach (var group in slot) group["speed"] = boxedSpeed;
        return new ChartSegment
        {
            ["start_time"] = Box(start),
            ["end_time"] = Box(end),
            ["speed"] = boxedSpeed,
            ["offset_time"] = Box(offset),
            ["segment_name"] = name,
            ["notes"] = slots,
        };
    }

    static void ReadSlots(ref Utf8JsonReader reader, List<NoteGroup> slots, string at)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return;
        }
        int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw LevelFileData.Fail($"Level file {at}.notes[{i}] is not an array");
            var groups = new NoteGroup(1);
            int g = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                groups.Add(ReadGroup(ref reader, i, g++, at));
            slots.Add(groups);
            i++;
        }
    }

    static NoteItem ReadGroup(ref Utf8JsonReader reader, int slot, int index, string at)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw LevelFileData.Fail($"Level file {at}.notes[{slot}][{index}] is not an object");
        int num = 0, noteId = 0, bpm = 0;
        bool player = false;
        string tag = "";
        float length = 0, sizeY = 0, startTime = 0;
        List<LevelNoteData>? notes = null, extra = null;
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("num"u8)) { reader.Read(); num = Int(ref reader); }
            else if (reader.ValueTextEquals("note_id"u8)) { reader.Read(); noteId = Int(ref reader); }
            else if (reader.ValueTextEquals("playerSection"u8)) { reader.Read(); player = reader.TokenType == JsonTokenType.True; reader.Skip(); }
            else if (reader.ValueTextEquals("note_tag"u8)) { reader.Read(); tag = Tag(ref reader); }
            else if (reader.ValueTextEquals("length"u8)) { reader.Read(); length = Float(ref reader); }
            else if (reader.ValueTextEquals("size_y"u8)) { reader.Read(); sizeY = Float(ref reader); }
            else if (reader.ValueTextEquals("start_time"u8)) { reader.Read(); startTime = Float(ref reader); }
            else if (reader.ValueTextEquals("bpm"u8)) { reader.Read(); bpm = Int(ref reader); }
            else if (reader.ValueTextEquals("notes"u8)) { reader.Read(); notes = ReadNotes(ref reader, false, at, slot, index); }
            else if (reader.ValueTextEquals("extra_notes"u8)) { reader.Read(); extra = ReadNotes(ref reader, true, at, slot, index); }
            else { reader.Read(); reader.Skip(); }
        }
        return new NoteItem
        {
            ["num"] = Box(num),
            ["note_id"] = Box(noteId),
            ["playerSection"] = player ? True : False,
            ["note_tag"] = tag,
            ["length"] = Box(length),
            ["size_y"] = Box(sizeY),
            ["start_time"] = Box(startTime),
            ["speed"] = ZeroFloat,
            ["notes"] = notes ?? new List<LevelNoteData>(),
            ["extra_notes"] = extra ?? new List<LevelNoteData>(),
            ["bpm"] = Box(bpm),
        };
    }

    static List<LevelNoteData> ReadNotes(ref Utf8JsonReader reader, bool withOffset, string at, int slot, int group)
    {
        var list = new List<LevelNoteData>(1);
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return list;
        }
        int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                throw LevelFileData.Fail($"Level file {at}.notes[{slot}][{group}].{(withOffset ? "extra_notes" : "notes")}[{i}] is not an object");
            int noteId = 0, offset = 0;
            float vol = 0, start = 0, length = 0, subSizeY = 0;
            while (NextProperty(ref reader))
            {
                if (reader.ValueTextEquals("note_id"u8)) { reader.Read(); noteId = Int(ref reader); }
                else if (reader.ValueTextEquals("start_time"u8)) { reader.Read(); start = Float(ref reader); }
                else if (reader.ValueTextEquals("vol"u8)) { reader.Read(); vol = Float(ref reader); }
                else if (reader.ValueTextEquals("length"u8)) { reader.Read(); length = Float(ref reader); }
                else if (reader.ValueTextEquals("sub_size_y"u8)) { reader.Read(); subSizeY = Float(ref reader); }
                else if (withOffset && reader.ValueTextEquals("offset_time"u8)) { reader.Read(); offset = Int(ref reader); }
                else { reader.Read(); reader.Skip(); }
            }
            list.Add(new LevelNoteData(noteId, vol, start, length, offset, subSizeY));
            i++;
        }
        return list;
    }

    /// <summary>The tag as compact JSON text: a string keeps its quotes, which the in-song driver strips.</summary>
    static string Tag(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return "";
            case JsonTokenType.String: return "\"" + Encoding.UTF8.GetString(reader.ValueSpan) + "\"";
            case JsonTokenType.Number: return Encoding.UTF8.GetString(reader.ValueSpan);
            case JsonTokenType.True: return "true";
            case JsonTokenType.False: return "false";
            default: return JsonSerializer.Serialize(JsonElement.ParseValue(ref reader));
        }
    }

    static int Int(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            reader.Skip();
            return 0;
        }
        if (reader.TryGetInt32(out int i)) return i;
        double d = reader.GetDouble();
        return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
    }

    static float Float(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
        reader.Skip();
        return 0f;
    }

    static string? Text(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String) return reader.GetString();
        reader.Skip();
        return null;
    }
}
