namespace BeatDuel.Engine;

public interface ILogSink
{
    void Write(LogType type, string message, string? stackTrace);
}
