namespace BeatDuel.Game.Music;

/// <summary>
/// Stand-in for the chart feed's note item until the song clock lands: one chart group as a string-keyed
/// table, read by key by note spawning.
/// </summary>
public class NoteItem : Dictionary<string, object?>
{
    public NoteItem() : base(11, StringComparer.Ordinal) { }
}
