/*
 * Turns each logging call into a type, a message and an optional stack trace, then passes them
 * through Write to the sinks and after them to logMessageReceived. Sinks can be added or removed
 * while lines are being written, because Write walks an array that is replaced, not edited.
 */
namespace BeatDuel.Engine.Logging;

/// <summary>The engine log: every line goes to each registered sink.</summary>
public static class Debug
{
    static readonly List<ILogSink> sinks = new();
    /// <summary>
    /// Rebuilt under the lock whenever sinks changes, so the two hold the same sinks in the same
    /// order.
    /// </summary>
    static ILogSink[] snapshot = [];

    public static event Action<string, string?, LogType>? logMessageReceived;

    public static void AddSink(ILogSink sink) { lock (sinks) { sinks.Add(sink); snapshot = sinks.ToArray(); } }
    public static void RemoveSink(ILogSink sink) { lock (sinks) { sinks.Remove(sink); snapshot = sinks.ToArray(); } }
    internal static void ClearSinks() { lock (sinks) { sinks.Clear(); snapshot = []; } logMessageReceived = null; }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null", null);
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", null);
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", null);
    /// <summary>
    /// The invariant culture keeps the text the same on every machine: 1.5 never becomes "1,5".
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogErrorFormat(string format, params object?[] args) => LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogException(Exception e) => Write(LogType.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace);
    public static void Assert(bool condition, string? message = null) { if (!condition) Write(LogType.Assert, message ?? "Assertion failed", null); }

    static void Write(LogType type, string message, string? stack)
    {
        // Runs without the lock, so a sink may itself log or remove a sink; this loop finishes on
        // the array it started with.
        foreach (var s in snapshot)
        {
            try { s.Write(type, message, stack); }
            catch { /* a broken sink must not take the game down */ }
        }
        try { logMessageReceived?.Invoke(message, stack, type); } catch { }
    }
}
