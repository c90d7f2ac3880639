namespace BeatDuel.Game.Analysis;

/// <summary>
/// Beats through a song whose tempo moves: the best chain of beats over the onset envelope, found by
/// dynamic programming over (frame, local tempo). A beat earns the envelope's standing at its frame (above
/// or below the song's typical level, so a beat on nothing costs), weighed by the square root of its length
/// (a chain twice as fast, half of it on the weak attacks between the beats, must not win by its number,
/// nor one half as fast by standing on the strongest beats alone); the step from one beat to the next costs
/// by how far the gap strays from the local tempo's period, a small drift of the tempo costs a little and
/// a sudden change of tempo costs a fixed amount once. The tempi searched lie within a ratio of
/// <see cref="Range"/> of the song's overall tempo either way, which keeps the level a listener taps.
/// </summary>
public static class TempoFollower
{
    public const double Range = 1.6;
    const double Step = 0.01;          // the tempi searched, 1 % apart
    const double GapSlack = 0.15;      // a gap may stray this share of the period from it...
    const double GapCost = 400;        // ...at this cost per squared log-ratio
    const int Drift = 2;               // tempo steps a beat may drift...
    const double DriftCost = 0.3;      // ...at this cost a step
    const double JumpCost = 6;         // a jump to any tempo

    /// <summary>The beats' envelope frames and each beat's tempo state in bpm, in time order.</summary>
    public static List<(double frame, double bpm)> Follow(OnsetEnvelope envelope, double bpm)
    {
        var beats = new List<(double, double)>();
        var v = envelope.values;
        int n = v.Length;
        double rate = envelope.frameRate;
        if (bpm <= 0 || n < 4) return beats;
        var reward = Standing(v);
        int states = (int)Math.Floor(2 * Math.Log(Range) / Step) + 1;
        var period = new double[states];
        var from = new int[states];
        var to = new int[states];
        var gapCost = new float[states][];
        var weight = new float[states];
        double slowest = 60 * rate / bpm * Range;
        for (int s = 0; s < states; s++)
        {
            period[s] = slowest * Math.Exp(-s * Step);
            weight[s] = (float)Math.Sqrt(period[s] * bpm / (60 * rate));
            from[s] = Math.Max(1, (int)Math.Floor(period[s] * (1 - GapSlack)));
            to[s] = (int)Math.Ceiling(period[s] * (1 + GapSlack));
            gapCost[s] = new float[to[s] - from[s] + 1];
            for (int d = from[s]; d <= to[s]; d++)
            {
                double r = Math.Log(d / period[s]);
                gapCost[s][d - from[s]] = (float)(GapCost * r * r);
            }
        }
        // near[t, s]: the best chain ending with a beat at t of a tempo within the drift of s, less the drift's
        // cost, and nearFrom that tempo; kept for the frames a gap can reach back, in a ring.
        int reach = 0;
        for (int s = 0; s < states; s++) reach = Math.Max(reach, to[s] + 1);
        var near = new float[reach * states];
        var nearFrom = new short[reach * states];
        var score = new float[states];
        // back[t, s]: the beat before the best chain ending at t with tempo s (frame * 1024 + tempo), -1 at a chain's start.
        var back = new int[(long)n * states];
        var bestAt = new float[n];
        var bestState = new short[n];
        for (int t = 0; t < n; t++)
        {
            float top = float.MinValue;
            for (int s = 0; s < states; s++)
            {
                // A chain may start at any beat.
                float best = 0;
                int link = -1;
                int lo = Math.Max(0, t - to[s]), hi = t - from[s];
                var costs = gapCost[s];
                for (int p = lo; p <= hi; p++)
                {
                    float gap = costs[t - p - from[s]];
                    int at = p % reach * states + s;
                    float stay = near[at] - gap;
                    if (stay > best) { best = stay; link = p * 1024 + nearFrom[at]; }
                    float jump = bestAt[p] - (float)JumpCost - gap;
                    if (jump > best) { best = jump; link = p * 1024 + bestState[p]; }
                }
                best += reward[t] * weight[s];
                score[s] = best;
                back[(long)t * states + s] = link;
                if (best > top) { top = best; bestState[t] = (short)s; }
            }
            bestAt[t] = top;
            int ring = t % reach * states;
            for (int s = 0; s < states; s++)
            {
                float best = float.MinValue;
                short arg = (short)s;
                for (int j = Math.Max(0, s - Drift); j <= Math.Min(states - 1, s + Drift); j++)
                {
                    float c = score[j] - (float)(DriftCost * Math.Abs(j - s));
                    if (c > best) { best = c; arg = (short)j; }
                }
                near[ring + s] = best;
                nearFrom[ring + s] = arg;
            }
        }
        int end = 0;
        for (int t = 1; t < n; t++) if (bestAt[t] > bestAt[end]) end = t;
        int frame = end, state = bestState[end];
        var reversed = new List<(double, double)>();
        while (frame >= 0)
        {
            reversed.Add((frame, 60 * rate / period[state]));
            int link = back[(long)frame * states + state];
            if (link < 0) break;
            frame = link / 1024;
            state = link % 1024;
        }
        for (int i = reversed.Count - 1; i >= 0; i--) beats.Add(reversed[i]);
        return beats;
    }

    /// <summary>The envelope in standard deviations from its mean: an attack stands far above, a quiet frame a little below.</summary>
    static float[] Standing(float[] v)
    {
        double mean = 0, square = 0;
        foreach (var x in v) { mean += x; square += (double)x * x; }
        mean /= v.Length;
        double sd = Math.Sqrt(Math.Max(1e-12, square / v.Length - mean * mean));
        var r = new float[v.Length];
        for (int i = 0; i < v.Length; i++) r[i] = (float)((v[i] - mean) / sd);
        return r;
    }
}
