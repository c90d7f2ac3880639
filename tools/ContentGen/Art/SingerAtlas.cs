/*
 * Lays out, draws and describes a singer's atlas image. Sequences is the single source of order:
 * LayoutFor numbers its poses and gives them cells, RenderPng walks it again to draw the poses
 * into those cells, and Xml and AnimationsJson print the same layout, which keeps the image and
 * its two descriptions in step. The pose helpers work in screen directions, and SingerPainter
 * turns them round for a singer that faces left. RenderIcon stands apart, with poses of its own
 * and no atlas cell.
 */
using System.Globalization;
using System.Text;
using BeatDuel.ContentGen.Catalogue;
using SkiaSharp;

namespace BeatDuel.ContentGen.Art;

/// <summary>
/// A singer's frame animations packed into one atlas: idle bob, sings in four directions and a
/// second set, hold loops and misses. The frame order and names are fixed here and written to the
/// atlas XML; the animation list maps each to the animator names the game drives.
/// </summary>
public static class SingerAtlas
{
    public const int Columns = 12;
    public const int Cell = SingerPainter.Frame + 4; // 2 px of clear space around each frame
    /// <summary>
    /// Indexed by direction number, in the order of the cases in Direction.
    /// </summary>
    private static readonly string[] Dirs = ["LEFT", "DOWN", "UP", "RIGHT"];

    /// <summary>
    /// First is an index into Layout.Frames; the animation's Count frames follow from there without
    /// a gap.
    /// </summary>
    public sealed record Animation(string Name, string State, int First, int Count, int Fps, bool Loop);

    public sealed record Layout(int Width, int Height, IReadOnlyList<(string name, int x, int y)> Frames, IReadOnlyList<Animation> Animations);

    /// <summary>
    /// Order matters: 8 idle, 20 sing, 20 alternate, 16 hold and 20 miss poses make 84 frames, and
    /// a change early in the list moves the first frame of what comes after. The alternate sings
    /// take the states Sing4 to Sing7.
    /// </summary>
    private static IEnumerable<(string anim, string state, int fps, bool loop, Pose[] poses)> Sequences()
    {
        yield return ("idle", "Idle", 24, true, Enumerable.Range(0, 8).Select(Idle).ToArray());
        for (int d = 0; d < 4; d++) yield return ("sing" + Dirs[d], "Sing" + d, 24, false, Hit(d, alt: false));
        for (int d = 0; d < 4; d++) yield return ("sing" + Dirs[d] + "-alt", "Sing" + (d + 4), 24, false, Hit(d, alt: true));
        for (int d = 0; d < 4; d++) yield return ("hold" + Dirs[d], "SingLongStart" + d, 16, true, Hold(d));
        for (int d = 0; d < 4; d++) yield return ("miss" + Dirs[d], "MissNote" + d, 24, false, Miss(d));
    }

    public static Layout LayoutFor()
    {
        var frames = new List<(string, int, int)>();
        var anims = new List<Animation>();
        int i = 0;
        // The index i runs on across animations while k restarts in each. Frame 13 is
        // singDOWN0000, in column 1 of row 1, so its x and y are both 260 + 2 = 262.
        foreach (var (anim, state, fps, loop, poses) in Sequences())
        {
            anims.Add(new Animation(anim, state, i, poses.Length, fps, loop));
            for (int k = 0; k < poses.Length; k++, i++)
                frames.Add(($"{anim}{k:D4}", (i % Columns) * Cell + 2, (i / Columns) * Cell + 2));
        }
        // Rounds up to whole rows: 84 frames in 12 columns need 7, for an image of 3120 by 1820
        // px.
        int rows = (i + Columns - 1) / Columns;
        return new Layout(Columns * Cell, rows * Cell, frames, anims);
    }

    public static byte[] RenderPng(Singer s)
    {
        var layout = LayoutFor();
        bool faceLeft = s.Role == SingerRole.Player;
        using var bmp = Ink.NewBitmap(layout.Width, layout.Height);
        using var canvas = new SKCanvas(bmp);
        int i = 0;
        foreach (var (_, _, _, _, poses) in Sequences())
            foreach (var pose in poses)
            {
                // Correct as long as this loop visits the poses in the order LayoutFor did.
                var (_, x, y) = layout.Frames[i++];
                canvas.Save();
                // Keeps limbs and props that reach past the frame out of the neighbouring cells.
                // The clip is set before Translate because its numbers are atlas coordinates;
                // Restore drops both.
                canvas.ClipRect(new SKRect(x, y, x + SingerPainter.Frame, y + SingerPainter.Frame));
                canvas.Translate(x, y);
                SingerPainter.Draw(canvas, s, pose, faceLeft);
                canvas.Restore();
            }
        canvas.Flush();
        return Ink.EncodePng(bmp);
    }

    /// <summary>Draws one named pose of a singer into a canvas at its own frame size (for previews).</summary>
    public static void DrawFrame(SKCanvas canvas, Singer s, string anim, int frame)
    {
        // A frame number out of range goes to the nearest end, so 9 in a five-frame animation
        // draws frame 4. A name with no match draws nothing.
        foreach (var (name, _, _, _, poses) in Sequences())
            if (name == anim) SingerPainter.Draw(canvas, s, poses[Math.Clamp(frame, 0, poses.Length - 1)], s.Role == SingerRole.Player);
    }

    public static string Xml(string imageName)
    {
        var layout = LayoutFor();
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n");
        sb.Append(CultureInfo.InvariantCulture, $"<TextureAtlas imagePath=\"{imageName}\" width=\"{layout.Width}\" height=\"{layout.Height}\">\n");
        foreach (var (name, x, y) in layout.Frames)
            sb.Append(CultureInfo.InvariantCulture, $"  <SubTexture name=\"{name}\" x=\"{x}\" y=\"{y}\" width=\"{SingerPainter.Frame}\" height=\"{SingerPainter.Frame}\"/>\n");
        sb.Append("</TextureAtlas>\n");
        return sb.ToString();
    }

    /// <summary>Which frames make each animation, and the animator name that plays it.</summary>
    public static string AnimationsJson(Singer s)
    {
        var layout = LayoutFor();
        var sb = new StringBuilder("{\n");
        sb.Append($"\"singer\":\"{s.Id}\",\"atlas\":\"chars/{s.Id}/atlas\",\"frameWidth\":{SingerPainter.Frame},\"frameHeight\":{SingerPainter.Frame},");
        // Pivot and scale match SingerPainter.IdleHand, which measures from the frame's bottom
        // centre and divides by 100; change them together.
        sb.Append("\"pivot\":[0.5,0],\"pixelsPerUnit\":100,");
        sb.Append($"\"isHeroPrefab\":{(s.Role == SingerRole.Player ? "true" : "false")},");
        sb.Append($"\"icon\":\"chars/{s.Id}/icon\",\"iconDie\":\"chars/{s.Id}/icon-lose\",\n\"animations\":[");
        for (int i = 0; i < layout.Animations.Count; i++)
        {
            var a = layout.Animations[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append($"{{\"name\":\"{a.Name}\",\"state\":\"{a.State}\",\"firstFrame\":{a.First},\"frames\":{a.Count},\"fps\":{a.Fps},\"loop\":{(a.Loop ? "true" : "false")}}}");
        }
        sb.Append("\n]\n}\n");
        return sb.ToString();
    }

    /// <summary>The front hand of the singer's first idle frame, as its atlas draws it.</summary>
    public static (float X, float Y) IdleHand(Singer s) => SingerPainter.IdleHand(s, Idle(0), s.Role == SingerRole.Player);

    // Poses. Direction 0 left, 1 down, 2 up, 3 right (screen space).
    private static Pose Idle(int k)
    {
        // Steps are eighths of a full turn, so a ninth frame would equal the first and the loop
        // closes without a jump.
        double ph = k / 8.0 * Math.PI * 2;
        float bob = (float)Math.Sin(ph);
        // Y runs between 0 and -6, so the bob lifts the figure and does not push it below the
        // ground. The squash follows the cosine, a quarter turn ahead of the bob.
        return new Pose(Y: -3 - 3 * bob, Squash: 1 + 0.025f * (float)Math.Cos(ph), HeadTilt: 2 * bob, ArmFront: 24 + 4 * bob, ArmBack: -24 + 4 * bob, Mouth: 0);
    }

    /// <summary>
    /// The strength a scales shift, lean, tilt, squash and mouth, while the arm angles stay fixed,
    /// so a pose that settles keeps its gesture.
    /// </summary>
    private static Pose Direction(int d, float a, bool alt)
    {
        float m = 0.45f + 0.55f * a;
        return d switch
        {
            0 => new Pose(X: -10 * a, Lean: -10 * a, HeadTilt: -8 * a, ArmFront: alt ? -150 : -100, ArmBack: alt ? -160 : -40, Mouth: m, Eyes: alt ? Eyes.Star : Eyes.Open, Look: -1, InstrumentLift: alt ? a : 0),
            1 => new Pose(Y: 4 * a, Squash: 1 + 0.12f * a, HeadTilt: 0, ArmFront: alt ? 50 : 10, ArmBack: alt ? -50 : -10, Mouth: m, Eyes: alt ? Eyes.Closed : Eyes.Wide, InstrumentLift: -0.3f * a),
            2 => new Pose(Y: (alt ? -22 : -12) * a, Squash: 1 - 0.08f * a, HeadTilt: 0, ArmFront: alt ? 170 : 150, ArmBack: alt ? -170 : -30, Mouth: m, Eyes: alt ? Eyes.Star : Eyes.Happy, InstrumentLift: a),
            _ => new Pose(X: 10 * a, Lean: 10 * a, HeadTilt: 8 * a, ArmFront: alt ? 150 : 100, ArmBack: alt ? 40 : -20, Mouth: m, Eyes: alt ? Eyes.Star : Eyes.Open, Look: 1, InstrumentLift: alt ? a : 0.4f * a),
        };
    }

    private static Pose[] Hit(int d, bool alt)
    {
        // Full strength comes on the first frame, so the hit shows at once and then eases back. At
        // 24 fps the five frames last about 0.2 s.
        float[] amount = [1f, 0.85f, 0.7f, 0.6f, 0.55f];
        return amount.Select(a => Direction(d, a, alt)).ToArray();
    }

    private static Pose[] Hold(int d) =>
        Enumerable.Range(0, 4).Select(k =>
        {
            var p = Direction(d, 0.75f, false);
            // Even and odd frames swing to either side of the 0.75-strength pose, which gives a
            // tremble: a hold to the right has X = 9, 6, 9, 6.
            float w = k % 2 == 0 ? 1.5f : -1.5f;
            return p with { X = p.X + w, Mouth = k % 2 == 0 ? 1f : 0.8f, Squash = p.Squash + (k % 2 == 0 ? 0.01f : -0.01f) };
        }).ToArray();

    private static Pose[] Miss(int d)
    {
        float[] amount = [1f, 0.8f, 0.65f, 0.55f, 0.5f];
        // The body recoils from the missed direction: a left miss starts at X = 8, a right miss at
        // -8. Down and up have no sideways shift, so the head tilt below falls back to a factor of
        // 1.
        float side = d == 0 ? 1 : d == 3 ? -1 : 0;
        return amount.Select((a, k) => new Pose(X: 8 * side * a, Y: 3 * a, Squash: 1 + 0.05f * a, Lean: 6 * side * a, HeadTilt: -10 * a * (side == 0 ? 1 : side),
            ArmFront: 5, ArmBack: -5, Mouth: 0, Eyes: Eyes.Sad, Frown: true, Sweat: k < 4)).ToArray();
    }

    /// <summary>Health-bar face: the head alone, cheerful or losing.</summary>
    public static byte[] RenderIcon(Singer s, bool losing)
    {
        const int size = 150;
        using var bmp = Ink.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // Draw the full figure large and frame its head.
        c.Translate(size / 2f, size / 2f);
        c.Scale(1.02f);
        // Brings frame point (128, 120) to the icon's centre. The head's centre is at about y =
        // 124, so it lands about 4 px below the middle, and the bitmap's edges cut off the rest of
        // the figure.
        c.Translate(-SingerPainter.Frame / 2f, -120);
        var pose = losing ? new Pose(Eyes: Eyes.Sad, Frown: true, Sweat: true, HeadTilt: -8) : new Pose(Eyes: Eyes.Open, Mouth: 0.3f);
        SingerPainter.Draw(c, s, pose, s.Role == SingerRole.Player);
        c.Flush();
        return Ink.EncodePng(bmp);
    }
}
