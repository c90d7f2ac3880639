/*
 * Pairs each catalogued weapon's PNG path with a function that paints its 128 by 128 picture.
 * Listing paints nothing: the work happens when a function is called, and each call hands the
 * caller a new bitmap. The shape name picks the painting steps, which run back to front, so their
 * order matters.
 */
using BeatDuel.ContentGen.Catalogue;
using SkiaSharp;
using static BeatDuel.ContentGen.Art.Ink;

namespace BeatDuel.ContentGen.Art;

/// <summary>The weapons our singers hold: stage props drawn upright, handle at the bottom centre.</summary>
public static class WeaponArt
{
    public static IEnumerable<(string path, Func<SKBitmap> draw)> All() =>
        Cosmetics.Weapons.Select(w => ($"weapons/{w.Id}.png", (Func<SKBitmap>)(() => Draw(w))));

    private static SKBitmap Draw(Cosmetics.Weapon w)
    {
        const int s = 128;
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        var col = Rgb(w.Color);
        var acc = Rgb(w.Accent);
        switch (w.Shape)
        {
            case "mic":
                RoundRect(c, new SKRect(56, 54, 72, 120), 6, Dark(acc, 0.2f));
                Circle(c, 64, 36, 26, col);
                Star(c, 64, 36, 12, acc);
                break;
            case "guitar":
                RoundRect(c, new SKRect(58, 8, 70, 80), 4, Dark(col, 0.3f));
                Oval(c, new SKRect(34, 66, 94, 122), col);
                Circle(c, 64, 94, 9, acc, 4, false);
                Limb(c, new SKPoint(60, 30), new SKPoint(68, 20), 3, acc, 0);
                break;
            case "keytar":
                RoundRect(c, new SKRect(30, 40, 98, 100), 14, col);
                // Keys 8 wide at a step of 11 leave gaps of 3 and span x 38 to 90, inside the
                // body's 30 to 98.
                for (int k = 0; k < 5; k++) RoundRect(c, new SKRect(38 + k * 11, 70, 46 + k * 11, 94), 2, SKColors.White, 3, false);
                RoundRect(c, new SKRect(56, 8, 72, 44), 5, acc);
                break;
            case "flute":
                RoundRect(c, new SKRect(56, 6, 72, 122), 8, col);
                for (int k = 0; k < 5; k++) Circle(c, 64, 24 + k * 18, 4, acc, 2, false);
                break;
            case "horn":
                using (var bell = new SKPath())
                {
                    bell.MoveTo(56, 120); bell.LineTo(56, 50); bell.LineTo(30, 14); bell.LineTo(98, 14); bell.LineTo(72, 50); bell.LineTo(72, 120); bell.Close();
                    Shape(c, bell, col);
                }
                // Centred on y 14, so it must follow the bell to cover its flat top edge.
                Oval(c, new SKRect(30, 6, 98, 22), acc);
                break;
            // An unlisted shape name still gets a picture, a plain staff, not an error.
            default:
                RoundRect(c, new SKRect(60, 10, 68, 122), 4, col);
                Circle(c, 64, 14, 10, acc);
                Limb(c, new SKPoint(50, 112), new SKPoint(78, 112), 8, acc);
                break;
        }
        Gloss(c, 52, 28, 8, 4);
        c.Flush();
        return bmp;
    }

    private static void Star(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var path = new SKPath();
        // Ten points 36 degrees apart alternate between the full radius and 0.45 of it. Starting
        // at minus 90 degrees puts a tip on top, as y grows downwards: the mic's star has it at
        // (64, 24).
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 5 * i - MathF.PI / 2, rr = i % 2 == 0 ? r : r * 0.45f;
            var p = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        Shape(c, path, color, 3, false);
    }
}
