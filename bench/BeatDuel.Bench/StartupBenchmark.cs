using System.Diagnostics;
using System.Globalization;

namespace BeatDuel.Bench;

/// <summary>
/// Cold start of the program: launches it for a few frames and reads its own log for the time from process
/// start to the first frame drawn, and for how long quitting took (engine and audio device closed).
/// Needs a display (run under xvfb-run) and the program built in the same configuration as the bench.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    const double Goal = 1.5;

    public string Name => "startup";
    public string Description => "cold start to the first frame and the quit time of the program (--runs N); needs a display";

    public void Run(string[] args)
    {
        int runs = 3;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        if (!DisplayServer.IsReachable())
        {
            // The quick pass over every mode runs on boxes without a screen too; asked for by name, it must measure.
            if (args.Contains("--quick")) { Console.WriteLine("startup: no display answers (run under xvfb-run); skipped"); return; }
            throw new ModeCannotRun("no display answers (run under xvfb-run)");
        }
        var program = FindProgram()
            ?? throw new ModeCannotRun("the program is not built (dotnet build -c <this configuration> src/Desktop)");
        var data = Directory.CreateTempSubdirectory("beatduel-bench-start-").FullName;
        try
        {
            for (int r = 0; r < runs; r++) RunOnce(program, data, r);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static string? FindProgram()
    {
        // bench/BeatDuel.Bench/bin/<config>/<tfm>/ → src/Desktop/bin/<config>/<tfm>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var config = here.Parent?.Name;
        var root = here.Parent?.Parent?.Parent?.Parent?.Parent?.FullName;
        if (root is null || config is null) return null;
        var dll = Path.Combine(root, "src", "Desktop", "bin", config, tfm, "BeatDuel.dll");
        return File.Exists(dll) ? dll : null;
    }

    static void RunOnce(string program, string data, int run)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[program, "--frames", "30", "--data-dir", data]) info.ArgumentList.Add(a);
        var wall = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        double firstFrame = double.NaN, quit = double.NaN, sawFirstAt = double.NaN, sawQuitAt = double.NaN;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (double.IsNaN(firstFrame) && Number(line, "First frame after ") is { } f) { firstFrame = f; sawFirstAt = wall.Elapsed.TotalMilliseconds; }
            if (double.IsNaN(quit) && Number(line, "closed in ") is { } q) { quit = q; sawQuitAt = wall.Elapsed.TotalMilliseconds; }
        }
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new ModeCannotRun("the program did not exit within 30 s"); }
        double exitAt = wall.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup run {run + 1}: first frame {firstFrame:F0} ms from process start ({firstFrame / (Goal * 1000):F2} of the {Goal} s goal; seen {sawFirstAt:F0} ms after launch) | " +
            $"quit: engine and audio closed in {quit:F0} ms, exit {exitAt - sawQuitAt:F0} ms after that | exit code {p.ExitCode}"));
    }

    /// <summary>The number right after <paramref name="marker"/> in a log line, if there is one.</summary>
    static double? Number(string line, string marker)
    {
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        int start = at + marker.Length, end = start;
        while (end < line.Length && (char.IsDigit(line[end]) || line[end] == '.')) end++;
        return double.TryParse(line.AsSpan(start, end - start), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
    }
}
