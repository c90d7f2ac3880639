using System.Diagnostics;

namespace BeatDuel.Desktop.Tests;

/// <summary>Starts the built program from the test's output folder and collects what it printed.</summary>
internal static class ProgramRun
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, "BeatDuel.dll");

    public static async Task<(int code, string output)> Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var proc = Process.Start(psi)!;
        var stdout = proc.StandardOutput.ReadToEndAsync();
        var stderr = proc.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await proc.WaitForExitAsync(timeout.Token);
        return (proc.ExitCode, await stdout + await stderr);
    }
}
