using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.RaylibBackend;

namespace BeatDuel.Bench;

/// <summary>
/// Plays a generated clip through each backend and samples the song clock every frame at ~60 Hz:
/// frame-to-frame jitter against the wall clock, drift against the device playhead and the wall,
/// start latency, and any backwards step.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    public string Name => "audio";
    public string Description => "song clock per backend (--seconds S, --pitch P, --backend raylib|silent|manual); jitter, drift, latency";

    public void Run(string[] args)
    {
        // A quick run (part of "all") keeps the clip short and only tries the device when a server answers.
        bool quick = Array.IndexOf(args, "--quick") >= 0;
        double seconds = quick ? 5 : 60;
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
                var device = RaylibAudioBackend.TryOpen();
                if (device is null) Console.WriteLine("raylib: no audio device opened (start a PulseAudio server); skipped");
                else RunReal("raylib", device, seconds, pitch);
            }
        }
        if (only is "all" or "silent") RunReal("silent", new SilentAudioBackend(), seconds, pitch);
        if (only is "all" or "manual") RunManual(seconds, pitch);
        BeatDuel.Engine.Logging.Debug.RemoveSink(sink);
    }

    static AudioClip MakeClip(double seconds)
    {
        const int rate = 44100;
        int frames = (int)(seconds * rate) + rate;
        var clip = AudioClip.Create("bench-tone", frames, 2, rate, false);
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
            samples.Add(new Sample(w, source.timeAsDouble, backend.LastStream?.LastPosition ?? 0));
        });
        if (Environment.GetEnvironmentVariable("BENCH_DUMP") == "1")
            for (int i = 0; i < Math.Min(samples.Count, 90); i++)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(samples[i].Wall - playAt) * 1000,8:F1} {samples[i].Time * 1000,8:F1} {samples[i].Device * 1000,8:F1}"));
        Report(label, samples, playAt, pitch);
        source.Stop();
        AudioEngine.Uninstall();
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

    static void RunManual(double seconds, float pitch)
    {
        using var host = new EngineHost();
        var backend = new RecordingBackend(new ManualAudioBackend());
        AudioEngine.Install(backend);
        var source = new GameObject("bench").AddComponent<AudioSource>();
        source.clip = MakeClip(seconds * pitch + 1);
        source.pitch = pitch;
        var samples = new List<Sample>();
        double playAt = host.Clock.Seconds;
        source.Play();
        var rng = new System.Random(1);
        while (host.Clock.Seconds - playAt < seconds)
        {
            host.Step(1 / 60.0 + (rng.NextDouble() - 0.5) * 0.004);
            samples.Add(new Sample(host.Clock.Seconds, source.timeAsDouble, backend.LastStream?.LastPosition ?? 0));
        }
        Report("manual", samples, playAt, pitch);
        AudioEngine.Uninstall();
    }

    internal readonly record struct Sample(double Wall, double Time, double Device);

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
        double wallDrift = ((last.Time - f.Time) / pitch - (last.Wall - f.Wall)) * 1000;
        // Device offset averaged over the first and last two seconds: the change is the drift.
        int settle = firstMoving + Math.Min(300, s.Count / 4);
        double early = MeanOffset(s, settle, 120), late = MeanOffset(s, s.Count - 120, 120);
        var abs = new List<double>();
        for (int i = settle; i < s.Count; i++) abs.Add(Math.Abs(s[i].Time - s[i].Device) * 1000);
        var jitterSorted = jitter.ToArray();
        var absSorted = abs.ToArray();
        Array.Sort(jitterSorted);
        Array.Sort(absSorted);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-7} frames {s.Count,5}  jitter median {FrameStats.Percentile(jitterSorted, 0.5):F3} ms  p99 {FrameStats.Percentile(jitterSorted, 0.99):F3} ms  max {jitterSorted[^1]:F3} ms | " +
            $"drift vs device {(late - early):F3} ms (offset {early:F2} -> {late:F2} ms, |offset| p99 {FrameStats.Percentile(absSorted, 0.99):F2} ms) | " +
            $"drift vs wall {wallDrift:F3} ms | start latency {startLatency:F1} ms | backwards {(backwards ? "YES" : "no")}"));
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
