using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Bench;

/// <summary>
/// Frame cost from 10,000 to 50,000 spinning sprites: the per-sprite figure should stay flat. Measured twice:
/// with sorting orders mixed (drawing then visits objects out of memory order) and with one order for all.
/// The sizes take turns over several rounds, so every ratio compares frames drawn under the same load.
/// </summary>
public sealed class ScaleBenchmark : IBenchmark
{
    const double Goal = 1.3;

    public string Name => "scale";
    public string Description => $"frame cost at 10,000 .. 50,000 sprites, sizes taking turns over rounds; per-sprite cost against 10,000 (goal 50,000 ≤ {Goal}×)";
    // Every round builds all five sizes afresh, twice over (mixed orders, one order).
    public TimeSpan TimeLimit => TimeSpan.FromMinutes(6);

    public void Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        Curve(quick, mixedOrders: true);
        Curve(quick, mixedOrders: false);
    }

    static void Curve(bool quick, bool mixedOrders)
    {
        int[] sizes = quick ? [10_000, 30_000, 50_000] : [10_000, 20_000, 30_000, 40_000, 50_000];
        int rounds = quick ? 5 : 7, frames = quick ? 40 : 120;
        string orders = mixedOrders ? "mixed orders" : "one order  ";
        Measure(2_000, mixedOrders, 20); // warms the code paths up
        var perSprite = new double[sizes.Length][];
        for (int s = 0; s < sizes.Length; s++) perSprite[s] = new double[rounds];
        double bytes = 0;
        for (int round = 0; round < rounds; round++)
        {
            // Every other round runs the sizes largest first, so neither end always follows a big teardown.
            for (int k = 0; k < sizes.Length; k++)
            {
                int s = round % 2 == 0 ? k : sizes.Length - 1 - k;
                var r = Measure(sizes[s], mixedOrders, frames);
                perSprite[s][round] = r.Median * 1e6 / sizes[s];
                bytes = Math.Max(bytes, r.BytesPerFrame);
            }
        }
        for (int s = 0; s < sizes.Length; s++)
        {
            var ratios = new double[rounds];
            for (int round = 0; round < rounds; round++) ratios[round] = perSprite[s][round] / perSprite[0][round];
            Array.Sort(ratios);
            var own = (double[])perSprite[s].Clone();
            Array.Sort(own);
            string verdict = s == sizes.Length - 1 ? $" — goal ≤ {Goal}× {Goals.Verdict(ratios[rounds / 2] <= Goal)}" : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scale {sizes[s],6} sprites, {orders}: median {own[rounds / 2]:F1} ns per sprite; against 10,000 in the same round over {rounds} rounds: min {ratios[0]:F2}×, median {ratios[rounds / 2]:F2}×, max {ratios[^1]:F2}×{verdict}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scale {orders}: at most {bytes:F1} B allocated per frame"));
    }

    static FrameResult Measure(int count, bool mixedOrders, int frames)
    {
        using var host = new EngineHost();
        host.Renderer.Record = false;
        BenchScene.MainCamera();
        var sprite = BenchScene.Square(16);
        var rng = new System.Random(3);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("S", typeof(SpriteRenderer), typeof(Spinner));
            var sr = go.GetComponent<SpriteRenderer>()!;
            sr.sprite = sprite;
            sr.sortingOrder = mixedOrders ? rng.Next(10) : 0;
            go.transform.position = new Vector3((float)rng.NextDouble() * 5 - 2.5f, (float)rng.NextDouble() * 9 - 4.5f, 0);
            go.GetComponent<Spinner>()!.speed = rng.Next(10, 90);
        }
        return FrameStats.Sample(() => host.Step(), 30, frames, collectFirst: true);
    }
}
