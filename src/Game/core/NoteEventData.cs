namespace BeatDuel.Game.Core;

/// <summary>One timed trigger of a chart's event track; fired once when the song time passes it.</summary>
public class NoteEventData
{
    public int noteId;
    public string noteTag;
    public float time;
    public bool playerSection;
    public bool isTriggered;

    public NoteEventData(int noteId, string noteTag, float time, bool playerSection)
    {
        this.noteId = noteId;
        this.noteTag = noteTag;
        this.time = time;
        this.playerSection = playerSection;
    }

    /// <summary>True when the entry has not fired yet and the song time is strictly past it.</summary>
    public bool IsDue(float songTime) => !isTriggered && songTime > time;
}
