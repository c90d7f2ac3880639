/*
 * Reads and fully decodes QOA audio. ReadInfo checks the header and bounds the sample count by the
 * file size; Decode calls it first, allocates from that count, then works frame by frame. Each
 * frame reloads the predictor's history and weights for every channel, and its slices follow
 * interleaved by channel. Each sample is a prediction plus a residual from the Dequant table, and
 * it then adjusts the predictor for the next one.
 */
using System.Buffers.Binary;

namespace BeatDuel.Engine.Audio.Formats;

/// <summary>
/// The "quite ok audio" format: 8-byte file header, then frames of up to 256 slices of 20 samples per
/// channel, each slice a 4-bit scale factor and twenty 3-bit residuals over a 4-tap LMS predictor.
/// </summary>
internal static class QoaDecoder
{
    const int SliceLength = 20, MaxChannels = 8;
    static readonly int[] ScaleFactors = [1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048];
    static readonly double[] DequantBase = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
    static readonly int[,] Dequant = BuildDequant();

    /// <summary>
    /// Tabulates every scale factor and residual code once, so decoding needs only a lookup. Halves
    /// round away from zero to keep the signs symmetric: 7 * 2.5 = 17.5 becomes 18, and -17.5
    /// becomes -18.
    /// </summary>
    static int[,] BuildDequant()
    {
        var t = new int[16, 8];
        for (int s = 0; s < 16; s++)
            for (int q = 0; q < 8; q++) t[s, q] = (int)Math.Round(ScaleFactors[s] * DequantBase[q], MidpointRounding.AwayFromZero);
        return t;
    }

    public static AudioFileInfo ReadInfo(ReadOnlySpan<byte> d)
    {
        // Sixteen bytes cover the file header and the first frame header; channels and rate are
        // read from the latter, at bytes 8 to 11.
        if (d.Length < 16 || !d[..4].SequenceEqual("qoaf"u8)) throw new AudioFormatException("not a qoa file");
        long samples = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
        int channels = d[8];
        int rate = (d[9] << 16) | (d[10] << 8) | d[11];
        if (channels is < 1 or > MaxChannels) throw new AudioFormatException("bad qoa channel count");
        // A zero count marks a stream of undeclared length, so the frame headers are added up
        // instead.
        if (samples == 0) samples = CountStreamSamples(d);
        // The decoder allocates from this count: it must be one the file's bytes can actually hold.
        long most = MostSamples(d.Length, channels);
        // The bound is loose because header bytes are counted as if they were slices: a 64-byte
        // stereo file gives 56 / 16 = 3 slices per channel, or 60 samples.
        if (samples > most)
            throw new AudioFormatException($"qoa header claims {samples} samples, more than its {d.Length} bytes can hold ({most})");
        return new AudioFileInfo(AudioType.QOA, channels, rate, samples);
    }

    /// <summary>Every 20 samples of a channel take an 8-byte slice, so this bounds the samples a file of this size holds.</summary>
    static long MostSamples(long bytes, int channels) => Math.Max(0, bytes - 8) / (8L * channels) * SliceLength;

    static long CountStreamSamples(ReadOnlySpan<byte> d)
    {
        long total = 0;
        int pos = 8;
        while (pos + 8 <= d.Length)
        {
            int fsamples = BinaryPrimitives.ReadUInt16BigEndian(d[(pos + 4)..]);
            int fsize = BinaryPrimitives.ReadUInt16BigEndian(d[(pos + 6)..]);
            // A frame must be larger than its own 8-byte header; a size of 0 would otherwise keep
            // the loop on the same spot forever.
            if (fsize <= 8) break;
            total += fsamples;
            pos += fsize;
        }
        return total;
    }

    /// <summary>Interleaved samples in -1..1.</summary>
    public static float[] Decode(ReadOnlySpan<byte> d, out AudioFileInfo info)
    {
        info = ReadInfo(d);
        int channels = info.Channels;
        var pcm = new float[info.Samples * channels];
        // Four entries per channel, starting at c * 4, with the oldest sample first in history.
        Span<int> history = stackalloc int[4 * MaxChannels];
        Span<int> weights = stackalloc int[4 * MaxChannels];
        long written = 0;
        int pos = 8;
        while (pos + 8 <= d.Length && written < info.Samples)
        {
            int fch = d[pos];
            int fsamples = BinaryPrimitives.ReadUInt16BigEndian(d[(pos + 4)..]);
            int fsize = BinaryPrimitives.ReadUInt16BigEndian(d[(pos + 6)..]);
            if (fch != channels || fsize <= 8 || pos + fsize > d.Length) throw new AudioFormatException("corrupt qoa frame");
            int p = pos + 8;
            for (int c = 0; c < channels; c++)
            {
                for (int i = 0; i < 4; i++) history[c * 4 + i] = BinaryPrimitives.ReadInt16BigEndian(d[(p + i * 2)..]);
                for (int i = 0; i < 4; i++) weights[c * 4 + i] = BinaryPrimitives.ReadInt16BigEndian(d[(p + 8 + i * 2)..]);
                p += 16;
            }
            for (int start = 0; start < fsamples; start += SliceLength)
            {
                // The last slice of a frame may carry fewer than 20 samples but still takes 8
                // bytes, so the unused residuals are ignored.
                int end = Math.Min(start + SliceLength, fsamples);
                for (int c = 0; c < channels; c++)
                {
                    if (p + 8 > pos + fsize) throw new AudioFormatException("truncated qoa slice");
                    ulong slice = BinaryPrimitives.ReadUInt64BigEndian(d[p..]);
                    p += 8;
                    int sf = (int)(slice >> 60) & 0xF;
                    slice <<= 4;
                    var h = history.Slice(c * 4, 4);
                    var w = weights.Slice(c * 4, 4);
                    for (int s = start; s < end; s++)
                    {
                        // The next residual is always in the top three bits; shifting left
                        // afterwards brings up the following one.
                        int q = (int)(slice >> 61) & 0x7;
                        slice <<= 3;
                        // Weights are fixed point with 8192 as 1.0: history all 1000 and weights
                        // 0, 0, -8192, 16384 predict 1000.
                        int predicted = (h[0] * w[0] + h[1] * w[1] + h[2] * w[2] + h[3] * w[3]) >> 13;
                        int dq = Dequant[sf, q];
                        int sample = Math.Clamp(predicted + dq, short.MinValue, short.MaxValue);
                        int delta = dq >> 4;
                        // Must run before the history shifts, since each weight moves by the sign
                        // of the sample it was just multiplied with.
                        for (int i = 0; i < 4; i++) w[i] += h[i] < 0 ? -delta : delta;
                        h[0] = h[1]; h[1] = h[2]; h[2] = h[3]; h[3] = sample;
                        long at = (written + s) * channels + c;
                        // Frames may add up to more samples than the header declared; the surplus
                        // is dropped. If they add up to fewer, the rest of the array stays silent.
                        if (at < pcm.Length) pcm[at] = sample / 32768f;
                    }
                }
            }
            written += fsamples;
            pos += fsize;
        }
        return pcm;
    }
}
