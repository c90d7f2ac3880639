namespace BeatDuel.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}
