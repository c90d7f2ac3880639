namespace BeatDuel.Game.Music;

/// <summary>One note item of a chart group, read by key ("notes", "start_time", "length", "speed" …).</summary>
public class NoteItem : Dictionary<string, object?>
{
    public NoteItem() : base(11, StringComparer.Ordinal) { }

    /// <summary>The item's "notes", or none when it holds no such list.</summary>
    public List<LevelNoteData>? Notes => TryGetValue("notes", out var v) ? v as List<LevelNoteData> : null;

    /// <summary>The item's "extra_notes", or none when it holds no such list.</summary>
    public List<LevelNoteData>? ExtraNotes => TryGetValue("extra_notes", out var v) ? v as List<LevelNoteData> : null;

    /// <summary>The item's "start_time" in seconds of chart time; int and float forms both serve.</summary>
    public float StartTime => TryGetValue("start_time", out var v) && v is not null
        ? Convert.ToSingle(v, System.Globalization.CultureInfo.InvariantCulture) : 0f;
}
