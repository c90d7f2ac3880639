namespace BeatDuel.Engine;

/// <summary>Where in the frame a tween is stepped. All tweens run in the engine's tween phase; kept for familiar call shapes.</summary>
public enum UpdateType
{
    Normal,
    Late,
    Fixed,
}
