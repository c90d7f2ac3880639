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
        lock (writer)
        {
            writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{type}] {message}");
            if (stackTrace is not null && type == LogType.Exception) writer.WriteLine(stackTrace);
        }
    }

    public void Dispose() { lock (writer) writer.Dispose(); }
}
