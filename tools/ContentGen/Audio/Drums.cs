/*
 * Synthesises drum hits and mixes them into a caller's sample buffer. The kit holds only tone
 * settings; each hit builds its own noise source, filters and phase, so no state passes from one
 * hit to the next. Samples are added to what the buffer already holds, which lets hits overlap,
 * and a hit that runs past the end is cut short.
 */
namespace BeatDuel.ContentGen.Audio;

/// <summary>
/// Snare and clap share a branch in Hit, as do the two hats and the shaker; a value without a case
/// would add nothing.
/// </summary>
public enum DrumPiece { Kick, Snare, ClosedHat, OpenHat, Clap, Rim, Tom, Shaker, Crash }

/// <summary>A drum kit: each piece synthesised from sine sweeps and filtered noise.</summary>
public sealed record DrumKit(string Name, double KickPitch = 52, double KickPunch = 1, double SnareTone = 190, double SnareNoise = 0.7,
    double HatBright = 8000, double Crunch = 0)
{
    /// <summary>
    /// The start is a sample index and must not be negative, since only the upper end of the buffer
    /// is checked. Velocity scales the result linearly, after any distortion.
    /// </summary>
    public void Hit(float[] buf, int rate, int start, DrumPiece piece, double vel, uint seed)
    {
        var noise = new Noise(seed * 747796405u + 7);
        switch (piece)
        {
            case DrumPiece.Kick:
                {
                    int n = (int)(0.45 * rate);
                    double ph = 0;
                    for (int i = 0; i < n && start + i < buf.Length; i++)
                    {
                        double t = (double)i / rate;
                        double f = KickPitch + 110 * KickPunch * Math.Exp(-t * 38);
                        // Phase is summed in cycles because the pitch moves: by default it falls
                        // from 162 Hz towards 52, and sine of frequency times time would bend it
                        // wrongly.
                        ph += f / rate;
                        double s = Math.Sin(2 * Math.PI * ph) * Math.Exp(-t * 7.5);
                        // A noise click fades out linearly over the first 2.5 ms, about 110
                        // samples at 44100 Hz.
                        if (i < rate / 400) s += noise.Next() * 0.4 * (1 - i / (rate / 400.0));
                        // Tanh keeps the driven signal within plus or minus 1; at zero crunch the
                        // wave is left unshaped.
                        if (Crunch > 0) s = Math.Tanh(s * (1 + 3 * Crunch));
                        buf[start + i] += (float)(s * vel * 0.9);
                    }
                    break;
                }
            case DrumPiece.Snare:
            case DrumPiece.Clap:
                {
                    bool clap = piece == DrumPiece.Clap;
                    int n = (int)((clap ? 0.3 : 0.25) * rate);
                    var bp = Biquad.BandPass(clap ? 1400 : 2600, clap ? 1.2 : 0.7, rate);
                    double ph = 0;
                    for (int i = 0; i < n && start + i < buf.Length; i++)
                    {
                        double t = (double)i / rate;
                        double env = clap ? ClapEnv(t) : Math.Exp(-t * 22);
                        // SnareNoise trades body for rattle: 0.7 leaves the tone a gain of 0.3 and
                        // gives the noise 1.12. The tone also dies faster, at 30 against 22.
                        double tone = clap ? 0 : Math.Sin(2 * Math.PI * ph) * Math.Exp(-t * 30) * (1 - SnareNoise);
                        ph += SnareTone / rate;
                        double s = bp.Process(noise.Next()) * env * (clap ? 1.4 : SnareNoise * 1.6) + tone;
                        buf[start + i] += (float)(s * vel * 0.7);
                    }
                    break;
                }
            case DrumPiece.ClosedHat:
            case DrumPiece.OpenHat:
            case DrumPiece.Shaker:
                {
                    double decay = piece == DrumPiece.OpenHat ? 6 : piece == DrumPiece.Shaker ? 30 : 45;
                    int n = (int)((piece == DrumPiece.OpenHat ? 0.5 : 0.12) * rate);
                    var hp = Biquad.HighPass(piece == DrumPiece.Shaker ? HatBright * 0.6 : HatBright, 0.7, rate);
                    for (int i = 0; i < n && start + i < buf.Length; i++)
                    {
                        double t = (double)i / rate;
                        // The shaker swells in over 10 ms, where the hats start at full level.
                        double att = piece == DrumPiece.Shaker ? Math.Min(1, t / 0.01) : 1;
                        double s = hp.Process(noise.Next()) * Math.Exp(-t * decay) * att;
                        buf[start + i] += (float)(s * vel * 0.35);
                    }
                    break;
                }
            case DrumPiece.Rim:
                {
                    int n = (int)(0.06 * rate);
                    var bp = Biquad.BandPass(1800, 4, rate);
                    for (int i = 0; i < n && start + i < buf.Length; i++)
                    {
                        double t = (double)i / rate;
                        // The pitch is fixed at 820 Hz, so time alone gives the phase and no
                        // running sum is needed.
                        double s = (bp.Process(noise.Next()) * 2 + Math.Sin(2 * Math.PI * 820 * t)) * Math.Exp(-t * 70);
                        buf[start + i] += (float)(s * vel * 0.4);
                    }
                    break;
                }
            case DrumPiece.Tom:
                {
                    int n = (int)(0.35 * rate);
                    double ph = 0;
                    for (int i = 0; i < n && start + i < buf.Length; i++)
                    {
                        double t = (double)i / rate;
                        // Tuned from the kick, so changing KickPitch moves the toms too: 52 gives
                        // a glide from 174.4 Hz towards 114.4.
                        ph += (KickPitch * 2.2 + 60 * Math.Exp(-t * 20)) / rate;
                        double s = Math.Sin(2 * Math.PI * ph) * Math.Exp(-t * 10);
                        buf[start + i] += (float)(s * vel * 0.6);
                    }
                    break;
                }
            case DrumPiece.Crash:
                {
                    int n = (int)(1.6 * rate);
                    var hp = Biquad.HighPass(HatBright * 0.55, 0.6, rate);
                    for (int i = 0; i < n && start + i < buf.Length; i++)
                    {
                        double t = (double)i / rate;
                        double s = hp.Process(noise.Next()) * Math.Exp(-t * 2.6);
                        buf[start + i] += (float)(s * vel * 0.3);
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// The remainder restarts the decay at 0, 11 and 22 ms, each burst falling to about 0.14 before
    /// the next; from 33 ms the bursts are off.
    /// </summary>
    private static double ClapEnv(double t)
    {
        // Three quick bursts then a tail: the hand-clap flutter.
        double e = Math.Exp(-(t % 0.011) * 180) * (t < 0.033 ? 1 : 0);
        // The tail runs from time zero beneath the bursts, so the envelope peaks at 1.7, not 1.
        return e + Math.Exp(-t * 18) * 0.7;
    }
}
