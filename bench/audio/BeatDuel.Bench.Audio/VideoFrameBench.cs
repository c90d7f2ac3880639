using System.Diagnostics;
using System.Globalization;

namespace BeatDuel.Bench.Audio;

/// <summary>What one video frame costs: decoding a PNG of the given size into a texture.</summary>
static class VideoFrameBench
{
    public static int Run(string[] args)
    {
        int w = 540, h = 960, runs = 30;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--width") w = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--height") h = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        var rng = new System.Random(3);
        var src = new Texture2D(w, h);
        var px = new Color32[w * h];
        // A gradient with some noise: closer to a real picture than flat colour or pure noise.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = new Color32((byte)(x * 255 / w), (byte)(y * 255 / h), (byte)rng.Next(0, 40), 255);
        src.SetPixels32(px);
        var png = src.EncodeToPNG();
        var target = new Texture2D(w, h);
        target.LoadImage(png);
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            target.LoadImage(png);
            target.Apply();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"video frame {w}x{h} png {png.Length / 1024} KiB: LoadImage median {times[runs / 2]:F2} ms, max {times[^1]:F2} ms ({1000 / times[runs / 2]:F0} frames/s on one core)"));
        return 0;
    }
}
