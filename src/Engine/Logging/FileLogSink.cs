namespace BeatDuel.Engine.Logging;

/// <summary>Writes the log to a file, flushed per line so a crash still leaves the last lines.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public void Write(LogType type, string message, string? stackTrace)
    {
        // Written in pieces, the time formatted in place: a song logs a line on every hit.
        Span<char> stamp = stackalloc char[16];
        if (!DateTime.Now.TryFormat(stamp, out int n, "HH:mm:ss.fff", System.Globalization.CultureInfo.CurrentCulture)) n = 0;
        lock (writer)
        {
            writer.Write(stamp[..n]);
            writer.Write(" [");
            writer.Write(Name(type));
            writer.Write("] ");
            writer.WriteLine(message);
            if (stackTrace is not null && type == LogType.Exception) writer.WriteLine(stackTrace);
        }
    }

    static string Name(LogType type) => type switch
    {
        LogType.Error => nameof(LogType.Error),
        LogType.Assert => nameof(LogType.Assert),
        LogType.Warning => nameof(LogType.Warning),
        LogType.Log => nameof(LogType.Log),
        LogType.Exception => nameof(LogType.Exception),
        _ => type.ToString(),
    };

    public void Dispose() { lock (writer) writer.Dispose(); }
}
