/*
 * Paints one singer in one pose onto a 256 px square frame. Draw sets up a figure space with its
 * origin on the ground between the feet and negative y upwards, then layers legs, torso, back arm,
 * head and front arm so that later parts cover earlier ones. The part methods branch on the
 * singer's body kind, and DrawInstrument runs twice, once before the head and once after the front
 * arm. Hand is the shared formula for where an arm ends, used by arms, held instruments and
 * IdleHand. No state is kept between calls.
 */
using BeatDuel.ContentGen.Catalogue;
using SkiaSharp;
using static BeatDuel.ContentGen.Art.Ink;

namespace BeatDuel.ContentGen.Art;

/// <summary>
/// Draws a singer in a pose: a big head, a small body, a signature colour and instrument.
/// Figures are designed facing screen right; the player's singer is drawn mirrored.
/// </summary>
public static class SingerPainter
{
    public const int Frame = 256;
    /// <summary>
    /// Frame y of the ground line, 10 px above the frame's bottom edge.
    /// </summary>
    private const float Ground = 246;
    /// <summary>
    /// Centre of the head in figure space. The 0.86 scale turns 142 into about 122 px, so an
    /// unposed head is centred near frame y 246 - 122 = 124.
    /// </summary>
    private const float HeadY = -142;

    /// <summary>
    /// Expects the canvas origin at the frame's top left corner, which is why RenderPng translates
    /// to the cell first. The outer Save and Restore hand the canvas back with its transform
    /// unchanged.
    /// </summary>
    public static void Draw(SKCanvas c, Singer s, Pose pose, bool faceLeft)
    {
        c.Save();
        if (faceLeft)
        {
            // Maps x to 256 - x. Poses are given in screen directions, so the pose is negated as
            // well: X = -10 becomes 10, and the flip turns that back into 10 px to the left on
            // screen.
            c.Translate(Frame, 0);
            c.Scale(-1, 1);
            pose = pose.Mirrored();
        }
        // Drawn before the jump, lean and squash are applied, so it stays flat on the ground. It
        // follows half the sideways shift and widens with a jump: Y = -22 gives a half-width of 58
        // + 6.6 = 64.6.
        using (var shadow = Fill(new SKColor(0x14, 0x10, 0x28, 70)))
            c.DrawOval(Frame / 2f + pose.X * 0.5f, Ground, 58 - Math.Min(0, pose.Y) * 0.3f, 9, shadow);

        // Canvas transforms reach the drawing in reverse order: the lean comes first, about the
        // point between the feet, then the jump, the squash and the overall scale. Reordering
        // these calls would move the point the figure leans and squashes about.
        c.Translate(Frame / 2f + pose.X, Ground);
        // Leaves head room for jumps, hats and antennas inside the frame.
        c.Scale(0.86f);
        // Width is multiplied and height divided by the same number, which keeps the area: 1.12 is
        // 12% wider and about 11% shorter. Squash must not be 0, and default(Pose) leaves it 0, so
        // build poses through the constructor with arguments.
        c.Scale(pose.Squash, 1 / pose.Squash);
        c.Translate(0, pose.Y);
        c.RotateDegrees(pose.Lean);

        var col = Rgb(s.Color);
        var acc = Rgb(s.Accent);
        DrawLower(c, s, col, acc, pose);
        DrawTorso(c, s, col, acc);
        DrawArm(c, s, col, new SKPoint(-24, -82), pose.ArmBack, back: true);
        // This pass draws what is strapped to the body or held behind it, so the head and front
        // arm cover it; the later pass draws what belongs in front.
        DrawInstrument(c, s, col, acc, pose, front: false);
        // The tilt turns about the head's centre and is undone before the front arm, so arms and
        // held things do not swing with the head.
        c.Save();
        c.Translate(0, HeadY);
        c.RotateDegrees(pose.HeadTilt);
        DrawHead(c, s, col, acc, pose);
        c.Restore();
        DrawArm(c, s, col, new SKPoint(24, -82), pose.ArmFront, back: false);
        DrawInstrument(c, s, col, acc, pose, front: true);
        if (pose.Sweat) DrawSweat(c);
        c.Restore();
    }

    /// <summary>
    /// Where the front hand rests in the first idle frame, in world units from the frame's bottom centre
    /// (its pivot): the point a held weapon hangs from.
    /// </summary>
    public static (float X, float Y) IdleHand(Singer s, Pose idle, bool faceLeft)
    {
        // Repeats the mirroring in Draw, so the two have to change together.
        var pose = faceLeft ? idle.Mirrored() : idle;
        // The shoulders DrawArm uses, rounded: it moves them out to 24 * 1.9 = 45.6 for a cloud
        // and 24 * 1.8 = 43.2 for a jelly. DrawInstrument holds the same rounded points.
        var shoulder = s.Body switch
        {
            BodyKind.Cloud => new SKPoint(46, -86),
            BodyKind.Jelly => new SKPoint(43, -78),
            _ => new SKPoint(24, -82),
        };
        var hand = Hand(shoulder, pose.ArmFront);
        const float scale = 0.86f;
        // For a right-facing singer with an ordinary body, idle frame 0 has the arm at 24 degrees
        // and Y = -3. The hand is then at about (40.3, -45.5), giving x = 0.86 * 40.3 = 34.6 px,
        // or 0.35 units.
        float x = (faceLeft ? -1 : 1) * scale * (hand.X + pose.X);
        // Subtracting from Frame turns the downward y into a height above the bottom edge. In the
        // same example that is 256 - (246 - 41.7) = 51.7 px, or 0.52 units.
        float y = Frame - (Ground + scale * (hand.Y + pose.Y));
        return (x / 100f, y / 100f);
    }

    /// <summary>
    /// Angle 0 hangs straight down, which is why sine goes to x and cosine to y. With the default
    /// length, 90 gives (40, 0) from the shoulder, and 150 gives (20, -34.6), a raised arm.
    /// </summary>
    public static SKPoint Hand(SKPoint shoulder, float angle, float len = 40)
    {
        double a = angle * Math.PI / 180;
        return new SKPoint(shoulder.X + (float)Math.Sin(a) * len, shoulder.Y + (float)Math.Cos(a) * len);
    }

    /// <summary>
    /// Picks the bodies with grey metal limbs. Golem is not among them, although DrawHead gives it
    /// the same glowing face.
    /// </summary>
    private static bool IsBot(Singer s) => s.Body is BodyKind.ScreenBot or BodyKind.BoxBot;

    /// <summary>
    /// Draws what the figure stands on, with y = 0 at the ground. It comes before the torso so that
    /// the body hides the tops of the legs.
    /// </summary>
    private static void DrawLower(SKCanvas c, Singer s, SKColor col, SKColor acc, Pose p)
    {
        switch (s.Body)
        {
            case BodyKind.Cloud:
                {
                    // Mochi rides a little speaker instead of walking.
                    RoundRect(c, new SKRect(-44, -52, 44, 0), 10, Rgb(0x3D3552));
                    Circle(c, 0, -27, 17, Rgb(0x2A2440), 4, false);
                    Circle(c, 0, -27, 8, acc, 3);
                    break;
                }
            case BodyKind.Jelly:
                {
                    var tint = col.WithAlpha(220);
                    // Four tentacles centred at x = -27, -9, 9 and 27. Down the left edge and back
                    // up the right one, two matching curves narrow from 14 px at the top to 10 px
                    // at the ground.
                    for (int i = 0; i < 4; i++)
                    {
                        float x = -27 + i * 18;
                        using var path = new SKPath();
                        path.MoveTo(x - 7, -84);
                        path.CubicTo(x - 18, -50, x + 10, -24, x - 2, 0);
                        path.LineTo(x + 8, 0);
                        path.CubicTo(x + 20, -24, x - 6, -50, x + 7, -84);
                        path.Close();
                        Shape(c, path, tint, 4);
                    }
                    break;
                }
            default:
                {
                    var leg = IsBot(s) ? Rgb(0x8D99AE) : Dark(col, 0.15f);
                    // A clearly squashed pose gets a wider stance. Idle peaks at 1.025 and keeps
                    // 18, while the down sings, at 1.066 to 1.12, get 26.
                    float spread = p.Squash > 1.05f ? 26 : 18;
                    Limb(c, new SKPoint(-13, -26), new SKPoint(-spread, -6), 14, leg, 4);
                    Limb(c, new SKPoint(13, -26), new SKPoint(spread, -6), 14, leg, 4);
                    // Shoes take the body colour, darker for bots and lighter for the rest, except
                    // for the cactus, which has brown ones.
                    var shoe = s.Body == BodyKind.Cactus ? Rgb(0x6D4C41) : IsBot(s) ? Dark(col, 0.25f) : Light(col, 0.1f);
                    Oval(c, new SKRect(-spread - 16, -14, -spread + 12, 2), shoe, 4);
                    Oval(c, new SKRect(spread - 12, -14, spread + 16, 2), shoe, 4);
                    break;
                }
        }
    }

    private static void DrawTorso(SKCanvas c, Singer s, SKColor col, SKColor acc)
    {
        switch (s.Body)
        {
            case BodyKind.Cloud:
            case BodyKind.Jelly:
                return; // head and body are one shape
            case BodyKind.ScreenBot:
                RoundRect(c, new SKRect(-30, -98, 30, -24), 18, Rgb(0xD9E2EC));
                Circle(c, 0, -62, 10, acc, 4);
                Gloss(c, -14, -84, 8, 5);
                break;
            case BodyKind.BoxBot:
                RoundRect(c, new SKRect(-36, -100, 36, -24), 8, Dark(col, 0.1f));
                RoundRect(c, new SKRect(-20, -86, 20, -52), 5, acc, 4);
                // Three lights 10 px apart, on the middle line of the panel: (-86 - 52) / 2 = -69.
                for (int i = 0; i < 3; i++) using (var led = Fill(Rgb(0xFFF3B0))) c.DrawCircle(-10 + i * 10, -69, 3.5f, led);
                break;
            case BodyKind.Golem:
                {
                    using var path = new SKPath();
                    path.MoveTo(-40, -98); path.LineTo(38, -102); path.LineTo(44, -40); path.LineTo(28, -22); path.LineTo(-30, -22); path.LineTo(-44, -44);
                    path.Close();
                    Shape(c, path, Dark(col, 0.25f));
                    // Cracks use the accent colour, as on the golem's head, so the two parts read
                    // as one stone.
                    using var crack = Stroke(acc, 4);
                    c.DrawLine(-20, -90, -6, -64, crack); c.DrawLine(-6, -64, -14, -40, crack); c.DrawLine(16, -86, 24, -56, crack);
                    break;
                }
            default:
                {
                    Oval(c, new SKRect(-32, -100, 32, -22), col);
                    Oval(c, new SKRect(-19, -80, 19, -30), Light(col, 0.45f), 0, false);
                    if (s.Body == BodyKind.Owl)
                    {
                        using var f = Stroke(Dark(col, 0.2f), 3);
                        // Three feather marks, the middle one 6 px to the right. Skia measures
                        // angles clockwise from the right-hand side, so a start of 20 with a sweep
                        // of 140 traces the underside of the oval.
                        for (int i = 0; i < 3; i++) c.DrawArc(new SKRect(-12 + (i % 2) * 6, -72 + i * 12, 4 + (i % 2) * 6, -62 + i * 12), 20, 140, false, f);
                        // Scarf in the accent colour.
                        RoundRect(c, new SKRect(-30, -104, 30, -90), 7, acc, 4);
                        // The loose end of the scarf hangs down on the side the figure faces.
                        RoundRect(c, new SKRect(8, -96, 22, -64), 5, acc, 4);
                    }
                    if (s.Body == BodyKind.Cactus)
                    {
                        using var ridge = Stroke(Dark(col, 0.3f), 3);
                        c.DrawLine(-12, -94, -12, -28, ridge); c.DrawLine(12, -94, 12, -28, ridge);
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// The angle is the pose's own, after any mirroring, and the hand is drawn last to cover the
    /// end of the limb.
    /// </summary>
    private static void DrawArm(SKCanvas c, Singer s, SKColor col, SKPoint shoulder, float angle, bool back)
    {
        // These two bodies are wider than a torso, so the shoulder moves out and keeps its sign:
        // -24 becomes -45.6 on the cloud's back side.
        if (s.Body == BodyKind.Cloud) shoulder = new SKPoint(shoulder.X * 1.9f, -86);
        if (s.Body == BodyKind.Jelly) shoulder = new SKPoint(shoulder.X * 1.8f, -78);
        var hand = Hand(shoulder, angle);
        // The back arm of an ordinary body is a little darker, which sets it behind the torso;
        // bots and the jelly use one colour for both arms.
        var armCol = IsBot(s) ? Rgb(0x8D99AE) : s.Body == BodyKind.Jelly ? col.WithAlpha(230) : back ? Dark(col, 0.12f) : col;
        Limb(c, shoulder, hand, 12, armCol, 4);
        var handCol = IsBot(s) ? col : s.Body == BodyKind.Golem ? Dark(col, 0.2f) : Light(col, 0.15f);
        Circle(c, hand.X, hand.Y, 10, handCol, 4);
    }

    /// <summary>
    /// Coordinates are relative to the head's centre. In each case the parts that stick out are
    /// drawn before the skull where it should hide their roots, and the face comes after the skull.
    /// </summary>
    private static void DrawHead(SKCanvas c, Singer s, SKColor col, SKColor acc, Pose p)
    {
        var eye = Rgb(s.Eye);
        switch (s.Body)
        {
            case BodyKind.ScreenBot:
                {
                    // Antenna and side knobs come first: the shell starts at y = -50 and x = 60,
                    // so it covers the antenna's foot and the inner half of each knob.
                    Limb(c, new SKPoint(0, -46), new SKPoint(10, -80), 5, Rgb(0x8D99AE), 3);
                    Circle(c, 10, -84, 10, acc, 4);
                    Circle(c, -60, -2, 10, Rgb(0x8D99AE), 4);
                    Circle(c, 60, -2, 10, Rgb(0x8D99AE), 4);
                    RoundRect(c, new SKRect(-60, -50, 60, 46), 26, col, 6);
                    // On this body the singer's eye colour fills the screen, and the face glows in
                    // a lightened body colour. The box bot does it the other way round, with an
                    // accent visor and a face in the eye colour.
                    RoundRect(c, new SKRect(-46, -36, 46, 32), 16, eye, 4, false);
                    Gloss(c, -30, -40, 16, 6);
                    BotFace(c, Light(col, 0.55f), p, 0);
                    break;
                }
            case BodyKind.BoxBot:
                {
                    Limb(c, new SKPoint(-30, -50), new SKPoint(-38, -72), 4, Rgb(0x8D99AE), 3);
                    Limb(c, new SKPoint(30, -50), new SKPoint(38, -72), 4, Rgb(0x8D99AE), 3);
                    Circle(c, -38, -74, 6, acc, 3); Circle(c, 38, -74, 6, acc, 3);
                    RoundRect(c, new SKRect(-58, -52, 58, 50), 12, col, 6);
                    RoundRect(c, new SKRect(-48, -30, 48, 6), 10, acc, 4, false);
                    Circle(c, -48, -42, 4, Rgb(0xD9E2EC), 2); Circle(c, 48, -42, 4, Rgb(0xD9E2EC), 2);
                    Gloss(c, -28, -42, 16, 5);
                    // The visor spans y -30 to 6, so eyes at -12 sit on its middle, and the mouth,
                    // 24 lower at 12, falls below it on the shell.
                    BotFace(c, eye, p, -12);
                    break;
                }
            case BodyKind.Cat:
                {
                    // Multiplying x by the side draws both ears from one set of points. The head
                    // circle that follows hides their lower edges.
                    foreach (int side in new[] { -1, 1 })
                    {
                        using var ear = new SKPath();
                        ear.MoveTo(side * 50, -18); ear.LineTo(side * 40, -84); ear.LineTo(side * 8, -46); ear.Close();
                        Shape(c, ear, col);
                        using var inner = new SKPath();
                        inner.MoveTo(side * 40, -30); inner.LineTo(side * 38, -68); inner.LineTo(side * 18, -44); inner.Close();
                        Shape(c, inner, Rgb(0xF15BB5), 0, false);
                    }
                    Circle(c, 0, 0, 56, col, 6);
                    Gloss(c, -24, -30, 16, 8);
                    // Headphones in the accent colour.
                    using (var band = Stroke(Outline, 16)) c.DrawArc(new SKRect(-62, -66, 62, 40), 200, 140, false, band);
                    // The same arc in a narrower stroke over the outline, which leaves (16 - 9) /
                    // 2 = 3.5 px of outline on either side.
                    using (var band = Stroke(acc, 9)) c.DrawArc(new SKRect(-62, -66, 62, 40), 200, 140, false, band);
                    RoundRect(c, new SKRect(-70, -22, -50, 16), 8, acc, 5);
                    RoundRect(c, new SKRect(50, -22, 70, 16), 8, acc, 5);
                    CreatureFace(c, p, eye, 0, -2, 16, SKColors.White);
                    using var wh = Stroke(Outline, 2.5f);
                    foreach (int side in new[] { -1, 1 })
                    {
                        c.DrawLine(side * 30, 18, side * 48, 14, wh);
                        c.DrawLine(side * 30, 24, side * 48, 26, wh);
                    }
                    break;
                }
            case BodyKind.Frog:
                {
                    Oval(c, new SKRect(-66, -36, 66, 46), col, 6);
                    // Bulges that carry the eyes. CreatureFace below gets the matching spacing of
                    // 32 and height of -36, so these values have to move together.
                    Circle(c, -32, -36, 24, col, 6);
                    Circle(c, 32, -36, 24, col, 6);
                    Gloss(c, -30, -14, 20, 7);
                    // Conical straw hat.
                    using (var hat = new SKPath())
                    {
                        hat.MoveTo(-78, -52); hat.LineTo(6, -112); hat.LineTo(82, -54); hat.QuadTo(2, -40, -78, -52); hat.Close();
                        Shape(c, hat, acc, 5);
                        using var weave = Stroke(Dark(acc, 0.25f), 2.5f);
                        c.DrawLine(6, -110, -40, -50, weave); c.DrawLine(6, -110, 40, -50, weave); c.DrawLine(6, -110, 4, -46, weave);
                    }
                    // Drawn after the hat, because the eyes reach up to y = -50 and the hat's
                    // lower edge sags to about -47 there; the other order would cut off their
                    // tops.
                    CreatureFace(c, p, eye, 0, -36, 14, SKColors.White, eyeSpacing: 32, mouthY: 24, wideMouth: true);
                    break;
                }
            case BodyKind.Jelly:
                {
                    // The outline runs over the top from left to right, then back along the hem.
                    using (var dome = new SKPath())
                    {
                        dome.MoveTo(-64, 30);
                        dome.CubicTo(-72, -70, 72, -70, 64, 30);
                        // Six scallops of 128 / 6 = 21.3 px each, from x = 64 back to -64. Their
                        // control points at y = 46 pull the hem down to 38 between the joints at
                        // 30.
                        for (int i = 0; i < 6; i++)
                        {
                            float x0 = 64 - i * 128f / 6, x1 = 64 - (i + 1) * 128f / 6;
                            dome.QuadTo((x0 + x1) / 2, 46, x1, 30);
                        }
                        dome.Close();
                        Shape(c, dome, col.WithAlpha(235), 6);
                    }
                    foreach (var (x, y, r) in new[] { (-36f, -24f, 7f), (40f, -18f, 6f), (24f, -44f, 5f), (-12f, -50f, 4f) })
                        Circle(c, x, y, r, acc, 0, false);
                    Gloss(c, -26, -36, 18, 8);
                    CreatureFace(c, p, eye, 0, 2, 14, SKColors.White);
                    break;
                }
            case BodyKind.Cactus:
                {
                    RoundRect(c, new SKRect(-48, -62, 48, 58), 44, col, 6);
                    using (var ridge = Stroke(Dark(col, 0.25f), 3))
                    {
                        c.DrawLine(-24, -52, -24, 48, ridge); c.DrawLine(24, -52, 24, 48, ridge);
                    }
                    // The sign of x makes each spine point outwards: the one at -48 ends at -56,
                    // the one at 48 ends at 56.
                    using (var spine = Stroke(Rgb(0xFFF8E1), 2))
                        foreach (var (x, y) in new[] { (-48f, -10f), (48f, 4f), (-44f, 30f), (46f, -30f) })
                            c.DrawLine(x, y, x + Math.Sign(x) * 8, y - 3, spine);
                    Gloss(c, -24, -36, 12, 8);
                    // Cowboy hat with a flower tucked in.
                    Oval(c, new SKRect(-70, -72, 70, -50), Dark(acc, 0.1f), 5);
                    RoundRect(c, new SKRect(-36, -108, 36, -60), 16, acc, 5);
                    RoundRect(c, new SKRect(-36, -76, 36, -66), 2, Rgb(0x264653), 0, false);
                    // Five petals a fifth of a turn apart, 7 px from the flower's centre at (30,
                    // -86). The yellow middle is drawn after them to cover where they meet.
                    for (int i = 0; i < 5; i++)
                    {
                        double a = i * Math.PI * 2 / 5;
                        Circle(c, 30 + (float)Math.Cos(a) * 7, -86 + (float)Math.Sin(a) * 7, 6, Rgb(0xFF8FAB), 2);
                    }
                    Circle(c, 30, -86, 4, Rgb(0xFFD166), 2);
                    CreatureFace(c, p, eye, 0, -8, 13, SKColors.White);
                    break;
                }
            case BodyKind.Owl:
                {
                    // Ear tufts go under the head circle, which hides their bases.
                    foreach (int side in new[] { -1, 1 })
                    {
                        using var tuft = new SKPath();
                        tuft.MoveTo(side * 52, -24); tuft.LineTo(side * 56, -82); tuft.LineTo(side * 18, -48); tuft.Close();
                        Shape(c, tuft, Dark(col, 0.15f));
                    }
                    Circle(c, 0, 0, 56, col, 6);
                    Gloss(c, -26, -32, 14, 7);
                    // Goggle rings around the eyes.
                    Circle(c, -24, -4, 23, acc, 5);
                    // The goggles are filled discs of radius 23. The face's eyes of radius 15 are
                    // drawn on top later, which leaves a ring of accent colour showing.
                    Circle(c, 24, -4, 23, acc, 5);
                    using (var beak = new SKPath())
                    {
                        beak.MoveTo(-8, 16); beak.LineTo(8, 16); beak.LineTo(0, 30); beak.Close();
                        Shape(c, beak, Rgb(0xFFB703), 4);
                    }
                    // The beak ends at y = 30, so the mouth moves down from its usual 26 to 38 to
                    // stay clear of it.
                    CreatureFace(c, p, eye, 0, -4, 15, SKColors.White, mouthY: 38);
                    break;
                }
            case BodyKind.Golem:
                {
                    using (var rock = new SKPath())
                    {
                        rock.MoveTo(-58, -30); rock.LineTo(-36, -58); rock.LineTo(10, -64); rock.LineTo(52, -44); rock.LineTo(62, 6);
                        rock.LineTo(44, 46); rock.LineTo(-20, 52); rock.LineTo(-60, 24); rock.Close();
                        Shape(c, rock, col, 6);
                    }
                    using (var crack = Stroke(acc, 5))
                    {
                        c.DrawLine(-30, -50, -18, -30, crack); c.DrawLine(-18, -30, -32, -14, crack);
                        c.DrawLine(30, -50, 40, -26, crack); c.DrawLine(-40, 30, -22, 40, crack);
                    }
                    RoundRect(c, new SKRect(-44, -26, 44, -10), 6, Dark(col, 0.4f), 0, false); // heavy brow
                    // The face comes after the brow, so open eyes, which start at y = -12, lie
                    // over the brow's lower edge at -10.
                    BotFace(c, acc, p, -2, creatureMouth: true);
                    break;
                }
            case BodyKind.Cloud:
                {
                    // Both horns share one path as two closed pieces, drawn first so that the
                    // puffs hide their bases.
                    using (var horns = new SKPath())
                    {
                        horns.MoveTo(-40, -40); horns.LineTo(-50, -76); horns.LineTo(-20, -52); horns.Close();
                        horns.MoveTo(40, -40); horns.LineTo(50, -76); horns.LineTo(20, -52); horns.Close();
                        Shape(c, horns, acc, 4);
                    }
                    using (var puff = new SKPath())
                    {
                        // The lowest puff reaches 56 + 40 = 96 below the head's centre, y = -46 in
                        // figure space. The speaker from DrawLower has its top at -52, so the
                        // cloud sits on it with a 6 px overlap.
                        foreach (var (x, y, r) in new[] { (0f, 6f, 62f), (-44f, -20f, 32f), (0f, -40f, 36f), (44f, -20f, 32f), (-52f, 30f, 28f), (52f, 30f, 28f), (0f, 56f, 40f) })
                            puff.AddCircle(x, y, r);
                        // Merges the overlapping circles into one outline; otherwise their edges
                        // would show as lines inside the cloud. Simplify can return null, and the
                        // unmerged path is then drawn instead.
                        using var simple = puff.Simplify();
                        Shape(c, simple ?? puff, col, 6);
                    }
                    Gloss(c, -28, -34, 16, 8);
                    CreatureFace(c, p, eye, 0, 0, 16, SKColors.White);
                    break;
                }
        }
    }

    /// <summary>Eyes and mouth as glowing shapes on a screen or visor.</summary>
    private static void BotFace(SKCanvas c, SKColor glow, Pose p, float eyeY, bool creatureMouth = false)
    {
        using var g = Fill(glow);
        using var gs = Stroke(glow, 6);
        // Shifts the eyes up to 4 px towards the side the pose looks to; the mouth stays centred.
        float look = p.Look * 4;
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * 20 + look;
            switch (p.Eyes)
            {
                case Eyes.Happy: c.DrawArc(new SKRect(x - 10, eyeY - 6, x + 10, eyeY + 10), 200, 140, false, gs); break;
                case Eyes.Closed: c.DrawLine(x - 9, eyeY + 2, x + 9, eyeY + 2, gs); break;
                // The side factor mirrors the slant: for both eyes the end nearer the nose is 8 px
                // higher than the outer one, which gives a worried look.
                case Eyes.Sad: c.DrawLine(x - 9, eyeY - 2 + side * -4, x + 9, eyeY - 2 + side * 4, gs); c.DrawRoundRect(x - 5, eyeY + 2, 10, 8, 3, 3, g); break;
                case Eyes.Star: Star(c, x, eyeY, 12, glow); break;
                case Eyes.Wide: c.DrawRoundRect(x - 9, eyeY - 12, 18, 24, 8, 8, g); break;
                default: c.DrawRoundRect(x - 7, eyeY - 10, 14, 20, 6, 6, g); break;
            }
        }
        float my = eyeY + 24;
        // A frown wins over an open mouth. Otherwise the mouth grows with the pose: at 1 it is 44
        // px wide and 16 high. At 0.05 or less it is a closed smile.
        if (p.Mouth > 0.05f && !p.Frown)
        {
            float w = 12 + 10 * p.Mouth, h = 4 + 12 * p.Mouth;
            c.DrawRoundRect(-w, my - h / 2, 2 * w, h, h / 2, h / 2, creatureMouth ? g : g);
        }
        else if (p.Frown) c.DrawArc(new SKRect(-12, my, 12, my + 14), 200, 140, false, gs);
        else c.DrawArc(new SKRect(-12, my - 10, 12, my + 4), 20, 140, false, gs);
    }

    /// <summary>Big friendly eyes with pupils, and a mouth that opens to sing.</summary>
    private static void CreatureFace(SKCanvas c, Pose p, SKColor pupil, float cx, float eyeY, float eyeR, SKColor white,
        float eyeSpacing = 22, float mouthY = 26, bool wideMouth = false)
    {
        // At rest the pupils sit 2 px ahead, the way the figure faces. A Look of -1 or 1 moves
        // them to -2 or 6.
        float look = p.Look * 4 + 2;
        foreach (int side in new[] { -1, 1 })
        {
            float x = cx + side * eyeSpacing;
            switch (p.Eyes)
            {
                case Eyes.Happy:
                    using (var s = Stroke(Outline, 5)) c.DrawArc(new SKRect(x - eyeR * 0.8f, eyeY - eyeR * 0.6f, x + eyeR * 0.8f, eyeY + eyeR * 0.8f), 200, 140, false, s);
                    break;
                case Eyes.Closed:
                    using (var s = Stroke(Outline, 5)) c.DrawLine(x - eyeR * 0.8f, eyeY, x + eyeR * 0.8f, eyeY, s);
                    break;
                case Eyes.Star:
                    Star(c, x, eyeY, eyeR * 1.1f, Rgb(0xFFD166));
                    break;
                default:
                    {
                        Circle(c, x, eyeY, eyeR, white, 4, false);
                        // Pupil size carries the mood: an eye of radius 16 has a pupil of about
                        // 9.9 when wide, 6.1 when sad and 8 otherwise. Happy, closed and star eyes
                        // do not get here.
                        float pr = p.Eyes == Eyes.Wide ? eyeR * 0.62f : p.Eyes == Eyes.Sad ? eyeR * 0.38f : eyeR * 0.5f;
                        using (var pp = Fill(pupil)) c.DrawCircle(x + look, eyeY + (p.Eyes == Eyes.Sad ? 3 : 1), pr, pp);
                        using (var hl = Fill(SKColors.White)) c.DrawCircle(x + look - pr * 0.35f, eyeY - pr * 0.35f, pr * 0.32f, hl);
                        // As in BotFace, the inner end of each brow is 8 px higher than the outer
                        // one.
                        if (p.Eyes == Eyes.Sad)
                            using (var brow = Stroke(Outline, 4))
                                c.DrawLine(x - eyeR, eyeY - eyeR - 2 - side * 4, x + eyeR, eyeY - eyeR - 2 + side * 4, brow);
                        break;
                    }
            }
        }
        // Cheeks are placed from the eyes, 6 px further out and 8 px below them, so they follow
        // whatever eye spacing and size the body asks for.
        using (var blush = Fill(new SKColor(0xFF, 0x5C, 0x8A, 80)))
        {
            c.DrawOval(cx - eyeSpacing - 6, eyeY + eyeR + 8, 9, 5, blush);
            c.DrawOval(cx + eyeSpacing + 6, eyeY + eyeR + 8, 9, 5, blush);
        }
        float mw = wideMouth ? 26 : 14;
        // The same rule as for bots, with a frown first, then an open mouth above 0.05, then a
        // smile. Here w is half the width: a full mouth is 40 px wide and 21 high, or 64 wide with
        // wideMouth.
        if (p.Mouth > 0.05f && !p.Frown)
        {
            float w = mw + 6 * p.Mouth, h = 5 + 16 * p.Mouth;
            var r = new SKRect(cx - w, mouthY - h / 2, cx + w, mouthY + h / 2);
            Oval(c, r, Rgb(0x3A0F2A), 4, false);
            using var tongue = Fill(Rgb(0xFF6B8B));
            // The tongue's lower edge is at 0.44 of the mouth's height below the centre, just
            // inside the mouth's own edge at 0.5.
            c.DrawOval(cx, mouthY + h * 0.22f, w * 0.5f, h * 0.22f, tongue);
        }
        else
        {
            using var s = Stroke(Outline, 4.5f);
            // A start of 200 traces the top of the oval, an arch that reads as a frown; a start of
            // 20 traces the bottom, a smile.
            if (p.Frown) c.DrawArc(new SKRect(cx - mw * 0.7f, mouthY - 2, cx + mw * 0.7f, mouthY + 12), 200, 140, false, s);
            else c.DrawArc(new SKRect(cx - mw * 0.8f, mouthY - 10, cx + mw * 0.8f, mouthY + 4), 20, 140, false, s);
        }
    }

    /// <summary>
    /// The point (x, y) is the star's centre and r the reach of its tips.
    /// </summary>
    public static void Star(SKCanvas c, float x, float y, float r, SKColor color, float outline = 3)
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up at -90. Even ones are tips at r
            // and odd ones are notches at 0.45 of r, which makes five points.
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            var pt = new SKPoint(x + (float)Math.Cos(a) * rr, y + (float)Math.Sin(a) * rr);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        Shape(c, path, color, outline);
    }

    /// <summary>
    /// Placed in figure space, so it follows the lean and squash but not the head's tilt. Negative
    /// x puts it behind the head, on the side the figure faces away from.
    /// </summary>
    private static void DrawSweat(SKCanvas c)
    {
        using var drop = new SKPath();
        drop.MoveTo(-52, -200); drop.QuadTo(-62, -182, -52, -176); drop.QuadTo(-42, -182, -52, -200); drop.Close();
        Shape(c, drop, Rgb(0x90E0EF), 3);
    }

    /// <summary>
    /// Draw calls this once per layer, and the when guards decide which call draws an instrument.
    /// In the other call no case matches and nothing is drawn; the violin and drumsticks have a
    /// part in both.
    /// </summary>
    private static void DrawInstrument(SKCanvas c, Singer s, SKColor col, SKColor acc, Pose p, bool front)
    {
        // The front hand as DrawArm places it, including the wider shoulders of the next two
        // lines, so a held thing stays in the hand for any arm angle.
        var hand = Hand(new SKPoint(24, -82), p.ArmFront);
        if (s.Body == BodyKind.Cloud) hand = Hand(new SKPoint(46, -86), p.ArmFront);
        if (s.Body == BodyKind.Jelly) hand = Hand(new SKPoint(43, -78), p.ArmFront);
        float lift = p.InstrumentLift;
        switch (s.Instrument)
        {
            case Instrument.Mic when front:
                {
                    // The handle starts at the hand and rises 26 px, whatever the angle of the
                    // arm.
                    var tip = new SKPoint(hand.X + 4, hand.Y - 26);
                    Limb(c, hand, tip, 8, Rgb(0x2B2D42), 3);
                    Circle(c, tip.X, tip.Y - 6, 12, Rgb(0xADB5BD), 4);
                    using var mesh = Stroke(Rgb(0x6C757D), 2);
                    c.DrawLine(tip.X - 8, tip.Y - 6, tip.X + 8, tip.Y - 6, mesh);
                    RoundRect(c, new SKRect(tip.X - 6, tip.Y + 4, tip.X + 6, tip.Y + 10), 2, acc, 2);
                    break;
                }
            case Instrument.BassGuitar when !front:
                {
                    c.Save();
                    c.Translate(-4, -56 - lift * 8);
                    // Lift raises the instrument and turns its neck up: at a lift of 1 it is 8 px
                    // higher and at -38 degrees. The down sing has a negative lift, which lowers
                    // it.
                    c.RotateDegrees(-28 - lift * 10);
                    Limb(c, new SKPoint(10, 0), new SKPoint(96, 0), 9, Rgb(0x8D6E63), 4);
                    RoundRect(c, new SKRect(92, -9, 112, 9), 4, Rgb(0x3D405B), 4);
                    using (var body = new SKPath())
                    {
                        body.AddOval(new SKRect(-36, -22, 12, 22));
                        body.AddOval(new SKRect(-10, -16, 22, 16));
                        // Joins the two ovals into one body with a single outline, with the same
                        // fallback as the cloud head.
                        using var simple = body.Simplify();
                        Shape(c, simple ?? body, acc, 5);
                    }
                    using (var str = Stroke(Rgb(0xE9ECEF), 1.5f)) { c.DrawLine(-20, -3, 104, -3, str); c.DrawLine(-20, 3, 104, 3, str); }
                    c.Restore();
                    break;
                }
            case Instrument.Keytar when !front:
                {
                    c.Save();
                    c.Translate(6, -60 - lift * 8);
                    c.RotateDegrees(-18 - lift * 8);
                    RoundRect(c, new SKRect(-46, -14, 60, 14), 6, acc, 5);
                    using (var key = Fill(SKColors.White))
                        for (int i = 0; i < 8; i++) c.DrawRect(-38 + i * 10, -6, 8, 16, key);
                    // A black key starts 2 px before white key i ends and reaches 1 px into the
                    // next one, so it straddles the gap. The gap at i = 2 is left open.
                    using (var black = Fill(Outline))
                        for (int i = 0; i < 7; i++) if (i % 7 != 2) c.DrawRect(-32 + i * 10, -6, 5, 9, black);
                    RoundRect(c, new SKRect(58, -10, 82, 6), 4, Rgb(0xF15BB5), 4);
                    c.Restore();
                    break;
                }
            case Instrument.Flute when front:
                {
                    // Placed from HeadY, near the mouth, and not from the hand. Lift moves the far
                    // end by 14 px and the near end by 4, so the flute tips upwards.
                    var a = new SKPoint(12, HeadY + 30 - lift * 4);
                    var b = new SKPoint(92, HeadY + 42 - lift * 14);
                    Limb(c, a, b, 8, Rgb(0xC8A165), 3);
                    using var hole = Fill(Outline);
                    // Dividing by 5.5 puts the four holes between about 18 and 73 percent of the
                    // length, clear of both ends.
                    for (int i = 1; i < 5; i++) c.DrawCircle(a.X + (b.X - a.X) * i / 5.5f, a.Y + (b.Y - a.Y) * i / 5.5f, 2.2f, hole);
                    break;
                }
            case Instrument.Trumpet when front:
                {
                    var a = new SKPoint(14, HeadY + 30);
                    // The mouth end stays fixed while lift raises the far end by up to 16 px; the
                    // bell is built from this point and rises with it.
                    var b = new SKPoint(76, HeadY + 28 - lift * 16);
                    Limb(c, a, b, 7, Rgb(0xFFC300), 3);
                    using var bell = new SKPath();
                    bell.MoveTo(b.X - 4, b.Y - 5); bell.LineTo(b.X + 22, b.Y - 18); bell.LineTo(b.X + 22, b.Y + 18); bell.LineTo(b.X - 4, b.Y + 5); bell.Close();
                    Shape(c, bell, Rgb(0xFFC300), 4);
                    RoundRect(c, new SKRect(a.X + 20, a.Y - 14, a.X + 34, a.Y - 4), 2, Rgb(0xFFC300), 3);
                    break;
                }
            case Instrument.Banjo when !front:
                {
                    c.Save();
                    c.Translate(0, -58 - lift * 6);
                    c.RotateDegrees(-24 - lift * 10);
                    Limb(c, new SKPoint(18, 0), new SKPoint(100, 0), 7, Rgb(0x8D6E63), 4);
                    Circle(c, -4, 0, 28, Rgb(0xB08968), 5);
                    Circle(c, -4, 0, 20, Rgb(0xFFF8E1), 3, false);
                    // Three strings 3 px apart, drawn after the skin so that they cross it and run
                    // on along the neck.
                    using (var str = Stroke(Rgb(0x6D4C41), 1.2f)) for (int i = -1; i <= 1; i++) c.DrawLine(-16, i * 3, 100, i * 3, str);
                    c.Restore();
                    break;
                }
            case Instrument.Violin:
                {
                    // The body of the violin rests at the back shoulder, behind the head, and
                    // keeps its place whatever the lift.
                    if (!front)
                    {
                        c.Save();
                        c.Translate(-28, -104);
                        c.RotateDegrees(-150);
                        Limb(c, new SKPoint(0, 0), new SKPoint(-52, 0), 5, Rgb(0x3E2723), 3);
                        using (var body = new SKPath())
                        {
                            body.AddOval(new SKRect(-4, -18, 24, 18));
                            body.AddOval(new SKRect(18, -14, 40, 14));
                            using var simple = body.Simplify();
                            Shape(c, simple ?? body, Rgb(0xA0522D), 4);
                        }
                        c.Restore();
                    }
                    else
                    {
                        // The bow passes near the front hand and moves with it; lift raises its
                        // far end by up to 10 px.
                        var a = new SKPoint(hand.X - 50, hand.Y - 30 - lift * 10);
                        var b = new SKPoint(hand.X + 24, hand.Y + 10);
                        Limb(c, a, b, 3, Rgb(0xE9ECEF), 2);
                    }
                    break;
                }
            case Instrument.Drumsticks:
                {
                    // One stick per call, the front hand's in the front layer and the back hand's
                    // behind. The direction factor tilts them apart, and lift raises both tips.
                    var h = front ? hand : Hand(new SKPoint(-24, -82), p.ArmBack);
                    float dir = front ? 1 : -1;
                    var tip = new SKPoint(h.X + 30 * dir, h.Y - 30 - lift * 8);
                    Limb(c, h, tip, 6, Rgb(0xE9C46A), 3);
                    Circle(c, tip.X, tip.Y, 5, Rgb(0xFFF3B0), 3);
                    break;
                }
            // Nothing is held here; the speaker that a cloud body rides on is drawn by DrawLower.
            case Instrument.Speaker:
                break;
        }
    }
}
