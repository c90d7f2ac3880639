/*
 * Shows whether the cost of copying and destroying a parent object stays flat per child as its
 * children multiply. Run discards one small Measure call, then prints each count's costs beside
 * their ratio to the first count's. Measure sets up its own host and template on each call,
 * outside the timed spans.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;

namespace BeatDuel.Bench;

/// <summary>Copying and destroying a template with many children: the per-child cost should not grow with the count.</summary>
public sealed class HierarchyBenchmark : IBenchmark
{
    public string Name => "hierarchy";
    public string Description => "instantiate and destroy a template with 10,000 / 50,000 children; per-child cost";

    sealed class Marker : ScriptBehaviour
    {
        protected override void Update() { }
    }

    public void Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int[] counts = quick ? [10_000, 50_000] : [10_000, 50_000, 200_000];
        double firstBuild = 0, firstDestroy = 0;
        Measure(2_000); // warms the code paths up
        foreach (int n in counts)
        {
            var (build, destroy) = Measure(n);
            // Zero means no row yet: the first count becomes the base and prints 1.00x.
            if (firstBuild == 0) { firstBuild = build; firstDestroy = destroy; }
            Console.WriteLine(FormattableString.Invariant(
                $"hierarchy {n,7} children: build {build:F0} ns per child ({build / firstBuild:F2}x), destroy {destroy:F0} ns per child ({destroy / firstDestroy:F2}x)"));
        }
    }

    /// <summary>Nanoseconds per child to copy (and wake) the template, and to destroy the copy.</summary>
    static (double build, double destroy) Measure(int n)
    {
        {
            using var host = new EngineHost();
            var template = new GameObject("Template");
            for (int i = 0; i < n; i++) new GameObject("Child", typeof(Marker)).transform.SetParent(template.transform, false);
            template.SetActive(false);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var copy = EngineObject.Instantiate(template);
            copy.SetActive(true);
            // Milliseconds to nanoseconds, shared out: 5 ms over 10,000 children is 500 ns each.
            double build = watch.Elapsed.TotalMilliseconds * 1e6 / n;
            // This frame falls between the two readings, so neither figure includes it.
            host.Step();
            watch.Restart();
            EngineObject.Destroy(copy);
            // The destroy figure includes this whole frame, not just the Destroy call.
            host.Step();
            double destroy = watch.Elapsed.TotalMilliseconds * 1e6 / n;
            return (build, destroy);
        }
    }
}
