namespace BeatDuel.Engine;

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
