/*
 * Sings one syllable into a buffer by adding to what is there. A saw wave mixed with breath noise
 * feeds three parallel band-pass filters tuned to the vowel, and their weighted sum is shaped by a
 * consonant phase, a vowel phase and a release. Filters, noise and phase are local to the call; a
 * melody is joined up by passing the previous pitch to the next Sing.
 */
namespace BeatDuel.ContentGen.Audio;

/// <summary>How a singer's voice sounds: vocal-tract size, breath, vibrato and a robot edge.</summary>
public sealed record VoiceTimbre(
    string Name,
    double FormantScale = 1.0,
    double Breath = 0.08,
    double Vibrato = 0.012,
    double Robot = 0,
    double Brightness = 1.0,
    double Gain = 0.5);

/// <summary>
/// Sings one syllable: a band-limited glottal buzz through three vowel formants,
/// with a consonant burst in front. Simple, but it reads as a voice singing the melody.
/// </summary>
public static class VoiceSynth
{
    // F1, F2, F3 in Hz for a, e, i, o, u.
    private static readonly double[,] Formants =
    {
        { 730, 1090, 2440 },
        { 530, 1840, 2480 },
        { 300, 2200, 3000 },
        { 570, 840, 2410 },
        { 330, 870, 2240 },
    };

    /// <summary>
    /// Must equal the number of rows in Formants and of entries in VowelNames, since Sing limits
    /// the vowel index with it.
    /// </summary>
    public const int VowelCount = 5;
    public static readonly string[] VowelNames = { "a", "e", "i", "o", "u" };
    /// <summary>
    /// Entry 0 is empty and means the syllable opens straight on the vowel. Callers pass these by
    /// index, so reordering them changes what is sung.
    /// </summary>
    public static readonly string[] Consonants = { "", "b", "d", "l", "n", "m", "y", "h" };

    public static void Sing(float[] buf, int rate, int start, double seconds, double midi, double prevMidi,
        int vowel, int consonant, double velocity, VoiceTimbre v, uint seed)
    {
        const double release = 0.08;
        // The release is added after the note's length; the part beyond the buffer is cut.
        int total = (int)((seconds + release) * rate);
        if (start >= buf.Length) return;
        total = Math.Min(total, buf.Length - start);
        var noise = new Noise(seed * 2246822519u + 3);
        vowel = Math.Clamp(vowel, 0, VowelCount - 1);
        // FormantScale moves all three resonances together while the sung pitch stays put.
        var f1 = Biquad.BandPass(Formants[vowel, 0] * v.FormantScale, 6, rate);
        var f2 = Biquad.BandPass(Formants[vowel, 1] * v.FormantScale, 8, rate);
        var f3 = Biquad.BandPass(Formants[vowel, 2] * v.FormantScale, 10, rate);
        var air = Biquad.HighPass(3500, 0.7, rate);
        double phase = 0;
        string cons = Consonants[Math.Clamp(consonant, 0, Consonants.Length - 1)];
        double consLen = cons is "" ? 0 : cons is "h" ? 0.05 : 0.03;
        // Glides only from a given pitch less than 7 semitones away; otherwise the note starts on
        // its own pitch. From 60 to 64, the pitch is 62 after 17.5 ms.
        double glideFrom = prevMidi > 0 && Math.Abs(prevMidi - midi) < 7 ? prevMidi : midi;
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / rate;
            double glide = Math.Min(1, t / 0.035);
            double m = glideFrom + (midi - glideFrom) * glide;
            // Vibrato waits 0.15 s and then grows to full depth over 0.2 s, so short syllables
            // stay steady.
            double vibDepth = t > 0.15 ? v.Vibrato * Math.Min(1, (t - 0.15) / 0.2) : 0;
            double f = Osc.MidiToHz(m) * (1 + vibDepth * Math.Sin(2 * Math.PI * 5.2 * t));
            double dt = f / rate;
            double buzz = Osc.Sample(Wave.Saw, phase, dt);
            phase += dt; if (phase >= 1) phase -= 1;
            if (v.Robot > 0) buzz = (1 - v.Robot) * buzz + v.Robot * Osc.Sample(Wave.Square, phase, dt);
            // Breath joins before the filters, so it takes on the vowel's colour too.
            double src = buzz + noise.Next() * v.Breath;
            double voiced = f1.Process(src) * 1.0 + f2.Process(src) * 0.6 * v.Brightness + f3.Process(src) * 0.3 * v.Brightness;

            double env;
            if (t < consLen)
            {
                // Consonant: a burst or a hum before the vowel opens.
                env = cons is "m" or "n" ? 0.35 : cons is "l" or "y" ? 0.5 : 0.15;
                // The burst bypasses the vowel filters and fades to zero exactly when the vowel
                // begins.
                if (cons is "b" or "d" or "h") voiced += air.Process(noise.Next()) * (cons == "h" ? 0.5 : 0.9) * (1 - t / consLen);
            }
            else
            {
                double a = Math.Min(1, (t - consLen) / 0.02);
                // The vowel opens over 20 ms and settles towards 0.85. Keeping the factor a in the
                // release stops a note that ends during the opening from jumping in level.
                env = t < seconds ? a * (0.85 + 0.15 * Math.Exp(-(t - consLen) * 6)) : Math.Max(0, 1 - (t - seconds) / release) * a;
            }
            buf[start + i] += (float)(voiced * env * velocity * v.Gain * 5.5);
        }
    }
}
