/*
 * Run makes a temporary resource folder, mounts it and puts two charts under its Level directory,
 * which Report then reads by name through LevelFileData. One is a copy of the largest chart in the
 * repository, found by walking up from the current directory; the other is JSON text built by
 * Synthetic. Report times the first read, the allocation of a second and then a warmed-up series.
 * Only the synthetic chart has a goal, and its verdict is printed without failing the run.
 */
using System.Globalization;
using System.Text;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Game.Level;

namespace BeatDuel.Bench;

/// <summary>
/// What reading a chart costs through the level reader: the largest generated chart and a synthetic one of
/// 10,000 notes (short keys, one group per slot, a hold every eighth note), as the game reads them from content.
/// </summary>
public sealed class ChartBenchmark : IBenchmark
{
    public const int SyntheticNotes = 10_000;
    const double GoalMs = 20;

    public string Name => "chart";
    public string Description => $"chart reading through LevelFileData: the largest generated chart and {SyntheticNotes:N0} synthetic notes (goal < {GoalMs} ms)";

    public void Run(string[] args)
    {
        int runs = Array.IndexOf(args, "--quick") >= 0 ? 10 : 40;
        var folder = Directory.CreateTempSubdirectory("bd-bench-chart").FullName;
        var source = new FolderResourceSource(folder, "bench charts");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Level"));
            // Keeps whatever uses the persistent data path during the run inside the temporary
            // folder.
            Application.persistentDataPath = Path.Combine(folder, "data");
            Resources.Mount(source);
            var largest = LargestGeneratedChart();
            // Without a repository chart the synthetic one is not measured either; the finally
            // block still cleans up.
            if (largest is null) throw new ModeCannotRun("no generated charts found (run from the repository)");
            {
                File.Copy(largest, Path.Combine(folder, "Level", "largest.json"));
                Report($"chart {Path.GetFileNameWithoutExtension(largest)} ({new FileInfo(largest).Length / 1024} KiB)", "largest", runs);
            }
            File.WriteAllText(Path.Combine(folder, "Level", "synthetic.json"), Synthetic(SyntheticNotes));
            Report($"chart synthetic {SyntheticNotes:N0} notes ({new FileInfo(Path.Combine(folder, "Level", "synthetic.json")).Length / 1024} KiB)", "synthetic", runs, GoalMs);
        }
        finally
        {
            // Unmounted before the delete, so no mounted source is left pointing at a missing
            // folder.
            Resources.Unmount(source);
            Directory.Delete(folder, true);
        }
    }

    static void Report(string label, string file, int runs, double? goal = null)
    {
        // The first read pays for the code's first compilation, as a song's start does once per run.
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var level = new LevelFileData(file, file, null);
        double first = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Allocation is taken from the second read, so one-time costs of the first do not inflate
        // it.
        long before = GC.GetTotalAllocatedBytes(true);
        level = new LevelFileData(file, file, null);
        long bytes = GC.GetTotalAllocatedBytes(true) - before;
        // Enough warm-up for the reader to reach its optimised code; the text itself stays cached by the resources.
        var r = FrameStats.Sample(() => level = new LevelFileData(file, file, null), warmup: 40, frames: runs, collectFirst: true);
        // Without a goal the verdict is left out; with one, the median must be strictly below it.
        string verdict = goal is { } g ? $" — goal < {g} ms {Goals.Verdict(r.Median < g)}" : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {level.numNote} notes, median {r.Median:F2} ms, max {r.Max:F2} ms, first read {first:F2} ms, {bytes / 1024.0 / 1024.0:F2} MiB allocated per read{verdict}"));
    }

    static string? LargestGeneratedChart()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            var level = Path.Combine(d.FullName, "content", "Level");
            // The solution file and content/Level must sit in the same directory; otherwise the
            // search moves to the parent, and gives null past the root.
            if (!File.Exists(Path.Combine(d.FullName, "BeatDuel.slnx")) || !Directory.Exists(level)) continue;
            // Event files share the folder but are not charts to read here. Size in bytes decides,
            // and an empty folder gives null.
            return Directory.GetFiles(level, "*.json").Where(f => !f.EndsWith("-events.json", StringComparison.Ordinal))
                .OrderByDescending(f => new FileInfo(f).Length).FirstOrDefault();
        }
        return null;
    }

    /// <summary>A chart in the generated charts' form: segments of 100 slots, notes 0.12 s apart.</summary>
    public static string Synthetic(int notes)
    {
        var sb = new StringBuilder(notes * 120);
        sb.Append("{\"songName\":\"Bench\",\"bpm\":150,\"e1\":").Append(notes).Append(",\"speed_offset\":0,\"g1\":[");
        for (int n = 0; n < notes; n += 100)
        {
            if (n > 0) sb.Append(',');
            // The last segment may be short: 250 notes give segments of 100, 100 and 50.
            int end = Math.Min(notes, n + 100);
            // Segment limits are in milliseconds while the notes inside use seconds: the second
            // segment starts at 12000 and its first note at 12.
            sb.Append(CultureInfo.InvariantCulture, $"{{\"b1\":{n * 120},\"end_time\":{end * 120},\"speed\":1,\"o1\":[");
            for (int i = n; i < end; i++)
            {
                if (i > n) sb.Append(',');
                // A hold of 0.6 s spans five slots, so it overlaps the four notes after it. Note
                // 16 falls at 1.92 s, is a hold, and has f1 false because that flag flips every 16
                // notes.
                float t = i * 0.12f, len = i % 8 == 0 ? 0.6f : 0f;
                // The invariant culture keeps a point in the decimals; a decimal comma would break
                // the JSON.
                sb.Append(CultureInfo.InvariantCulture,
                    $"[{{\"p1\":{i},\"h1\":{i % 8},\"f1\":{(i / 16 % 2 == 0 ? "true" : "false")},\"n1\":{len},\"k1\":0,\"b1\":{t},\"o1\":[{{\"h1\":{i % 8},\"b1\":{t},\"vol\":1,\"n1\":{len},\"i1\":0}}]}}]");
            }
            sb.Append("]}");
        }
        return sb.Append("]}").ToString();
    }
}
