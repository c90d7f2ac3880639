using System.Globalization;

namespace BeatDuel.Bench;

/// <summary>What one video frame costs: decoding a PNG of the given size into a texture.</summary>
public sealed class VideoBenchmark : IBenchmark
{
    public string Name => "video";
    public string Description => "one video frame (PNG decode into a texture, --width W --height H); median and max";

    public void Run(string[] args)
    {
        int w = 540, h = 960;
        const int runs = 30;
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
        var r = FrameStats.Sample(() => { target.LoadImage(png); target.Apply(); }, warmup: 1, frames: runs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"video frame {w}x{h} png {png.Length / 1024} KiB: LoadImage median {r.Median:F2} ms, max {r.Max:F2} ms ({1000 / r.Median:F0} frames/s on one core)"));
    }
}
