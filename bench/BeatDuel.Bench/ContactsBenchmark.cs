using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Physics;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Bench;

/// <summary>
/// Trigger contacts among moving boxes at 200 and 2,000 colliders: the cost of a fixed step per collider,
/// which a broad phase keeps about flat. Also the cost of deactivating and reactivating objects among many.
/// </summary>
public sealed class ContactsBenchmark : IBenchmark
{
    public string Name => "contacts";
    public string Description => "trigger contacts per collider at 200 vs 2,000 colliders; toggle cost among many behaviours";

    sealed class Drifter : ScriptBehaviour
    {
        public float phase;
        protected override void FixedUpdate() =>
            transform.localPosition = new Vector3(transform.localPosition.x, MathF.Sin(Time.time + phase) * 4f, 0);
    }

    public void Run(string[] args)
    {
        // Warm up for a while so the runtime has recompiled the hot paths before anything is measured.
        for (var warm = System.Diagnostics.Stopwatch.StartNew(); warm.Elapsed.TotalSeconds < 1.5;) { StepCost(200); ToggleCost(1_000); }
        double small = StepCost(200), large = StepCost(2000);
        Console.WriteLine(FormattableString.Invariant($"contacts   200 colliders: {small:F1} ns per collider per frame"));
        Console.WriteLine(FormattableString.Invariant($"contacts 2,000 colliders: {large:F1} ns per collider per frame ({large / small:F2}x the 200 figure, goal about 1)"));
        double toggleSmall = ToggleCost(1_000), toggleLarge = ToggleCost(20_000);
        Console.WriteLine(FormattableString.Invariant(
            $"toggle among  1,000 behaviours: {toggleSmall:F0} ns per off+on; among 20,000: {toggleLarge:F0} ns ({toggleLarge / toggleSmall:F2}x, goal about 1)"));
    }

    /// <summary>Median frame cost (one fixed step per frame) divided by the collider count.</summary>
    static double StepCost(int count)
    {
        using var host = new EngineHost();
        host.Renderer.Record = false;
        var rng = new System.Random(5);
        // Spread so each box touches a handful of others whatever the count.
        float width = count * 0.05f;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("C" + i, typeof(BoxCollider2D), typeof(Drifter));
            go.GetComponent<BoxCollider2D>()!.isTrigger = i % 2 == 0;
            go.GetComponent<Drifter>()!.phase = (float)rng.NextDouble() * 6f;
            go.transform.position = new Vector3((float)rng.NextDouble() * width, 0, 0);
        }
        var r = FrameStats.Sample(() => host.Step(0.02), 60, 300, collectFirst: true);
        return r.Median * 1e6 / count;
    }

    /// <summary>Median cost of switching one object off and on again among many live behaviours (frames run between samples).</summary>
    static double ToggleCost(int count)
    {
        using var host = new EngineHost();
        host.Renderer.Record = false;
        var objects = new GameObject[count];
        for (int i = 0; i < count; i++) objects[i] = new GameObject("D" + i, typeof(Drifter));
        host.Step();
        int k = 0;
        var times = new double[200];
        for (int s = -20; s < times.Length; s++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int j = 0; j < 100; j++)
            {
                // The same hundred objects spread over the list: a search from either end pays its full
                // price, while the objects themselves stay in the cache whatever the count.
                var go = objects[(k++ % 100) * (count / 100)];
                go.SetActive(false);
                go.SetActive(true);
            }
            if (s >= 0) times[s] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            host.Step();
        }
        Array.Sort(times);
        return FrameStats.Percentile(times, 0.5) * 1e6 / 100;
    }
}
