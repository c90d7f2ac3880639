using System.Diagnostics;
using System.Text;
using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>Starts the built program from the test's output folder and collects what it printed.</summary>
internal static class ProgramRun
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, "BeatDuel.dll");

    /// <summary>
    /// How long a run may take before it counts as hung. A window run takes seconds; the rest is room for a
    /// loaded machine, where start-up alone can take a minute.
    /// </summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(240);

    public static async Task<(int code, string output)> Run(params string[] args)
    {
        using var proc = Start(args);
        var stdout = proc.StandardOutput.ReadToEndAsync();
        var stderr = proc.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(HangLimit);
        try { await proc.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            // A hung run must not outlive the test.
            proc.Kill(entireProcessTree: true);
            await proc.WaitForExitAsync();
            Assert.Fail($"the program was still running after {HangLimit.TotalSeconds:F0} s:\n" + await stdout + await stderr);
        }
        return (proc.ExitCode, await stdout + await stderr);
    }

    /// <summary>
    /// Runs the program until it prints a line holding <paramref name="awaited"/> (then ends it) or exits by
    /// itself; true when the line came. A run still going at <paramref name="limit"/> is ended and fails.
    /// </summary>
    public static async Task<(bool seen, string output)> RunUntil(string awaited, TimeSpan limit, params string[] args)
    {
        using var proc = Start(args);
        var output = new StringBuilder();
        var stderr = proc.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        bool seen = false;
        try
        {
            while (await proc.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                output.AppendLine(line);
                if (line.Contains(awaited, StringComparison.Ordinal)) { seen = true; break; }
            }
        }
        catch (OperationCanceledException) { output.AppendLine($"(still running after {limit.TotalSeconds:F0} s)"); }
        if (!proc.HasExited) proc.Kill(entireProcessTree: true);
        await proc.WaitForExitAsync();
        return (seen, output + await stderr);
    }

    static Process Start(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
