using System.Diagnostics;
using BeatDuel.Engine.Hosting;
using Xunit;

namespace BeatDuel.Engine.Tests.Fuzz;

/// <summary>
/// Every format the engine reads, fed thousands of hostile variants of a valid sample. For every round: no
/// exception escapes the loader, the round ends within a generous bound of its own processor time (so a loaded
/// machine that leaves the thread waiting does not count), and it allocates under a cap.
/// BEATDUEL_FUZZ_ROUNDS sets a longer run (and BEATDUEL_FUZZ_SEED another seed) for local hunting.
/// </summary>
public sealed class FormatFuzzTests : IDisposable
{
    const int DefaultRounds = 3000;
    static readonly TimeSpan RoundBound = TimeSpan.FromSeconds(2);
    const long AllocationCap = 64L << 20;

    // Preference rounds save (and flush) a file each: memory-backed storage keeps them from waiting on a disk.
    readonly string scratch = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "bd-fuzz-" + Guid.NewGuid().ToString("N"));

    public FormatFuzzTests() => Directory.CreateDirectory(scratch);

    public void Dispose()
    {
        try { Directory.Delete(scratch, true); } catch (IOException) { }
    }

    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var n) && n > 0 ? n : fallback;

    [Theory]
    [InlineData("image", 11)]
    [InlineData("wav", 12)]
    [InlineData("qoa", 13)]
    [InlineData("mp3", 14)]
    [InlineData("ogg", 15)]
    [InlineData("zip pack", 16)]
    [InlineData("template", 17)]
    [InlineData("clip", 18)]
    [InlineData("controller", 19)]
    [InlineData("prefs", 20)]
    [InlineData("video header", 21)]
    [InlineData("video frame", 22)]
    public void HostileVariantsOfAValidSampleAreRefusedCleanly(string format, int seed)
    {
        using var host = new EngineHost(dataDir: scratch);
        var target = FuzzTargets.Get(format, scratch);
        Assert.True(target.Load(target.Sample), $"the {format} sample itself does not load: " + string.Join("; ", host.Log.Errors));

        seed = Setting("BEATDUEL_FUZZ_SEED", 0) is var s && s > 0 ? s * 100 + seed : seed;
        int rounds = Setting("BEATDUEL_FUZZ_ROUNDS", DefaultRounds);
        var mutator = new Mutator(seed);
        var failures = new List<string>();
        for (int round = 0; round < rounds && failures.Count < 10; round++)
        {
            var input = mutator.Mutate(target.Sample, target.Json);
            host.Log.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var started = RoundClock.Now();
            try { target.Load(input); }
            catch (Exception e) when (target.Expected?.Invoke(e) != true)
            {
                failures.Add($"round {round} [{mutator.Last}]: {e.GetType().Name}: {e.Message}");
                continue;
            }
            catch (Exception) { }
            var took = RoundClock.Now() - started;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (took > RoundBound) failures.Add($"round {round} [{mutator.Last}]: took {took.TotalSeconds:F1} s");
            if (allocated > AllocationCap) failures.Add($"round {round} [{mutator.Last}]: allocated {allocated >> 20} MiB");
        }
        Assert.True(failures.Count == 0, $"{format}, seed {seed}:\n" + string.Join("\n", failures));
    }
}

/// <summary>Processor time of the calling thread where the system gives it; wall time elsewhere.</summary>
static class RoundClock
{
    struct TimeSpec { public long seconds, nanoseconds; }

    const int ThreadCpuTime = 3;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    static readonly bool threadClock = OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuTime, out _) == 0;

    public static TimeSpan Now()
    {
        if (!threadClock) return Stopwatch.GetElapsedTime(0);
        ClockGetTime(ThreadCpuTime, out var t);
        return TimeSpan.FromTicks(t.seconds * TimeSpan.TicksPerSecond + t.nanoseconds / 100);
    }
}
