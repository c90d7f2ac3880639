using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Bench;

/// <summary>
/// Frame cost from 10,000 to 50,000 spinning sprites: the per-sprite figure should stay flat. Measured twice:
/// with sorting orders mixed (drawing then visits objects out of memory order) and with one order for all.
/// </summary>
public sealed class ScaleBenchmark : IBenchmark
{
    public string Name => "scale";
    public string Description => "frame cost at 10,000 .. 50,000 sprites; per-sprite cost curve";

    public void Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        Curve(quick, mixedOrders: true);
        Curve(quick, mixedOrders: false);
    }

    static void Curve(bool quick, bool mixedOrders)
    {
        Measure(2_000, mixedOrders, 20); // warms the code paths up
        double first = 0;
        for (int count = 10_000; count <= 50_000; count += quick ? 20_000 : 10_000)
        {
            var r = Measure(count, mixedOrders, quick ? 60 : 200);
            double perSprite = r.Median * 1e6 / count;
            if (first == 0) first = perSprite;
            Console.WriteLine(FormattableString.Invariant(
                $"scale {count,6} sprites, {(mixedOrders ? "mixed orders" : "one order  ")}: median {r.Median:F2} ms, {perSprite:F1} ns per sprite ({perSprite / first:F2}x the 10,000 figure), {r.BytesPerFrame:F1} B per frame"));
        }
    }

    static FrameResult Measure(int count, bool mixedOrders, int frames)
    {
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
}
