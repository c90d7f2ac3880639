namespace Rym;

/// <summary>The events the note event bus answers.</summary>
public enum GameEventType
{
    GENERATE_NOTE = 0,
    TOUCHED_NOTE = 1,
    DATA_MUSIC_TRIGGER = 2,
    MISS_NOTE = 3,
}
