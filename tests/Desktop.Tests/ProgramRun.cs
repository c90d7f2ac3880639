using System.Diagnostics;
using System.Text;
using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>
/// Starts the built program from the test's output folder and collects what it printed. A run is never cut
/// short for being slow: it fails only when it stalls, printing nothing new for <see cref="StallLimit"/> (or,
/// once a song plays, with its clock standing still that long).
/// </summary>
internal static class ProgramRun
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, "BeatDuel.dll");

    /// <summary>
    /// How long a run may go without a sign of life. The program logs as it starts, loads and plays, so a
    /// silence this long is a hang, however loaded the machine.
    /// </summary>
    public static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(120);

    public static async Task<(int code, string output)> Run(params string[] args)
    {
        var (_, output, code) = await Watch(null, null, args);
        return (code, output);
    }

    /// <summary>
    /// Runs the program until it prints a line holding <paramref name="awaited"/> (then ends it) or exits by
    /// itself; true when the line came. Once a line holding <paramref name="clockLine"/> has come, only such
    /// lines count as progress: a song whose clock stops fails, one that plays slowly does not.
    /// </summary>
    public static async Task<(bool seen, string output)> RunUntil(string awaited, string? clockLine, params string[] args)
    {
        var (seen, output, _) = await Watch(awaited, clockLine, args);
        return (seen, output);
    }

    static async Task<(bool seen, string output, int code)> Watch(string? awaited, string? clockLine, string[] args)
    {
        using var proc = Start(args);
        var output = new StringBuilder();
        var stderr = proc.StandardError.ReadToEndAsync();
        var progress = Stopwatch.StartNew();
        bool seen = false, clockSeen = false, stalled = false;
        var reading = Task.Run(async () =>
        {
            while (await proc.StandardOutput.ReadLineAsync() is { } line)
            {
                lock (output) output.AppendLine(line);
                bool clock = clockLine is not null && line.Contains(clockLine, StringComparison.Ordinal);
                clockSeen |= clock;
                if (clock || !clockSeen) progress.Restart();
                if (awaited is not null && line.Contains(awaited, StringComparison.Ordinal)) { seen = true; return; }
            }
        });
        while (!reading.IsCompleted)
        {
            if (progress.Elapsed > StallLimit) { stalled = true; break; }
            await Task.WhenAny(reading, Task.Delay(250));
        }
        // A hung run, or one whose awaited line came, must not outlive the test.
        if (!proc.HasExited) proc.Kill(entireProcessTree: true);
        await proc.WaitForExitAsync();
        string errors = await stderr, text;
        lock (output) text = output + errors;
        if (stalled)
            Assert.Fail($"the program stalled: {(clockSeen ? "its song clock" : "its output")} stood still for {StallLimit.TotalSeconds:F0} s:\n" + Tail(text));
        return (seen, text, proc.ExitCode);
    }

    static string Tail(string output) => output.Length <= 4000 ? output : output[^4000..];

    static Process Start(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
