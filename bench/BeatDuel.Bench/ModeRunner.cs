using System.Diagnostics;
using System.Globalization;

namespace BeatDuel.Bench;

/// <summary>
/// Runs the chosen modes one after another under their time limits and says at the end which could not run
/// and which missed goals, so a pass over every mode cannot look green when one of them measured nothing or
/// printed a miss.
/// </summary>
static class ModeRunner
{
    /// <summary>0 when every mode ran to its end and met its goals, 1 when one could not run, 4 when one only missed goals.</summary>
    public static int RunAll(IReadOnlyList<IBenchmark> modes, Func<IBenchmark, string[]> argsFor)
    {
        var failed = new List<string>();
        var missing = new List<string>();
        int missedGoals = 0;
        var total = Stopwatch.StartNew();
        Goals.TakeMissed();
        foreach (var mode in modes)
        {
            string? failure = RunOne(mode, argsFor(mode), out int missed);
            if (failure is not null) failed.Add(mode.Name + " (" + failure + ")");
            if (missed > 0) missing.Add(string.Create(CultureInfo.InvariantCulture, $"{mode.Name} {missed}"));
            missedGoals += missed;
        }
        if (modes.Count > 1)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"== {modes.Count - failed.Count} of {modes.Count} modes ran in {total.Elapsed.TotalSeconds:F0} s{(failed.Count > 0 ? "; FAILED: " + string.Join(", ", failed) : "")}; " +
                $"goals missed: {missedGoals}{(missing.Count > 0 ? " (" + string.Join(", ", missing) + ")" : "")}"));
        return failed.Count > 0 ? 1 : missedGoals > 0 ? 4 : 0;
    }

    /// <summary>The reason the mode failed, or null when it ran to its end.</summary>
    static string? RunOne(IBenchmark mode, string[] args, out int missed)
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
        missed = Goals.TakeMissed();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"== {mode.Name} {(failure is null ? "done" : "failed")} in {watch.Elapsed.TotalSeconds:F1} s (limit {limit.TotalSeconds:F0} s){(missed > 0 ? $"; {missed} goal{(missed == 1 ? "" : "s")} MISSED" : "")}"));
        return failure;
    }
}
