namespace BeatDuel.Engine.Logging;

/// <summary>
/// Writes the log to a file, flushed per line so a crash still leaves the last lines. A write that fails (a
/// full disk) stops the file for the rest of the run: the console keeps the log, and closing never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;
    volatile bool broken;

    public FileLogSink(string path) : this(Open(path), path) { }

    /// <summary>Writes to <paramref name="stream"/>, reported as the file at <paramref name="path"/>.</summary>
    public FileLogSink(Stream stream, string path)
    {
        writer = new StreamWriter(stream) { AutoFlush = true };
        Path = path;
    }

    static FileStream Open(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        // No buffer of the file's own: the writer's is the only one a full disk can leave behind.
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>
    /// The log file of this run at <paramref name="path"/>, the last run's kept as <paramref name="previousPath"/>;
    /// null, with the reason, when the folder cannot take a file (read-only, missing rights).
    /// </summary>
    public static FileLogSink? TryOpen(string path, string? previousPath, out string? error)
    {
        error = null;
        try
        {
            if (previousPath is not null && File.Exists(path)) File.Move(path, previousPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last run's log is worth less than this run's: go on without keeping it.
            error = e.Message;
        }
        try { return new FileLogSink(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public string Path { get; }

    /// <summary>True once a write failed; nothing more goes to the file.</summary>
    public bool Broken => broken;

    public void Write(LogType type, string message, string? stackTrace)
    {
        if (broken) return;
        // Written in pieces, the time formatted in place: a song logs a line on every hit.
        Span<char> stamp = stackalloc char[16];
        if (!DateTime.Now.TryFormat(stamp, out int n, "HH:mm:ss.fff", System.Globalization.CultureInfo.CurrentCulture)) n = 0;
        string? failure = null;
        lock (writer)
        {
            if (broken) return;
            try
            {
                writer.Write(stamp[..n]);
                writer.Write(" [");
                writer.Write(Name(type));
                writer.Write("] ");
                writer.WriteLine(message);
                if (stackTrace is not null && type == LogType.Exception) writer.WriteLine(stackTrace);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                broken = true;
                failure = e.Message;
            }
        }
        // Said outside the lock: the line goes through every sink, this one included (now silent).
        if (failure is not null) Debug.LogWarning($"Log file {Path} could not be written ({failure}); the log goes on in the console only.");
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

    public void Dispose()
    {
        lock (writer)
        {
            // The writer still holds what a full disk refused; closing must not throw it again.
            try { writer.Dispose(); }
            catch (IOException) { broken = true; }
        }
    }
}
