namespace BeatDuel.Engine;

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}
