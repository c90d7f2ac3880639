/*
 * Sends errors, exceptions and asserts to standard error and the rest to standard output; only
 * plain Log lines go without a "[Type]" tag.
 */
namespace BeatDuel.Engine.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogType type, string message, string? stackTrace)
    {
        var writer = type is LogType.Error or LogType.Exception or LogType.Assert ? Console.Error : Console.Out;
        writer.WriteLine(type == LogType.Log ? message : $"[{type}] {message}");
        if (stackTrace is not null && type == LogType.Exception) writer.WriteLine(stackTrace);
    }
}
