using BeatDuel.Engine.Maths;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>A texture over a million pixels (a singer atlas) goes up row by row into a texture made without pixels of its own.</summary>
public class LargeTextureTests
{
    const int W = 1280, H = 1024;

    static Color32 Expected(int x, int y, int seed) => new((byte)(x * 7 + seed), (byte)(y * 3), (byte)((x ^ y) + seed * 5), 255);

    static void Paint(Texture2D t, int seed)
    {
        var pixels = new Color32[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++) pixels[y * W + x] = Expected(x, y, seed);
        t.SetPixels32(pixels);
        t.Apply();
    }

    [DisplayFact]
    public void EveryRowShowsWhenFirstDrawnAndAgainWhenChanged()
    {
        var dir = Directory.CreateTempSubdirectory("bd-large").FullName;
        try
        {
            using var window = new RaylibWindow(540, 960, "large texture");
            var renderer = window.Renderer;
            var atlas = new Texture2D(W, H) { name = "atlas", filterMode = FilterMode.Point };
            for (int seed = 1; seed <= 2; seed++)
            {
                Paint(atlas, seed);
                var list = new DrawList { clearColor = Color.black };
                ref var c = ref list.Add();
                c.kind = DrawCommandKind.Quad;
                c.texture = atlas;
                // The top-left 540 × 960 of the picture, one texture pixel to one window pixel.
                c.source = new Rect(0, 0, 540, 960);
                c.width = 540;
                c.height = 960;
                c.color = Color.white;
                c.rect = new Rect(0, 0, 540, 960);
                var path = Path.Combine(dir, $"shot{seed}.png");
                renderer.ScreenshotPath = path;
                renderer.Submit(list);
                Assert.True(renderer.LastScreenshotSucceeded);
                var shot = new Texture2D(1, 1);
                Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
                // Both keep rows bottom-up: the window's top row is the picture's top row.
                var seen = shot.GetPixels32();
                int wrong = 0;
                for (int y = 0; y < 960; y++)
                    for (int x = 0; x < 540; x++)
                        if (!seen[y * 540 + x].Equals(Expected(x, H - 960 + y, seed))) wrong++;
                Assert.True(wrong == 0, $"pass {seed}: {wrong} pixels differ");
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
