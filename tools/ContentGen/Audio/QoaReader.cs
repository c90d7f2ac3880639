/*
 * Parses the files QoaEncoder writes. ReadInfo checks the magic and takes the format from the file
 * header and the first frame header; Decode calls it first, then walks the frames with a byte
 * position p that advances 8 bytes per read. Samples are rebuilt by the same predict, dequantize,
 * clamp and update steps as in the encoder, so both must change together.
 */
namespace BeatDuel.ContentGen.Audio;

/// <summary>Reads QOA files back: the header for the track length, or the full samples.</summary>
public static class QoaReader
{
    public readonly record struct Info(int Channels, int SampleRate, int Samples)
    {
        /// <summary>
        /// A zero rate gives 0 seconds instead of a division by zero.
        /// </summary>
        public double Seconds => SampleRate > 0 ? (double)Samples / SampleRate : 0;
    }

    public static Info ReadInfo(ReadOnlySpan<byte> file)
    {
        // Sixteen bytes cover the file header and the first frame header, which is where the
        // channel count and rate are stored.
        if (file.Length < 16) throw new InvalidDataException("QOA file too short");
        ulong header = ReadU64(file, 0);
        if ((uint)(header >> 32) != Qoa.Magic) throw new InvalidDataException("not a QOA file");
        ulong frame = ReadU64(file, 8);
        return new Info((int)(frame >> 56), (int)((frame >> 32) & 0xffffff), (int)(uint)header);
    }

    public static short[] Decode(ReadOnlySpan<byte> file, out Info info)
    {
        info = ReadInfo(file);
        int channels = info.Channels;
        // Samples counts per channel, so the interleaved output needs it once per channel.
        var output = new short[info.Samples * channels];
        var lms = new Qoa.Lms[channels];
        int p = 8;
        int written = 0;
        while (written < info.Samples)
        {
            ulong fh = ReadU64(file, p); p += 8;
            int frameLen = (int)((fh >> 16) & 0xffff);
            for (int c = 0; c < channels; c++)
            {
                ulong h = ReadU64(file, p); p += 8;
                ulong w = ReadU64(file, p); p += 8;
                // Casting to short restores the sign. Loading history and weights here replaces
                // whatever the previous frame left, just as the encoder cuts its weights to 16
                // bits at the same point.
                lms[c].H0 = (short)(h >> 48); lms[c].H1 = (short)(h >> 32); lms[c].H2 = (short)(h >> 16); lms[c].H3 = (short)h;
                lms[c].W0 = (short)(w >> 48); lms[c].W1 = (short)(w >> 32); lms[c].W2 = (short)(w >> 16); lms[c].W3 = (short)w;
            }
            for (int s = 0; s < frameLen; s += Qoa.SliceLen)
            {
                for (int c = 0; c < channels; c++)
                {
                    ulong slice = ReadU64(file, p); p += 8;
                    int sf = (int)(slice >> 60);
                    int len = Math.Min(Qoa.SliceLen, frameLen - s);
                    for (int i = 0; i < len; i++)
                    {
                        // The first code sits just below the 4-bit factor, at bits 57 to 59, and
                        // the twentieth at bits 0 to 2. In a short slice the padding is never
                        // read, as len stops the loop.
                        int q = (int)((slice >> (57 - 3 * i)) & 7);
                        int predicted = lms[c].Predict();
                        int dq = Qoa.DequantTab[sf, q];
                        int rec = Qoa.ClampS16(predicted + dq);
                        // Update takes the clamped sample and the dequantized residual, the same
                        // pair the encoder used; anything else would make the predictions drift
                        // apart.
                        lms[c].Update(rec, dq);
                        output[(written + s + i) * channels + c] = (short)rec;
                    }
                }
            }
            written += frameLen;
        }
        return output;
    }

    private static ulong ReadU64(ReadOnlySpan<byte> b, int p)
    {
        ulong v = 0;
        // Most significant byte first; reading past the end of the span throws.
        for (int i = 0; i < 8; i++) v = (v << 8) | b[p + i];
        return v;
    }
}
