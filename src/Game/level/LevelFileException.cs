namespace BeatDuel.Game.Level;

/// <summary>A chart that could not be found or read; the song start reports it instead of playing half a chart.</summary>
public class LevelFileException : Exception
{
    public LevelFileException() { }

    public LevelFileException(string message) : base(message) { }

    public LevelFileException(string message, Exception inner) : base(message, inner) { }
}
