namespace BeatDuel.Engine.Animations;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale.</summary>
    Normal,
    /// <summary>Real time: runs on while the game is paused by the time scale.</summary>
    UnscaledTime,
}
