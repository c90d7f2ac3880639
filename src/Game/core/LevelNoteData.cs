namespace BeatDuel.Game.Core;

/// <summary>One note of a note item in the level data, with the marks that hand its group out once.</summary>
public class LevelNoteData
{
    public float time;
    public int noteId;
    public float volume;
    public float length;
    public int offsetTime;
    public float subSizeY;
    public bool isGenerated;
    public bool isTestGenerated;

    public LevelNoteData() { }

    public LevelNoteData(int noteId, float volume, float time, float length)
        : this(noteId, volume, time, length, 0, 0f) { }

    public LevelNoteData(int noteId, float volume, float time, float length, int offsetTime)
        : this(noteId, volume, time, length, offsetTime, 0f) { }

    public LevelNoteData(int noteId, float volume, float time, float length, int offsetTime, float subSizeY)
    {
        this.noteId = noteId;
        this.volume = volume;
        this.time = time;
        this.length = length;
        this.offsetTime = offsetTime;
        this.subSizeY = subSizeY;
    }

    /// <summary>Clears both handed-out marks, for a new play of the song.</summary>
    public void ResetState()
    {
        isGenerated = false;
        isTestGenerated = false;
    }
}
