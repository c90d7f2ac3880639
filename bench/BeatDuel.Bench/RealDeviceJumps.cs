using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Bench;

/// <summary>
/// The real device's playback moved as the game moves it: a seek ahead, a seek back, and a pause with its
/// resume, at 60 Hz of wall time. The device's true playhead is unknown here, so each event is scored
/// against the line its own reports draw over the seconds after it (slope: the pitch), shifted by where the
/// clock stood from the same kind of line before the event: how long until the clock is within 1 ms of it
/// for half a second, the error from then on, its largest step and whether it ever stepped back.
/// </summary>
static class RealDeviceJumps
{
    const double Before = 1.5, After = 3.0, LineFrom = 1.0, Pause = 0.5;

    readonly record struct Frame(double Wall, double Clock, double Device);

    public static void Run(IAudioBackend device, float pitch)
    {
        var clock = new SystemClock();
        EngineLoop.ResetEngine(clock);
        var loop = new EngineLoop(clock);
        var backend = new RecordingBackend(device);
        AudioEngine.Install(backend);
        try
        {
            var source = new GameObject("bench").AddComponent<AudioSource>();
            source.clip = AudioBenchmark.MakeClip(40 * pitch);
            source.pitch = pitch;
            var wall = Stopwatch.StartNew();
            loop.RunFrame();
            source.time = 5;
            source.Play();
            var frames = new List<Frame>(2048);
            void Play(double seconds) => AudioBenchmark.PaceFrames(wall, wall.Elapsed.TotalSeconds, seconds, w =>
            {
                loop.RunFrame();
                frames.Add(new Frame(w, source.timeAsDouble, backend.LastStream?.LastPosition ?? double.NaN));
            });
            Play(2);
            (string name, Action move, bool back)[] events =
            [
                ("seek ahead 3 s", () => source.time += 3, false),
                ("seek back 2 s ", () => source.time -= 2, true),
                ("pause 0.5 s   ", () => { source.Pause(); Play(Pause); source.UnPause(); }, false),
            ];
            foreach (var (name, move, back) in events)
            {
                frames.Clear();
                Play(Before);
                int split = frames.Count;
                move();
                double at = wall.Elapsed.TotalSeconds;
                int from = frames.Count;
                Play(After);
                Score(name, frames, split, from, at, pitch, back);
            }
            source.Stop();
        }
        finally { AudioEngine.Uninstall(); }
    }

    static void Score(string name, List<Frame> frames, int split, int from, double at, float pitch, bool back)
    {
        double before = Intercept(frames, 0, split, pitch);
        // Where the clock stood from the device's line in steady play: it is scored against the same place after.
        var steady = new List<double>();
        for (int i = 0; i < split; i++) steady.Add(frames[i].Clock - Line(before, frames[i].Wall, pitch));
        double offset = Median(steady);
        int lineStart = frames.FindIndex(from, f => f.Wall - at >= LineFrom);
        if (lineStart < 0)
        {
            Console.WriteLine($"device  {name}: too few frames after the event to score it");
            return;
        }
        double after = Intercept(frames, lineStart, frames.Count, pitch);
        double settled = double.NaN, roughly = double.NaN, step = 0;
        bool backwards = false;
        var errors = new List<double>();
        for (int i = from; i < frames.Count; i++)
        {
            var f = frames[i];
            double e = f.Clock - Line(after, f.Wall, pitch) - offset;
            Settle(Math.Abs(e) <= 0.001 * pitch, f.Wall - at, ref settled);
            // The lines are read from reports that lag by up to a report step: 2 ms is the looser mark.
            Settle(Math.Abs(e) <= 0.002 * pitch, f.Wall - at, ref roughly);
            if (!double.IsNaN(settled)) errors.Add(Math.Abs(e) * 1000);
            if (i > from)
            {
                double d = f.Clock - frames[i - 1].Clock;
                // The first frame after a seek back may step back once: that is the seek itself.
                if (d < 0 && !(back && i == from + 1)) backwards = true;
                step = Math.Max(step, d / pitch - (f.Wall - frames[i - 1].Wall));
            }
        }
        errors.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"device  {name}: within 1 ms of the device's line after {Ms(settled)} ms, within 2 ms after {Ms(roughly)} ms | " +
            $"from then mean |error| {(errors.Count > 0 ? errors.Average() : double.NaN):F2} ms, p99 {FrameStats.Percentile(errors.ToArray(), 0.99):F2} ms | " +
            $"clock vs reports in steady play {offset * 1000:F1} ms | largest extra step {step * 1000:F2} ms | backwards {(backwards ? "YES" : "no")}"));
    }

    /// <summary>Settled: inside from here on for at least half a second.</summary>
    static void Settle(bool inside, double since, ref double settled)
    {
        if (inside && double.IsNaN(settled)) settled = since;
        if (!inside && since - settled < 0.5) settled = double.NaN;
    }

    static string Ms(double seconds) => double.IsNaN(seconds) ? "> " + (After * 1000).ToString("F0", CultureInfo.InvariantCulture) : (seconds * 1000).ToString("F0", CultureInfo.InvariantCulture);

    static double Line(double intercept, double wall, float pitch) => intercept + pitch * wall;

    /// <summary>The device line's intercept (slope: the pitch) from the reports that changed in the range: their median.</summary>
    static double Intercept(List<Frame> frames, int from, int to, float pitch)
    {
        var values = new List<double>();
        for (int i = Math.Max(1, from); i < to; i++)
            if (frames[i].Device != frames[i - 1].Device && !double.IsNaN(frames[i].Device)) values.Add(frames[i].Device - pitch * frames[i].Wall);
        return values.Count > 0 ? Median(values) : double.NaN;
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var a = values.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }
}
