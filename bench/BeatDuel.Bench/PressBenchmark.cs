using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Bench;

/// <summary>
/// Press timing through the window's event path: 1,000 synthetic lane-key presses of 5–40 ms at known song
/// times, two or three arriving within each frame of 8–40 ms, each recorded as the key callback records it
/// (stamped with the audio clock at its arrival), played through the engine's input into lane-key fingers
/// and placed in song time by the judge's own lead. Prints the judge's error (goal p99 ≤ 1 ms, against up to
/// a frame when a press counts at the frame that reads it) and how many presses never began a touch (goal 0).
/// The song clock here is the frame's audio clock at pitch 1, so the error is the event path's alone; a
/// real window adds the wait between the key's arrival and its callback.
/// </summary>
public sealed class PressBenchmark : IBenchmark
{
    public string Name => "presses";
    public string Description => "press timing: judge error p99 of presses stamped at arrival vs at the frame; presses lost (1,000 in frames of 8-40 ms)";

    const int Presses = 1000;

    static readonly KeyCode[] Lanes = GameController.LaneKeys;

    /// <summary>The window as the bench drives it: the recorded key events and nothing else.</summary>
    sealed class RecordedWindow : IInputBackend
    {
        public readonly KeyEvents events = new();

        static KeyCode? CodeOf(int key, bool down, bool alt) => (KeyCode)key;

        public void Poll(InputFeed feed) => events.ApplyTo(feed, CodeOf);
    }

    /// <summary>Reads each finger that began this frame as the judge does, and matches it to the press it came from.</summary>
    sealed class Judge : ScriptBehaviour
    {
        public readonly Queue<double>[] truth = new Queue<double>[Lanes.Length];
        public readonly List<double> stamped = new(), framed = new();
        public int seen, unmatched;
        /// <summary>In the real window: each finger begun, its lane, its press's stamp and the frame's clock.</summary>
        public List<(int lane, double stamp, double frame)>? record;

        public Judge()
        {
            for (int i = 0; i < truth.Length; i++) truth[i] = new Queue<double>();
        }

        protected override void Update()
        {
            double frame = AudioEngine.FrameReference;
            for (int t = 0; t < Input.touchCount; t++)
            {
                var touch = Input.GetTouch(t);
                if (touch.phase != TouchPhase.Began) continue;
                int lane = touch.fingerId - Input.KeyTouchFirstId;
                seen++;
                if (record is not null) { record.Add((lane, touch.pressTime, frame)); continue; }
                if ((uint)lane >= (uint)truth.Length || truth[lane].Count == 0) { unmatched++; continue; }
                double pressed = truth[lane].Dequeue();
                stamped.Add(frame - JudgeRules.PressLead(frame, touch.pressTime, 1) - pressed);
                framed.Add(frame - pressed);
            }
        }
    }

    public void Run(string[] args)
    {
        if (Array.IndexOf(args, "--window") >= 0) RunWindow(args);
        else RunEventPath();
    }

    /// <summary>The frame's work, spun for a planned time: frames of 8-40 ms, as a slow machine gives.</summary>
    sealed class FrameWork : ScriptBehaviour
    {
        public System.Random rng = new(7);

        protected override void Update()
        {
            double work = 0.008 + rng.NextDouble() * 0.032;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < work) Thread.SpinWait(100);
        }
    }

    /// <summary>
    /// The same presses' timing in the real window: a thread sends lane-key presses to the display as a keyboard
    /// would while the frames do 8-40 ms of work, and each stamp the window gave is set against the moment its
    /// press left. This is the whole path: the window system's delivery, the callback and the judge's lead.
    /// </summary>
    void RunWindow(string[] args)
    {
        if (!DisplayServer.IsReachable() || !WindowPressSender.Available())
            throw new ModeCannotRun("presses --window sends keys to a display: run it under xvfb-run");
        int count = Array.IndexOf(args, "--quick") >= 0 ? 200 : 600;
        var clock = new SystemClock();
        EngineLoop.ResetEngine(clock, 1);
        var audio = new SilentAudioBackend();
        AudioEngine.Install(audio);
        try
        {
            using var window = new RaylibWindow(Screen.DefaultWidth, Screen.DefaultHeight, "BeatDuel presses");
            var loop = new EngineLoop(clock);
            var judge = new GameObject("Judge").AddComponent<Judge>();
            new GameObject("Work").AddComponent<FrameWork>();
            for (int i = 0; i < Lanes.Length; i++) Input.SetKeyTouch(Lanes[i], new Vector2(60 + i * 50, 200));
            for (int f = 0; f < 30; f++) { window.SyncScreen(); loop.RunFrame(); }
            Focus("BeatDuel presses");
            for (int f = 0; f < 10; f++) { window.SyncScreen(); loop.RunFrame(); }

            // The eight lane keys in turn, one every 8-16 ms (two or three to a frame of work), each held 5-25 ms:
            // a key comes round again only after the two frames the engine takes to show a press and its release.
            string[] names = ["d", "f", "j", "k", "Left", "Down", "Up", "Right"];
            var rng = new System.Random(47);
            var plan = new (double at, string key, double hold)[count];
            double t = 0.2;
            for (int i = 0; i < count; i++)
            {
                t += 0.008 + rng.NextDouble() * 0.008;
                plan[i] = (t, names[i % names.Length], 0.005 + rng.NextDouble() * 0.02);
            }
            var sentAt = new double[count];
            var sender = WindowPressSender.Start(plan, () => audio.Now, (i, at) => sentAt[i] = at);
            var seen = new List<(int lane, double stamp, double frame)>();
            judge.record = seen;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while ((sender.IsAlive || watch.Elapsed.TotalSeconds < t + 0.5) && watch.Elapsed.TotalSeconds < t + 10)
            {
                window.SyncScreen();
                loop.RunFrame();
            }
            // Matched per lane in order: the n-th press seen on a lane is that lane's n-th press sent.
            var arrival = new List<double>();
            var framed = new List<double>();
            var perLane = new int[names.Length];
            foreach (var (lane, stamp, frame) in seen)
            {
                if ((uint)lane >= (uint)perLane.Length) continue;
                int n = perLane[lane]++ * names.Length + lane;
                if (n >= count) continue;
                arrival.Add(stamp - sentAt[n]);
                if (Environment.GetEnvironmentVariable("BENCH_PRESSES_DUMP") is not null)
                    Console.WriteLine(FormattableString.Invariant($"  lane {lane} press {n}: sent {sentAt[n]:F4} stamp {stamp:F4} frame {frame:F4} error {(stamp - sentAt[n]) * 1000:F2} ms"));
                framed.Add(frame - sentAt[n]);
            }
            int lost = count - arrival.Count;

            Console.WriteLine(FormattableString.Invariant(
                $"presses --window: {count} key presses sent to the real window, 2-3 within each frame of 8-40 ms of work"));
            Console.WriteLine(FormattableString.Invariant(
                $"presses --window: stamp at arrival minus send median {Median(arrival) * 1000:F3} ms, p99 {P99(arrival) * 1000:F3} ms, max {Max(arrival) * 1000:F3} ms (goal p99 <= 1 ms) {Verdict(P99(arrival) <= 0.001)}"));
            Console.WriteLine(FormattableString.Invariant(
                $"presses --window: the frame's time instead p99 {P99(framed) * 1000:F3} ms, max {Max(framed) * 1000:F3} ms"));
            Console.WriteLine(FormattableString.Invariant($"presses --window: lost {lost} of {count} (goal 0) {Verdict(lost == 0)}"));
        }
        finally { AudioEngine.Uninstall(); }
    }

    static void Focus(string title)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("xdotool", ["search", "--name", "^" + title + "$", "windowfocus"]) { UseShellExecute = false };
            using var p = System.Diagnostics.Process.Start(psi);
            p?.WaitForExit(5000);
        }
        catch (System.ComponentModel.Win32Exception) { }
    }

    void RunEventPath()
    {
        using var host = new EngineHost();
        host.Renderer.Record = false;
        var window = new RecordedWindow();
        Input.backend = window;
        var judge = new GameObject("Judge").AddComponent<Judge>();
        for (int i = 0; i < Lanes.Length; i++) Input.SetKeyTouch(Lanes[i], new Vector2(60 + i * 50, 200));
        host.Step();

        var rng = new System.Random(47);
        var events = new List<(double at, int lane, bool down)>();
        var freeAt = new double[Lanes.Length];
        var frames = new List<double>();
        double t = host.Clock.Seconds;
        int placed = 0, nextLane = 0;
        while (placed < Presses)
        {
            double length = 0.008 + rng.NextDouble() * 0.032;
            int n = Math.Min(Presses - placed, 2 + rng.Next(2));
            var times = new double[n];
            for (int i = 0; i < n; i++) times[i] = t + rng.NextDouble() * length;
            Array.Sort(times);
            foreach (var at in times)
            {
                // A lane whose last press is over: each press is a finger of its own.
                int lane = -1;
                for (int k = 0; k < Lanes.Length && lane < 0; k++)
                {
                    int candidate = (nextLane + k) % Lanes.Length;
                    if (freeAt[candidate] < at) lane = candidate;
                }
                if (lane < 0) continue;
                nextLane = (lane + 1) % Lanes.Length;
                double hold = 0.005 + rng.NextDouble() * 0.035;
                events.Add((at, lane, true));
                events.Add((at + hold, lane, false));
                // The next press of the lane comes after its release has been shown (one frame later at most).
                freeAt[lane] = at + hold + 0.040;
                judge.truth[lane].Enqueue(at);
                placed++;
            }
            t += length;
            frames.Add(t);
        }
        for (int f = 0; f < 8; f++) frames.Add(t += 0.016);
        events.Sort((a, b) => a.at.CompareTo(b.at));

        int e = 0;
        double now = host.Clock.Seconds;
        foreach (var frameAt in frames)
        {
            for (; e < events.Count && events[e].at <= frameAt; e++)
                window.events.Record((int)Lanes[events[e].lane], events[e].down, events[e].at, false);
            host.Step(frameAt - now);
            now = frameAt;
        }

        int lost = Presses - (judge.seen - judge.unmatched);
        Console.WriteLine(FormattableString.Invariant(
            $"presses: {Presses} lane presses of 5-40 ms, 2-3 in each of {frames.Count} frames of 8-40 ms"));
        Console.WriteLine(FormattableString.Invariant(
            $"presses: judge error at arrival p99 {P99(judge.stamped) * 1000:F3} ms, max {Max(judge.stamped) * 1000:F3} ms (goal p99 <= 1 ms) {Verdict(P99(judge.stamped) <= 0.001)}"));
        Console.WriteLine(FormattableString.Invariant(
            $"presses: judged at the frame instead p99 {P99(judge.framed) * 1000:F3} ms, max {Max(judge.framed) * 1000:F3} ms"));
        Console.WriteLine(FormattableString.Invariant(
            $"presses: lost {lost} of {Presses}, {judge.unmatched} unmatched (goal 0) {Verdict(lost == 0 && judge.unmatched == 0)}"));
    }

    static string Verdict(bool met) => met ? "met" : "MISSED";

    static double P99(List<double> errors)
    {
        if (errors.Count == 0) return double.NaN;
        var sorted = errors.ConvertAll(Math.Abs);
        sorted.Sort();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)];
    }

    static double Median(List<double> errors)
    {
        if (errors.Count == 0) return double.NaN;
        var sorted = errors.ConvertAll(Math.Abs);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }

    static double Max(List<double> errors)
    {
        double m = 0;
        foreach (var x in errors) m = Math.Max(m, Math.Abs(x));
        return m;
    }
}
