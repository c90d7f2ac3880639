/*
 * Receives each logged line; Debug.Write swallows whatever an implementation throws.
 */
namespace BeatDuel.Engine.Logging;

public interface ILogSink
{
    void Write(LogType type, string message, string? stackTrace);
}
