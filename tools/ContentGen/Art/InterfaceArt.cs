/*
 * Draws the interface pictures in code and lists them in All as pairs of output path and draw
 * delegate. Enumerating All paints nothing; each delegate makes a new bitmap when invoked, and its
 * caller disposes it. The painters share one pattern: Canvas creates the bitmap and its canvas,
 * shapes go on from back to front, and the canvas is flushed and disposed before the bitmap is
 * returned. Loading pictures also share a card size and the ClipCard, Caption and Frame helpers,
 * where ClipCard's saved state has to be restored by the painter that called it.
 */
using BeatDuel.ContentGen.Catalogue;
using SkiaSharp;
using static BeatDuel.ContentGen.Art.Ink;

namespace BeatDuel.ContentGen.Art;

/// <summary>Buttons, panels, tabs, toggles, sliders, icons, loading pictures and the toast plate.</summary>
public static class InterfaceArt
{
    /// <summary>
    /// Each name is both a file name in All and a case in Icon. Icon has no default case, so a name
    /// added only here yields a fully transparent picture.
    /// </summary>
    public static readonly string[] IconNames = ["lock", "heart", "ad", "star", "play", "pause", "back", "settings", "hand", "warning"];

    public static IEnumerable<(string path, Func<SKBitmap> draw)> All()
    {
        foreach (var (name, color) in new[] { ("primary", Palette.Teal), ("secondary", Palette.Purple), ("danger", Palette.Coral), ("gold", Palette.Gold) })
        {
            uint c = color;
            yield return ($"ui/button-{name}.png", () => Button(c, pressed: false));
            yield return ($"ui/button-{name}-pressed.png", () => Button(c, pressed: true));
        }
        yield return ("ui/panel.png", () => Panel(600, 800, header: false));
        yield return ("ui/popup.png", () => Panel(640, 480, header: true));
        yield return ("ui/tab-on.png", () => Tab(true));
        yield return ("ui/tab-off.png", () => Tab(false));
        yield return ("ui/toggle-on.png", () => Toggle(true));
        yield return ("ui/toggle-off.png", () => Toggle(false));
        yield return ("ui/slider-track.png", () => Bar(Palette.Slate));
        yield return ("ui/slider-fill.png", () => Bar(Palette.Teal));
        yield return ("ui/slider-knob.png", Knob);
        yield return ("ui/toast.png", Toast);
        foreach (string icon in IconNames) { string n = icon; yield return ($"ui/icons/{n}.png", () => Icon(n)); }
        // The copy k matters: a for loop has one shared i, so delegates run after the loop would
        // all see 4, and ContactSheet lists everything before drawing. LoadingPicture sends 3 to
        // the cast and maps 0, 1 and 2 to weeks past the first: with eight weeks, 1 + k * 2 % 7
        // picks 1, 3 and 5. It needs at least two weeks, or the remainder divides by zero.
        for (int i = 0; i < 4; i++) { int k = i; yield return ($"ui/loading/loading{k}.png", () => LoadingPicture(k)); }
        yield return ("ui/loading/spinner.png", Spinner);
        yield return ("ui/stage-card.png", StageCard);
    }

    /// <summary>A stage card's picture: a small stage with its curtains open and a spotlight on the floor.</summary>
    private static SKBitmap StageCard()
    {
        var bmp = Canvas(240, 160, out var c);
        using (c)
        {
            RoundRect(c, new SKRect(4, 4, 236, 156), 18, Rgb(Palette.Night), 0, false);
            using (var light = Fill(new SKColor(0xFF, 0xE6, 0x6D, 70)))
            {
                using var cone = new SKPath();
                // The beam widens from 32 at the top to 140 at its foot. The floor is painted
                // after it and covers the part below y = 118, so the pool of light is added
                // separately on top.
                cone.MoveTo(104, 10); cone.LineTo(136, 10); cone.LineTo(190, 128); cone.LineTo(50, 128); cone.Close();
                c.DrawPath(cone, light);
            }
            RoundRect(c, new SKRect(16, 118, 224, 150), 10, Rgb(Palette.Slate), 4);
            using (var spot = Fill(new SKColor(0xFF, 0xE6, 0x6D, 120))) c.DrawOval(120, 126, 62, 9, spot);
            var curtain = Rgb(Palette.Coral);
            for (int side = 0; side < 2; side++)
            {
                using var drape = new SKPath();
                // The two drapes mirror each other around x = 120: top corners 58 and 182, curve
                // controls 30 and 210, and bottom corners 42 and 198. Move a number on one side
                // and its partner has to move with it.
                float x0 = side == 0 ? 8 : 232, x1 = side == 0 ? 58 : 182;
                drape.MoveTo(x0, 8); drape.LineTo(x1, 8);
                drape.QuadTo(side == 0 ? 30 : 210, 70, x1 - (side == 0 ? 16 : -16), 132);
                drape.LineTo(x0, 132); drape.Close();
                Shape(c, drape, curtain, 4);
            }
            // Painted after the drapes so that it hides their top edges, as the frame then hides
            // the outer edges of everything else.
            RoundRect(c, new SKRect(4, 4, 236, 24), 10, Dark(curtain, 0.25f), 4);
            using (var frame = Stroke(Outline, 6)) c.DrawRoundRect(4, 4, 232, 152, 18, 18, frame);
            c.Flush();
        }
        return bmp;
    }

    /// <summary>
    /// Returns the bitmap and hands the canvas out separately because their lifetimes differ: the
    /// painter disposes the canvas and passes the bitmap on to its own caller.
    /// </summary>
    private static SKBitmap Canvas(int w, int h, out SKCanvas c)
    {
        var bmp = NewBitmap(w, h);
        c = new SKCanvas(bmp);
        return bmp;
    }

    private static SKBitmap Button(uint color, bool pressed)
    {
        var bmp = Canvas(360, 124, out var c);
        using (c)
        {
            var col = Rgb(color);
            // The height of base left showing below the face. The face moves down by 12 - drop, so
            // its bottom is at 106 when up and 114 when pressed, against a base fixed at 118. Both
            // pictures keep the same size and base, so swapping them moves only the face.
            float drop = pressed ? 4 : 12;
            // A darker base under the face gives the press depth.
            RoundRect(c, new SKRect(6, 14, 354, 118), 48, Dark(col, 0.35f), 6, false);
            RoundRect(c, new SKRect(6, 4 + (12 - drop), 354, 106 + (12 - drop)), 48, pressed ? Dark(col, 0.1f) : col, 6);
            using var gloss = Fill(new SKColor(255, 255, 255, pressed ? (byte)40 : (byte)80));
            // The highlight takes the same offset as the face, so it stays in place on it when
            // pressed.
            c.DrawRoundRect(30, 16 + (12 - drop), 300, 30, 15, 15, gloss);
            c.Flush();
        }
        return bmp;
    }

    private static SKBitmap Panel(int w, int h, bool header)
    {
        var bmp = Canvas(w, h, out var c);
        using (c)
        {
            // The translucent shadow goes first and reaches 10 lower than the plate (h - 4 against
            // h - 14), so it shows along the bottom edge.
            RoundRect(c, new SKRect(8, 16, w - 8, h - 4), 40, new SKColor(0x14, 0x10, 0x28, 110), 0, false);
            RoundRect(c, new SKRect(6, 6, w - 6, h - 14), 40, Rgb(Palette.Cream), 8, false);
            using (var inner = Stroke(Rgb(0xE8D9C0), 6)) c.DrawRoundRect(24, 24, w - 48, h - 54, 28, 28, inner);
            if (header)
            {
                // The header plate is set in fractions of the width, so it stays centred at other
                // sizes: at 640 it runs from about 115 to 525. Its height is fixed.
                RoundRect(c, new SKRect(w * 0.18f, -0f + 2, w * 0.82f, 78), 30, Rgb(Palette.Purple), 6);
                using var g = Fill(new SKColor(255, 255, 255, 70));
                c.DrawRoundRect(w * 0.22f, 12, w * 0.56f, 20, 10, 10, g);
            }
            c.Flush();
        }
        return bmp;
    }

    private static SKBitmap Tab(bool on)
    {
        var bmp = Canvas(220, 92, out var c);
        using (c)
        {
            var col = on ? Rgb(Palette.Gold) : Rgb(Palette.Slate);
            using var path = new SKPath();
            // Deliberately taller than the bitmap: the clip at y = 86 cuts off the lower corners
            // and the bottom outline, leaving a tab with round top corners and a flat, open foot.
            path.AddRoundRect(new SKRect(6, 6, 214, 120), 28, 28);
            c.Save();
            c.ClipRect(new SKRect(0, 0, 220, 86));
            Shape(c, path, col, 6);
            c.Restore();
            if (on) using (var g = Fill(new SKColor(255, 255, 255, 80))) c.DrawRoundRect(24, 16, 172, 18, 9, 9, g);
            c.Flush();
        }
        return bmp;
    }

    private static SKBitmap Toggle(bool on)
    {
        var bmp = Canvas(144, 76, out var c);
        using (c)
        {
            RoundRect(c, new SKRect(4, 4, 140, 72), 34, on ? Rgb(Palette.Teal) : Rgb(Palette.Slate), 6, false);
            // Both knob positions are 32 from the track's middle at x = 72.
            Circle(c, on ? 104 : 40, 38, 26, Rgb(Palette.Cream), 5);
            c.Flush();
        }
        return bmp;
    }

    /// <summary>
    /// Track and fill share this size and shape, so a fill laid over a track lines up with it
    /// exactly.
    /// </summary>
    private static SKBitmap Bar(uint color)
    {
        var bmp = Canvas(400, 32, out var c);
        using (c)
        {
            RoundRect(c, new SKRect(3, 3, 397, 29), 13, Rgb(color), 5);
            c.Flush();
        }
        return bmp;
    }

    private static SKBitmap Knob()
    {
        var bmp = Canvas(68, 68, out var c);
        using (c)
        {
            // Radius 28 plus half of the outline reaches 31 from the centre, leaving 3 clear
            // pixels inside the 68 pixel square.
            Circle(c, 34, 34, 28, Rgb(Palette.Gold), 6);
            Gloss(c, 26, 24, 10, 6);
            c.Flush();
        }
        return bmp;
    }

    private static SKBitmap Toast()
    {
        var bmp = Canvas(480, 96, out var c);
        using (c)
        {
            // The plate lets a little background through at alpha 230, while its outline is
            // opaque. Shading is off to keep it flat behind text.
            RoundRect(c, new SKRect(4, 4, 476, 92), 40, new SKColor(0x24, 0x1E, 0x3D, 230), 5, false);
            using var edge = Stroke(Rgb(Palette.Teal), 3);
            c.DrawRoundRect(12, 12, 456, 72, 32, 32, edge);
            c.Flush();
        }
        return bmp;
    }

    public static SKBitmap Icon(string name)
    {
        var bmp = Canvas(128, 128, out var c);
        using (c)
        {
            // Puts the origin at the centre, so the cases below use coordinates from -64 to 64
            // with y growing downwards.
            c.Translate(64, 64);
            var white = Rgb(Palette.Cream);
            switch (name)
            {
                case "lock":
                    // Starting at 180 and sweeping 180 traces the upper half of the oval. The dark
                    // 22 under the grey 10 leaves a rim of 6 on each side. The arc ends at y =
                    // -23, so the body has to be drawn afterwards to cover the open ends.
                    using (var o = Stroke(Outline, 22)) c.DrawArc(new SKRect(-26, -52, 26, 6), 180, 180, false, o);
                    using (var sh = Stroke(Rgb(0xCED4DA), 10)) c.DrawArc(new SKRect(-26, -52, 26, 6), 180, 180, false, sh);
                    RoundRect(c, new SKRect(-42, -20, 42, 50), 14, Rgb(Palette.Gold), 6);
                    Circle(c, 0, 10, 9, Outline, 0, false);
                    using (var k = Fill(Outline)) c.DrawRect(-4, 12, 8, 22, k);
                    break;
                case "heart":
                    {
                        using var path = new SKPath();
                        path.MoveTo(0, 48);
                        // The two curves are mirror images in x, meeting at the point (0, 48) and
                        // the notch (0, -22).
                        path.CubicTo(-70, 4, -48, -58, 0, -22);
                        path.CubicTo(48, -58, 70, 4, 0, 48);
                        path.Close();
                        Shape(c, path, Rgb(0xFF4D6D), 6);
                        Gloss(c, -24, -18, 12, 8);
                        break;
                    }
                case "ad":
                    RoundRect(c, new SKRect(-52, -36, 52, 36), 14, Rgb(Palette.Purple), 6);
                    using (var tri = new SKPath())
                    {
                        tri.MoveTo(-14, -20); tri.LineTo(22, 0); tri.LineTo(-14, 20); tri.Close();
                        Shape(c, tri, white, 4, false);
                    }
                    break;
                case "star":
                    SingerPainter.Star(c, 0, 4, 56, Rgb(Palette.Gold), 6);
                    break;
                case "play":
                    {
                        Circle(c, 0, 0, 54, Rgb(Palette.Teal), 6);
                        using var tri = new SKPath();
                        tri.MoveTo(-14, -26); tri.LineTo(28, 0); tri.LineTo(-14, 26); tri.Close();
                        Shape(c, tri, white, 5, false);
                        break;
                    }
                case "pause":
                    Circle(c, 0, 0, 54, Rgb(Palette.Purple), 6);
                    RoundRect(c, new SKRect(-24, -26, -6, 26), 5, white, 5, false);
                    RoundRect(c, new SKRect(6, -26, 24, 26), 5, white, 5, false);
                    break;
                case "back":
                    {
                        Circle(c, 0, 0, 54, Rgb(Palette.Coral), 6);
                        using var a = new SKPath();
                        a.MoveTo(-30, 0); a.LineTo(2, -28); a.LineTo(2, -12); a.LineTo(28, -12); a.LineTo(28, 12); a.LineTo(2, 12); a.LineTo(2, 28); a.Close();
                        Shape(c, a, white, 5, false);
                        break;
                    }
                case "settings":
                    {
                        using var gear = new SKPath();
                        for (int i = 0; i < 16; i++)
                        {
                            // Sixteen steps of 22.5 degrees alternate between radius 54 and 40,
                            // giving eight teeth and eight gaps. Each step adds two points 0.16
                            // radians either side of its angle, which makes the flat ends: the
                            // first tooth runs from about (53.3, -8.6) to (53.3, 8.6).
                            double a0 = i * Math.PI / 8;
                            float r = i % 2 == 0 ? 54 : 40;
                            var p0 = new SKPoint((float)Math.Cos(a0 - 0.16) * r, (float)Math.Sin(a0 - 0.16) * r);
                            var p1 = new SKPoint((float)Math.Cos(a0 + 0.16) * r, (float)Math.Sin(a0 + 0.16) * r);
                            if (i == 0) gear.MoveTo(p0); else gear.LineTo(p0);
                            gear.LineTo(p1);
                        }
                        // Joins the last gap back to the first tooth, completing the outline.
                        gear.Close();
                        Shape(c, gear, Rgb(0xADB5BD), 6);
                        Circle(c, 0, 0, 16, Rgb(Palette.Night), 5, false);
                        break;
                    }
                case "hand":
                    {
                        // A pointing hand, finger down onto the tap line.
                        using var h = new SKPath();
                        h.MoveTo(-8, 56); h.LineTo(-8, 4); h.LineTo(-30, 4); h.LineTo(-34, -40); h.LineTo(30, -40);
                        h.LineTo(30, 4); h.LineTo(10, 4); h.LineTo(10, 56); h.Close();
                        Shape(c, h, white, 6);
                        using (var crease = Stroke(Outline, 4))
                        {
                            c.DrawLine(-12, -40, -12, -16, crease);
                            c.DrawLine(10, -40, 10, -16, crease);
                        }
                        Gloss(c, -20, -28, 8, 6);
                        break;
                    }
                case "warning":
                    {
                        using var tri = new SKPath();
                        tri.MoveTo(0, -54); tri.LineTo(56, 46); tri.LineTo(-56, 46); tri.Close();
                        Shape(c, tri, Rgb(Palette.Gold), 6);
                        // The exclamation mark is filled with the outline colour itself, so it
                        // needs neither an outline nor shading.
                        RoundRect(c, new SKRect(-6, -22, 6, 20), 4, Outline, 0, false);
                        Circle(c, 0, 32, 7, Outline, 0, false);
                        break;
                    }
            }
            c.Flush();
        }
        return bmp;
    }

    /// <summary>Loading pictures: the player and a week's opponent facing off on that week's colours.</summary>
    /// <summary>
    /// The loading overlay's pictures. Any of them may come up over any load, so none names a pair: three show
    /// a venue as the songs stage it (its floor and skyline, no singers), one the whole cast side by side.
    /// </summary>
    private static SKBitmap LoadingPicture(int k) => k == 3 ? CastPicture() : VenuePicture(GameCatalogue.Weeks[1 + k * 2 % (GameCatalogue.Weeks.Count - 1)]);

    /// <summary>
    /// Used by both loading painters, the clip and the frame. Caption has its own fixed numbers
    /// centred on x = 270, so a new size means changing those as well.
    /// </summary>
    private const int LoadingWidth = 540, LoadingHeight = 300;

    private static SKBitmap VenuePicture(Week week)
    {
        var bmp = Canvas(LoadingWidth, LoadingHeight, out var c);
        using (c)
        using (var venue = Backgrounds.Draw(week))
        {
            ClipCard(c);
            // The band of the backdrop where the stage meets its skyline, as wide as the backdrop.
            float band = Backgrounds.Width * LoadingHeight / (float)LoadingWidth;
            // The band has the card's proportions, so scaling it to the card does not distort it,
            // and it ends at backdrop row 880. A backdrop 1080 wide would give a band of 600, rows
            // 280 to 880.
            float top = 880 - band;
            using (var image = SKImage.FromBitmap(venue))
            using (var paint = new SKPaint { IsAntialias = true })
                c.DrawImage(image, new SKRect(0, top, Backgrounds.Width, top + band), new SKRect(0, 0, LoadingWidth, LoadingHeight),
                    new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
            // Matches the Save inside ClipCard; the caption and frame are then drawn unclipped.
            c.Restore();
            Caption(c, week.Name);
            Frame(c);
            c.Flush();
        }
        return bmp;
    }

    private static SKBitmap CastPicture()
    {
        var bmp = Canvas(LoadingWidth, LoadingHeight, out var c);
        using (c)
        {
            ClipCard(c);
            using (var sky = Fill(SKColors.White))
            {
                // The shader takes its opacity from the paint, so the opaque white fill keeps the
                // gradient at full strength. With null positions the two colours spread evenly.
                sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, LoadingHeight), [Rgb(Palette.Purple), Dark(Rgb(Palette.Purple), 0.55f)], null, SKShaderTileMode.Clamp);
                c.DrawRect(0, 0, LoadingWidth, LoadingHeight, sky);
            }
            // The cast in two rows, the back row a little smaller and higher, so every face shows.
            var cast = GameCatalogue.Singers;
            // Rounds up, so an odd cast puts the extra singer in front: nine become five in front
            // and four behind.
            int front = (cast.Count + 1) / 2;
            // Row 1 is the back row and is painted first, so the front row overlaps it.
            for (int row = 1; row >= 0; row--)
            {
                int first = row == 0 ? 0 : front, count = row == 0 ? front : cast.Count - front;
                float scale = row == 0 ? 0.5f : 0.42f, y = row == 0 ? 150 : 96;
                // The Max keeps an empty back row, as with a cast of one, from dividing by zero.
                // Five singers get 96 each.
                float step = (LoadingWidth - 60) / (float)Math.Max(1, count);
                for (int i = 0; i < count; i++)
                {
                    var singer = cast[first + i];
                    c.Save();
                    // Centres the scaled singer frame in its slot; with five in a row the first
                    // centre is at 30 + 96 * 0.5 = 78. The translation comes before the scale, so
                    // it is in card pixels.
                    c.Translate(30 + step * (i + 0.5f) - SingerPainter.Frame * scale / 2, y - 40 * scale);
                    c.Scale(scale);
                    SingerPainter.Draw(c, singer, new Pose(Mouth: 0.5f, Eyes: Eyes.Happy, ArmFront: 60), singer.Role == SingerRole.Player);
                    c.Restore();
                }
            }
            c.Restore();
            Frame(c);
            c.Flush();
        }
        return bmp;
    }

    /// <summary>
    /// Returns with the canvas still saved and clipped to the rounded card. The caller has to call
    /// Restore once its picture is painted.
    /// </summary>
    private static void ClipCard(SKCanvas c)
    {
        c.Save();
        using var card = new SKPath();
        card.AddRoundRect(new SKRect(0, 0, LoadingWidth, LoadingHeight), 36, 36);
        c.ClipPath(card, antialias: true);
    }

    private static void Caption(SKCanvas c, string name)
    {
        using (var strip = Fill(new SKColor(0x14, 0x10, 0x28, 170))) c.DrawRoundRect(120, 236, 300, 46, 23, 23, strip);
        // 270 is the middle of the strip, which starts at 120 and is 300 wide. The name is not
        // measured or shrunk, so a long one runs past the strip.
        Text(c, name, 270, 268, 26, Rgb(Palette.Cream));
    }

    private static void Frame(SKCanvas c)
    {
        // A stroke of 8 centred 4 in from the edge covers the outermost 8 pixels, so it hides the
        // clipped rim of the picture and is drawn last.
        using var frame = Stroke(Outline, 8);
        c.DrawRoundRect(4, 4, LoadingWidth - 8, LoadingHeight - 8, 34, 34, frame);
    }

    private static SKBitmap Spinner()
    {
        var bmp = Canvas(128, 128, out var c);
        using (c)
        {
            for (int i = 0; i < 8; i++)
            {
                double a = i * Math.PI / 4;
                // Integer arithmetic raises alpha from 60 at the first dot through 87 at the
                // second to 255 at the eighth, while the radius grows from 9 to 14.6. Together
                // they make a tail that strengthens clockwise.
                byte alpha = (byte)(60 + 195 * i / 7);
                // The lane colours go round twice over the eight dots, so Palette.Lanes needs at
                // least four entries.
                var col = Rgb(Palette.Lanes[i % 4], alpha);
                Circle(c, 64 + (float)Math.Cos(a) * 42, 64 + (float)Math.Sin(a) * 42, 9 + i * 0.8f, col, 3, false);
            }
            c.Flush();
        }
        return bmp;
    }
}
