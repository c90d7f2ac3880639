/*
 * Turns a time fraction into eased progress with one formula per ease. Evaluate pins both ends
 * first and then picks the formula; the bounce eases share OutBounce and the flash eases share
 * Flash. No state is kept, so a result depends on the arguments alone.
 */
namespace BeatDuel.Engine.Motion;

/// <summary>Evaluates the named eases: 0 maps to 0 and 1 to 1; back and elastic eases overshoot between.</summary>
public static class EaseCurve
{
    /// <summary>
    /// Sets how far the back eases swing past the ends: InBack falls to about -0.1 near t = 0.42
    /// before it rises.
    /// </summary>
    const float BackS = 1.70158f;
    const float BackS2 = BackS * 1.525f;
    const float HalfPi = MathF.PI / 2f;
    const float ElasticC4 = 2f * MathF.PI / 3f;
    const float ElasticC5 = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are pinned because some formulas miss them: InExpo at 0 would give 2^-10, about
        // 0.001, and OutExpo at 1 would stop at 0.999.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.Unset:
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The halves of an in-out ease must meet at t = 0.5: here both give 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * MathF.Pow(1f - t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * MathF.Pow(t, 5) : 1f - 16f * MathF.Pow(1f - t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f;
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticC4);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticC4) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f;
            case Ease.InBack: return (BackS + 1f) * t * t * t - BackS * t * t;
            case Ease.OutBack: { float u = t - 1f; return 1f + (BackS + 1f) * u * u * u + BackS * u * u; }
            case Ease.InOutBack:
                return t < 0.5f
                    ? (2f * t) * (2f * t) * ((BackS2 + 1f) * 2f * t - BackS2) / 2f
                    : ((2f * t - 2f) * (2f * t - 2f) * ((BackS2 + 1f) * (2f * t - 2f) + BackS2) + 2f) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // Each half is a whole bounce at double speed and half height: t = 0.25 gives (1 -
            // OutBounce(0.5)) / 2, about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Flashes blink between start and end: a few quick round trips that settle on the end value.
            case Ease.Flash: return Flash(t, 0);
            case Ease.InFlash: return Flash(t, 1);
            case Ease.OutFlash: return Flash(t, 2);
            case Ease.InOutFlash: return Flash(t, 3);
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, shifted so that neighbours meet at height 1. Since n is d
    /// squared, the first reaches 1 at t = 1 / d; the second dips to 0.75 and climbs back, so t =
    /// 0.5 gives about 0.766.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float Flash(float t, int shape)
    {
        const int flashes = 4;
        float p = t * flashes;
        int i = (int)p;
        float local = p - i;
        // Triangle wave 0 -> 1 -> 0 within each flash, then a ramp so the curve still ends at 1.
        float wave = local < 0.5f ? local * 2f : (1f - local) * 2f;
        // Blink strength over time: shape 1 grows, 2 fades, 3 peaks halfway, and others stay full.
        float envelope = shape switch { 1 => t, 2 => 1f - t, 3 => 1f - MathF.Abs(2f * t - 1f), _ => 1f };
        // The blink is scaled into the room left above the ramp, so the result stays within 0..1.
        // With shape 0, t = 0.125 has wave 1 and gives 0.875 + 0.125 = 1; t = 0.25 has wave 0 and
        // gives 0.25.
        return wave * envelope * (1f - t) + t;
    }
}
