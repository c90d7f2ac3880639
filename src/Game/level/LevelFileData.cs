using System.Text.Json;

namespace BeatDuel.Game.Level;

/// <summary>
/// A song's chart read into its level data: the song-wide values and the segments with their note slots
/// and groups, in file order. The chart text comes from the stage's chart of the current difficulty, else a
/// level file in the persistent data folder, else the built-in resource "Level/" + file name.
/// </summary>
public class LevelFileData
{
    public List<ChartSegment> listSegment = new();
    public int maxLength;
    public float speedOffset;
    public int minLength;
    public int numNote;
    public int scoreStar1;
    public int scoreStar2;
    public int scoreStar3;
    public int starNote1;
    public int starNote2;
    public int starNote3;
    public int bpm;
    public string? songName;
    public string? singer;
    public string? songId;

    /// <summary>
    /// Short keys and what they stand for, applied one after the other over the whole text. The replacement
    /// is blind (values are rewritten too: "Ga1n" reads "Gsingern", 2e1 becomes 2num_note); our charts avoid
    /// these pairs outside keys and never write numbers with exponents.
    /// </summary>
    public static readonly IReadOnlyList<(string shortKey, string longKey)> ShortKeys =
    [
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "playerSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"), ("q1", "note_tag"),
    ];

    static readonly JsonElement NullValue = JsonDocument.Parse("null").RootElement.Clone();

    public LevelFileData() { }

    /// <summary>Reads the chart; a chart that cannot be found or read throws <see cref="LevelFileException"/> (logged).</summary>
    public LevelFileData(string songId, string fileName, MapData? mapData)
    {
        Debug.Log("Load file name " + fileName);
        this.songId = songId;
        string text = ChartText(fileName, mapData);
        Parse(ExpandShortKeys(text), fileName);
    }

    /// <summary>The level data, or null with <paramref name="error"/> set when the chart is missing or broken.</summary>
    public static LevelFileData? TryLoad(string songId, string fileName, MapData? mapData, out string? error)
    {
        try
        {
            error = null;
            return new LevelFileData(songId, fileName, mapData);
        }
        catch (LevelFileException e)
        {
            error = e.Message;
            return null;
        }
    }

    public static string ExpandShortKeys(string text)
    {
        foreach (var (shortKey, longKey) in ShortKeys) text = text.Replace(shortKey, longKey, StringComparison.Ordinal);
        return text;
    }

    static string ChartText(string fileName, MapData? mapData)
    {
        if (mapData is not null && mapData.noteDatas.Length > 0)
        {
            int d = (int)(GameUtil.IsPresent(LevelController.ins) ? LevelController.ins.gameDifficultMode : DifficultMode.normal);
            if (d < 0 || d >= mapData.noteDatas.Length || mapData.noteDatas[d] is not { } chart)
                throw Fail($"Stage {mapData.name} has no chart for difficulty {d}");
            return NonEmpty(chart.text, fileName);
        }
        if (!SongIds.IsSafe(fileName)) throw Fail($"Refused level file name '{fileName}'");
        string persistent = fileName + ".json";
        if (ImageDownloader.isFileExist(persistent))
        {
            // The file cache logs a read error and gives no text, which must not read as an empty chart.
            return NonEmpty(ImageDownloader.loadText(persistent), fileName);
        }
        var builtIn = Resources.Load<TextAsset>("Level/" + fileName);
        return NonEmpty(builtIn?.text, fileName);
    }

    static string NonEmpty(string? text, string fileName) =>
        string.IsNullOrWhiteSpace(text) ? throw Fail($"No level data for {fileName}") : text;

    static LevelFileException Fail(string message)
    {
        Debug.LogError(message);
        return new LevelFileException(message);
    }

    void Parse(string text, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw Fail($"Level file {fileName} is not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail($"Level file {fileName}: the top level is not an object");
            minLength = Int(root, "min_length");
            maxLength = Int(root, "max_length");
            songName = Text(root, "songName");
            singer = Text(root, "singer");
            numNote = Int(root, "num_note");
            bpm = Int(root, "bpm");
            speedOffset = Float(root, "speed_offset");
            if (root.TryGetProperty("score_star_1", out var star1) && star1.ValueKind != JsonValueKind.Null)
            {
                scoreStar1 = Int(root, "score_star_1");
                scoreStar2 = Int(root, "score_star_2");
                scoreStar3 = Int(root, "score_star_3");
            }
            else
            {
                scoreStar1 = GameSettings.defaultStarScore1;
                scoreStar2 = GameSettings.defaultStarScore2;
                scoreStar3 = GameSettings.defaultStarScore3;
            }
            starNote1 = (int)MathF.Floor(numNote * GameSettings.noteMarkFraction1);
            starNote2 = (int)MathF.Floor(numNote * GameSettings.noteMarkFraction2);
            starNote3 = (int)MathF.Floor(numNote * GameSettings.noteMarkFraction3);

            listSegment.Clear();
            if (!root.TryGetProperty("track_1", out var track) || track.ValueKind != JsonValueKind.Array) return;
            int s = 0;
            foreach (var segment in track.EnumerateArray())
                listSegment.Add(ReadSegment(segment, $"{fileName}: track_1[{s++}]"));
        }
    }

    static ChartSegment ReadSegment(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail($"Level file {at} is not an object");
        float speed = Float(e, "speed");
        var slots = new List<NoteGroup>();
        if (e.TryGetProperty("notes", out var notes) && notes.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var slot in notes.EnumerateArray())
            {
                if (slot.ValueKind != JsonValueKind.Array) throw Fail($"Level file {at}.notes[{i}] is not an array");
                var groups = new NoteGroup(slot.GetArrayLength());
                int g = 0;
                foreach (var group in slot.EnumerateArray())
                    groups.Add(ReadGroup(group, speed, $"{at}.notes[{i}][{g++}]"));
                slots.Add(groups);
                i++;
            }
        }
        return new ChartSegment
        {
            ["start_time"] = Int(e, "start_time"),
            ["end_time"] = Int(e, "end_time"),
            ["speed"] = speed,
            ["offset_time"] = Int(e, "offset_time"),
            ["segment_name"] = e.TryGetProperty("segment_name", out var name) ? name.Clone() : NullValue,
            ["notes"] = slots,
        };
    }

    static NoteItem ReadGroup(JsonElement e, float segmentSpeed, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail($"Level file {at} is not an object");
        var notes = ReadNotes(e, "notes", false, at);
        var extra = ReadNotes(e, "extra_notes", true, at);
        return new NoteItem
        {
            ["num"] = Int(e, "num"),
            ["note_id"] = Int(e, "note_id"),
            ["playerSection"] = e.TryGetProperty("playerSection", out var side) && side.ValueKind == JsonValueKind.True,
            ["note_tag"] = Tag(e),
            ["length"] = Float(e, "length"),
            ["size_y"] = Float(e, "size_y"),
            ["start_time"] = Float(e, "start_time"),
            ["speed"] = segmentSpeed,
            ["notes"] = notes,
            ["extra_notes"] = extra,
            ["bpm"] = Int(e, "bpm"),
        };
    }

    static List<LevelNoteData> ReadNotes(JsonElement group, string key, bool withOffset, string at)
    {
        if (!group.TryGetProperty(key, out var array) || array.ValueKind != JsonValueKind.Array) return new List<LevelNoteData>();
        var list = new List<LevelNoteData>(array.GetArrayLength());
        int i = 0;
        foreach (var n in array.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Object) throw Fail($"Level file {at}.{key}[{i}] is not an object");
            list.Add(new LevelNoteData(Int(n, "note_id"), Float(n, "vol"), Float(n, "start_time"), Float(n, "length"),
                withOffset ? Int(n, "offset_time") : 0, Float(n, "sub_size_y")));
            i++;
        }
        return list;
    }

    /// <summary>The tag as compact JSON text: a string keeps its quotes, which the in-song driver strips.</summary>
    static string Tag(JsonElement group)
    {
        if (!group.TryGetProperty("note_tag", out var tag) || tag.ValueKind == JsonValueKind.Null) return "";
        return tag.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? JsonSerializer.Serialize(tag) : tag.GetRawText();
    }

    // Scalars read leniently, as chart tools write them: a missing or non-number value reads as 0.
    static int Int(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number) return 0;
        if (v.TryGetInt32(out int i)) return i;
        double d = v.GetDouble();
        return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
    }

    static float Float(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0f;

    static string? Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
