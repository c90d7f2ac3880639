using SkiaSharp;
using static BeatDuel.ContentGen.Art.Ink;

namespace BeatDuel.ContentGen.Art;

/// <summary>The default note theme: round arrow gems per lane, their tap-line markers and hold pieces.</summary>
public static class NoteArt
{
    public static IEnumerable<(string path, Func<SKBitmap> draw)> All()
    {
        for (int lane = 0; lane < 4; lane++)
        {
            int l = lane;
            string n = Palette.LaneNames[l];
            yield return ($"notes/default/arrow-{n}.png", () => Gem(l, GemStyle.Note));
            yield return ($"notes/default/receptor-{n}.png", () => Gem(l, GemStyle.Receptor));
            yield return ($"notes/default/receptor-{n}-press.png", () => Gem(l, GemStyle.Pressed));
            yield return ($"notes/default/hold-body-{n}.png", () => HoldBody(l));
            yield return ($"notes/default/hold-end-{n}.png", () => HoldEnd(l));
        }
        yield return ("notes/default/tapline.png", TapLine);
    }

    private enum GemStyle { Note, Receptor, Pressed }

    /// <summary>Rotation that points an up-arrow into the lane's direction.</summary>
    private static float Angle(int lane) => lane switch { 0 => -90, 1 => 180, 2 => 0, _ => 90 };

    private static SKBitmap Gem(int lane, GemStyle style)
    {
        const int s = 128;
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        var col = Rgb(Palette.Lanes[lane]);
        c.Translate(s / 2f, s / 2f);
        if (style == GemStyle.Receptor)
        {
            Circle(c, 0, 0, 52, new SKColor(0x4A, 0x44, 0x66, 170), 7, false);
            using var ring = Stroke(Light(col, 0.2f).WithAlpha(140), 4);
            c.DrawCircle(0, 0, 44, ring);
        }
        else
        {
            var body = style == GemStyle.Pressed ? Light(col, 0.35f) : col;
            Circle(c, 0, 0, 54, body, 7);
            Gloss(c, -16, -26, 22, 10);
        }
        c.RotateDegrees(Angle(lane));
        using var arrow = new SKPath();
        arrow.MoveTo(0, -34); arrow.LineTo(30, -2); arrow.LineTo(12, -2); arrow.LineTo(12, 30);
        arrow.LineTo(-12, 30); arrow.LineTo(-12, -2); arrow.LineTo(-30, -2); arrow.Close();
        var glyph = style == GemStyle.Receptor ? new SKColor(0xCF, 0xC8, 0xE8, 200) : SKColors.White;
        Shape(c, arrow, glyph, style == GemStyle.Receptor ? 4 : 5, style != GemStyle.Receptor);
        c.Flush();
        return bmp;
    }

    private static SKBitmap HoldBody(int lane)
    {
        var bmp = NewBitmap(48, 128);
        using var c = new SKCanvas(bmp);
        var col = Rgb(Palette.Lanes[lane]);
        // Tiles vertically: flat top and bottom, outlines only at the sides.
        using (var p = Fill(col))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(8, 0), new SKPoint(40, 0), [Light(col, 0.3f), col, Dark(col, 0.2f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawRect(8, 0, 32, 128, p);
        }
        using (var o = Fill(Outline)) { c.DrawRect(4, 0, 5, 128, o); c.DrawRect(39, 0, 5, 128, o); }
        using (var g = Fill(new SKColor(255, 255, 255, 90))) c.DrawRect(13, 0, 6, 128, g);
        c.Flush();
        return bmp;
    }

    private static SKBitmap HoldEnd(int lane)
    {
        var bmp = NewBitmap(48, 64);
        using var c = new SKCanvas(bmp);
        var col = Rgb(Palette.Lanes[lane]);
        using var path = new SKPath();
        path.MoveTo(6.5f, 0); path.LineTo(6.5f, 40); path.QuadTo(24, 64, 41.5f, 40); path.LineTo(41.5f, 0);
        using (var p = Fill(col)) c.DrawPath(path, p);
        using (var o = Stroke(Outline, 5)) c.DrawPath(path, o);
        using (var g = Fill(new SKColor(255, 255, 255, 90))) c.DrawRect(13, 0, 6, 36, g);
        c.Flush();
        return bmp;
    }

    private static SKBitmap TapLine()
    {
        var bmp = NewBitmap(640, 40);
        using var c = new SKCanvas(bmp);
        using (var glow = Fill(SKColors.White))
        {
            glow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(640, 0),
                [Rgb(Palette.Lanes[0], 0), Rgb(Palette.Lanes[0], 200), Rgb(Palette.Lanes[1], 200), Rgb(Palette.Lanes[2], 200), Rgb(Palette.Lanes[3], 200), Rgb(Palette.Lanes[3], 0)],
                [0, 0.12f, 0.38f, 0.62f, 0.88f, 1], SKShaderTileMode.Clamp);
            c.DrawRoundRect(0, 14, 640, 12, 6, 6, glow);
        }
        using (var core = Fill(new SKColor(255, 255, 255, 200))) c.DrawRoundRect(40, 18, 560, 4, 2, 2, core);
        c.Flush();
        return bmp;
    }
}
