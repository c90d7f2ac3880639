using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Game.Level;

namespace BeatDuel.Bench;

/// <summary>
/// How chart reading grows with the chart: 1,000, 10,000 and 100,000 synthetic notes read through the level
/// reader, per-note time against the 10,000 figure, bytes allocated against the file's size, and the first
/// read of 10,000 notes in a fresh process: truly cold, and after the warm-up the game does at start-up.
/// </summary>
public sealed class ChartScaleBenchmark : IBenchmark
{
    static readonly int[] Sizes = [1_000, 10_000, 100_000];
    // A 100,000-note read may take at most 11 times a 10,000-note one: 1.1 times the time per note.
    const double ColdGoalMs = 30, GrowthGoal = 1.1, AllocationGoal = 1.0;

    public string Name => "charts";
    public string Description => $"chart reading at 1k/10k/100k notes: 100k read against 10k, sizes alternating (goal ≤ {GrowthGoal * 10}×), bytes per file byte (goal ≤ {AllocationGoal}), no gen2 collection reading 100k, cold 10k read (goal < {ColdGoalMs} ms)";

    const string AfterWarmUp = "--first-read-after-warm-up";

    public void Run(string[] args)
    {
        int warmed = Array.IndexOf(args, AfterWarmUp);
        if (warmed >= 0 && warmed + 1 < args.Length)
        {
            FirstReadAfterWarmUp(args[warmed + 1]);
            return;
        }
        bool quick = Array.IndexOf(args, "--quick") >= 0;
        var folder = Directory.CreateTempSubdirectory("bd-bench-charts").FullName;
        var source = new FolderResourceSource(folder, "bench charts");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Level"));
            Application.persistentDataPath = Path.Combine(folder, "data");
            Resources.Mount(source);
            foreach (int n in Sizes) File.WriteAllText(Path.Combine(folder, "Level", $"n{n}.json"), ChartBenchmark.Synthetic(n));

            // The very first read of the process, nothing compiled before: the reader's code is compiled on the way.
            long t0 = Stopwatch.GetTimestamp();
            var cold = new LevelFileData("n10000", "n10000", null);
            double coldMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"charts cold read of {cold.numNote:N0} notes, nothing compiled before: {coldMs:F1} ms — goal < {ColdGoalMs} ms {Goals.Verdict(coldMs < ColdGoalMs)}"));
            // The game's case: the reader was warmed on a worker at start-up, then a song's first chart is read.
            double firstMs = FirstReadInFreshProcess(folder);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"charts first read of 10,000 notes after the start-up warm-up (a fresh process): {firstMs:F1} ms — goal < {ColdGoalMs} ms {Goals.Verdict(firstMs < ColdGoalMs)}"));

            var perNote = new Dictionary<int, double>();
            foreach (int n in Sizes)
            {
                string name = $"n{n}";
                long fileBytes = new FileInfo(Path.Combine(folder, "Level", name + ".json")).Length;
                int runs = n >= 100_000 ? (quick ? 3 : 7) : quick ? 10 : 30;
                var level = new LevelFileData(name, name, null);
                // Warm up for a second of reads at least, so the reader runs its optimised code at every size.
                var warm = Stopwatch.StartNew();
                while (warm.Elapsed.TotalSeconds < 1) level = new LevelFileData(name, name, null);
                long before = GC.GetTotalAllocatedBytes(true);
                level = new LevelFileData(name, name, null);
                long bytes = GC.GetTotalAllocatedBytes(true) - before;
                // The text stays cached by the resources: this is the reader's own cost. The heap is collected
                // first, and that collection is left out of the counts: they are the reads' own.
                level = new LevelFileData(name, name, null);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
                var paused = GC.GetTotalPauseDuration();
                var r = FrameStats.Sample(() => level = new LevelFileData(name, name, null), warmup: 0, frames: runs);
                double pauseMs = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds / runs;
                int gen2 = GC.CollectionCount(2) - g2;
                perNote[n] = r.Median * 1000.0 / n;
                double ratio = bytes / (double)fileBytes;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"charts {n,7:N0} notes ({fileBytes / 1024.0:F0} KiB): median {r.Median:F2} ms, {perNote[n]:F2} µs per note, {bytes / 1024.0 / 1024.0:F2} MiB allocated = {ratio:F2}× the file — goal ≤ {AllocationGoal}× {Goals.Verdict(ratio <= AllocationGoal)}; collections over {runs} reads gen0 {GC.CollectionCount(0) - g0}, gen1 {GC.CollectionCount(1) - g1}, gen2 {gen2}{(n == Sizes[^1] ? $" (goal none {Goals.Verdict(gen2 == 0)})" : "")}, {pauseMs:F2} ms paused per read"));
            }
            double growth = perNote[100_000] / perNote[10_000];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"charts per-note time 100k / 10k, each size's reads back to back: {growth:F2}× (1k / 10k: {perNote[1_000] / perNote[10_000]:F2}×); the load moves between these runs, so the goal is read from the alternating rounds below"));

            // On a shared machine the load moves between the sizes' runs above: here the sizes alternate in rounds,
            // each from a collected heap, so every ratio compares reads made under the same load. A round reads
            // 10,000 notes ten times and 100,000 once, so both read the same number of notes.
            int rounds = quick ? 5 : 15;
            var ratios = new double[rounds];
            for (int round = 0; round < rounds; round++)
                ratios[round] = PerNoteMs("n100000", 1, 100_000) / PerNoteMs("n10000", 10, 10_000);
            Array.Sort(ratios);
            double median = ratios[rounds / 2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"charts 100k read against 10k, sizes alternating: median {median * 10:F2}× over {rounds} rounds (lowest {ratios[0] * 10:F2}×, highest {ratios[^1] * 10:F2}×; per note {median:F2}×) — goal ≤ {GrowthGoal * 10:F0}× {Goals.Verdict(median <= GrowthGoal)}"));
        }
        finally
        {
            Resources.Unmount(source);
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The time per note of <paramref name="reads"/> reads in a row, their collections included, from a collected heap.</summary>
    static double PerNoteMs(string name, int reads, int notes)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < reads; i++) _ = new LevelFileData(name, name, null);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds / reads / notes;
    }

    /// <summary>Runs this mode again in a process of its own, which warms the reader as the game does and times its first read.</summary>
    static double FirstReadInFreshProcess(string folder)
    {
        string self = Environment.ProcessPath ?? throw new ModeCannotRun("the bench's own program path is unknown");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ChartScaleBenchmark).Assembly.Location);
        foreach (var arg in new[] { "charts", AfterWarmUp, folder }) start.ArgumentList.Add(arg);
        using var child = Process.Start(start) ?? throw new ModeCannotRun("the warmed first read's process did not start");
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(FirstReadLine, StringComparison.Ordinal))
                return double.Parse(line[FirstReadLine.Length..], CultureInfo.InvariantCulture);
        throw new ModeCannotRun("the warmed first read printed no figure: " + output.Trim());
    }

    const string FirstReadLine = "first read ms ";

    static void FirstReadAfterWarmUp(string folder)
    {
        var source = new FolderResourceSource(folder, "bench charts");
        Application.persistentDataPath = Path.Combine(folder, "data");
        Resources.Mount(source);
        try
        {
            LevelFileData.WarmUpReaderInBackground().Wait();
            // By a song's start the game has read texts through the resources (menus, stages): so has this process.
            Resources.Load<TextAsset>("Level/n1000");
            long t0 = Stopwatch.GetTimestamp();
            _ = new LevelFileData("n10000", "n10000", null);
            Console.WriteLine(FirstReadLine + Stopwatch.GetElapsedTime(t0).TotalMilliseconds.ToString("F3", CultureInfo.InvariantCulture));
        }
        finally { Resources.Unmount(source); }
    }
}
