using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Bench;

/// <summary>
/// Plays a generated clip through each backend and samples the song clock every frame at ~60 Hz:
/// frame-to-frame jitter against the wall clock, drift against the device playhead and against the wall
/// (a line fitted over the whole run), the device's report step, the clock's error against each device
/// report before that report corrects it (open loop), start latency, and any backwards step. The manual
/// backend's run also moves the device's reports by 20 to 100 ms and times how fast the clock settles.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    public string Name => "audio";
    public string Description => "song clock per backend (--seconds S, default 60; --pitch P; --backend raylib|silent|coarse); jitter, drift, error against a true playhead, settling";

    public TimeSpan TimeLimit => TimeSpan.FromMinutes(6);

    public void Run(string[] args)
    {
        // A quick run (part of "all") only tries the device when a server answers; drift needs the full minute.
        bool quick = Array.IndexOf(args, "--quick") >= 0;
        double seconds = 60;
        float pitch = 1f;
        string only = "all";
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--pitch" && i + 1 < args.Length) pitch = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--backend" && i + 1 < args.Length) only = args[++i];
        }
        Console.WriteLine($"audio clock bench: {seconds:F0} s clip per backend, pitch {pitch}");
        var sink = new ConsoleLogSink();
        BeatDuel.Engine.Logging.Debug.AddSink(sink);

        if (only is "all" or "raylib")
        {
            if (quick && !SoundServer.IsReachable()) Console.WriteLine("raylib: no sound server answers; skipped");
            else
            {
                var opening = Stopwatch.StartNew();
                var device = RaylibAudioBackend.TryOpen();
                if (device is null)
                {
                    if (only == "raylib") throw new ModeCannotRun("no audio device opened (start a PulseAudio server)");
                    Console.WriteLine("raylib: no audio device opened (start a PulseAudio server); skipped");
                }
                else
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"raylib: device opened and started in {opening.Elapsed.TotalMilliseconds:F0} ms"));
                    RunReal("raylib", device, seconds, pitch);
                    // The device again, moved as the game moves it: seeks and a pause.
                    if (RaylibAudioBackend.TryOpen() is { } again) RealDeviceJumps.Run(again, pitch);
                    else Console.WriteLine("raylib: the device did not open a second time; its seeks and pause are not measured");
                }
            }
        }
        if (only is "all" or "silent")
        {
            RunReal("silent", new SilentAudioBackend(), seconds, pitch);
            Console.WriteLine("silent: its playhead follows the same timer the clock interpolates with, so its drift and offsets are zero by construction; the coarse rows are scored against a true playhead");
        }
        if (only is "all" or "manual" or "coarse")
        {
            RunCoarse(seconds, pitch);
            foreach (bool coarse in (bool[])[true, false])
                foreach (double shift in (double[])[0.02, 0.05, 0.09, -0.02, -0.05, -0.09]) Settle(shift, pitch, coarse);
        }
        BeatDuel.Engine.Logging.Debug.RemoveSink(sink);
    }

    internal static AudioClip MakeClip(double seconds)
    {
        const int rate = 44100;
        int frames = (int)(seconds * rate) + rate;
        var clip = AudioClip.Create("bench-tone", frames, 2, rate);
        var pcm = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            float v = (float)(0.2 * Math.Sin(2 * Math.PI * 330 * i / rate));
            pcm[2 * i] = v;
            pcm[2 * i + 1] = v;
        }
        clip.SetData(pcm, 0);
        return clip;
    }

    static void RunReal(string label, IAudioBackend inner, double seconds, float pitch)
    {
        var clock = new SystemClock();
        EngineLoop.ResetEngine(clock);
        var loop = new EngineLoop(clock);
        var backend = new RecordingBackend(inner);
        AudioEngine.Install(backend);
        var source = new GameObject("bench").AddComponent<AudioSource>();
        source.clip = MakeClip(seconds * pitch + 1);
        source.pitch = pitch;
        var samples = new List<Sample>((int)(seconds * 70));
        var wall = Stopwatch.StartNew();
        loop.RunFrame();
        // The first play opens the device's stream; time it apart from the measured, warm one.
        source.Play();
        double coldAt = wall.Elapsed.TotalSeconds, cold = double.NaN;
        while (wall.Elapsed.TotalSeconds - coldAt < 3)
        {
            Thread.Sleep(5);
            loop.RunFrame();
            if (double.IsNaN(cold) && source.timeAsDouble > 0) cold = wall.Elapsed.TotalSeconds - coldAt;
        }
        source.Stop();
        Console.WriteLine($"{label}: cold start latency {cold * 1000:F1} ms");
        loop.RunFrame();
        double playAt = wall.Elapsed.TotalSeconds;
        source.Play();
        PaceFrames(wall, playAt, seconds, w =>
        {
            loop.RunFrame();
            samples.Add(Take(w, source, backend));
        });
        // BENCH_DUMP=FILE keeps every frame (wall, clock, device report, in seconds) for study.
        if (Environment.GetEnvironmentVariable("BENCH_DUMP") is { Length: > 0 } dump)
            File.WriteAllLines(dump, samples.ConvertAll(x => string.Create(CultureInfo.InvariantCulture, $"{x.Wall - playAt:R} {x.Time:R} {x.Device:R}")));
        Report(label, samples, playAt, pitch);
        source.Stop();
        var closing = Stopwatch.StartNew();
        AudioEngine.Uninstall();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{label}: device closed in {closing.Elapsed.TotalMilliseconds:F1} ms"));
    }

    /// <summary>Runs <paramref name="frame"/> at 60 Hz of wall time from <paramref name="start"/> for <paramref name="seconds"/>, given the frame's wall time.</summary>
    internal static void PaceFrames(Stopwatch wall, double start, double seconds, Action<double> frame)
    {
        double period = 1 / 60.0, next = start + period;
        while (wall.Elapsed.TotalSeconds - start < seconds)
        {
            while (wall.Elapsed.TotalSeconds < next)
            {
                double left = next - wall.Elapsed.TotalSeconds;
                if (left > 0.002) Thread.Sleep(1); else Thread.SpinWait(50);
            }
            next += period;
            frame(wall.Elapsed.TotalSeconds);
        }
    }

    static Sample Take(double wall, AudioSource source, RecordingBackend backend) =>
        new(wall, source.timeAsDouble, backend.LastStream?.LastPosition ?? 0, SongClockReadout.ReportsOf(source), SongClockReadout.OpenLoopErrorOf(source));

    /// <summary>
    /// The manual backend as a coarse device: its playhead reported in 18 to 25 ms steps, each the true
    /// playhead at its moment, on frames of 60 Hz give or take 2 ms. The bench knows the true playhead, so
    /// this row scores the clock against it rather than against the reports it was fed.
    /// </summary>
    static void RunCoarse(double seconds, float pitch)
    {
        using var host = new EngineHost();
        var device = CoarseDevice();
        AudioEngine.Install(device);
        var source = new GameObject("bench").AddComponent<AudioSource>();
        source.clip = MakeClip(seconds * pitch + 1);
        source.pitch = pitch;
        source.Play();
        double playAt = device.Now;
        var rng = new System.Random(1);
        var samples = new List<Sample>((int)(seconds * 61));
        while (host.Clock.Seconds - playAt < seconds)
        {
            host.Step(1 / 60.0 + (rng.NextDouble() - 0.5) * 0.004);
            samples.Add(new Sample(host.Clock.Seconds, source.timeAsDouble, 0));
        }
        ReportAgainstTruth("coarse", samples, playAt, pitch);
        AudioEngine.Uninstall();
    }

    /// <summary>A device for the bench: the manual clock's playhead reported as a real device's is, in 18 to 25 ms steps.</summary>
    internal static ManualAudioBackend CoarseDevice() => new() { ReportStep = CoarseStep, ReportStepJitter = CoarseJitter };

    /// <summary>
    /// The clock against the true playhead, which on the manual clock is the time since play at the pitch:
    /// its mean and absolute error after the first second, frame-to-frame jitter and any backwards step.
    /// </summary>
    internal static void ReportAgainstTruth(string label, List<Sample> s, double playAt, float pitch)
    {
        var abs = new List<double>();
        var jitter = new List<double>();
        double sum = 0, sumAbs = 0;
        bool backwards = false;
        for (int i = 1; i < s.Count; i++)
        {
            backwards |= s[i].Time < s[i - 1].Time;
            if (s[i].Wall - playAt <= 1) continue;
            double e = (s[i].Time - (s[i].Wall - playAt) * pitch) * 1000;
            abs.Add(Math.Abs(e));
            sum += e;
            sumAbs += Math.Abs(e);
            jitter.Add(Math.Abs((s[i].Time - s[i - 1].Time) / pitch - (s[i].Wall - s[i - 1].Wall)) * 1000);
        }
        var absSorted = abs.ToArray();
        var jitterSorted = jitter.ToArray();
        Array.Sort(absSorted);
        Array.Sort(jitterSorted);
        int n = Math.Max(1, absSorted.Length);
        double meanAbs = sumAbs / n, p99 = FrameStats.Percentile(jitterSorted, 0.99);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-7} {CoarseStep * 1000 - CoarseJitter * 1000:F0}-{CoarseStep * 1000 + CoarseJitter * 1000:F0} ms reports, {(s.Count > 0 ? s[^1].Wall - playAt : 0):F0} s against the true playhead: mean error {sum / n:F2} ms, mean |error| {meanAbs:F2} ms (goal < 2 {Goals.Verdict(meanAbs < 2)}), " +
            $"p99 |error| {FrameStats.Percentile(absSorted, 0.99):F2} ms | jitter p99 {p99:F3} ms, max {(jitterSorted.Length > 0 ? jitterSorted[^1] : 0):F3} ms (goal p99 < 1 {Goals.Verdict(p99 < 1)}) | backwards {(backwards ? "YES" : "no")}"));
    }

    const double CoarseStep = 0.0215, CoarseJitter = 0.0035;

    /// <summary>
    /// Plays in step, then moves the device's reports by <paramref name="shift"/> (a latency change), over
    /// <see cref="SettleRuns"/> runs whose frame and report timings differ: how long until the clock is
    /// within 1 ms of the true playhead (and stays so for half a second), its largest step on the way, and
    /// whether it ever stepped back. <paramref name="coarse"/> reports in 18 to 25 ms steps.
    /// </summary>
    static void Settle(double shift, float pitch, bool coarse)
    {
        var times = new double[SettleRuns];
        double worstStep = 0;
        bool backwards = false;
        for (int run = 0; run < SettleRuns; run++) times[run] = SettleOnce(shift, pitch, coarse, run, ref worstStep, ref backwards);
        Array.Sort(times);
        double median = FrameStats.Percentile(times, 0.5), p90 = FrameStats.Percentile(times, 0.9);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"settle  {(coarse ? "coarse" : "exact "),-6} device jumps {shift * 1000,4:F0} ms: within 1 ms of the true playhead after median {Ms(median)} ms, p90 {Ms(p90)} ms, worst {Ms(times[^1])} ms over {SettleRuns} runs (goal p90 < 250 {Goals.Verdict(p90 < 0.25)}) | " +
            $"largest extra step {worstStep * 1000:F2} ms (a frame is 16.7), backwards {(backwards ? "YES" : "no")}"));
    }

    const int SettleRuns = 25;

    static string Ms(double seconds) => double.IsNaN(seconds) || seconds > 3 ? "> 3000" : (seconds * 1000).ToString("F0", CultureInfo.InvariantCulture);

    static double SettleOnce(double shift, float pitch, bool coarse, int seed, ref double worstStep, ref bool backwards)
    {
        using var host = new EngineHost();
        var device = new ManualAudioBackend { ReportStep = coarse ? CoarseStep : 0, ReportStepJitter = coarse ? CoarseJitter : 0 };
        AudioEngine.Install(device);
        var source = new GameObject("bench").AddComponent<AudioSource>();
        source.clip = MakeClip(8 * pitch + 1);
        source.pitch = pitch;
        source.Play();
        double playAt = device.Now;
        var rng = new System.Random(seed);
        // Each run starts at its own phase between the frames and the device's reports.
        host.Step(rng.NextDouble() / 60);
        double Frame() => 1 / 60.0 + (rng.NextDouble() - 0.5) * 0.004;
        while (host.Clock.Seconds - playAt < 2) host.Step(Frame());
        device.ReportOffset = shift;
        double start = host.Clock.Seconds, last = source.timeAsDouble, settled = double.NaN;
        while (host.Clock.Seconds - start < 3)
        {
            double dt = Frame();
            host.Step(dt);
            double t = source.timeAsDouble, step = t - last;
            last = t;
            backwards |= step < 0;
            worstStep = Math.Max(worstStep, step / pitch - dt);
            double truth = (host.Clock.Seconds - playAt + shift) * pitch;
            bool inside = Math.Abs(t - truth) <= 0.001 * pitch;
            // Settled: inside from here on for at least half a second (a coarse device's own noise may stray later).
            if (inside && double.IsNaN(settled)) settled = host.Clock.Seconds - start;
            if (!inside && host.Clock.Seconds - start - settled < 0.5) settled = double.NaN;
        }
        AudioEngine.Uninstall();
        return double.IsNaN(settled) ? double.PositiveInfinity : settled;
    }

    internal readonly record struct Sample(double Wall, double Time, double Device, int Reports = 0, double OpenLoop = 0);

    internal static void Report(string label, List<Sample> s, double playAt, float pitch)
    {
        var jitter = new List<double>();
        bool backwards = false;
        int firstMoving = -1;
        if (s.Count > 0 && s[0].Time > 0) firstMoving = 0;
        for (int i = 1; i < s.Count; i++)
        {
            if (s[i].Time < s[i - 1].Time) backwards = true;
            if (firstMoving < 0 && s[i].Time > 0) firstMoving = i;
            if (firstMoving >= 0 && i > firstMoving)
                jitter.Add(Math.Abs((s[i].Time - s[i - 1].Time) / pitch - (s[i].Wall - s[i - 1].Wall)) * 1000);
        }
        if (firstMoving < 0) { Console.WriteLine($"{label}: the clock never moved"); return; }
        double startLatency = (s[firstMoving].Wall - playAt) * 1000;
        var f = s[firstMoving];
        var last = s[^1];
        // Drift against the wall: the slope of a line fitted through every sample, not two end points.
        double slope = FitSlope(s, firstMoving);
        double wallDrift = (slope / pitch - 1) * (last.Wall - f.Wall) * 1000;
        // The device's report step: how far its playhead jumps when it moves, and how often.
        var steps = new List<double>();
        var gaps = new List<double>();
        double lastChangeAt = double.NaN;
        for (int i = firstMoving + 1; i < s.Count; i++)
        {
            if (s[i].Device == s[i - 1].Device) continue;
            steps.Add((s[i].Device - s[i - 1].Device) * 1000);
            if (!double.IsNaN(lastChangeAt)) gaps.Add((s[i].Wall - lastChangeAt) * 1000);
            lastChangeAt = s[i].Wall;
        }
        // Open loop: the error at each fresh report, measured before the clock used it.
        var open = new List<double>();
        double openSum = 0;
        for (int i = Math.Max(1, SettleFrom(firstMoving, s.Count)); i < s.Count; i++)
        {
            if (s[i].Reports == s[i - 1].Reports) continue;
            open.Add(Math.Abs(s[i].OpenLoop) * 1000);
            openSum += s[i].OpenLoop * 1000;
        }
        var stepSorted = steps.ToArray();
        var gapSorted = gaps.ToArray();
        var openSorted = open.ToArray();
        Array.Sort(stepSorted);
        Array.Sort(gapSorted);
        Array.Sort(openSorted);
        // Device offset averaged over the first and last two seconds: the change is the drift.
        int settle = SettleFrom(firstMoving, s.Count);
        double early = MeanOffset(s, settle, 120), late = MeanOffset(s, s.Count - 120, 120);
        var abs = new List<double>();
        for (int i = settle; i < s.Count; i++) abs.Add(Math.Abs(s[i].Time - s[i].Device) * 1000);
        var jitterSorted = jitter.ToArray();
        var absSorted = abs.ToArray();
        Array.Sort(jitterSorted);
        Array.Sort(absSorted);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-7} frames {s.Count,5}  jitter median {FrameStats.Percentile(jitterSorted, 0.5):F3} ms  p99 {FrameStats.Percentile(jitterSorted, 0.99):F3} ms (goal < 1 {Goals.Verdict(FrameStats.Percentile(jitterSorted, 0.99) < 1)})  max {jitterSorted[^1]:F3} ms | " +
            $"drift vs device {(late - early):F3} ms (goal < 5 {Goals.Verdict(Math.Abs(late - early) < 5)}; offset {early:F2} -> {late:F2} ms, |offset| p99 {FrameStats.Percentile(absSorted, 0.99):F2} ms) | " +
            $"drift vs wall {wallDrift:F3} ms over {last.Wall - f.Wall:F0} s (line fit) | start latency {startLatency:F1} ms | backwards {(backwards ? "YES" : "no")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-7} device step median {FrameStats.Percentile(stepSorted, 0.5):F2} ms every {FrameStats.Percentile(gapSorted, 0.5):F1} ms | " +
            $"open-loop error at {open.Count} reports: median |e| {FrameStats.Percentile(openSorted, 0.5):F2} ms, p99 {FrameStats.Percentile(openSorted, 0.99):F2} ms, mean {(open.Count > 0 ? openSum / open.Count : 0):F2} ms"));
    }

    static int SettleFrom(int firstMoving, int count) => firstMoving + Math.Min(300, count / 4);

    /// <summary>Least-squares slope of the song clock against the wall from <paramref name="from"/> on.</summary>
    static double FitSlope(List<Sample> s, int from)
    {
        int n = s.Count - from;
        if (n < 2) return 1;
        double w0 = s[from].Wall, t0 = s[from].Time, sw = 0, st = 0, sww = 0, swt = 0;
        for (int i = from; i < s.Count; i++)
        {
            double w = s[i].Wall - w0, t = s[i].Time - t0;
            sw += w; st += t; sww += w * w; swt += w * t;
        }
        double den = n * sww - sw * sw;
        return den > 0 ? (n * swt - sw * st) / den : 1;
    }

    static double MeanOffset(List<Sample> s, int from, int count)
    {
        from = Math.Max(0, from);
        int to = Math.Min(s.Count, from + count);
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i].Time - s[i].Device;
        return to > from ? sum / (to - from) * 1000 : 0;
    }
}
