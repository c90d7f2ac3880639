using BeatDuel.ContentGen.Catalogue;
using SkiaSharp;
using static BeatDuel.ContentGen.Art.Ink;

namespace BeatDuel.ContentGen.Art;

/// <summary>One stage backdrop per week: the venue's sky, its landmarks and a stage floor, in its palette.</summary>
public static class Backgrounds
{
    public const int Width = 720, Height = 1280;
    private const float Floor = 860;

    public static IEnumerable<(string path, Func<SKBitmap> draw)> All() =>
        GameCatalogue.Weeks.Select(w => ($"backgrounds/{w.Id}.png", (Func<SKBitmap>)(() => Draw(w))));

    public static SKBitmap Draw(Week w)
    {
        var bmp = NewBitmap(Width, Height);
        using var c = new SKCanvas(bmp);
        var rng = new Rng("bg:" + w.Id);
        var sky = Rgb(w.Sky); var low = Rgb(w.SkyLow); var ground = Rgb(w.Ground); var glow = Rgb(w.Glow);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Floor), [sky, low], null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, Width, Floor + 2, p);
        }
        switch (w.Venue)
        {
            case Venue.PracticeRoom:
                for (int i = 0; i < 6; i++) RoundRect(c, new SKRect(40 + i * 110, 180, 120 + i * 110, 260), 12, Light(sky, 0.25f), 5); // acoustic panels
                for (int i = 0; i < 6; i++) RoundRect(c, new SKRect(40 + i * 110, 290, 120 + i * 110, 370), 12, Light(glow, 0.1f), 5);
                Speaker(c, 70, 560, 1.3f); Speaker(c, 560, 560, 1.3f);
                break;
            case Venue.RooftopGarage:
                Circle(c, 520, 260, 90, glow, 0, false);
                Skyline(c, rng, Dark(sky, 0.45f), 620, 12);
                Skyline(c, rng, Dark(sky, 0.6f), 700, 9);
                RoundRect(c, new SKRect(80, 640, 640, 700), 6, Rgb(0x3D405B), 6); // garage door rail
                using (var stripe = Stroke(Rgb(0xFFE66D), 10)) for (int i = 0; i < 8; i++) c.DrawLine(90 + i * 70, 850, 130 + i * 70, 820, stripe);
                break;
            case Venue.NeonArcade:
                for (int i = 0; i < 5; i++)
                {
                    float x = 30 + i * 140;
                    RoundRect(c, new SKRect(x, 470, x + 110, 860), 12, Dark(sky, 0.3f), 6);
                    RoundRect(c, new SKRect(x + 14, 500, x + 96, 590), 8, i % 2 == 0 ? glow : Rgb(0x00F5D4), 4, false);
                    Circle(c, x + 40, 650, 10, Rgb(0xF15BB5), 3);
                }
                using (var neon = Stroke(glow, 8)) c.DrawRoundRect(120, 140, 480, 160, 40, 40, neon);
                using (var neon2 = Stroke(Rgb(0x00F5D4), 5)) c.DrawRoundRect(140, 160, 440, 120, 30, 30, neon2);
                break;
            case Venue.LanternLake:
                Circle(c, 540, 220, 80, Rgb(0xFFF3C4), 0, false);
                for (int i = 0; i < 60; i++) using (var st = Fill(new SKColor(255, 255, 255, (byte)rng.Next(80, 220)))) c.DrawCircle(rng.Next(Width), rng.Next(560), rng.Next(1, 4), st);
                Skyline(c, rng, Dark(sky, 0.3f), 680, 7, roofs: true);
                for (int i = 0; i < 9; i++)
                {
                    float x = 40 + i * 80, y = 420 + (i % 3) * 40;
                    using (var str = Stroke(Outline, 2)) c.DrawLine(x, y - 60, x, y - 26, str);
                    Oval(c, new SKRect(x - 22, y - 26, x + 22, y + 26), i % 2 == 0 ? Rgb(0xE63946) : glow, 4);
                }
                break;
            case Venue.CoralReef:
                for (int i = 0; i < 40; i++) using (var b = Stroke(new SKColor(255, 255, 255, 120), 3)) c.DrawCircle(rng.Next(Width), rng.Next(800), rng.Next(4, 16), b);
                for (int i = 0; i < 7; i++) Coral(c, 40 + i * 105, 860, Rgb(i % 2 == 0 ? w.Glow : 0xF9C74F), rng);
                using (var ray = Fill(new SKColor(255, 255, 255, 35))) for (int i = 0; i < 4; i++) c.DrawRect(80 + i * 170, 0, 60, 820, ray);
                break;
            case Venue.DuneDriveIn:
                Circle(c, 360, 560, 150, Rgb(0xFFB4A2), 0, false);
                using (var dune = Fill(Dark(ground, 0.15f)))
                using (var path = new SKPath())
                {
                    path.MoveTo(0, 720); path.QuadTo(200, 600, 380, 700); path.QuadTo(560, 620, 720, 690); path.LineTo(720, Floor + 2); path.LineTo(0, Floor + 2); path.Close();
                    c.DrawPath(path, dune);
                }
                RoundRect(c, new SKRect(170, 200, 550, 430), 8, Rgb(0xF1FAEE), 7); // the big screen
                RoundRect(c, new SKRect(340, 430, 380, 700), 4, Rgb(0x6D597A), 5);
                Cactus(c, 80, 760); Cactus(c, 640, 740);
                break;
            case Venue.StarfrostObservatory:
                for (int i = 0; i < 90; i++) using (var st = Fill(new SKColor(255, 255, 255, (byte)rng.Next(80, 255)))) c.DrawCircle(rng.Next(Width), rng.Next(700), rng.Next(1, 3), st);
                using (var aur = Stroke(glow.WithAlpha(110), 40))
                using (var path = new SKPath())
                {
                    path.MoveTo(-20, 260); path.CubicTo(200, 120, 420, 380, 740, 200);
                    c.DrawPath(path, aur);
                }
                Oval(c, new SKRect(180, 480, 540, 840), Rgb(0xE0FBFC), 7);
                RoundRect(c, new SKRect(330, 470, 390, 700), 6, Rgb(0x0077B6), 5);
                break;
            case Venue.ForgeMountain:
                using (var mount = Fill(Dark(sky, 0.1f)))
                using (var path = new SKPath())
                {
                    path.MoveTo(0, 800); path.LineTo(260, 260); path.LineTo(330, 300); path.LineTo(400, 240); path.LineTo(720, 780); path.Close();
                    c.DrawPath(path, mount);
                }
                using (var lava = Stroke(glow, 12)) { c.DrawLine(330, 300, 300, 520, lava); c.DrawLine(300, 520, 340, 700, lava); }
                for (int i = 0; i < 30; i++) using (var ember = Fill(glow.WithAlpha((byte)rng.Next(100, 230)))) c.DrawCircle(rng.Next(Width), rng.Next(800), rng.Next(2, 6), ember);
                RoundRect(c, new SKRect(80, 720, 240, 780), 10, Rgb(0x495057), 6); // anvil
                RoundRect(c, new SKRect(130, 780, 190, 850), 6, Rgb(0x343A40), 6);
                break;
        }
        // The stage floor every venue shares: boards in the week's ground colour, lit by its glow.
        using (var floor = Fill(ground))
        {
            floor.Shader = SKShader.CreateLinearGradient(new SKPoint(0, Floor), new SKPoint(0, Height), [Light(ground, 0.15f), Dark(ground, 0.35f)], null, SKShaderTileMode.Clamp);
            c.DrawRect(0, Floor, Width, Height - Floor, floor);
        }
        using (var edge = Fill(Outline)) c.DrawRect(0, Floor - 4, Width, 10, edge);
        using (var plank = Stroke(Dark(ground, 0.25f), 3)) for (int i = 1; i < 8; i++) c.DrawLine(i * 90, Floor + 6, i * 90 - (i - 4) * 40, Height, plank);
        using (var spot = Fill(glow.WithAlpha(60))) { c.DrawOval(180, Floor + 90, 150, 40, spot); c.DrawOval(540, Floor + 90, 150, 40, spot); }
        c.Flush();
        return bmp;
    }

    private static void Skyline(SKCanvas c, Rng rng, SKColor color, float baseY, int count, bool roofs = false)
    {
        using var p = Fill(color);
        float w = Width / (float)count;
        for (int i = 0; i < count; i++)
        {
            float h = rng.Next(120, 300);
            c.DrawRect(i * w, baseY - h, w - 6, h + 200, p);
            if (roofs)
            {
                using var roof = new SKPath();
                roof.MoveTo(i * w - 10, baseY - h); roof.LineTo(i * w + w / 2, baseY - h - 30); roof.LineTo(i * w + w + 4, baseY - h); roof.Close();
                c.DrawPath(roof, p);
            }
            using var win = Fill(new SKColor(0xFF, 0xE6, 0x6D, 150));
            for (int k = 0; k < 4; k++) if (rng.Chance(0.5)) c.DrawRect(i * w + 10 + (k % 2) * 22, baseY - h + 20 + (k / 2) * 40, 12, 18, win);
        }
    }

    private static void Speaker(SKCanvas c, float x, float y, float s)
    {
        RoundRect(c, new SKRect(x, y, x + 90 * s, y + 150 * s), 10, Rgb(0x3D3552), 6);
        Circle(c, x + 45 * s, y + 95 * s, 32 * s, Rgb(0x2A2440), 5, false);
        Circle(c, x + 45 * s, y + 36 * s, 16 * s, Rgb(0x2A2440), 4, false);
    }

    private static void Coral(SKCanvas c, float x, float y, SKColor col, Rng rng)
    {
        for (int i = 0; i < 4; i++)
        {
            float h = rng.Next(80, 200), dx = rng.Next(-40, 40);
            Limb(c, new SKPoint(x, y), new SKPoint(x + dx, y - h), 16, col, 4);
            Circle(c, x + dx, y - h, 12, Light(col, 0.2f), 4);
        }
    }

    private static void Cactus(SKCanvas c, float x, float y)
    {
        var g = Rgb(0x588157);
        Limb(c, new SKPoint(x, y), new SKPoint(x, y - 140), 30, g, 5);
        Limb(c, new SKPoint(x, y - 70), new SKPoint(x - 34, y - 70), 16, g, 5);
        Limb(c, new SKPoint(x - 34, y - 70), new SKPoint(x - 34, y - 110), 16, g, 5);
    }
}
