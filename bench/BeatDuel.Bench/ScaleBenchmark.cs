namespace BeatDuel.Bench;

/// <summary>Frame cost from 10,000 to 50,000 spinning sprites: the per-sprite figure should stay flat.</summary>
public sealed class ScaleBenchmark : IBenchmark
{
    public string Name => "scale";
    public string Description => "frame cost at 10,000 .. 50,000 sprites; per-sprite cost curve";

    public void Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        double first = 0;
        for (int count = 10_000; count <= 50_000; count += quick ? 20_000 : 10_000)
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
                sr.sortingOrder = rng.Next(10);
                go.transform.position = new Vector3((float)rng.NextDouble() * 5 - 2.5f, (float)rng.NextDouble() * 9 - 4.5f, 0);
                go.GetComponent<Spinner>()!.speed = rng.Next(10, 90);
            }
            var r = FrameStats.Sample(() => host.Step(), 30, quick ? 60 : 200, collectFirst: true);
            double perSprite = r.Median * 1e6 / count;
            if (first == 0) first = perSprite;
            Console.WriteLine(FormattableString.Invariant(
                $"scale {count,6} sprites: median {r.Median:F2} ms, {perSprite:F1} ns per sprite ({perSprite / first:F2}x the 10,000 figure), {r.BytesPerFrame:F1} B per frame"));
        }
    }
}
