namespace BeatDuel.Game.Ui;

/// <summary>How a scene object appears: the UI kinds without the fade.</summary>
public enum ShowTransformAnimType
{
    ZOOM_IN = 0,
    ZOOM_OUT = 1,
    SHAKE = 2,
    MOVE_FROM_BOTTOM = 3,
    MOVE_FROM_TOP = 4,
    MOVE_FROM_LEFT = 5,
    MOVE_FROM_RIGHT = 6,
}
