namespace BeatDuel.Game.Analysis;

/// <summary>
/// Tempo from the autocorrelation of the onset envelope: the lag at which the song best matches itself,
/// weighed by a broad preference for moderate tempi so that a half or double of the pulse does not win
/// on a near tie, then refined by folding the whole envelope at finely stepped periods.
/// </summary>
public static class TempoEstimator
{
    public const double SlowestBpm = 60, FastestBpm = 200;
    const double PreferredBpm = 120, PreferenceOctaves = 1.0;

    /// <summary>The tempo in beats per minute and the beat phase in frames (where the first beat falls); 0 when none.</summary>
    public static (double bpm, double phase) Estimate(OnsetEnvelope envelope)
    {
        var v = Centred(envelope.values);
        double rate = envelope.frameRate;
        int minLag = (int)Math.Floor(60 * rate / FastestBpm), maxLag = (int)Math.Ceiling(60 * rate / SlowestBpm);
        int slowLag = (int)Math.Ceiling(60 * rate / SlowestPulseBpm);
        if (v.Length < maxLag * 4) return (0, 0);
        var acf = Autocorrelation(v, Math.Max(4 * maxLag + 2, slowLag + 2));
        double best = 0, bestLag = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            if (acf[lag] <= 0 || acf[lag] < acf[lag - 1] || acf[lag] < acf[lag + 1]) continue;
            double exact = lag + Vertex(acf[lag - 1], acf[lag], acf[lag + 1]);
            // Songs repeat by twos (beats in bars, bars in phrases): a true beat lag also matches at 2x and 4x.
            double score = (At(acf, exact) + 0.5 * At(acf, 2 * exact) + 0.25 * At(acf, 4 * exact)) * Preference(60 * rate / exact);
            if (score > best) { best = score; bestLag = exact; }
        }
        // Bass and chords on beats 1 and 3 alone pulse slower than anyone taps: the song matches itself at the
        // half note or the bar and hardly at any lag a listener would tap. The tapped beat then divides that
        // pulse by twos until it is in range.
        var tapped = bestLag > 0 ? Refine(envelope.values, 60 * rate / bestLag, rate) : (bpm: 0.0, phase: 0.0, score: 0.0);
        double slow = SlowPulseLag(acf, maxLag, slowLag);
        if (slow > 0 && (bestLag == 0 || At(acf, bestLag) < WeakBeatShare * At(acf, slow)))
        {
            double bpm = 60 * rate / slow;
            while (bpm < SlowestBpm) bpm *= 2;
            // The divided pulse must stack the attacks on its beats better than the tempo read at first, or
            // that reading stands (a pattern repeating every third beat matches itself there too).
            var divided = Refine(envelope.values, bpm, rate);
            if (bestLag == 0 || divided.score > SlowStacksBetter * tapped.score) return (divided.bpm, divided.phase);
        }
        if (bestLag == 0) return (0, 0);
        var found = ByHarmonicRhythm(envelope, (tapped.bpm, tapped.phase));
        if (found.bpm * 2 <= FastestBpm && SnareOnEveryBeat(envelope, found.bpm))
        {
            var (doubled, phase, _) = Refine(envelope.values, found.bpm * 2, rate);
            return (doubled, phase);
        }
        return found;
    }

    /// <summary>
    /// The backbeat: a listener hears the snare on beats 2 and 4, every other beat. A reading with a snare on
    /// every beat and a kick half-way between them (a two-step heard in half time) has the snares and kicks
    /// alternating on what are really the beats, so the beat is twice as fast.
    /// </summary>
    internal static bool SnareOnEveryBeat(OnsetEnvelope envelope, double bpm)
    {
        double period = 60.0 * envelope.frameRate / bpm;
        var snare = FoldMeans(envelope.high, 2 * period);
        int bins = snare.Length, at = StrongestBin(snare);
        double floor = Median(snare), on = Around(snare, at) - floor, next = Around(snare, at + period) - floor;
        // A snare stands well clear of what else rings up there, and comes back as strong a beat later.
        if (on <= SnareStands * floor || next < EveryBeat * on) return false;
        var kick = FoldMeans(envelope.low, period);
        double kickFloor = Median(kick), kickTop = Around(kick, StrongestBin(kick)) - kickFloor;
        double between = Around(kick, at % period + period / 2) - kickFloor;
        // Between the snares a kick, standing clear of the low band's floor, and no crack like the snare's.
        double crack = Around(snare, at + period / 2) - floor;
        return kickTop > KickStands * kickFloor && between >= KickBetween * kickTop && crack <= KickApart * on;
    }

    const double SnareStands = 1.0, EveryBeat = 0.7, KickStands = 1.0, KickBetween = 0.5, KickApart = 0.25;

    static int StrongestBin(double[] fold)
    {
        int best = 0;
        for (int b = 1; b < fold.Length; b++) if (Around(fold, b) > Around(fold, best)) best = b;
        return best;
    }

    /// <summary>The mean of the bin nearest <paramref name="at"/> and its two neighbours, round the cycle.</summary>
    static double Around(double[] fold, double at)
    {
        int n = fold.Length, c = (int)Math.Round(at);
        return (fold[((c - 1) % n + n) % n] + fold[(c % n + n) % n] + fold[((c + 1) % n + n) % n]) / 3;
    }

    static double Median(double[] fold)
    {
        var sorted = (double[])fold.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>Slowest pulse searched: a bar of four at 100 bpm, a half note at 50.</summary>
    public const double SlowestPulseBpm = 25;

    const double SlowStacksBetter = 1.2;

    /// <summary>A tapped beat matches the song at least this share of how well its slow pulse does.</summary>
    const double WeakBeatShare = 0.35;

    /// <summary>The lag of the strongest self-match slower than the slowest tapped beat; 0 when none.</summary>
    static double SlowPulseLag(double[] acf, int from, int to)
    {
        double best = 0, lag = 0;
        for (int l = from + 1; l <= to && l + 1 < acf.Length; l++)
        {
            if (acf[l] <= best || acf[l] < acf[l - 1] || acf[l] < acf[l + 1]) continue;
            best = acf[l];
            lag = l + Vertex(acf[l - 1], acf[l], acf[l + 1]);
        }
        return lag;
    }

    static readonly double[] Relatives = [0.5, 2];
    const double ClearlyBetter = 1.3;

    /// <summary>
    /// Settles a half or double reading of the pulse by where the chords change: songs change chord on
    /// the bar line, so the right tempo is the one with a change every fourth beat and not in between.
    /// </summary>
    static (double bpm, double phase) ByHarmonicRhythm(OnsetEnvelope envelope, (double bpm, double phase) found)
    {
        double rate = envelope.frameRate;
        var best = found;
        double first = BarLineSharpness(envelope, found.bpm, found.phase), bestScore = first;
        // Chords changing every third beat are a waltz's bars: its beat is the one found, neither half nor double.
        double triple = BarLineSharpness(envelope, found.bpm, found.phase, 3);
        if (triple >= ChordsTell && triple > ClearlyBetter * first) return found;
        foreach (var r in Relatives)
        {
            double bpm = found.bpm * r;
            // A reading a hair under the slowest tempo is still that tempo (the refinement moves it by up to 3 %).
            if (bpm < SlowestBpm * 0.98 || bpm > FastestBpm) continue;
            var (refined, phase, _) = Refine(envelope.values, bpm, rate);
            double score = BarLineSharpness(envelope, refined, phase);
            if (score > bestScore && score > ClearlyBetter * first) { bestScore = score; best = (refined, phase); }
        }
        if (bestScore >= ChordsTell) return best;
        // No chords to go by (drums, clicks): attacks between the beats as strong as those on them are beats too.
        if (found.bpm * 2 <= FastestBpm && OffBeatShare(envelope.values, 60 * rate / found.bpm, found.phase) > EvenOffBeats)
        {
            var (doubled, phase, _) = Refine(envelope.values, found.bpm * 2, rate);
            return (doubled, phase);
        }
        return found;
    }

    /// <summary>Least bar-line sharpness at which the chord changes are trusted to tell the tempo.</summary>
    const double ChordsTell = 0.02;
    const double EvenOffBeats = 0.75;

    /// <summary>Envelope half-way between the beats relative to on them, each above the cycle's median.</summary>
    internal static double OffBeatShare(float[] v, double period, double phase)
    {
        var fold = FoldMeans(v, period);
        var sorted = (double[])fold.Clone();
        Array.Sort(sorted);
        double floor = sorted[fold.Length / 2];
        double on = PeakNear(fold, phase) - floor, off = PeakNear(fold, phase + period / 2) - floor;
        return on > 0 ? off / on : 0;
    }

    static double PeakNear(double[] fold, double at)
    {
        int bins = fold.Length, c = (int)Math.Round(at);
        double best = double.MinValue;
        for (int d = -1; d <= 1; d++) best = Math.Max(best, fold[((c + d) % bins + bins) % bins]);
        return best;
    }

    /// <summary>
    /// How sharply chord changes fall on one beat in four. At each beat the pitch content of the two beats
    /// before is compared with the two beats after; on a bar line they hold different chords, two beats later
    /// the same one. The score is the mean change at the strongest of the four positions minus that at the
    /// position opposite it: a reading at half the tempo puts bar lines on both and scores near zero, one at
    /// double the tempo finds a change only every other time and scores half.
    /// </summary>
    internal static double BarLineSharpness(OnsetEnvelope envelope, double bpm, double phaseFrames, int meter = 4)
    {
        double period = 60.0 * envelope.frameRate / bpm;
        int beats = (int)((envelope.frameCount - phaseFrames) / period);
        if (beats < 8) return 0;
        var perBeat = new double[beats * 12];
        var chroma = envelope.chroma;
        for (int k = 0; k < beats; k++)
        {
            int from = (int)(phaseFrames + k * period), to = (int)(phaseFrames + (k + 1) * period);
            for (int f = from; f < to; f++)
                for (int c = 0; c < 12; c++) perBeat[k * 12 + c] += chroma[f * 12 + c];
        }
        Span<double> change = stackalloc double[meter];
        Span<int> count = stackalloc int[meter];
        Span<double> before = stackalloc double[12], after = stackalloc double[12];
        for (int k = 2; k + 2 <= beats; k++)
        {
            for (int c = 0; c < 12; c++)
            {
                before[c] = perBeat[(k - 2) * 12 + c] + perBeat[(k - 1) * 12 + c];
                after[c] = perBeat[k * 12 + c] + perBeat[(k + 1) * 12 + c];
            }
            change[k % meter] += 1 - Cosine(before, after);
            count[k % meter]++;
        }
        int top = 0;
        for (int o = 0; o < meter; o++)
        {
            change[o] = count[o] > 0 ? change[o] / count[o] : 0;
            if (change[o] > change[top]) top = o;
        }
        if (meter == 4) return change[top] - change[(top + 2) % 4];
        // Three beats a bar have no position opposite the bar line: against the other two.
        double others = 0;
        for (int o = 0; o < meter; o++) if (o != top) others += change[o];
        return change[top] - others / (meter - 1);
    }

    static double Cosine(Span<double> a, Span<double> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < 12; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        return aa > 0 && bb > 0 ? ab / Math.Sqrt(aa * bb) : 1;
    }

    static double[] Autocorrelation(double[] v, int lags)
    {
        var acf = new double[lags + 1];
        for (int lag = 1; lag <= lags && lag < v.Length; lag++)
        {
            double s = 0;
            for (int i = lag; i < v.Length; i++) s += v[i] * v[i - lag];
            acf[lag] = s / v.Length;
        }
        return acf;
    }

    static double At(double[] acf, double lag)
    {
        int i = (int)lag;
        if (i + 1 >= acf.Length) return 0;
        double f = lag - i;
        return acf[i] * (1 - f) + acf[i + 1] * f;
    }

    /// <summary>Log-normal weight around the preferred tempo.</summary>
    static double Preference(double bpm)
    {
        double octaves = Math.Log2(bpm / PreferredBpm) / PreferenceOctaves;
        return Math.Exp(-0.5 * octaves * octaves);
    }

    /// <summary>
    /// Folds the envelope over one beat period for tempi within 3 % of the guess and keeps the one whose
    /// beats stack sharpest; the phase is where the stacked onsets peak.
    /// </summary>
    static (double bpm, double phase, double score) Refine(float[] v, double guess, double rate)
    {
        double bestBpm = guess, bestPhase = 0, bestScore = double.MinValue;
        // Coarse steps over the whole span, then fine ones around the best of them.
        for (double bpm = guess * 0.97; bpm <= guess * 1.03; bpm += 0.1)
        {
            var (score, phase) = Fold(v, 60 * rate / bpm);
            if (score > bestScore) { bestScore = score; bestBpm = bpm; bestPhase = phase; }
        }
        double coarse = bestBpm;
        for (double bpm = coarse - 0.1; bpm <= coarse + 0.1; bpm += 0.01)
        {
            var (score, phase) = Fold(v, 60 * rate / bpm);
            if (score > bestScore) { bestScore = score; bestBpm = bpm; bestPhase = phase; }
        }
        return (bestBpm, bestPhase, bestScore);
    }

    /// <summary>Stacks the envelope into 1-frame bins of one period; the sharpest 3-bin peak and its position.</summary>
    internal static (double score, double phase) Fold(float[] v, double period)
    {
        var mean = FoldMeans(v, period);
        int bins = mean.Length;
        double best = double.MinValue;
        int at = 0;
        for (int b = 0; b < bins; b++)
        {
            double s = mean[(b - 1 + bins) % bins] + mean[b] + mean[(b + 1) % bins];
            if (s > best) { best = s; at = b; }
        }
        double phase = at + Vertex(mean[(at - 1 + bins) % bins], mean[at], mean[(at + 1) % bins]);
        return (best, (phase + period) % period);
    }

    /// <summary>Mean envelope value in each 1-frame bin of the beat cycle.</summary>
    static double[] FoldMeans(float[] v, double period)
    {
        int bins = (int)Math.Ceiling(period);
        var sum = new double[bins];
        var count = new int[bins];
        double p = 0;
        for (int i = 0; i < v.Length; i++)
        {
            int b = Math.Min(bins - 1, (int)p);
            sum[b] += v[i];
            count[b]++;
            if (++p >= period) p -= period;
        }
        for (int b = 0; b < bins; b++) sum[b] = count[b] > 0 ? sum[b] / count[b] : 0;
        return sum;
    }

    static double Vertex(double l, double c, double r)
    {
        double d = l - 2 * c + r;
        return d < 0 ? Math.Clamp(0.5 * (l - r) / d, -0.5, 0.5) : 0;
    }

    static double[] Centred(float[] v)
    {
        double mean = 0;
        foreach (var x in v) mean += x;
        mean /= Math.Max(1, v.Length);
        var c = new double[v.Length];
        for (int i = 0; i < v.Length; i++) c[i] = v[i] - mean;
        return c;
    }
}
