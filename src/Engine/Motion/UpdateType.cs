namespace BeatDuel.Engine.Motion;

/// <summary>Where in the frame a tween is stepped: the tween phase after Update, after LateUpdate, or with each fixed step.</summary>
public enum UpdateType
{
    Normal,
    Late,
    Fixed,
}
