namespace BeatDuel.Game.Music;

/// <summary>
/// Stand-in for the chart feed's segment record until the song clock lands: a string-keyed table with
/// "start_time", "end_time", "speed", "offset_time", "segment_name" and "notes" (its note groups).
/// </summary>
public class ChartSegment : Dictionary<string, object?>
{
    public ChartSegment() : base(6, StringComparer.Ordinal) { }
}
