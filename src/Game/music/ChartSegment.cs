namespace BeatDuel.Game.Music;

/// <summary>One segment of a chart ("start_time", "end_time", "speed", "offset_time", "segment_name", "notes").</summary>
public class ChartSegment : Dictionary<string, object?>
{
    public ChartSegment() : base(6, StringComparer.Ordinal) { }

    /// <summary>The segment's groups in chart order; empty when it holds none.</summary>
    public IReadOnlyList<NoteGroup> Groups => TryGetValue("notes", out var v) && v is List<NoteGroup> g ? g : Array.Empty<NoteGroup>();
}
