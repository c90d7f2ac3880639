/*
 * Supplies the colour, paint, shape, text and bitmap helpers that the art classes import
 * statically. Circle, Oval and RoundRect only build a path and pass it to Shape, so a change to
 * shading or outlining there reaches all of them. Paints and bitmaps returned from here belong to
 * the caller, who disposes them. The one piece of shared state is the bold typeface, loaded on
 * first use and kept.
 */
using SkiaSharp;

namespace BeatDuel.ContentGen.Art;

/// <summary>The house style: bold dark outlines and soft top-lit shading on every shape.</summary>
public static class Ink
{
    public static readonly SKColor Outline = new(0x1B, 0x16, 0x2E);

    /// <summary>
    /// Reads c as 0xRRGGBB; the casts keep only the low byte and the top eight bits are ignored.
    /// 0xEDE7F6 becomes 237, 231, 246.
    /// </summary>
    public static SKColor Rgb(uint c, byte alpha = 255) => new((byte)(c >> 16), (byte)(c >> 8), (byte)c, alpha);

    /// <summary>
    /// t runs from 0 (all a) to 1 (all b), and results are truncated: 0 to 255 at 0.35 gives 89.
    /// Alpha is mixed too, so Light and Dark make a translucent colour more opaque, as their
    /// targets have full alpha.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Light(SKColor c, float t = 0.35f) => Mix(c, SKColors.White, t);

    public static SKColor Dark(SKColor c, float t = 0.35f) => Mix(c, new SKColor(0x14, 0x10, 0x28), t);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>Fills a path lit from the upper left, then outlines it.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor color, float outline = 5, bool shade = true)
    {
        var b = path.Bounds;
        using (var p = Fill(color))
        {
            // A path with no width or no height, such as a straight line, keeps the flat colour,
            // since there is no area to spread a gradient over.
            if (shade && b.Width > 0 && b.Height > 0)
            {
                var center = new SKPoint(b.Left + b.Width * 0.35f, b.Top + b.Height * 0.3f);
                // A path 100 by 40 at the origin is lit from (35, 12) with radius 95, so the
                // darkest tone falls towards the lower right.
                float r = Math.Max(b.Width, b.Height) * 0.95f;
                p.Shader = SKShader.CreateRadialGradient(center, r,
                    [Light(color, 0.3f), color, Dark(color, 0.28f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            }
            c.DrawPath(path, p);
        }
        // The stroke is centred on the path's edge, so half its width lies outside; leave that
        // margin in the bitmap. Zero has to be skipped because Skia draws a zero-width stroke as a
        // hairline.
        if (outline > 0)
        {
            using var s = Stroke(Outline, outline);
            c.DrawPath(path, s);
        }
    }

    public static void Circle(SKCanvas c, float x, float y, float r, SKColor color, float outline = 5, bool shade = true)
    {
        using var p = new SKPath();
        p.AddCircle(x, y, r);
        Shape(c, p, color, outline, shade);
    }

    public static void Oval(SKCanvas c, SKRect r, SKColor color, float outline = 5, bool shade = true)
    {
        using var p = new SKPath();
        p.AddOval(r);
        Shape(c, p, color, outline, shade);
    }

    public static void RoundRect(SKCanvas c, SKRect r, float radius, SKColor color, float outline = 5, bool shade = true)
    {
        using var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        Shape(c, p, color, outline, shade);
    }

    /// <summary>A thick outlined stroke (limbs, sticks, necks): dark line under a coloured one.</summary>
    public static void Limb(SKCanvas c, SKPoint a, SKPoint b, float width, SKColor color, float outline = 5)
    {
        // Outline is added on both sides: a limb 20 wide with outline 5 is laid down at 30,
        // leaving 5 of dark showing around the colour.
        using (var o = Stroke(Outline, width + outline * 2)) c.DrawLine(a, b, o);
        using (var f = Stroke(color, width)) c.DrawLine(a, b, f);
    }

    /// <summary>A soft glossy highlight, the sheen that makes shapes read as round.</summary>
    public static void Gloss(SKCanvas c, float x, float y, float rx, float ry)
    {
        using var p = Fill(new SKColor(255, 255, 255, 110));
        c.DrawOval(x, y, rx, ry, p);
    }

    public static byte[] EncodePng(SKBitmap bmp)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        // Copied out because the encoded data is disposed on return.
        return data.ToArray();
    }

    public static SKBitmap NewBitmap(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    private static SKTypeface? _bold;

    public static SKTypeface Bold => _bold ??= LoadFont("DejaVuSans-Bold.ttf");

    private static SKTypeface LoadFont(string file)
    {
        string path = Path.Combine("/usr/share/fonts/truetype/dejavu", file);
        // Without the font file the platform's default typeface is used, so lettering and text
        // widths can differ between machines.
        return File.Exists(path) ? SKTypeface.FromFile(path) : SKTypeface.Default;
    }

    /// <summary>
    /// y is the text's baseline, not its top. The outline goes under the fill, so only its outer
    /// half stays visible.
    /// </summary>
    public static void Text(SKCanvas c, string text, float x, float y, float size, SKColor color, SKTextAlign align = SKTextAlign.Center, float outline = 0)
    {
        using var font = new SKFont(Bold, size);
        if (outline > 0)
        {
            using var o = Stroke(Outline, outline);
            c.DrawText(text, x, y, align, font, o);
        }
        using var p = Fill(color);
        c.DrawText(text, x, y, align, font, p);
    }
}
