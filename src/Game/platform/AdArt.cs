using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Game.Platform;

/// <summary>
/// The simulated networks' own advertising art, drawn from a seed: a gradient poster with rings and notes
/// for a made-up product, and the product's name and slogan.
/// </summary>
public static class AdArt
{
    static readonly string[] products =
    [
        "Pocket Tuba Deluxe", "Glow Drum Sticks", "Moon Juice Soda", "Robo Metronome 3000",
        "Bubble Beat Headphones", "Cosmic Karaoke Mic", "Stage Snack Crunch", "Velvet Voice Tea",
    ];

    static readonly string[] slogans =
    [
        "Louder than your neighbours!", "Now with 40% more rhythm", "Tap it. Love it.",
        "The beat goes on and on", "Sing like nobody is judging", "Try it free for one whole song",
    ];

    static readonly Color32[] palette =
    [
        new(255, 94, 126, 255), new(255, 186, 73, 255), new(46, 196, 182, 255), new(111, 76, 255, 255),
        new(34, 40, 80, 255), new(255, 246, 229, 255), new(0, 168, 232, 255), new(140, 220, 90, 255),
    ];

    public static string Product(int seed) => products[(seed & 0x7fffffff) % products.Length];

    public static string Slogan(int seed) => slogans[((seed >> 8) & 0x7fffffff) % slogans.Length];

    /// <summary>A poster of <paramref name="width"/> × <paramref name="height"/> pixels; the same seed draws the same poster.</summary>
    public static Texture2D Poster(int seed, int width = 180, int height = 320)
    {
        var rng = new System.Random(seed);
        var top = palette[rng.Next(palette.Length)];
        var bottom = palette[rng.Next(palette.Length)];
        var ring = palette[rng.Next(palette.Length)];
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            float t = y / (float)(height - 1);
            var row = Mix(bottom, top, t);
            for (int x = 0; x < width; x++) pixels[y * width + x] = row;
        }
        // Rings around a centre, then scattered notes: enough shape to read as a picture at a glance.
        int cx = width / 2, cy = height * 3 / 5;
        for (int r = 0; r < 4; r++)
        {
            int radius = width / 8 + r * width / 10;
            DrawRing(pixels, width, height, cx, cy, radius, 3, r % 2 == 0 ? ring : palette[5]);
        }
        for (int n = 0; n < 7; n++)
        {
            int x = rng.Next(8, width - 8), y = rng.Next(8, height - 8);
            DrawDisc(pixels, width, height, x, y, 4 + rng.Next(5), palette[rng.Next(palette.Length)]);
        }
        var texture = new Texture2D(width, height);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>The banner's text colour: cream, read on the darkened band <see cref="Strip"/> leaves for it.</summary>
    public static Color32 StripInk => palette[5];

    /// <summary>
    /// A thin strip for the banner: the same gradient idea, sideways. The middle rows, where the banner's text
    /// stands, are darkened so that cream text reads on any pair of colours, and the sparkles stay off them.
    /// </summary>
    public static Texture2D Strip(int seed, int width = 320, int height = 50)
    {
        var rng = new System.Random(seed);
        var left = palette[rng.Next(palette.Length)];
        var right = palette[rng.Next(palette.Length)];
        var pixels = new Color32[width * height];
        int bandTop = height / 4, bandBottom = height - height / 4;
        for (int x = 0; x < width; x++)
        {
            var col = Mix(left, right, x / (float)(width - 1));
            var band = Mix(new Color32(0, 0, 0, 255), col, 0.4f);
            for (int y = 0; y < height; y++) pixels[y * width + x] = y >= bandTop && y < bandBottom ? band : col;
        }
        for (int n = 0; n < 5; n++)
        {
            // Small enough to fit in the margin above or below the band.
            int radius = 1 + rng.Next(Math.Max(1, bandTop / 2 - 1));
            int y = n % 2 == 0 ? bandTop / 2 : bandBottom + (height - bandBottom) / 2;
            DrawDisc(pixels, width, height, rng.Next(width), y, radius, palette[5]);
        }
        var texture = new Texture2D(width, height);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t), (byte)(a.b + (b.b - a.b) * t), 255);

    static void DrawRing(Color32[] px, int w, int h, int cx, int cy, int radius, int thickness, Color32 c)
    {
        int outer = radius * radius, inner = (radius - thickness) * (radius - thickness);
        for (int y = Math.Max(0, cy - radius); y < Math.Min(h, cy + radius + 1); y++)
            for (int x = Math.Max(0, cx - radius); x < Math.Min(w, cx + radius + 1); x++)
            {
                int d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
                if (d <= outer && d >= inner) px[y * w + x] = c;
            }
    }

    static void DrawDisc(Color32[] px, int w, int h, int cx, int cy, int radius, Color32 c) =>
        DrawRing(px, w, h, cx, cy, radius, radius + 1, c);
}
