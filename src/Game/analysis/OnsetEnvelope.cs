namespace BeatDuel.Game.Analysis;

/// <summary>
/// Spectral flux: how much louder each frequency band got from one short-time spectrum to the next, summed
/// over the bands that rose. Attacks of drums, plucks and sung syllables all show as sharp peaks in it.
/// Frames are 10 ms apart; the window is about 46 ms, long enough to tell a bass note from a kick.
/// </summary>
public sealed class OnsetEnvelope
{
    /// <summary>Envelope frames per second.</summary>
    public const int FrameRate = 100;

    // Log compression makes a quiet hat's rise count beside a loud kick's, as the ear hears them.
    const double Compression = 100;

    public float[] values { get; }

    /// <summary>
    /// The flux with each bin measured against the loudest of it and its neighbours a frame earlier: a held
    /// note whose pitch sways (vibrato, a slide) moves between neighbouring bins and hardly rises here, where
    /// a new note rises much as in <see cref="values"/>.
    /// </summary>
    public float[] fresh { get; }

    /// <summary>The flux below 150 Hz alone, where a kick lands, and above 1.5 kHz, where a snare cracks.</summary>
    public float[] low { get; }
    public float[] high { get; }

    /// <summary>Twelve pitch-class energies per frame (C first), for telling where the chords change.</summary>
    public float[] chroma { get; }

    public int frameCount => values.Length;
    public int frameRate => FrameRate;

    /// <summary>
    /// Song time of a (fractional) frame. Frame i's window is centred on i / FrameRate, but an attack's flux
    /// peaks while the attack is still a quarter window ahead of the centre, so times move by that much.
    /// </summary>
    public float TimeOf(double frame) => (float)(frame / FrameRate + lead);

    readonly double lead;

    OnsetEnvelope(float[] values, float[] fresh, float[] low, float[] high, float[] chroma, double lead)
    {
        this.values = values;
        this.fresh = fresh;
        this.low = low;
        this.high = high;
        this.chroma = chroma;
        this.lead = lead;
    }

    public static int FftSize(int sampleRate)
    {
        int n = 256;
        while (n < sampleRate * 0.046) n <<= 1;
        return n;
    }

    /// <summary>Computes the envelope of <paramref name="mono"/>; <paramref name="progress"/> gets 0..1 as frames are done.</summary>
    public static OnsetEnvelope Compute(float[] mono, int sampleRate, Action<double>? progress = null, CancellationToken cancel = default)
    {
        double hop = (double)sampleRate / FrameRate;
        int size = FftSize(sampleRate), bins = size / 2 + 1;
        int frames = (int)(mono.Length / hop) + 1;
        var window = FrameFourier.HannWindow(size);
        var transform = new FrameFourier(size);
        var frame = new double[size];
        var magnitudes = new double[bins];
        var previous = new double[bins];
        var current = new double[bins];
        var flux = new float[frames];
        var freshFlux = new float[frames];
        var lowFlux = new float[frames];
        var highFlux = new float[frames];
        int kickTop = (int)(150.0 * size / sampleRate), snareFrom = (int)(1500.0 * size / sampleRate);
        // Bands above 11 kHz carry little but encoder noise; below 30 Hz only rumble.
        int lowBin = Math.Max(1, (int)(30.0 * size / sampleRate));
        int highBin = Math.Min(bins - 1, (int)(11000.0 * size / sampleRate));
        int reportEvery = Math.Max(1, frames / 50);
        var chroma = new float[frames * 12];
        var pitchClass = PitchClasses(size, sampleRate, bins);
        for (int f = 0; f < frames; f++)
        {
            int centre = (int)Math.Round(f * hop);
            int start = centre - size / 2;
            for (int i = 0; i < size; i++)
            {
                int at = start + i;
                double v = at >= 0 && at < mono.Length ? mono[at] : 0.0;
                frame[i] = v * window[i];
            }
            transform.Magnitudes(frame, magnitudes);
            for (int b = lowBin; b <= highBin; b++)
            {
                double magnitude = magnitudes[b];
                current[b] = Math.Log(1 + Compression * magnitude);
                if (pitchClass[b] >= 0) chroma[f * 12 + pitchClass[b]] += (float)magnitude;
            }
            double sum = 0, freshSum = 0, lowSum = 0, highSum = 0;
            if (f > 0)
            {
                for (int b = lowBin; b <= highBin; b++)
                {
                    double rise = current[b] - previous[b];
                    if (rise <= 0) continue;
                    sum += rise;
                    if (b <= kickTop) lowSum += rise;
                    else if (b >= snareFrom) highSum += rise;
                    double before = Math.Max(previous[b], Math.Max(previous[b - 1], previous[Math.Min(b + 1, highBin)]));
                    if (current[b] > before) freshSum += current[b] - before;
                }
            }
            flux[f] = (float)sum;
            freshFlux[f] = (float)freshSum;
            lowFlux[f] = (float)lowSum;
            highFlux[f] = (float)highSum;
            (previous, current) = (current, previous);
            if (f % reportEvery == 0)
            {
                cancel.ThrowIfCancellationRequested();
                progress?.Invoke((double)f / frames);
            }
        }
        return new OnsetEnvelope(flux, freshFlux, lowFlux, highFlux, chroma, 0.25 * size / sampleRate);
    }

    /// <summary>The pitch class of each bin from 55 Hz to 2 kHz, where chords live; -1 elsewhere.</summary>
    static int[] PitchClasses(int size, int sampleRate, int bins)
    {
        var pc = new int[bins];
        for (int b = 0; b < bins; b++)
        {
            double hz = (double)b * sampleRate / size;
            pc[b] = hz < 55 || hz > 2000 ? -1 : (int)(((long)Math.Round(12 * Math.Log2(hz / 440) + 69) % 12 + 12) % 12);
        }
        return pc;
    }
}
