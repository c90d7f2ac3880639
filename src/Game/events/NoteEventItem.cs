namespace Rym;

/// <summary>A listener with a note filter: the bus's matching searches these.</summary>
public class NoteEventItem : EventItem
{
    public int noteID;
    public string noteTag = "";
    public bool playerSection;
    /// <summary>For GENERATE_NOTE only: a note this listener takes is not created.</summary>
    public bool ignoreGenerateNote;

    public NoteEventItem() { }

    public NoteEventItem(int noteID, string noteTag, bool playerSection, GameEventType eventType)
    {
        this.noteID = noteID;
        this.noteTag = noteTag ?? "";
        this.playerSection = playerSection;
        this.eventType = eventType;
    }

    public bool Matches(GameEventType type, int id, string tag, bool section) =>
        eventType == type
        && (noteID == EventHandler.ID_FOR_ALL_NOTE || noteID == id)
        && string.Equals(noteTag, tag, StringComparison.Ordinal)
        && playerSection == section;
}
