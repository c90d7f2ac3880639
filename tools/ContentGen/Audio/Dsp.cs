/*
 * Makes and shapes audio one sample at a time: an envelope, a retunable filter, noise, oscillator
 * waves, and effects that run over whole buffers. Osc keeps no state, so the caller holds the
 * phase, advances it by the step dt and wraps it into 0..1 before the next call. Biquad and Noise
 * are mutable structs whose state moves on with each call; keep one in a local variable for the
 * length of a sound, because a copy goes its own way from then on.
 */
namespace BeatDuel.ContentGen.Audio;

public enum Wave { Sine, Saw, Square, Triangle, Pulse, Fm }

/// <summary>Attack, decay, sustain level, release (seconds, level 0..1).</summary>
public readonly record struct Adsr(double A, double D, double S, double R)
{
    /// <summary>Envelope at time t after the note start, for a note held for <paramref name="held"/> seconds.</summary>
    public double At(double t, double held)
    {
        if (t < 0) return 0;
        // Release scales the level reached when the note ended, so a note shorter than its attack
        // fades from there without a jump: A = 0.1 held for 0.05 s peaks at 0.5 and falls from
        // 0.5.
        double v = t < held ? Hold(t) : Hold(held) * Release(t - held);
        return v;
    }

    private double Hold(double t)
    {
        if (t < A) return A <= 0 ? 1 : t / A;
        t -= A;
        // With D = 0 this test fails at once and the level goes straight to S, so nothing is
        // divided by zero. Halfway through the decay with S = 0.5 the level is 0.75.
        if (t < D) return 1 - (1 - S) * (t / D);
        return S;
    }

    /// <summary>
    /// The linear factor brings the level to exactly zero at t = R, where the exponential alone
    /// would still be near 0.05.
    /// </summary>
    private double Release(double t) => R <= 0 ? 0 : Math.Max(0, 1 - t / R) * Math.Exp(-3 * t / R);
}

/// <summary>RBJ biquad; coefficients can be retuned while running for filter sweeps.</summary>
public struct Biquad
{
    /// <summary>
    /// Coefficients are stored already divided by a0. The two z fields are the filter's memory,
    /// which retuning leaves alone so that a sweep runs on smoothly. A default instance has zero
    /// coefficients and outputs silence until one of the Set methods runs.
    /// </summary>
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad LowPass(double freq, double q, int rate) { var f = new Biquad(); f.SetLowPass(freq, q, rate); return f; }
    public static Biquad HighPass(double freq, double q, int rate) { var f = new Biquad(); f.SetHighPass(freq, q, rate); return f; }
    public static Biquad BandPass(double freq, double q, int rate) { var f = new Biquad(); f.SetBandPass(freq, q, rate); return f; }

    public void SetLowPass(double freq, double q, int rate)
    {
        Prepare(freq, q, rate, out double cos, out double alpha);
        double a0 = 1 + alpha;
        // The b values sum to the same as 1 + a1 + a2, so a constant input passes at gain 1.
        Set((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    public void SetHighPass(double freq, double q, int rate)
    {
        Prepare(freq, q, rate, out double cos, out double alpha);
        double a0 = 1 + alpha;
        // Here the b values sum to zero, which blocks a constant offset.
        Set((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    public void SetBandPass(double freq, double q, int rate)
    {
        Prepare(freq, q, rate, out double cos, out double alpha);
        double a0 = 1 + alpha;
        Set(alpha / a0, 0, -alpha / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    private static void Prepare(double freq, double q, int rate, out double cos, out double alpha)
    {
        // Staying under half the sample rate keeps w below pi and alpha positive, so a sweep that
        // overshoots cannot make the filter unstable. At 44100 Hz the ceiling is 19845 Hz.
        freq = Math.Clamp(freq, 20, rate * 0.45);
        double w = 2 * Math.PI * freq / rate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2 * Math.Max(0.1, q));
    }

    private void Set(double b0, double b1, double b2, double a1, double a2)
    {
        _b0 = b0; _b1 = b1; _b2 = b2; _a1 = a1; _a2 = a2;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        // The order matters: y needs the old _z1, and _z1 needs the old _z2 before the next line
        // replaces it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}

/// <summary>Fast deterministic white noise.</summary>
public struct Noise
{
    private uint _s;
    /// <summary>
    /// Xorshift maps zero to zero for good, so a zero seed is swapped for a fixed nonzero one.
    /// </summary>
    public Noise(uint seed) => _s = seed == 0 ? 0x1234567u : seed;
    public float Next()
    {
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        // The low 24 bits fit a float exactly and map to -1 up to just under 1.
        return (_s & 0xffffff) / 8388608f - 1f;
    }
}

public static class Osc
{
    /// <summary>One sample of a band-limited wave at phase (0..1) with phase step dt (PolyBLEP).</summary>
    public static double Sample(Wave wave, double phase, double dt, double pulseWidth = 0.5)
    {
        switch (wave)
        {
            case Wave.Sine: return Math.Sin(2 * Math.PI * phase);
            case Wave.Triangle: return 1 - 4 * Math.Abs(phase - 0.5);
            // The saw drops from 1 to -1 where the phase wraps; the correction pulls both sides of
            // that jump towards 0, which reduces aliasing.
            case Wave.Saw: return 2 * phase - 1 - Blep(phase, dt);
            case Wave.Square:
            case Wave.Pulse:
                {
                    double pw = wave == Wave.Square ? 0.5 : pulseWidth;
                    double v = phase < pw ? 1 : -1;
                    v += Blep(phase, dt);
                    // Phase measured from the falling edge, wrapped to 0..1, so the same
                    // correction serves that edge with its sign reversed. With pw = 0.25, phase
                    // 0.1 gives 0.85.
                    double p2 = phase - pw; if (p2 < 0) p2 += 1;
                    v -= Blep(p2, dt);
                    return v;
                }
            default: return Math.Sin(2 * Math.PI * phase);
        }
    }

    /// <summary>
    /// Nonzero only within one step of the wrap: it climbs from 0 to 1 just before it and from -1
    /// to 0 just after.
    /// </summary>
    private static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>
    /// Note 69 is 440 Hz and each 12 notes double it, so 81 gives 880 Hz.
    /// </summary>
    public static double MidiToHz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
}

public static class Effects
{
    /// <summary>Feedback echo, mixed in place.</summary>
    public static void Delay(float[] buf, int delaySamples, double feedback, double mix)
    {
        if (delaySamples <= 0) return;
        var line = new float[delaySamples];
        int idx = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float dry = buf[i];
            // The slot is read before it is overwritten, so it holds the value from delaySamples
            // ago. An impulse of 1 with a delay of 3 returns as mix at sample 3 and mix * feedback
            // at sample 6. Echoes past the end of the buffer are lost.
            float wet = line[idx];
            line[idx] = (float)(dry + wet * feedback);
            idx = idx + 1 == delaySamples ? 0 : idx + 1;
            buf[i] = (float)(dry + wet * mix);
        }
    }

    /// <summary>A small Schroeder reverb (four combs, two all-passes), returned as a wet signal.</summary>
    public static float[] Reverb(float[] input, int rate, double size)
    {
        int[] combs = { 1557, 1617, 1491, 1422 };
        int[] allp = { 225, 556 };
        var wet = new float[input.Length];
        // The line lengths are sample counts for 44100 Hz, so they are stretched to the actual
        // rate and then by the room size.
        double scale = rate / 44100.0 * size;
        foreach (int c in combs)
        {
            int len = Math.Max(8, (int)(c * scale));
            var line = new float[len];
            int idx = 0;
            float damp = 0;
            for (int i = 0; i < input.Length; i++)
            {
                float y = line[idx];
                // Averaging inside the loop makes high frequencies die faster than low ones, and
                // the 0.8 feedback below keeps the tail decaying.
                damp = damp * 0.3f + y * 0.7f;
                line[idx] = input[i] * 0.25f + damp * 0.8f;
                idx = idx + 1 == len ? 0 : idx + 1;
                wet[i] += y;
            }
        }
        foreach (int a in allp)
        {
            int len = Math.Max(4, (int)(a * scale));
            var line = new float[len];
            int idx = 0;
            for (int i = 0; i < wet.Length; i++)
            {
                float b = line[idx];
                // The input is saved first because wet is overwritten in place; the second stage
                // then works on the output of the first.
                float x = wet[i];
                line[idx] = x + b * 0.5f;
                wet[i] = b - x * 0.5f;
                idx = idx + 1 == len ? 0 : idx + 1;
            }
        }
        return wet;
    }

    public static void Add(float[] dst, float[] src, double gain)
    {
        int n = Math.Min(dst.Length, src.Length);
        for (int i = 0; i < n; i++) dst[i] += (float)(src[i] * gain);
    }
}
