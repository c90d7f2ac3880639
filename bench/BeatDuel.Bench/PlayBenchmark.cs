/*
 * Measures what ordinary play allocates by running one scripted frame many times against a small
 * scene. The scene is built twice, each time in its own engine host, once with tween recycling on
 * and once with it off. A local frame function changes the scene and then steps the host. Warm-up
 * frames run through it first, and the process-wide allocation counter is read before and after
 * the counted ones.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Bench;

/// <summary>
/// What the song screen does every frame: toggles an object, looks a component up with FindObjectOfType,
/// starts and kills a tween, and recycles a pooled note. Prints bytes allocated per frame on all threads.
/// </summary>
public sealed class PlayBenchmark : IBenchmark
{
    const int PoolSize = 64;

    public string Name => "play";
    public string Description => "ordinary play each frame (toggle, find, tween, pooled note); bytes per frame on all threads";

    /// <summary>
    /// Falls at its own speed, scaled by frame time. Pooled notes are reused, so the speed is set
    /// again on each enabling.
    /// </summary>
    sealed class Note : ScriptBehaviour
    {
        public float speed = 2f;
        protected override void OnEnable() => speed = 2f;
        protected override void Update() => transform.localPosition += new Vector3(0, -speed * Time.deltaTime, 0);
    }

    /// <summary>
    /// Does no work; it exists as the target of the per-frame type lookup.
    /// </summary>
    sealed class Conductor : ScriptBehaviour
    {
        protected override void Update() { }
    }

    public void Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        Measure(quick, recycleTweens: true);
        Measure(quick, recycleTweens: false);
    }

    static void Measure(bool quick, bool recycleTweens)
    {
        using var host = new EngineHost();
        host.Renderer.Record = false;
        // The setting is static, so each measurement sets it for itself.
        Tweens.recycleTweens = recycleTweens;
        BenchScene.MainCamera();
        var sprite = BenchScene.Square(32);
        var lane = new GameObject("Lane");
        for (int i = 0; i < 200; i++) new GameObject("Prop" + i, typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!.sprite = sprite;
        new GameObject("Conductor", typeof(Conductor));
        var pool = new Queue<GameObject>();
        var live = new Queue<GameObject>();
        for (int i = 0; i < PoolSize; i++)
        {
            var note = new GameObject("Note" + i, typeof(SpriteRenderer), typeof(Note));
            note.GetComponent<SpriteRenderer>()!.sprite = sprite;
            note.transform.SetParent(lane.transform, false);
            note.SetActive(false);
            pool.Enqueue(note);
        }
        var blinker = new GameObject("Blinker", typeof(SpriteRenderer));
        blinker.GetComponent<SpriteRenderer>()!.sprite = sprite;
        int frame = 0;
        Conductor? found = null;

        void Frame()
        {
            blinker.SetActive(!blinker.activeSelf);
            found = EngineObject.FindObjectOfType<Conductor>();
            var tween = blinker.transform.MoveX(3f, 0.5f);
            // Even frames kill their tween at once; odd frames leave it to run its half second, so
            // both ways of ending are exercised.
            if ((frame & 1) == 0) tween.Kill();
            if (pool.Count > 0)
            {
                var note = pool.Dequeue();
                // Cycles through x = -1.5, -0.5, 0.5 and 1.5, and undoes the fall from the note's
                // last use.
                note.transform.localPosition = new Vector3(frame % 4 - 1.5f, 5, 0);
                note.SetActive(true);
                live.Enqueue(note);
            }
            // From the 33rd frame on, one note leaves as one enters: live goes from 33 back to 32
            // and the pool holds 32, so it never runs dry.
            if (live.Count > PoolSize / 2)
            {
                var gone = live.Dequeue();
                gone.SetActive(false);
                pool.Enqueue(gone);
            }
            frame++;
            host.Step();
        }

        int frames = quick ? 2000 : 10000;
        // Long enough for the runtime to finish recompiling the hot code, which allocates on its own threads.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        // Both limits must be met: at least 600 frames and at least one second.
        for (int i = 0; i < 600 || warm.Elapsed.TotalSeconds < 1.0; i++) Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetTotalAllocatedBytes(true);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        watch.Stop();
        long bytes = GC.GetTotalAllocatedBytes(true) - before;
        // The goal applies only with recycling on and tests the raw total: 400 B over 10000 frames
        // prints as 0.0 yet misses it.
        Console.WriteLine(FormattableString.Invariant(
            $"play (toggle + find + tween + pooled note), tween recycling {(recycleTweens ? "on" : "off")}: {bytes / (double)frames:F1} B allocated per frame on all threads ({bytes} B in all){(recycleTweens ? $" (goal 0 {Goals.Verdict(bytes == 0)})" : "")}, mean {watch.Elapsed.TotalMilliseconds / frames:F3} ms per frame over {frames} frames{(found is null ? " [find failed]" : "")}"));
    }
}
