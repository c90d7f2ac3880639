namespace BeatDuel.Engine;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
