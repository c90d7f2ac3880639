/*
 * Kinds of log line, by which sinks choose stream and tag.
 */
namespace BeatDuel.Engine.Logging;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
