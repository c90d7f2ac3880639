using System.Diagnostics;
using System.Globalization;

namespace BeatDuel.Bench;

/// <summary>
/// Runs the chosen modes one after another under their time limits and says at the end which could not run,
/// so a pass over every mode cannot look green when one of them measured nothing.
/// </summary>
static class ModeRunner
{
    /// <summary>0 when every mode ran to its end, 1 otherwise.</summary>
    public static int RunAll(IReadOnlyList<IBenchmark> modes, Func<IBenchmark, string[]> argsFor)
    {
        var failed = new List<string>();
        var total = Stopwatch.StartNew();
        foreach (var mode in modes)
        {
            string? failure = RunOne(mode, argsFor(mode));
            if (failure is not null) failed.Add(mode.Name + " (" + failure + ")");
        }
        if (modes.Count > 1)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"== {modes.Count - failed.Count} of {modes.Count} modes ran in {total.Elapsed.TotalSeconds:F0} s{(failed.Count > 0 ? "; FAILED: " + string.Join(", ", failed) : "")}"));
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>The reason the mode failed, or null when it ran to its end.</summary>
    static string? RunOne(IBenchmark mode, string[] args)
    {
        var limit = mode.TimeLimit;
        // A mode cannot be stopped from outside its thread: past its limit the whole run ends, loudly.
        using var watchdog = new Timer(_ =>
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mode.Name}: FAILED: still running after its limit of {limit.TotalSeconds:F0} s"));
            Console.Out.Flush();
            Environment.Exit(3);
        }, null, limit, Timeout.InfiniteTimeSpan);
        var watch = Stopwatch.StartNew();
        string? failure = null;
        try { mode.Run(args); }
        catch (ModeCannotRun e) { failure = e.Message; }
        catch (GoalMissed e) { failure = "goal missed: " + e.Message; }
        catch (Exception e) { failure = e.GetType().Name + ": " + e.Message; Console.WriteLine(e); }
        if (failure is not null) Console.WriteLine($"{mode.Name}: FAILED: {failure}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"== {mode.Name} {(failure is null ? "done" : "failed")} in {watch.Elapsed.TotalSeconds:F1} s (limit {limit.TotalSeconds:F0} s)"));
        return failure;
    }
}
