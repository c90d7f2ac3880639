/*
 * Pairs each event's banner path with a delegate that paints it, so nothing is drawn until the
 * delegate is invoked, and the bitmap then belongs to the invoker. Banner paints back to front:
 * gradient, small dots, four falling stars, then the frame over their edges.
 */
using BeatDuel.ContentGen.Catalogue;
using SkiaSharp;
using static BeatDuel.ContentGen.Art.Ink;

namespace BeatDuel.ContentGen.Art;

/// <summary>Each event's banner: a night sky in the event's colours with falling stars; the screen writes the name over it.</summary>
public static class EventArt
{
    public static IEnumerable<(string path, Func<SKBitmap> draw)> All() =>
        Events.All.Select(e => (Events.BannerPath(e) + ".png", (Func<SKBitmap>)(() => Banner(e))));

    private static SKBitmap Banner(Events.EventDef e)
    {
        const int w = 680, h = 260;
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        var sky = Rgb(e.Sky);
        var glow = Rgb(e.Glow);
        using (var p = Fill(sky))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Light(sky, 0.15f), sky, Dark(sky, 0.3f)], [0, 0.6f, 1], SKShaderTileMode.Clamp);
            c.DrawRoundRect(6, 6, w - 12, h - 12, 36, 36, p);
        }
        // Seeding from the characters of the Id gives an event the same stars on each run, which
        // string.GetHashCode would not. "ab" gives 17 * 31 + 97 = 624, then 624 * 31 + 98 = 19442.
        // Adding or reordering rng calls moves the stars drawn after them.
        var rng = new Random(e.Id.Aggregate(17, (a, ch) => a * 31 + ch));
        for (int i = 0; i < 60; i++)
        {
            float x = 20 + (float)rng.NextDouble() * (w - 40), y = 20 + (float)rng.NextDouble() * (h - 40);
            using var dot = Fill(new SKColor(255, 255, 255, (byte)(90 + rng.Next(150))));
            c.DrawCircle(x, y, 1.5f + (float)rng.NextDouble() * 2.5f, dot);
        }
        for (int i = 0; i < 4; i++)
        {
            float x = 90 + i * 150 + rng.Next(40), y = 40 + rng.Next(60);
            using var tail = Stroke(glow.WithAlpha(150), 6);
            tail.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(x, y, x - 70, y - 40, tail);
            Circle(c, x, y, 11, glow, 4);
        }
        using (var frame = Stroke(Outline, 8)) c.DrawRoundRect(6, 6, w - 12, h - 12, 36, 36, frame);
        c.Flush();
        return bmp;
    }
}
