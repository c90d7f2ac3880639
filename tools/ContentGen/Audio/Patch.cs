/*
 * Renders one note by summing detuned oscillator voices, passing them through a low-pass filter
 * and scaling by the envelope. Samples are added to the buffer, so chords and layers come from
 * repeated calls on the same one. Phases, filter and noise are local to the call, which lets one
 * Patch play many notes, and the same arguments add the same samples.
 */
namespace BeatDuel.ContentGen.Audio;

/// <summary>A pitched instrument: oscillator stack, filter with envelope, amplitude envelope.</summary>
public sealed record Patch(
    string Name,
    Wave Wave,
    Adsr Env,
    double Cutoff = 4000,
    double EnvMod = 0,
    double Resonance = 0.8,
    int Unison = 1,
    double Detune = 0,
    double FmRatio = 2,
    double FmIndex = 0,
    double PulseWidth = 0.5,
    double Gain = 0.3,
    double Vibrato = 0,
    double Glide = 0)
{
    /// <summary>Adds one note to a mono buffer.</summary>
    public void Render(float[] buf, int rate, int start, double seconds, double midi, double velocity, uint seed)
    {
        // The release rings on after the note's own length, and whatever runs past the buffer is
        // cut. A negative start would index outside the buffer.
        int total = (int)((seconds + Env.R) * rate);
        if (start >= buf.Length || total <= 0) return;
        total = Math.Min(total, buf.Length - start);
        double freq = Osc.MidiToHz(midi);
        int voices = Math.Max(1, Unison);
        Span<double> phases = stackalloc double[voices];
        Span<double> steps = stackalloc double[voices];
        var noise = new Noise(seed * 2654435761u + 1);
        for (int v = 0; v < voices; v++)
        {
            // Voices spread evenly from -Detune to +Detune cents: three voices at 10 give -10, 0
            // and 10. A single voice is handled apart because voices - 1 would be a zero divisor.
            double cents = voices == 1 ? 0 : Detune * (2.0 * v / (voices - 1) - 1);
            steps[v] = freq * Math.Pow(2, cents / 1200) / rate;
            // Scattered start phases keep the unison voices from beginning in step.
            phases[v] = (noise.Next() + 1) * 0.5;
        }
        double fmPhase = 0, fmStep = freq * FmRatio / rate;
        var filter = Biquad.LowPass(Cutoff, Resonance, rate);
        // Voices out of step add in power rather than amplitude, so four are halved, not
        // quartered.
        double norm = 1.0 / Math.Sqrt(voices);
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / rate;
            double env = Env.At(t, seconds);
            // Retuning costs a sine and a cosine, so it is done once per 32 samples. With EnvMod =
            // 2 and the envelope at 0.5 the cutoff doubles.
            if ((i & 31) == 0 && EnvMod != 0)
                filter.SetLowPass(Cutoff * (1 + EnvMod * env), Resonance, rate);
            double vib = Vibrato > 0 && t > 0.12 ? 1 + Vibrato * Math.Sin(2 * Math.PI * 5.5 * t) : 1;
            double s = 0;
            if (Wave == Wave.Fm)
            {
                // Modulation depth follows the envelope down to 30 percent, so the tone grows
                // plainer as the note fades.
                double mod = Math.Sin(2 * Math.PI * fmPhase) * FmIndex * (0.3 + 0.7 * env);
                fmPhase += fmStep * vib; if (fmPhase >= 1) fmPhase -= 1;
                for (int v = 0; v < voices; v++)
                {
                    s += Math.Sin(2 * Math.PI * phases[v] + mod);
                    phases[v] += steps[v] * vib; if (phases[v] >= 1) phases[v] -= 1;
                }
            }
            else
            {
                for (int v = 0; v < voices; v++)
                {
                    double dt = steps[v] * vib;
                    s += Osc.Sample(Wave, phases[v], dt, PulseWidth);
                    phases[v] += dt; if (phases[v] >= 1) phases[v] -= 1;
                }
            }
            s = filter.Process(s * norm);
            buf[start + i] += (float)(s * env * velocity * Gain);
        }
    }
}
