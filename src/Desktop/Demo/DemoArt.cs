/*
 * Computes textures pixel by pixel and wraps them as sprites. Each method tests pixel centres
 * against simple shape formulas, writes the colours, calls Apply once after the loops, then
 * creates the sprite. Nothing is cached, so each call makes a new texture.
 */
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Desktop.Demo;

/// <summary>Textures drawn in code for the demo: a rounded panel for sliced UI and a round singer-ish blob.</summary>
public static class DemoArt
{
    public static Sprite RoundedPanel()
    {
        const int size = 32, radius = 12;
        var tex = new Texture2D(size, size) { name = "panel" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance past the inner edge of the corner band, zero between the bands: x = 0
                // gives 11.5, x = 12 gives 0.
                float dx = MathF.Max(0, MathF.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
                float dy = MathF.Max(0, MathF.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The half-pixel offset softens the curve yet keeps straight edges solid: d = 11.5
                // gives alpha 1, the corner pixel's 16.3 gives 0.
                float a = MathUtil.Clamp01(radius - d + 0.5f);
                tex.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        tex.Apply();
        // Borders equal to the radius keep the corners unstretched and leave 8 pixels in the
        // middle to stretch.
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100, 0, new Vector4(radius, radius, radius, radius));
    }

    public static Sprite Blob()
    {
        const int size = 256;
        var tex = new Texture2D(size, size) { name = "blob" };
        var body = new Color(0.98f, 0.45f, 0.3f);
        var outline = new Color(0.2f, 0.08f, 0.15f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(u * u + v * v * 1.1f);
                Color c = Color.clear;
                if (r < 0.92f)
                {
                    float shade = 0.75f + 0.25f * MathUtil.Clamp01(v * 0.8f + 0.5f - u * 0.3f);
                    // Outline is a ring from 0.84 to 0.92; eyes and smile are painted later, over
                    // the body.
                    c = r > 0.84f ? outline : new Color(body.r * shade, body.g * shade, body.b * shade);
                    // Two big eyes.
                    for (int e = -1; e <= 1; e += 2)
                    {
                        float ex = u - e * 0.3f, ey = v - 0.2f;
                        float er = MathF.Sqrt(ex * ex + ey * ey);
                        if (er < 0.2f) c = er < 0.09f ? outline : Color.white;
                    }
                    // A smile.
                    float my = v + 0.3f - u * u * 0.8f;
                    if (MathF.Abs(my) < 0.035f && MathF.Abs(u) < 0.35f) c = outline;
                }
                // Fades alpha over the last pixel, as one pixel spans 2 / size.
                float edge = MathUtil.Clamp01((0.92f - r) * size * 0.5f);
                c.a *= edge;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f));
    }
}
