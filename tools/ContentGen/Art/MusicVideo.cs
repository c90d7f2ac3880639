using BeatDuel.ContentGen.Audio;
using BeatDuel.ContentGen.Catalogue;
using BeatDuel.ContentGen.Music;
using SkiaSharp;

namespace BeatDuel.ContentGen.Art;

/// <summary>
/// A song's music video: a venue screen that moves with the song's own score. The kick swells the centre
/// disc, every drum piece drives one equaliser bar, four lamps count the beats of the bar and the side of
/// the stage that sings glows in its singer's colour. Frames are numbered PNGs for the engine's video format.
/// </summary>
public static class MusicVideo
{
    public const int Width = 320, Height = 180, FrameRate = 10;

    public static int FrameCount(Score score) => (int)Math.Ceiling(score.LengthSeconds * FrameRate);

    /// <summary>The video.json beside the frames; a video that carries the song's sound names its file.</summary>
    public static string Header(Score score, string? audio) =>
        "{\"frameRate\": " + FrameRate + ", \"width\": " + Width + ", \"height\": " + Height + ", \"frameCount\": " + FrameCount(score)
        + (audio is null ? "" : ", \"audio\": \"" + audio + "\"") + "}\n";

    /// <summary>Frames of the short clip a music-video stage closes on.</summary>
    public const int CutSceneFrames = 2 * FrameRate;

    public static string CutSceneHeader() =>
        "{\"frameRate\": " + FrameRate + ", \"width\": " + Width + ", \"height\": " + Height + ", \"frameCount\": " + CutSceneFrames + "}\n";

    public static byte[] RenderFrame(SongDef song, Score score, int index)
    {
        var week = GameCatalogue.WeekByNumber(song.Week);
        var op = GameCatalogue.SingerById(song.SingerId);
        var me = GameCatalogue.SingerById(GameCatalogue.PlayerId);
        double t = index / (double)FrameRate;
        double beat = BeatAt(score, t);

        using var bmp = new SKBitmap(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        using (var sky = new SKPaint())
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                [Ink.Rgb(week.Sky), Ink.Rgb(week.SkyLow)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, Width, Height, sky);
        }

        // The floor grid scrolls one line per beat towards the viewer.
        using (var grid = Ink.Stroke(Ink.Rgb(week.Glow, 90), 1.5f))
        {
            float horizon = Height * 0.58f;
            double phase = beat - Math.Floor(beat);
            for (int i = 0; i < 8; i++)
            {
                double k = (i + phase) / 8.0;
                float y = horizon + (float)(k * k) * (Height - horizon);
                c.DrawLine(0, y, Width, y, grid);
            }
            for (int i = -6; i <= 6; i++) c.DrawLine(Width / 2f + i * 8, horizon, Width / 2f + i * 60, Height, grid);
        }

        // The singing side glows in its singer's colour.
        var singing = SingerAt(score, beat);
        if (singing is { } side)
        {
            uint colour = side == Side.Opponent ? op.Color : me.Color;
            float x = side == Side.Opponent ? Width * 0.2f : Width * 0.8f;
            using var glow = new SKPaint { IsAntialias = true };
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(x, Height * 0.55f), Height * 0.6f,
                [Ink.Rgb(colour, 170), Ink.Rgb(colour, 0)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, Width, Height, glow);
        }

        float kick = (float)Hit(score, t, DrumPiece.Kick, 7);
        Ink.Circle(c, Width / 2f, Height * 0.42f, 26 + 16 * kick, Ink.Mix(Ink.Rgb(week.Glow), SKColors.White, 0.35f * kick), 4);
        Ink.Circle(c, Width / 2f, Height * 0.42f, 10 + 6 * kick, Ink.Dark(Ink.Rgb(week.Ground)), 3, shade: false);

        // One equaliser bar per drum piece, in the singers' colours.
        var pieces = Enum.GetValues<DrumPiece>();
        float barW = 14, gap = 6, left = Width / 2f - (pieces.Length * (barW + gap) - gap) / 2;
        for (int i = 0; i < pieces.Length; i++)
        {
            float level = (float)Math.Min(1, 0.12 + Hit(score, t, pieces[i], 5));
            float h = 8 + level * 52;
            float x = left + i * (barW + gap);
            using var bar = new SKPath();
            bar.AddRoundRect(new SKRect(x, Height - 10 - h, x + barW, Height - 10), 4, 4);
            Ink.Shape(c, bar, Ink.Rgb(i % 2 == 0 ? op.Color : me.Color), 2.5f);
        }

        // Four lamps count the beats of the bar.
        int inBar = (int)Math.Floor(beat) % 4;
        for (int i = 0; i < 4; i++)
        {
            bool lit = beat >= 0 && i == (inBar + 4) % 4;
            Ink.Circle(c, Width / 2f - 36 + i * 24, 16, lit ? 8 : 6, lit ? Ink.Light(Ink.Rgb(week.Glow), 0.5f) : Ink.Dark(Ink.Rgb(week.Sky), 0.4f), 2.5f, shade: false);
        }

        // The song's progress along the bottom edge.
        using (var track = Ink.Fill(Ink.Rgb(week.Glow)))
            c.DrawRect(0, Height - 4, (float)(Width * Math.Min(1, t / score.LengthSeconds)), 4, track);

        return Ink.EncodePng(bmp);
    }

    /// <summary>The song's sound for a video that is its own music: the instrumental with the voices mixed in.</summary>
    public static byte[] RenderSound(SongDef song, Score score)
    {
        var tracks = SongRenderer.Render(score, song.Seed);
        var mix = (short[])tracks.Instrumental.Clone();
        if (tracks.Vocals is { } voc)
            for (int i = 0; i < voc.Length && 2 * i + 1 < mix.Length; i++)
            {
                mix[2 * i] = (short)Math.Clamp(mix[2 * i] + voc[i], short.MinValue, short.MaxValue);
                mix[2 * i + 1] = (short)Math.Clamp(mix[2 * i + 1] + voc[i], short.MinValue, short.MaxValue);
            }
        return QoaEncoder.Encode(mix, 2, SongRenderer.SampleRate);
    }

    static double BeatAt(Score score, double t)
    {
        // TimeOf is monotonic: find the beat by halving.
        double lo = -4, hi = score.Bars * 4 + 16;
        for (int i = 0; i < 40; i++)
        {
            double mid = (lo + hi) / 2;
            if (score.TimeOf(mid) <= t) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>How hard a piece rings at time t: each hit jumps to its velocity and dies away.</summary>
    static double Hit(Score score, double t, DrumPiece piece, double decay)
    {
        double sum = 0;
        foreach (var h in score.Drums)
        {
            if (h.Piece != piece) continue;
            double dt = t - score.TimeOf(h.Beat);
            if (dt >= 0 && dt < 1.5) sum += h.Velocity * Math.Exp(-dt * decay);
        }
        return sum;
    }

    static Side? SingerAt(Score score, double beat)
    {
        foreach (var v in score.Vocal)
            if (beat >= v.Beat && beat < v.Beat + v.Beats + 0.5) return v.Side;
        return null;
    }
}
