/*
 * Paints a 720 by 1280 backdrop for each week in the catalogue. `All` pairs a file path with a
 * function that calls `Draw` when the caller wants the picture. `Draw` works from back to front: a
 * sky gradient, then the props of the week's venue, then a floor that is common to the venues and
 * covers whatever reaches below it. The random details come from one generator seeded with the
 * week's id and handed to the helpers, so adding, removing or reordering a random call changes the
 * details drawn after it in that picture.
 */
using BeatDuel.ContentGen.Catalogue;
using SkiaSharp;
using static BeatDuel.ContentGen.Art.Ink;

namespace BeatDuel.ContentGen.Art;

/// <summary>One stage backdrop per week: the venue's sky, its landmarks and a stage floor, in its palette.</summary>
public static class Backgrounds
{
    /// <summary>
    /// The props use literal coordinates made for this size, so changing it does not rescale them.
    /// </summary>
    public const int Width = 720, Height = 1280;
    /// <summary>
    /// The y where the sky ends and the boards begin. Some props repeat it as a literal, such as
    /// the cabinets' and corals' 860, and have to be moved along with it.
    /// </summary>
    private const float Floor = 860;
    // The stage shows the backdrop stretched wider than the view: only this band across it is ever on screen,
    // so props stand inside it and the edges hold only what may be cut.
    public const float ShownLeft = 130, ShownRight = 590;

    /// <summary>
    /// Nothing is drawn while the sequence is read; each function paints a new bitmap every time it
    /// is called.
    /// </summary>
    public static IEnumerable<(string path, Func<SKBitmap> draw)> All() =>
        GameCatalogue.Weeks.Select(w => ($"backgrounds/{w.Id}.png", (Func<SKBitmap>)(() => Draw(w))));

    /// <summary>
    /// Returns a bitmap that the caller owns. Only the canvas is disposed here, after its drawing
    /// has been flushed.
    /// </summary>
    public static SKBitmap Draw(Week w)
    {
        var bmp = NewBitmap(Width, Height);
        using var c = new SKCanvas(bmp);
        // The seed depends on the id alone, so a new palette keeps the layout while a new id gives
        // other skylines, stars and tilts.
        var rng = new Rng("bg:" + w.Id);
        var sky = Rgb(w.Sky); var low = Rgb(w.SkyLow); var ground = Rgb(w.Ground); var glow = Rgb(w.Glow);
        using (var p = Fill(SKColors.White))
        {
            // The shader supplies the colour and the paint only its opacity, so opaque white
            // leaves the gradient at full strength. The rectangle runs 2 pixels past the floor
            // line so that no seam shows.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Floor), [sky, low], null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, Width, Floor + 2, p);
        }
        // Without a matching case a venue gets just the sky and the floor.
        switch (w.Venue)
        {
            case Venue.PracticeRoom:
                // Foam panels along the wall, and posters of the room's own band nights pinned between the speakers.
                for (int i = 0; i < 7; i++)
                {
                    // Panels are 82 wide at a pitch of 102, so the seventh ends at 704 and the row
                    // fills the width. The ridges stand 20, 40 and 60 in from the left edge.
                    RoundRect(c, new SKRect(10 + i * 102, 180, 92 + i * 102, 230), 10, Light(sky, 0.25f), 4);
                    using var ridge = Stroke(Dark(sky, 0.1f), 3);
                    for (int k = 1; k < 4; k++) c.DrawLine(10 + i * 102 + k * 20, 188, 10 + i * 102 + k * 20, 222, ridge);
                }
                // Below the health bar's height, so the screen's top line never sits on them.
                Poster(c, rng, 150, 270, 0xF15BB5, glow, "JAM");
                Poster(c, rng, 300, 255, 0x00B4D8, glow, "LIVE");
                Poster(c, rng, 450, 270, 0xFFB703, glow, "BEAT");
                // At scale 1.3 a speaker is 117 wide, so the pair covers 140 to 257 and 463 to
                // 580, both within the band that is shown.
                Speaker(c, 140, 560, 1.3f); Speaker(c, 463, 560, 1.3f);
                break;
            case Venue.RooftopGarage:
                Circle(c, 520, 260, 90, glow, 0, false);
                // The farther row comes first, and the nearer, darker one with fewer and wider
                // buildings is painted over it. The railing then goes over both.
                Skyline(c, rng, Dark(sky, 0.45f), 620, 12);
                Skyline(c, rng, Dark(sky, 0.6f), 700, 9);
                Rooftop(c, rng, glow);
                using (var stripe = Stroke(Rgb(0xFFE66D), 10)) for (int i = 0; i < 8; i++) c.DrawLine(90 + i * 70, 850, 130 + i * 70, 820, stripe);
                break;
            case Venue.NeonArcade:
                for (int i = 0; i < 5; i++)
                {
                    float x = 30 + i * 140;
                    // Cabinets are 110 wide at a pitch of 140. The screens below repeat that pitch
                    // with an inset of 14, which centres their 82 pixels: 14 + 82 + 14 = 110.
                    RoundRect(c, new SKRect(x, 470, x + 110, 860), 12, Dark(sky, 0.3f), 6);
                    Circle(c, x + 40, 650, 10, Rgb(0xF15BB5), 3);
                }
                for (int i = 0; i < 5; i++) CabinetScreen(c, rng, 30 + i * 140 + 14, 500, i);
                NeonSign(c, glow);
                break;
            case Venue.LanternLake:
                Circle(c, 540, 220, 80, Rgb(0xFFF3C4), 0, false);
                // Each star takes its random numbers in the order opacity, x, y, radius. The
                // skyline is drawn afterwards and hides the stars behind it.
                for (int i = 0; i < 60; i++) using (var st = Fill(new SKColor(255, 255, 255, (byte)rng.Next(80, 220)))) c.DrawCircle(rng.Next(Width), rng.Next(560), rng.Next(1, 4), st);
                Skyline(c, rng, Dark(sky, 0.3f), 680, 7, roofs: true);
                for (int i = 0; i < 9; i++)
                {
                    // Nine lanterns hang at heights of 420, 460 and 500 in turn. The string stops
                    // at y - 26, exactly the top of the oval.
                    float x = 40 + i * 80, y = 420 + (i % 3) * 40;
                    using (var str = Stroke(Outline, 2)) c.DrawLine(x, y - 60, x, y - 26, str);
                    Oval(c, new SKRect(x - 22, y - 26, x + 22, y + 26), i % 2 == 0 ? Rgb(0xE63946) : glow, 4);
                }
                break;
            case Venue.CoralReef:
                for (int i = 0; i < 40; i++) using (var b = Stroke(new SKColor(255, 255, 255, 120), 3)) c.DrawCircle(rng.Next(Width), rng.Next(800), rng.Next(4, 16), b);
                for (int i = 0; i < 7; i++) Coral(c, 40 + i * 105, 860, Rgb(i % 2 == 0 ? w.Glow : 0xF9C74F), rng);
                // Drawn after the coral and bubbles, so the faint rays lighten what they cross as
                // well as the water.
                using (var ray = Fill(new SKColor(255, 255, 255, 35))) for (int i = 0; i < 4; i++) c.DrawRect(80 + i * 170, 0, 60, 820, ray);
                break;
            case Venue.DuneDriveIn:
                // The sun reaches from y = 410 to 710; the dunes are painted next and cover its
                // lower part.
                Circle(c, 360, 560, 150, Rgb(0xFFB4A2), 0, false);
                using (var dune = Fill(Dark(ground, 0.15f)))
                using (var path = new SKPath())
                {
                    // Two curves meet at (380, 700) to form the crest. The shape closes 2 pixels
                    // below the floor line, where the floor's edge covers it.
                    path.MoveTo(0, 720); path.QuadTo(200, 600, 380, 700); path.QuadTo(560, 620, 720, 690); path.LineTo(720, Floor + 2); path.LineTo(0, Floor + 2); path.Close();
                    c.DrawPath(path, dune);
                }
                // The post stands under the centre of the screen and its top, y = 430, is the
                // screen's bottom edge, so the two must move together.
                RoundRect(c, new SKRect(340, 430, 380, 700), 4, Rgb(0x6D597A), 5);
                Film(c, new SKRect(170, 200, 550, 430));
                Cactus(c, 150, 770); Cactus(c, 592, 750);
                break;
            case Venue.StarfrostObservatory:
                for (int i = 0; i < 90; i++) using (var st = Fill(new SKColor(255, 255, 255, (byte)rng.Next(80, 255)))) c.DrawCircle(rng.Next(Width), rng.Next(700), rng.Next(1, 3), st);
                using (var aur = Stroke(glow.WithAlpha(110), 40))
                using (var path = new SKPath())
                {
                    // Starts and ends 20 pixels outside the picture, so the cut ends of the wide
                    // stroke are not seen.
                    path.MoveTo(-20, 260); path.CubicTo(200, 120, 420, 380, 740, 200);
                    c.DrawPath(path, aur);
                }
                Observatory(c);
                break;
            case Venue.ForgeMountain:
                using (var mount = Fill(Dark(sky, 0.1f)))
                using (var path = new SKPath())
                {
                    // Two peaks with a dip between them at (330, 300). The lava starts at that
                    // same point, so a change to the dip has to be made there too.
                    path.MoveTo(0, 800); path.LineTo(260, 260); path.LineTo(330, 300); path.LineTo(400, 240); path.LineTo(720, 780); path.Close();
                    c.DrawPath(path, mount);
                }
                using (var lava = Stroke(glow, 12)) { c.DrawLine(330, 300, 300, 520, lava); c.DrawLine(300, 520, 340, 700, lava); }
                for (int i = 0; i < 30; i++) using (var ember = Fill(glow.WithAlpha((byte)rng.Next(100, 230)))) c.DrawCircle(rng.Next(Width), rng.Next(800), rng.Next(2, 6), ember);
                Anvil(c, 390, 540);
                break;
        }
        // The stage floor every venue shares: boards in the week's ground colour, lit by its glow.
        using (var floor = Fill(ground))
        {
            floor.Shader = SKShader.CreateLinearGradient(new SKPoint(0, Floor), new SKPoint(0, Height), [Light(ground, 0.15f), Dark(ground, 0.35f)], null, SKShaderTileMode.Clamp);
            c.DrawRect(0, Floor, Width, Height - Floor, floor);
        }
        // Covers y = 856 to 866 and with it the join between sky, props and boards.
        using (var edge = Fill(Outline)) c.DrawRect(0, Floor - 4, Width, 10, edge);
        // The seams lean towards the middle on their way down: the first runs from x = 90 to 210,
        // the fourth straight down at 360, the seventh from 630 to 510. Spacing shrinks from 90 to
        // 50.
        using (var plank = Stroke(Dark(ground, 0.25f), 3)) for (int i = 1; i < 8; i++) c.DrawLine(i * 90, Floor + 6, i * 90 - (i - 4) * 40, Height, plank);
        // Translucent pools at a quarter and three quarters of the width, laid over the boards so
        // that the seams show through.
        using (var spot = Fill(glow.WithAlpha(60))) { c.DrawOval(180, Floor + 90, 150, 40, spot); c.DrawOval(540, Floor + 90, 150, 40, spot); }
        c.Flush();
        return bmp;
    }

    /// <summary>
    /// Spreads `count` buildings evenly over the full width, with their tops 120 to 300 above
    /// `baseY`. Twelve of them get 60 pixels each, of which 6 are left as a gap.
    /// </summary>
    private static void Skyline(SKCanvas c, Rng rng, SKColor color, float baseY, int count, bool roofs = false)
    {
        using var p = Fill(color);
        float w = Width / (float)count;
        for (int i = 0; i < count; i++)
        {
            float h = rng.Next(120, 300);
            // The extra 200 carries each wall below `baseY`, so the buildings end behind nearer
            // props or the floor and not in mid-air.
            c.DrawRect(i * w, baseY - h, w - 6, h + 200, p);
            if (roofs)
            {
                using var roof = new SKPath();
                // The eaves stick out 10 pixels past the wall on both sides; the right one is at w
                // + 4 because the wall itself ends at w - 6.
                roof.MoveTo(i * w - 10, baseY - h); roof.LineTo(i * w + w / 2, baseY - h - 30); roof.LineTo(i * w + w + 4, baseY - h); roof.Close();
                c.DrawPath(roof, p);
            }
            using var win = Fill(new SKColor(0xFF, 0xE6, 0x6D, 150));
            // Four window places in two columns and two rows, each lit half the time. The right
            // column ends 44 pixels in, so more than 14 buildings would leave windows hanging over
            // the gap.
            for (int k = 0; k < 4; k++) if (rng.Chance(0.5)) c.DrawRect(i * w + 10 + (k % 2) * 22, baseY - h + 20 + (k / 2) * 40, 12, 18, win);
        }
    }

    /// <summary>A gig poster: a coloured sheet with a pin, a big word, a star burst and lines of small print.</summary>
    private static void Poster(SKCanvas c, Rng rng, float x, float y, uint colour, SKColor glow, string word)
    {
        var sheet = Rgb(colour);
        float tilt = rng.Next(-4, 5);
        c.Save();
        // Turns the canvas about the middle of the 120 by 170 sheet, so the parts below can use
        // upright coordinates and still tilt together. Without the matching restore, the rest of
        // the picture would be tilted too.
        c.RotateDegrees(tilt, x + 60, y + 85);
        RoundRect(c, new SKRect(x, y, x + 120, y + 170), 6, Light(sheet, 0.15f), 5, false);
        Circle(c, x + 60, y + 62, 30, glow, 4, false);
        using (var burst = Stroke(Outline, 4))
            for (int k = 0; k < 8; k++)
            {
                // Eight rays, 45 degrees apart, run from radius 34 to 46 and so start just outside
                // the disc of radius 30.
                float a = k * MathF.PI / 4;
                c.DrawLine(x + 60 + MathF.Cos(a) * 34, y + 62 + MathF.Sin(a) * 34, x + 60 + MathF.Cos(a) * 46, y + 62 + MathF.Sin(a) * 46, burst);
            }
        Text(c, word, x + 60, y + 128, 30, SKColors.White, SKTextAlign.Center, 5);
        using (var print = Stroke(Dark(sheet, 0.4f), 4))
        {
            c.DrawLine(x + 20, y + 146, x + 100, y + 146, print);
            c.DrawLine(x + 32, y + 158, x + 88, y + 158, print);
        }
        Circle(c, x + 60, y + 10, 7, Rgb(0xE63946), 3, false);
        c.Restore();
    }

    /// <summary>The roof's edge across the skyline: a railing, a water tank and a string of lit bulbs.</summary>
    private static void Rooftop(SKCanvas c, Rng rng, SKColor glow)
    {
        var metal = Rgb(0x3D405B);
        RoundRect(c, new SKRect(470, 470, 560, 560), 14, Rgb(0x8D6E63), 5); // water tank
        using (var band = Stroke(Outline, 4)) { c.DrawLine(472, 500, 558, 500, band); c.DrawLine(472, 530, 558, 530, band); }
        using (var leg = Stroke(metal, 8)) { c.DrawLine(485, 560, 480, 640, leg); c.DrawLine(545, 560, 550, 640, leg); }
        using (var rail = Stroke(metal, 8)) c.DrawLine(0, 650, Width, 650, rail);
        using (var post = Stroke(metal, 6)) for (float x = 12; x < Width; x += 36) c.DrawLine(x, 650, x, 705, post);
        using (var wire = Stroke(Outline, 3))
        using (var path = new SKPath())
        {
            path.MoveTo(0, 585);
            // Each span is 180 wide. A quadratic curve reaches half the way to its control point,
            // so a control 40 below the ends gives a sag of 20.
            for (int i = 0; i < 4; i++) path.QuadTo(i * 180 + 90, 625, i * 180 + 180, 585);
            c.DrawPath(path, wire);
        }
        for (int i = 0; i < 4; i++)
            for (int k = 1; k < 5; k++)
            {
                // Puts the bulbs on the wire's own curve: at the middle 4 x 20 x 0.25 = 20, and at
                // the first bulb, t = 0.2, 12.8 below the ends. Changing the sag means changing
                // the wire's control point as well. The ends of a span get no bulb.
                float t = k / 5f, x = i * 180 + t * 180, y = 585 + 4 * 20 * t * (1 - t);
                Circle(c, x, y + 8, 8, rng.Chance(0.5) ? glow : Rgb(0xFFE66D), 3, false);
            }
    }

    /// <summary>An arcade cabinet's screen, lit: each shows a different game of blocks, ball and bats.</summary>
    private static void CabinetScreen(SKCanvas c, Rng rng, float x, float y, int kind)
    {
        var screen = new SKRect(x, y, x + 82, y + 90);
        RoundRect(c, screen, 8, Rgb(0x10002B), 4, false);
        var hues = new[] { 0x00F5D4u, 0xF15BB5u, 0xFEE440u, 0x9B5DE5u };
        // Colour repeats after four and the game after three, so cabinet 3 shows the blocks of
        // cabinet 0 in another tint and cabinet 4 the bats of cabinet 1.
        using (var glowFill = Fill(Rgb(hues[kind % 4], 60))) c.DrawRoundRect(screen, 8, 8, glowFill);
        switch (kind % 3)
        {
            case 0: // falling blocks
                // Blocks fall on a grid of six columns and five rows and may land on one another.
                // The farthest ends at 73 across and 78 down, within the 82 by 90 screen.
                for (int k = 0; k < 7; k++)
                    using (var b = Fill(Rgb(hues[rng.Next(4)]))) c.DrawRect(x + 8 + rng.Next(6) * 11, y + 20 + rng.Next(5) * 12, 10, 10, b);
                break;
            case 1: // bats and ball
                using (var bat = Fill(SKColors.White)) { c.DrawRect(x + 8, y + 26, 6, 26, bat); c.DrawRect(x + 68, y + 44, 6, 26, bat); c.DrawCircle(x + 44, y + 40, 5, bat); }
                break;
            default: // a little ship under a row of invaders
                for (int k = 0; k < 4; k++) using (var inv = Fill(Rgb(hues[k]))) c.DrawRect(x + 10 + k * 17, y + 16, 12, 9, inv);
                using (var ship = Fill(SKColors.White)) { c.DrawRect(x + 34, y + 70, 14, 8, ship); c.DrawRect(x + 39, y + 64, 4, 6, ship); }
                break;
        }
        // The tint above also lies over the inner half of the frame line, so the outline is drawn
        // once more with nothing inside it.
        RoundRect(c, screen, 8, SKColors.Transparent, 4, false);
    }

    /// <summary>The arcade's neon sign, lit: a glowing board with its name and a bolt either side.</summary>
    private static void NeonSign(SKCanvas c, SKColor glow)
    {
        // Hung below the health bar's height, so the screen's top line never hides it.
        const float Drop = 140;
        var teal = Rgb(0x00F5D4);
        // The halo goes first and reaches 20 pixels beyond the board on each side, so that it
        // shows around it.
        using (var halo = Fill(glow.WithAlpha(70))) c.DrawRoundRect(110, 130 + Drop, 500, 180, 50, 50, halo);
        RoundRect(c, new SKRect(130, 150 + Drop, 590, 290 + Drop), 36, Rgb(0x240046), 0, false);
        using (var neon = Stroke(glow, 8)) c.DrawRoundRect(130, 150 + Drop, 460, 140, 36, 36, neon);
        // The inner tube sits 18 pixels inside the outer one, hence a size smaller by 36: 460 to
        // 424 and 140 to 104.
        using (var neon2 = Stroke(teal, 5)) c.DrawRoundRect(148, 168 + Drop, 424, 104, 26, 26, neon2);
        Text(c, "ARCADE", 360, 240 + Drop, 64, Light(glow, 0.55f), SKTextAlign.Center, 0);
        // Both bolts stand 182 from the centre line at 360. Their shape is the same, not mirrored.
        foreach (float bx in new[] { 178f, 542f })
            using (var bolt = Fill(teal))
            using (var path = new SKPath())
            {
                path.MoveTo(bx + 6, 186 + Drop); path.LineTo(bx - 10, 224 + Drop); path.LineTo(bx + 2, 224 + Drop); path.LineTo(bx - 6, 256 + Drop); path.LineTo(bx + 12, 212 + Drop); path.LineTo(bx, 212 + Drop); path.Close();
                c.DrawPath(path, bolt);
            }
    }

    /// <summary>The drive-in's big screen with its film on: a desert evening, a rider on a hill and the end-card stars.</summary>
    private static void Film(SKCanvas c, SKRect r)
    {
        RoundRect(c, r, 8, Rgb(0x2B2D42), 7, false);
        var picture = new SKRect(r.Left + 12, r.Top + 12, r.Right - 12, r.Bottom - 12);
        c.Save();
        // Keeps sun, hill and rider inside the frame. The beam lies below the screen, so the clip
        // has to be lifted before it is drawn.
        c.ClipRect(picture);
        using (var sky = Fill(SKColors.White))
        {
            // Without positions the three colours are spread evenly, so the middle one falls at
            // half height.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, picture.Top), new SKPoint(0, picture.Bottom), [Rgb(0x3A0CA3), Rgb(0xF72585), Rgb(0xFFB703)], null, SKShaderTileMode.Clamp);
            c.DrawRect(picture, sky);
        }
        Circle(c, picture.MidX + 70, picture.Bottom - 70, 38, Rgb(0xFFE66D), 0, false);
        using (var hill = Fill(Rgb(0x3C096C)))
        using (var path = new SKPath())
        {
            path.MoveTo(picture.Left, picture.Bottom - 40); path.QuadTo(picture.Left + 110, picture.Bottom - 110, picture.MidX, picture.Bottom - 50);
            path.QuadTo(picture.Right - 80, picture.Bottom - 20, picture.Right, picture.Bottom - 60); path.LineTo(picture.Right, picture.Bottom); path.LineTo(picture.Left, picture.Bottom); path.Close();
            c.DrawPath(path, hill);
        }
        // A rider and a horse in silhouette on the hilltop.
        using (var shade = Fill(Rgb(0x10002B)))
        {
            // The middle of the horse's body; horse and rider are offsets from it. The legs end 28
            // below, deeper than the crest at that place, so they join the hill without a gap.
            float hx = picture.Left + 110, hy = picture.Bottom - 92;
            c.DrawOval(hx, hy, 26, 11, shade);
            c.DrawRect(hx - 20, hy + 6, 5, 22, shade); c.DrawRect(hx + 15, hy + 6, 5, 22, shade);
            c.DrawRect(hx + 20, hy - 22, 8, 22, shade); c.DrawOval(hx + 28, hy - 22, 10, 6, shade);
            c.DrawOval(hx - 2, hy - 20, 7, 12, shade); c.DrawCircle(hx - 2, hy - 36, 6, shade);
            c.DrawRect(hx - 12, hy - 44, 20, 3, shade);
        }
        using (var star = Fill(SKColors.White.WithAlpha(200))) for (int k = 0; k < 9; k++) c.DrawCircle(picture.Left + 20 + k * 40, picture.Top + 18 + (k % 3) * 14, 2.5f, star);
        c.Restore();
        // The projector's beam from the stand behind.
        using var beam = Fill(SKColors.White.WithAlpha(28));
        using var cone = new SKPath();
        // The tip at (360, 700) is fixed while the wide end follows the rectangle, so the beam
        // fits a screen centred on 360.
        cone.MoveTo(360, 700); cone.LineTo(r.Left + 20, r.Bottom); cone.LineTo(r.Right - 20, r.Bottom); cone.Close();
        c.DrawPath(cone, beam);
    }

    /// <summary>The smith's anvil on a ledge of the mountain above the stage, horn to the left, a hammer leaning on it.</summary>
    /// <summary>
    /// The observatory behind the singers: a round wall with a door, a ribbed dome with its slit open to the
    /// night, and the telescope rising through the slit. The wall stays plain where the singers' heads stand.
    /// </summary>
    private static void Observatory(SKCanvas c)
    {
        var snow = Rgb(0xE0FBFC);
        // Runs 6 pixels past the floor line, where the floor's edge, painted later, covers its
        // foot.
        RoundRect(c, new SKRect(196, 650, 524, Floor + 6), 10, Light(Rgb(0x90E0EF), 0.2f), 6);
        using (var door = new SKPath())
        {
            door.MoveTo(240, Floor + 4); door.LineTo(240, 740); door.QuadTo(265, 710, 290, 740); door.LineTo(290, Floor + 4); door.Close();
            Shape(c, door, Rgb(0x0077B6), 4, false);
        }
        using (var dome = new SKPath())
        {
            dome.MoveTo(180, 660);
            // The upper half of a circle around (360, 660) with radius 180, from the left end over
            // the top at y = 480 to the right. It begins where the path already stands, so no
            // extra line appears.
            dome.ArcTo(new SKRect(180, 480, 540, 840), 180, 180, false);
            dome.Close();
            Shape(c, dome, snow, 7, true);
            c.Save();
            // Ribs and slit are cut to the dome's outline, so the slit can start at 470, above the
            // dome, and still end on its curve.
            c.ClipPath(dome, SKClipOperation.Intersect, true);
            using (var rib = Stroke(Rgb(0x90E0EF), 4))
                foreach (float half in (float[])[70, 130])
                    c.DrawArc(new SKRect(360 - half, 480, 360 + half, 840), 180, 180, false, rib);
            using (var gap = Fill(Rgb(0x03045E))) c.DrawRect(338, 470, 60, 200, gap);
            using (var star = Fill(new SKColor(255, 255, 255, 220))) { c.DrawCircle(350, 600, 2, star); c.DrawCircle(388, 630, 2, star); }
            using (var edge = Stroke(Outline, 5)) { c.DrawLine(338, 470, 338, 660, edge); c.DrawLine(398, 470, 398, 660, edge); }
            c.Restore();
        }
        // Nearly upright, so that it stays inside the slit until it clears the dome.
        using (var tube = new SKPath())
        {
            // Drawn once the clip is lifted, as its top at 424 is well above the dome. From foot
            // to top it stays between 338 and 398, the edges of the slit.
            tube.MoveTo(350, 660); tube.LineTo(372, 424); tube.LineTo(398, 426); tube.LineTo(378, 662); tube.Close();
            Shape(c, tube, Rgb(0xADB5BD), 5, true);
        }
        RoundRect(c, new SKRect(364, 404, 408, 432), 8, Rgb(0x495057), 5);
        Circle(c, 386, 412, 7, Rgb(0x90E0EF), 3, false);
        // Comes last to cover the foot of the tube and the line where dome and wall meet.
        RoundRect(c, new SKRect(172, 648, 548, 668), 8, Rgb(0x48CAE4), 5);
    }

    /// <summary>
    /// The point is the upper left corner of the anvil's face. The drawing reaches 56 to the left
    /// for the horn and 215 to the right for the ledge, so at x = 390 it spans 334 to 605.
    /// </summary>
    private static void Anvil(SKCanvas c, float x, float y)
    {
        var iron = Rgb(0x495057);
        RoundRect(c, new SKRect(x - 30, y + 128, x + 215, y + 150), 10, Rgb(0x5A189A), 5); // the ledge
        using (var horn = new SKPath())
        {
            horn.MoveTo(x, y + 4); horn.QuadTo(x - 40, y + 8, x - 56, y + 2); horn.QuadTo(x - 30, y + 28, x, y + 34); horn.Close();
            Shape(c, horn, iron, 5, false);
        }
        RoundRect(c, new SKRect(x, y, x + 150, y + 40), 8, iron, 6);
        RoundRect(c, new SKRect(x + 45, y + 40, x + 105, y + 90), 6, Rgb(0x343A40), 6);
        RoundRect(c, new SKRect(x + 25, y + 90, x + 125, y + 130), 6, Rgb(0x6F4E37), 6);
        // The handle comes before the head, which then covers its upper end.
        Limb(c, new SKPoint(x + 150, y + 125), new SKPoint(x + 175, y + 40), 8, Rgb(0x8D6E63), 4);
        RoundRect(c, new SKRect(x + 160, y + 22, x + 200, y + 46), 5, Rgb(0x343A40), 4);
    }

    /// <summary>
    /// Sizes and offsets grow with `s`, while corner radius and outline widths stay fixed. At scale
    /// 1 the box is 90 by 150.
    /// </summary>
    private static void Speaker(SKCanvas c, float x, float y, float s)
    {
        RoundRect(c, new SKRect(x, y, x + 90 * s, y + 150 * s), 10, Rgb(0x3D3552), 6);
        Circle(c, x + 45 * s, y + 95 * s, 32 * s, Rgb(0x2A2440), 5, false);
        Circle(c, x + 45 * s, y + 36 * s, 16 * s, Rgb(0x2A2440), 4, false);
    }

    private static void Coral(SKCanvas c, float x, float y, SKColor col, Rng rng)
    {
        // Four branches leave the same root, each with a random height and lean, so one coral uses
        // eight random numbers. Each tip is drawn over the end of its branch.
        for (int i = 0; i < 4; i++)
        {
            float h = rng.Next(80, 200), dx = rng.Next(-40, 40);
            Limb(c, new SKPoint(x, y), new SKPoint(x + dx, y - h), 16, col, 4);
            Circle(c, x + dx, y - h, 12, Light(col, 0.2f), 4);
        }
    }

    /// <summary>
    /// The point is the foot of the trunk. The arm leaves at half the height of 140, goes 34 to the
    /// left and then 40 up, the last piece starting where the one before it ends.
    /// </summary>
    private static void Cactus(SKCanvas c, float x, float y)
    {
        var g = Rgb(0x588157);
        Limb(c, new SKPoint(x, y), new SKPoint(x, y - 140), 30, g, 5);
        Limb(c, new SKPoint(x, y - 70), new SKPoint(x - 34, y - 70), 16, g, 5);
        Limb(c, new SKPoint(x - 34, y - 70), new SKPoint(x - 34, y - 110), 16, g, 5);
    }
}
