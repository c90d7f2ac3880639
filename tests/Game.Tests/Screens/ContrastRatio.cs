using BeatDuel.Engine.Maths;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>How far apart two colours read, as the usual accessibility ratio (1 for the same, 21 for black on white).</summary>
public static class ContrastRatio
{
    public static float Of(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);
    }
}
