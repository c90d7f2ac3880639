using System.Diagnostics;
using System.Globalization;
using BeatDuel.Game.Core;

namespace BeatDuel.Bench;

/// <summary>
/// Cold start of the program, the shipped build (compiled ahead of time) and the plain one (the same build
/// with the IL it was compiled from, run by the JIT) taking turns: the time from process start to the first
/// frame drawn, to Home answering (its loading overlay gone) with ads on and, once each, with ads off, and how
/// long quitting took. Reads the program's own log. Every run is a first launch in a fresh data folder.
/// Needs a display (run under xvfb-run) and the program built in Release (dotnet build -c Release src/Desktop).
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    const double FirstFrameGoal = 0.4, HomeGoal = 1.5;

    public string Name => "startup";
    public string Description => $"cold start of the shipped and the plain build: first frame (goal ≤ {FirstFrameGoal} s), Home answering with ads on (goal ≤ {HomeGoal} s) and off, quit time (--runs N); needs a display";
    public TimeSpan TimeLimit => TimeSpan.FromMinutes(5);

    sealed record Launch(double FirstFrame, double HomeAnswers, double Quit, int ExitCode);

    public void Run(string[] args)
    {
        int runs = args.Contains("--quick") ? 2 : 3;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        if (!DisplayServer.IsReachable())
        {
            // The quick pass over every mode runs on boxes without a screen too; asked for by name, it must measure.
            if (args.Contains("--quick")) { Console.WriteLine("startup: no display answers (run under xvfb-run); skipped"); return; }
            throw new ModeCannotRun("no display answers (run under xvfb-run)");
        }
        var shipped = FindProgram()
            ?? throw new ModeCannotRun("the program is not built (dotnet build -c Release src/Desktop)");
        var scratch = Directory.CreateTempSubdirectory("beatduel-bench-start-").FullName;
        try
        {
            var plain = PlainCopy(shipped, Path.Combine(scratch, "plain"));
            if (plain is null) Console.WriteLine("startup: the build holds no IL beside compiled code (not a Release build?): only it is measured");
            var builds = plain is null ? new[] { ("shipped", shipped) } : new[] { ("shipped", shipped), ("plain", plain) };
            var results = builds.ToDictionary(b => b.Item1, _ => new List<Launch>());
            for (int r = 0; r < runs; r++)
                foreach (var (name, program) in r % 2 == 0 ? builds : builds.Reverse())
                {
                    var run = RunOnce(program, Path.Combine(scratch, $"data-{name}-{r}"), adsOn: true);
                    results[name].Add(run);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"startup run {r + 1} {name,-7}: first frame {run.FirstFrame:F0} ms, Home answers {run.HomeAnswers:F0} ms (ads on) | quit in {run.Quit:F0} ms | exit code {run.ExitCode}"));
                }
            var adsOff = new Dictionary<string, Launch>();
            foreach (var (name, program) in builds) adsOff[name] = RunOnce(program, Path.Combine(scratch, $"data-{name}-off"), adsOn: false);
            foreach (var (name, _) in builds)
            {
                var first = results[name].Select(x => x.FirstFrame).Order().ToArray();
                var home = results[name].Select(x => x.HomeAnswers).Order().ToArray();
                bool verdicts = name == "shipped";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup {name,-7} over {runs} runs: first frame median {Median(first):F0} ms (min {first[0]:F0}, max {first[^1]:F0})" +
                    $"{(verdicts ? $" — goal ≤ {FirstFrameGoal * 1000:F0} ms {Goals.Verdict(Median(first) <= FirstFrameGoal * 1000)}" : "")}; " +
                    $"Home answers with ads on median {Median(home):F0} ms (min {home[0]:F0}, max {home[^1]:F0})" +
                    $"{(verdicts ? $" — goal ≤ {HomeGoal * 1000:F0} ms {Goals.Verdict(Median(home) <= HomeGoal * 1000)}" : "")}; " +
                    $"with ads off {adsOff[name].HomeAnswers:F0} ms (first frame {adsOff[name].FirstFrame:F0} ms)"));
            }
            if (plain is not null)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup shipped against plain: first frame {Median(results["shipped"].Select(x => x.FirstFrame).Order().ToArray()) / Median(results["plain"].Select(x => x.FirstFrame).Order().ToArray()):F2}×, " +
                    $"Home {Median(results["shipped"].Select(x => x.HomeAnswers).Order().ToArray()) / Median(results["plain"].Select(x => x.HomeAnswers).Order().ToArray()):F2}× (medians)"));
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }

    static double Median(double[] sorted) => sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];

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

    /// <summary>
    /// The shipped build with the IL its compiled assemblies were made from put back (kept in il/ by the
    /// build): the plain build of the same code. Folders (content, packs) are linked, not copied.
    /// </summary>
    static string? PlainCopy(string shippedDll, string into)
    {
        var from = Path.GetDirectoryName(shippedDll)!;
        var il = Path.Combine(from, "il");
        if (!Directory.Exists(il) || Directory.GetFiles(il, "*.dll").Length == 0) return null;
        Directory.CreateDirectory(into);
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            var ilFile = Path.Combine(il, name);
            File.Copy(File.Exists(ilFile) ? ilFile : file, Path.Combine(into, name));
        }
        foreach (var dir in Directory.GetDirectories(from))
            if (Path.GetFileName(dir) != "il") Directory.CreateSymbolicLink(Path.Combine(into, Path.GetFileName(dir)), dir);
        return Path.Combine(into, Path.GetFileName(shippedDll));
    }

    static Launch RunOnce(string program, string data, bool adsOn)
    {
        Directory.CreateDirectory(data);
        if (!adsOn) File.WriteAllText(Path.Combine(data, "settings.json"), "{\"ads\": {\"enabled\": false}}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Long enough for Home to answer even after the app-open ad's longest wait.
        foreach (var a in (string[])[program, "--seconds", adsOn ? "5" : "9", "--data-dir", data]) info.ArgumentList.Add(a);
        var wall = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        double firstFrame = double.NaN, quit = double.NaN, home = double.NaN;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (double.IsNaN(firstFrame) && Number(line, "First frame after ") is { } f) firstFrame = f;
            // The log line comes as the overlay goes; launch came a moment before the process started.
            if (double.IsNaN(home) && line.Contains(SceneLoading.HiddenLine, StringComparison.Ordinal)) home = wall.Elapsed.TotalMilliseconds;
            if (double.IsNaN(quit) && Number(line, "closed in ") is { } q) quit = q;
        }
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new ModeCannotRun("the program did not exit within 30 s"); }
        if (double.IsNaN(firstFrame)) throw new ModeCannotRun("the program drew no first frame (exit code " + p.ExitCode + ")");
        return new Launch(firstFrame, home, quit, p.ExitCode);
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
