using System.Diagnostics;

namespace BeatDuel.ContentGen;

/// <summary>
/// Progress lines while the content is generated, so a first build does not sit silent for a minute. The
/// build runs the generator with its output captured, and `dotnet run` shows the build's messages only on
/// failure: when a terminal is attached the lines go straight to it, otherwise to standard output (the
/// build log).
/// </summary>
public sealed class BuildProgress : IDisposable
{
    readonly TextWriter writer;
    readonly bool ownsWriter;
    readonly Stopwatch watch;
    readonly object gate = new();
    int total, done, lastTenth;

    public BuildProgress(Stopwatch watch)
    {
        this.watch = watch;
        var terminal = OpenTerminal();
        ownsWriter = terminal is not null;
        writer = terminal ?? Console.Out;
    }

    /// <summary>The controlling terminal, or null when there is none (CI, a redirected run).</summary>
    static StreamWriter? OpenTerminal()
    {
        if (OperatingSystem.IsWindows()) return null;
        try { return new StreamWriter(new FileStream("/dev/tty", FileMode.Open, FileAccess.Write)) { AutoFlush = true }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public void Line(string text)
    {
        lock (gate) writer.WriteLine("ContentGen: " + text);
    }

    /// <summary>Announces the pieces about to be made.</summary>
    public void Begin(int pieces, string what)
    {
        total = pieces;
        Line($"generating the game's content ({pieces} pieces: {what}); a first build takes a minute or so");
    }

    /// <summary>One piece done: a line at every tenth of the way.</summary>
    public void Done(string piece)
    {
        int n = Interlocked.Increment(ref done);
        int tenth = total == 0 ? 10 : n * 10 / total;
        lock (gate)
        {
            if (tenth <= lastTenth) return;
            lastTenth = tenth;
            writer.WriteLine($"ContentGen: {n} of {total} pieces done ({tenth * 10} %, {watch.Elapsed.TotalSeconds:F0} s; last {piece})");
        }
    }

    public void Dispose()
    {
        if (ownsWriter) writer.Dispose();
    }
}
