/*
 * Draws the arrow, marker, hold and tap-line images of each note theme. All pairs an output path
 * with a function that draws its bitmap when called, so listing the paths draws nothing. Those
 * functions lead to Gem, HoldBody, HoldEnd and TapLine, which take their colours from the theme's
 * four lane entries; Gem also follows the theme's shape, through GemOutline. Lanes are numbered
 * left, down, up, right, the order of Palette.LaneNames.
 */
using SkiaSharp;
using static BeatDuel.ContentGen.Art.Ink;

namespace BeatDuel.ContentGen.Art;

/// <summary>
/// The note themes: arrow gems per lane, their tap-line markers and hold pieces. The default theme is round
/// gems in the interface's lane colours; the others change the gem's outline and the lane colours.
/// </summary>
public static class NoteArt
{
    /// <summary>
    /// GemOutline draws Round in its default branch, so a new shape without a case of its own comes
    /// out round.
    /// </summary>
    public enum GemShape { Round, Tile, Diamond }

    /// <summary>A note theme's look: its art folder, gem shape and four lane colours.</summary>
    public sealed record Theme(string Folder, string Name, string Description, GemShape Shape, uint[] Lanes);

    /// <summary>
    /// Kept out of Themes, so All has to prepend it. Its lanes are the very array in Palette.Lanes,
    /// not a copy.
    /// </summary>
    public static readonly Theme Default = new("default", "Gumdrops", "Round gems in the lane colours.", GemShape.Round, Palette.Lanes);

    /// <summary>The themes beside the default one, each with its own art folder under "notes/".</summary>
    public static readonly IReadOnlyList<Theme> Themes =
    [
        new("candy", "Candy Tiles", "Soft square sweets in pastel lanes.", GemShape.Tile, [0xFF9CEE, 0xFFF5BA, 0xAFF8DB, 0xB28DFF]),
        new("neon", "Neon Kites", "Sharp diamonds that glow like a night arcade.", GemShape.Diamond, [0xFF206E, 0xFBFF12, 0x41EAD4, 0x7B2CFF]),
        new("ember", "Ember Coins", "Round coins fresh from the forge.", GemShape.Round, [0xE85D04, 0xFFBA08, 0xD00000, 0xF48C06]),
    ];

    public static IEnumerable<(string path, Func<SKBitmap> draw)> All()
    {
        // Four themes with 4 * 5 + 1 = 21 images each make 84 entries.
        foreach (var theme in Themes.Prepend(Default))
        {
            var t = theme;
            for (int lane = 0; lane < 4; lane++)
            {
                // The drawing functions may run after the loop has moved on, and they would share
                // its one loop variable: without this copy they could see lane 4, past the end of
                // the lane colours.
                int l = lane;
                string n = Palette.LaneNames[l];
                yield return ($"notes/{t.Folder}/arrow-{n}.png", () => Gem(t, l, GemStyle.Note));
                yield return ($"notes/{t.Folder}/receptor-{n}.png", () => Gem(t, l, GemStyle.Receptor));
                yield return ($"notes/{t.Folder}/receptor-{n}-press.png", () => Gem(t, l, GemStyle.Pressed));
                yield return ($"notes/{t.Folder}/hold-body-{n}.png", () => HoldBody(t, l));
                yield return ($"notes/{t.Folder}/hold-end-{n}.png", () => HoldEnd(t, l));
            }
            yield return ($"notes/{t.Folder}/tapline.png", () => TapLine(t));
        }
    }

    /// <summary>The gem's outline, centred on the origin, about 108 px across.</summary>
    private static void GemOutline(SKCanvas c, Theme t, float r, SKColor color, float width, bool shade, bool stroked = false)
    {
        // With stroked set, the colour goes into a bare ring of the given width, the inside stays
        // empty and shade is not used. Otherwise the colour is the body's and width and shade go
        // on to the shape helper.
        switch (t.Shape)
        {
            case GemShape.Tile:
                if (stroked) { using var ring = Stroke(color, width); c.DrawRoundRect(-r, -r, 2 * r, 2 * r, r * 0.35f, r * 0.35f, ring); }
                else RoundRect(c, new SKRect(-r, -r, r, r), r * 0.35f, color, width, shade);
                break;
            case GemShape.Diamond:
                using (var path = new SKPath())
                {
                    path.MoveTo(0, -r * 1.08f); path.LineTo(r * 1.08f, 0); path.LineTo(0, r * 1.08f); path.LineTo(-r * 1.08f, 0); path.Close();
                    if (stroked) { using var ring = Stroke(color, width); c.DrawPath(path, ring); }
                    else Shape(c, path, color, width, shade);
                }
                break;
            default:
                if (stroked) { using var ring = Stroke(color, width); c.DrawCircle(0, 0, r, ring); }
                else Circle(c, 0, 0, r, color, width, shade);
                break;
        }
    }

    /// <summary>
    /// Pressed is the receptor's picture while its key is down; it is built like a note gem in a
    /// lighter colour.
    /// </summary>
    private enum GemStyle { Note, Receptor, Pressed }

    /// <summary>Rotation that points an up-arrow into the lane's direction.</summary>
    private static float Angle(int lane) => lane switch { 0 => -90, 1 => 180, 2 => 0, _ => 90 };

    /// <summary>
    /// The body is drawn about the centre of a 128 px square, then the arrow on top. The caller
    /// receives a new bitmap and owns it.
    /// </summary>
    private static SKBitmap Gem(Theme t, int lane, GemStyle style)
    {
        const int s = 128;
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        var col = Rgb(t.Lanes[lane]);
        c.Translate(s / 2f, s / 2f);
        // The diamond's corners reach further out, so it is drawn a little smaller to stay inside the frame.
        float k = t.Shape == GemShape.Diamond ? 0.9f : 1f;
        // A receptor is a translucent dark plate with a thin ring in the lane colour inside it, so
        // it reads as an empty place for a note to land on.
        if (style == GemStyle.Receptor)
        {
            GemOutline(c, t, 52 * k, new SKColor(0x4A, 0x44, 0x66, 170), 7, false);
            GemOutline(c, t, 44 * k, Light(col, 0.2f).WithAlpha(140), 4, false, stroked: true);
        }
        else
        {
            var body = style == GemStyle.Pressed ? Light(col, 0.35f) : col;
            GemOutline(c, t, 54 * k, body, 7, true);
            Gloss(c, -16, -26, 22, 10);
        }
        // Turning the canvas after the body and gloss are done leaves the highlight at the upper
        // left in all four lanes; the arrow alone turns.
        c.RotateDegrees(Angle(lane));
        using var arrow = new SKPath();
        arrow.MoveTo(0, -34); arrow.LineTo(30, -2); arrow.LineTo(12, -2); arrow.LineTo(12, 30);
        arrow.LineTo(-12, 30); arrow.LineTo(-12, -2); arrow.LineTo(-30, -2); arrow.Close();
        var glyph = style == GemStyle.Receptor ? new SKColor(0xCF, 0xC8, 0xE8, 200) : SKColors.White;
        Shape(c, arrow, glyph, style == GemStyle.Receptor ? 4 : 5, style != GemStyle.Receptor);
        c.Flush();
        return bmp;
    }

    private static SKBitmap HoldBody(Theme t, int lane)
    {
        var bmp = NewBitmap(48, 128);
        using var c = new SKCanvas(bmp);
        var col = Rgb(t.Lanes[lane]);
        // Tiles vertically: flat top and bottom, outlines only at the sides.
        using (var p = Fill(col))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(8, 0), new SKPoint(40, 0), [Light(col, 0.3f), col, Dark(col, 0.2f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawRect(8, 0, 32, 128, p);
        }
        // The side bars cover x 4 to 9 and 39 to 44, overlapping the fill (8 to 40) by 1 px so
        // that no gap shows between them.
        using (var o = Fill(Outline)) { c.DrawRect(4, 0, 5, 128, o); c.DrawRect(39, 0, 5, 128, o); }
        using (var g = Fill(new SKColor(255, 255, 255, 90))) c.DrawRect(13, 0, 6, 128, g);
        c.Flush();
        return bmp;
    }

    private static SKBitmap HoldEnd(Theme t, int lane)
    {
        var bmp = NewBitmap(48, 64);
        using var c = new SKCanvas(bmp);
        var col = Rgb(t.Lanes[lane]);
        using var path = new SKPath();
        // The path is left open at the top, so the stroke draws no line where the hold body joins.
        // A 5 px stroke centred on x = 6.5 and 41.5 covers 4 to 9 and 39 to 44, in line with the
        // body's side bars.
        path.MoveTo(6.5f, 0); path.LineTo(6.5f, 40); path.QuadTo(24, 64, 41.5f, 40); path.LineTo(41.5f, 0);
        using (var p = Fill(col)) c.DrawPath(path, p);
        using (var o = Stroke(Outline, 5)) c.DrawPath(path, o);
        // Same x and width as the body's highlight, so the stripe runs on; it stops at 36, before
        // the curve starts at 40.
        using (var g = Fill(new SKColor(255, 255, 255, 90))) c.DrawRect(13, 0, 6, 36, g);
        c.Flush();
        return bmp;
    }

    private static SKBitmap TapLine(Theme t)
    {
        var bmp = NewBitmap(640, 40);
        using var c = new SKCanvas(bmp);
        using (var glow = Fill(SKColors.White))
        {
            // The lane colours sit at 12, 38, 62 and 88 percent, about x = 77, 243, 397 and 563.
            // Both ends repeat the nearest lane colour with alpha 0, so the line fades out without
            // changing hue.
            glow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(640, 0),
                [Rgb(t.Lanes[0], 0), Rgb(t.Lanes[0], 200), Rgb(t.Lanes[1], 200), Rgb(t.Lanes[2], 200), Rgb(t.Lanes[3], 200), Rgb(t.Lanes[3], 0)],
                [0, 0.12f, 0.38f, 0.62f, 0.88f, 1], SKShaderTileMode.Clamp);
            c.DrawRoundRect(0, 14, 640, 12, 6, 6, glow);
        }
        using (var core = Fill(new SKColor(255, 255, 255, 200))) c.DrawRoundRect(40, 18, 560, 4, 2, 2, core);
        c.Flush();
        return bmp;
    }
}
