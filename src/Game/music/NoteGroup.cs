namespace BeatDuel.Game.Music;

/// <summary>Stand-in for the chart feed's note slot until the song clock lands: the groups handed out together.</summary>
public class NoteGroup : List<NoteItem>
{
    public NoteGroup() { }

    public NoteGroup(int capacity) : base(capacity) { }
}
