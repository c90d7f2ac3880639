namespace BeatDuel.Game.Music;

/// <summary>The note items the chart feed hands out together; the first item decides when the group is due.</summary>
public class NoteGroup : List<NoteItem>
{
    public NoteGroup() { }

    public NoteGroup(int capacity) : base(capacity) { }

    /// <summary>The note that carries the group's handed-out marks, or none for a group without notes.</summary>
    public LevelNoteData? Mark => Count > 0 && this[0].Notes is { Count: > 0 } notes ? notes[0] : null;
}
