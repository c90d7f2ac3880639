namespace BeatDuel.Game.Analysis;

/// <summary>
/// Magnitude spectra of frames of one power-of-two size: an in-place radix-2 transform whose twiddle factors
/// and bit-reversed order are worked out once, so each of a song's tens of thousands of frames costs only
/// its butterflies. Not thread-safe: one per analysis.
/// </summary>
public sealed class FrameFourier
{
    readonly int size;
    readonly double[] cos, sin, re, im;
    readonly int[] reversed;

    public FrameFourier(int size)
    {
        if (size < 2 || (size & (size - 1)) != 0) throw new ArgumentException("the frame size must be a power of two", nameof(size));
        this.size = size;
        cos = new double[size / 2];
        sin = new double[size / 2];
        for (int k = 0; k < size / 2; k++)
        {
            cos[k] = Math.Cos(2 * Math.PI * k / size);
            sin[k] = -Math.Sin(2 * Math.PI * k / size);
        }
        reversed = new int[size];
        int bits = System.Numerics.BitOperations.Log2((uint)size);
        for (int i = 0; i < size; i++)
        {
            int r = 0;
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            reversed[i] = r;
        }
        re = new double[size];
        im = new double[size];
    }

    /// <summary>The magnitudes of bins 0 to size / 2 of <paramref name="frame"/> (size samples), into <paramref name="magnitudes"/>.</summary>
    public void Magnitudes(ReadOnlySpan<double> frame, Span<double> magnitudes)
    {
        for (int i = 0; i < size; i++)
        {
            re[reversed[i]] = frame[i];
            im[i] = 0;
        }
        for (int length = 2; length <= size; length <<= 1)
        {
            int half = length >> 1, step = size / length;
            for (int start = 0; start < size; start += length)
            {
                for (int k = 0, w = 0; k < half; k++, w += step)
                {
                    int a = start + k, b = a + half;
                    double wr = cos[w], wi = sin[w];
                    double tr = re[b] * wr - im[b] * wi, ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
        for (int b = 0; b <= size / 2; b++) magnitudes[b] = Math.Sqrt(re[b] * re[b] + im[b] * im[b]);
    }

    /// <summary>A Hann window of <paramref name="size"/> points, zero at both ends.</summary>
    public static double[] HannWindow(int size)
    {
        var w = new double[size];
        for (int i = 0; i < size; i++) w[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
        return w;
    }
}
