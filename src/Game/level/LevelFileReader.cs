using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using BeatDuel.Engine.Logging;
using BeatDuel.Game.Core;
using BeatDuel.Game.Music;

namespace BeatDuel.Game.Level;

/// <summary>
/// Reads an expanded chart straight from its UTF-8 bytes into the level data's tables, without a document
/// tree in between. Absent keys keep their defaults; a value of another kind, an infinite or out-of-range
/// number is refused with a warning (path and reason) and reads as its absent default, so play never meets
/// a non-finite value. A broken document or a segment, slot, group or note of the wrong shape fails the read.
/// </summary>
internal static class LevelFileReader
{
    /// <summary>Chart numbers (seconds, speeds, counts) beyond this size are no real chart's.</summary>
    public const float MaxMagnitude = 1e6f;

    /// <summary>The most notes a chart may claim ("num_note"); more would set an endless bonus budget.</summary>
    public const int MaxNoteCount = 1_000_000;

    /// <summary>Where a value stands in the chart, spelled out only when a warning needs it.</summary>
    readonly record struct Where(string Segment, int Slot = -1, int Group = -1, string? List = null, int Note = -1)
    {
        public override string ToString() =>
            Slot < 0 ? Segment
            : List is null ? $"{Segment}.notes[{Slot}][{Group}]"
            : $"{Segment}.notes[{Slot}][{Group}].{List}[{Note}]";
    }

    /// <summary>The warnings of one read, each kind shown a few times and then counted.</summary>
    sealed class Scope(string fileName)
    {
        public readonly string FileName = fileName;
        public readonly RepeatedWarnings Warnings = new("Level file " + fileName);

        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Refuse(in Where at, string key, string reason) =>
            Warnings.Warn(key + ": " + reason, $"Level file {FileName}: {at}{(at.Segment.Length > 0 ? "." : "")}{key}: {reason}; read as 0");
    }

    // The notes of the list being read, gathered before they are copied into an array of their number.
    [ThreadStatic] static List<LevelNoteData>? noteScratch;

    // The slots of the segment being read, gathered before they are copied at their final size.
    [ThreadStatic] static List<NoteGroup>? scratch;
    static List<NoteGroup> Scratch => scratch ??= new List<NoteGroup>(256);

    public static void Read(LevelFileData level, ReadOnlySpan<byte> json, string fileName)
    {
        var (starsGiven, star1, star2, star3) = ReadTables(level, json, fileName);
        (level.scoreStar1, level.scoreStar2, level.scoreStar3) = starsGiven
            ? (star1, star2, star3)
            : (GameSettings.defaultStarScore1, GameSettings.defaultStarScore2, GameSettings.defaultStarScore3);
        level.starNote1 = (int)MathF.Floor(level.numNote * GameSettings.noteMarkFraction1);
        level.starNote2 = (int)MathF.Floor(level.numNote * GameSettings.noteMarkFraction2);
        level.starNote3 = (int)MathF.Floor(level.numNote * GameSettings.noteMarkFraction3);
    }

    /// <summary>
    /// A small chart in the shipped charts' short-key form, with every key the reader knows, so that reading it
    /// once compiles every path a real chart takes.
    /// </summary>
    static ReadOnlySpan<byte> WarmUpChart => """
        {"songName":"warm-up","a1":"none","e1":3,"bpm":120,"c1":1,"d1":2,"speed_offset":0.5,"score_star_1":1,"score_star_2":2,"score_star_3":3,
         "g1":[{"b1":0,"end_time":1000,"speed":1.5,"offset_time":0,"segment_name":"intro","o1":[
           [{"p1":0,"h1":1,"f1":true,"n1":0,"k1":0,"b1":0.5,"o1":[{"h1":1,"b1":0.5,"vol":1,"n1":0,"i1":0}]}],
           [{"p1":1,"h1":2,"f1":false,"q1":"x","n1":0.25,"k1":1,"b1":0.75,"bpm":140,"o1":[{"h1":2,"b1":0.75,"vol":1,"n1":0.25,"i1":0}],
             "l1":[{"h1":3,"b1":0.75,"vol":1,"n1":0,"i1":0,"offset_time":1}]},{"p1":2,"h1":0,"f1":true,"n1":0,"k1":0,"b1":0.75,"o1":[{"h1":0,"b1":0.75,"vol":1,"n1":0,"i1":0}]}]]}]}
        """u8;

    /// <summary>Reads the built-in small chart once, touching no setting and logging nothing, so its code is compiled.</summary>
    public static void WarmUp()
    {
        var expanded = ShortKeyExpander.Expand(WarmUpChart, out int length)!;
        try { ReadTables(new LevelFileData(), expanded.AsSpan(0, length), "warm-up"); }
        finally { ArrayPool<byte>.Shared.Return(expanded); }
    }

    /// <summary>Everything but the star values that fall back on the game's settings: whether the chart gave them, and their values.</summary>
    static (bool given, int one, int two, int three) ReadTables(LevelFileData level, ReadOnlySpan<byte> json, string fileName)
    {
        var reader = new ChartTextReader(json);
        var scope = new Scope(fileName);
        var top = new Where("");
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw LevelFileData.Fail($"Level file {fileName}: the top level is not an object");
            bool starsGiven = false;
            int star1 = 0, star2 = 0, star3 = 0;
            level.listSegment.Clear();
            while (NextProperty(ref reader))
            {
                if (reader.ValueTextEquals("track_1"u8)) { reader.Read(); ReadTrack(ref reader, level.listSegment, scope); }
                else if (reader.ValueTextEquals("min_length"u8)) { reader.Read(); level.minLength = Int(ref reader, scope, top, "min_length"); }
                else if (reader.ValueTextEquals("max_length"u8)) { reader.Read(); level.maxLength = Int(ref reader, scope, top, "max_length"); }
                else if (reader.ValueTextEquals("songName"u8)) { reader.Read(); level.songName = Text(ref reader); }
                else if (reader.ValueTextEquals("singer"u8)) { reader.Read(); level.singer = Text(ref reader); }
                else if (reader.ValueTextEquals("num_note"u8)) { reader.Read(); level.numNote = Int(ref reader, scope, top, "num_note", 0, MaxNoteCount); }
                else if (reader.ValueTextEquals("bpm"u8)) { reader.Read(); level.bpm = Int(ref reader, scope, top, "bpm"); }
                else if (reader.ValueTextEquals("speed_offset"u8)) { reader.Read(); level.speedOffset = Float(ref reader, scope, top, "speed_offset"); }
                else if (reader.ValueTextEquals("score_star_1"u8))
                {
                    reader.Read();
                    starsGiven = reader.TokenType != JsonTokenType.Null;
                    star1 = Int(ref reader, scope, top, "score_star_1");
                }
                else if (reader.ValueTextEquals("score_star_2"u8)) { reader.Read(); star2 = Int(ref reader, scope, top, "score_star_2"); }
                else if (reader.ValueTextEquals("score_star_3"u8)) { reader.Read(); star3 = Int(ref reader, scope, top, "score_star_3"); }
                else { reader.Read(); reader.Skip(); }
            }
            if (reader.Read()) throw new JsonException("more after the chart's object");
            return (starsGiven, star1, star2, star3);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw LevelFileData.Fail($"Level file {fileName} is not valid JSON: {e.Message}");
        }
        finally { scope.Warnings.Flush(); }
    }

    /// <summary>Moves to the next property name of the current object; false at its end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool NextProperty(ref ChartTextReader reader)
    {
        reader.Read();
        return reader.TokenType == JsonTokenType.PropertyName;
    }

    static void ReadTrack(ref ChartTextReader reader, List<ChartSegment> segments, Scope scope)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return;
        }
        int s = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            segments.Add(ReadSegment(ref reader, $"track_1[{s++}]", scope));
    }

    static ChartSegment ReadSegment(ref ChartTextReader reader, string segmentAt, Scope scope)
    {
        var here = new Where(segmentAt);
        string at = scope.FileName + ": " + segmentAt;
        if (reader.TokenType != JsonTokenType.StartObject) throw LevelFileData.Fail($"Level file {at} is not an object");
        var segment = new ChartSegment();
        var slots = Scratch.Count == 0 ? Scratch : new List<NoteGroup>();
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("start_time"u8)) { reader.Read(); segment.startTime = Int(ref reader, scope, here, "start_time"); }
            else if (reader.ValueTextEquals("end_time"u8)) { reader.Read(); segment.endTime = Int(ref reader, scope, here, "end_time"); }
            else if (reader.ValueTextEquals("speed"u8)) { reader.Read(); segment.speed = Float(ref reader, scope, here, "speed"); }
            else if (reader.ValueTextEquals("offset_time"u8)) { reader.Read(); segment.offsetTime = Int(ref reader, scope, here, "offset_time"); }
            else if (reader.ValueTextEquals("segment_name"u8)) { reader.Read(); segment.segmentName = Element(ref reader); }
            else if (reader.ValueTextEquals("notes"u8)) { reader.Read(); ReadSlots(ref reader, slots, at, here, scope); }
            else { reader.Read(); reader.Skip(); }
        }
        // Copied at its final size: a growing list of a long segment would leave half its room unused.
        segment.notes = new List<NoteGroup>(slots);
        slots.Clear();
        // Every group plays at its segment's speed, wherever the segment names it.
        foreach (var slot in segment.notes)
            for (int k = 0; k < slot.Count; k++) slot.At(k).speed = segment.speed;
        return segment;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void ReadSlots(ref ChartTextReader reader, List<NoteGroup> slots, string at, Where here, Scope scope)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return;
        }
        int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw Misshapen(at, i, -1, null, -1, "an array");
            var groups = new NoteGroup();
            int g = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                groups.Add(ReadGroup(ref reader, i, g++, at, here, scope));
            // The feed hands a slot out by its first group's first note: without one the slot is passed over.
            if (groups.Mark is null) WarnSlotWithoutNotes(scope, here, i);
            slots.Add(groups);
            i++;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static NoteItem ReadGroup(ref ChartTextReader reader, int slot, int index, string at, Where segment, Scope scope)
    {
        var here = segment with { Slot = slot, Group = index };
        if (reader.TokenType != JsonTokenType.StartObject) throw Misshapen(at, slot, index, null, -1, "an object");
        int num = 0, noteId = 0, bpm = 0;
        bool player = false;
        string tag = "";
        float length = 0, sizeY = 0, startTime = 0;
        LevelNoteData[]? notes = null, extra = null;
        while (NextProperty(ref reader))
        {
            if (reader.ValueTextEquals("num"u8)) { reader.Read(); num = Int(ref reader, scope, here, "num"); }
            else if (reader.ValueTextEquals("note_id"u8)) { reader.Read(); noteId = Int(ref reader, scope, here, "note_id"); }
            else if (reader.ValueTextEquals("playerSection"u8)) { reader.Read(); player = reader.TokenType == JsonTokenType.True; reader.Skip(); }
            else if (reader.ValueTextEquals("note_tag"u8)) { reader.Read(); tag = Tag(ref reader); }
            else if (reader.ValueTextEquals("length"u8)) { reader.Read(); length = Float(ref reader, scope, here, "length"); }
            else if (reader.ValueTextEquals("size_y"u8)) { reader.Read(); sizeY = Float(ref reader, scope, here, "size_y"); }
            else if (reader.ValueTextEquals("start_time"u8)) { reader.Read(); startTime = Float(ref reader, scope, here, "start_time"); }
            else if (reader.ValueTextEquals("bpm"u8)) { reader.Read(); bpm = Int(ref reader, scope, here, "bpm"); }
            else if (reader.ValueTextEquals("notes"u8)) { reader.Read(); notes = ReadNotes(ref reader, false, at, here, scope); }
            else if (reader.ValueTextEquals("extra_notes"u8)) { reader.Read(); extra = ReadNotes(ref reader, true, at, here, scope); }
            else { reader.Read(); reader.Skip(); }
        }
        return new NoteItem
        {
            num = num,
            noteId = noteId,
            playerSection = player,
            noteTag = tag,
            length = length,
            sizeY = sizeY,
            startTime = startTime,
            notes = notes ?? [],
            extraNotes = extra ?? [],
            bpm = bpm,
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static LevelNoteData[] ReadNotes(ref ChartTextReader reader, bool withOffset, string at, Where groupAt, Scope scope)
    {
        int slot = groupAt.Slot, group = groupAt.Group;
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return [];
        }
        var list = noteScratch ??= new List<LevelNoteData>(4);
        list.Clear();
        int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                throw Misshapen(at, slot, group, withOffset ? "extra_notes" : "notes", i, "an object");
            int noteId = 0, offset = 0;
            float vol = 0, start = 0, length = 0, subSizeY = 0;
            var here = groupAt with { List = withOffset ? "extra_notes" : "notes", Note = i };
            while (NextProperty(ref reader))
            {
                if (reader.ValueTextEquals("note_id"u8)) { reader.Read(); noteId = Int(ref reader, scope, here, "note_id"); }
                else if (reader.ValueTextEquals("start_time"u8)) { reader.Read(); start = Float(ref reader, scope, here, "start_time"); }
                else if (reader.ValueTextEquals("vol"u8)) { reader.Read(); vol = Float(ref reader, scope, here, "vol"); }
                else if (reader.ValueTextEquals("length"u8)) { reader.Read(); length = Float(ref reader, scope, here, "length"); }
                else if (reader.ValueTextEquals("sub_size_y"u8)) { reader.Read(); subSizeY = Float(ref reader, scope, here, "sub_size_y"); }
                else if (withOffset && reader.ValueTextEquals("offset_time"u8)) { reader.Read(); offset = Int(ref reader, scope, here, "offset_time"); }
                else { reader.Read(); reader.Skip(); }
            }
            list.Add(new LevelNoteData(noteId, vol, start, length, offset, subSizeY));
            i++;
        }
        return list.Count == 0 ? [] : list.ToArray();
    }

    // What goes wrong is spelled out away from the reading loops, so they stay small and compile quickly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static LevelFileException Misshapen(string at, int slot, int group, string? list, int note, string shape) =>
        LevelFileData.Fail(group < 0 ? $"Level file {at}.notes[{slot}] is not {shape}"
            : list is null ? $"Level file {at}.notes[{slot}][{group}] is not {shape}"
            : $"Level file {at}.notes[{slot}][{group}].{list}[{note}] is not {shape}");

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void WarnSlotWithoutNotes(Scope scope, in Where segment, int slot) =>
        scope.Warnings.Warn("slot without notes", $"Level file {scope.FileName}: {segment.Segment}.notes[{slot}]: no note in its first group; skipped in play");

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void RefuseOutOfRange(Scope scope, in Where at, string key, int value, int min, int max) =>
        scope.Refuse(at, key, $"{value} is out of range ({min} to {max})");

    /// <summary>The tag as compact JSON text: a string keeps its quotes, which the in-song driver strips.</summary>
    static string Tag(ref ChartTextReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return "";
            case JsonTokenType.String: return "\"" + Encoding.UTF8.GetString(reader.ValueSpan) + "\"";
            case JsonTokenType.Number: return Encoding.UTF8.GetString(reader.ValueSpan);
            case JsonTokenType.True: return "true";
            case JsonTokenType.False: return "false";
            default: return JsonSerializer.Serialize(Element(ref reader));
        }
    }

    /// <summary>An integer key: a whole number in range, a fraction cut to its whole part; anything else is refused as 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int Int(ref ChartTextReader reader, Scope scope, in Where at, string key, int min = int.MinValue, int max = int.MaxValue)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            if (reader.TokenType != JsonTokenType.Null) scope.Refuse(at, key, "a number expected");
            reader.Skip();
            return 0;
        }
        if (!reader.TryGetInt32(out int i))
        {
            double d = reader.TryGetDouble(out double parsed) ? parsed : double.NaN;
            if (!double.IsFinite(d) || d >= (double)int.MaxValue + 1 || d <= (double)int.MinValue - 1)
            {
                scope.Refuse(at, key, "an integer in range expected");
                return 0;
            }
            i = (int)d;
        }
        if (i < min || i > max)
        {
            RefuseOutOfRange(scope, at, key, i, min, max);
            return 0;
        }
        return i;
    }

    /// <summary>A float key: a finite number no larger than <see cref="MaxMagnitude"/>; anything else is refused as 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float Float(ref ChartTextReader reader, Scope scope, in Where at, string key)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            if (reader.TokenType != JsonTokenType.Null) scope.Refuse(at, key, "a number expected");
            reader.Skip();
            return 0f;
        }
        float f = reader.TryGetSingle(out float parsed) ? parsed : float.NaN;
        if (!float.IsFinite(f))
        {
            scope.Refuse(at, key, "a finite number expected");
            return 0f;
        }
        if (MathF.Abs(f) > MaxMagnitude)
        {
            scope.Refuse(at, key, "out of range");
            return 0f;
        }
        return f;
    }

    /// <summary>The current value as a document element of its own, as the segment's name is kept.</summary>
    static JsonElement Element(ref ChartTextReader reader)
    {
        var value = new Utf8JsonReader(reader.TakeRawValue());
        return JsonElement.ParseValue(ref value);
    }

    static string? Text(ref ChartTextReader reader)
    {
        if (reader.TokenType == JsonTokenType.String) return reader.GetString();
        reader.Skip();
        return null;
    }
}
