using System.Diagnostics;
using System.Globalization;
using BeatDuel.Game.Level;

namespace BeatDuel.Bench;

/// <summary>
/// How chart reading grows with the chart: 1,000, 10,000 and 100,000 synthetic notes read through the level
/// reader, per-note time against the 10,000 figure, bytes allocated against the file's size, and the first
/// (cold) read of 10,000 notes in a fresh process.
/// </summary>
public sealed class ChartScaleBenchmark : IBenchmark
{
    static readonly int[] Sizes = [1_000, 10_000, 100_000];
    const double ColdGoalMs = 30, GrowthGoal = 1.2, AllocationGoal = 2.0;

    public string Name => "charts";
    public string Description => $"chart reading at 1k/10k/100k notes: per-note time (goal 100k ≤ {GrowthGoal}× 10k), bytes per file byte (goal ≤ {AllocationGoal}), cold 10k read (goal < {ColdGoalMs} ms)";

    public void Run(string[] args)
    {
        bool quick = Array.IndexOf(args, "--quick") >= 0;
        var folder = Directory.CreateTempSubdirectory("bd-bench-charts").FullName;
        var source = new FolderResourceSource(folder, "bench charts");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Level"));
            Application.persistentDataPath = Path.Combine(folder, "data");
            Resources.Mount(source);
            foreach (int n in Sizes) File.WriteAllText(Path.Combine(folder, "Level", $"n{n}.json"), ChartBenchmark.Synthetic(n));

            // The very first read of the process: the reader's code is compiled on the way, as at a song's start.
            long t0 = Stopwatch.GetTimestamp();
            var cold = new LevelFileData("n10000", "n10000", null);
            double coldMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"charts cold read of {cold.numNote:N0} notes: {coldMs:F1} ms — goal < {ColdGoalMs} ms {(coldMs < ColdGoalMs ? "met" : "MISSED")}"));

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
                // The text stays cached by the resources: this is the reader's own cost.
                int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
                var paused = GC.GetTotalPauseDuration();
                var r = FrameStats.Sample(() => level = new LevelFileData(name, name, null), warmup: 1, frames: runs, collectFirst: true);
                double pauseMs = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds / (runs + 1);
                perNote[n] = r.Median * 1000.0 / n;
                double ratio = bytes / (double)fileBytes;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"charts {n,7:N0} notes ({fileBytes / 1024.0:F0} KiB): median {r.Median:F2} ms, {perNote[n]:F2} µs per note, {bytes / 1024.0 / 1024.0:F2} MiB allocated = {ratio:F2}× the file — goal ≤ {AllocationGoal}× {(ratio <= AllocationGoal ? "met" : "MISSED")}; collections over {runs + 1} reads gen0 {GC.CollectionCount(0) - g0}, gen1 {GC.CollectionCount(1) - g1}, gen2 {GC.CollectionCount(2) - g2}, {pauseMs:F2} ms paused per read"));
            }
            double growth = perNote[100_000] / perNote[10_000];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"charts per-note time 100k / 10k: {growth:F2}× — goal ≤ {GrowthGoal}× {(growth <= GrowthGoal ? "met" : "MISSED")} (1k / 10k: {perNote[1_000] / perNote[10_000]:F2}×)"));
        }
        finally
        {
            Resources.Unmount(source);
            Directory.Delete(folder, true);
        }
    }
}
