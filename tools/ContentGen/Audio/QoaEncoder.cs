/*
 * Compresses PCM into a file header followed by frames, each holding its own header, the predictor
 * state of every channel and then the slices, channel by channel. The output array is sized
 * exactly beforehand, and WriteU64 moves the shared position p through it. EncodeSlice tries the
 * 16 scale factors and hands back the predictor state of the winner, so the next slice of that
 * channel starts from the state the decoder will have.
 */
namespace BeatDuel.ContentGen.Audio;

/// <summary>Writes interleaved 16-bit PCM as a QOA file (about 3.2 bits per sample).</summary>
public static class QoaEncoder
{
    public static byte[] Encode(short[] interleaved, int channels, int sampleRate)
    {
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        // Values left over after the last complete set of channels are dropped.
        int samples = interleaved.Length / channels;
        int frames = (samples + Qoa.FrameLen - 1) / Qoa.FrameLen;
        int slicesTotal = (samples + Qoa.SliceLen - 1) / Qoa.SliceLen;
        // Counting slices over the whole track matches the per-frame counts because a full frame
        // is a whole number of slices. For 6000 stereo samples: 2 frames and 300 slices, so 8 + 2
        // * 40 + 300 * 16 = 4888 bytes.
        long size = 8 + (long)frames * (8 + 16 * channels) + (long)slicesTotal * 8 * channels;
        var output = new byte[size];
        int p = 0;
        WriteU64(output, ref p, ((ulong)Qoa.Magic << 32) | (uint)samples);

        var lms = new Qoa.Lms[channels];
        var prevScale = new int[channels];
        for (int c = 0; c < channels; c++) lms[c] = Qoa.Lms.Initial;

        for (int start = 0; start < samples; start += Qoa.FrameLen)
        {
            int frameLen = Math.Min(Qoa.FrameLen, samples - start);
            int slices = (frameLen + Qoa.SliceLen - 1) / Qoa.SliceLen;
            int frameSize = 8 + 16 * channels + 8 * slices * channels;
            // Eight bits of channels, 24 of sample rate, 16 of frame length and 16 of frame size.
            // A rate beyond 24 bits would spill into the channel count.
            WriteU64(output, ref p, ((ulong)channels << 56) | ((ulong)sampleRate << 32) | ((ulong)frameLen << 16) | (uint)frameSize);
            for (int c = 0; c < channels; c++)
            {
                ref var l = ref lms[c];
                // The decoder restarts each frame from 16-bit weights; keep the encoder in step.
                l.W0 = (short)l.W0; l.W1 = (short)l.W1; l.W2 = (short)l.W2; l.W3 = (short)l.W3;
                WriteU64(output, ref p, Pack(l.H0, l.H1, l.H2, l.H3));
                WriteU64(output, ref p, Pack(l.W0, l.W1, l.W2, l.W3));
            }

            for (int s = 0; s < frameLen; s += Qoa.SliceLen)
            {
                int sliceLen = Math.Min(Qoa.SliceLen, frameLen - s);
                for (int c = 0; c < channels; c++)
                {
                    // Stepping by the channel count stays within one channel: in stereo, channel 1
                    // of the second slice starts at index 41.
                    ulong best = EncodeSlice(interleaved, (start + s) * channels + c, channels, sliceLen, ref lms[c], ref prevScale[c]);
                    WriteU64(output, ref p, best);
                }
            }
        }
        return output;
    }

    private static ulong EncodeSlice(short[] data, int first, int stride, int len, ref Qoa.Lms lms, ref int prevScale)
    {
        ulong bestRank = ulong.MaxValue;
        ulong bestSlice = 0;
        Qoa.Lms bestLms = lms;
        int bestScale = 0;
        for (int si = 0; si < 16; si++)
        {
            // Start with the previous slice's factor: it is usually best, so later tries stop early.
            int sf = (si + prevScale) & 15;
            // A struct copy, so each factor is tried from the same starting state.
            var trial = lms;
            // The 4-bit factor goes in first and 20 codes of 3 bits push it up to the top, filling
            // 64 bits.
            ulong slice = (ulong)sf;
            ulong rank = 0;
            bool abandoned = false;
            for (int i = 0; i < len; i++)
            {
                int sample = data[first + i * stride];
                int predicted = trial.Predict();
                int residual = sample - predicted;
                int scaled = Qoa.Div(residual, sf);
                // Limits the value to the 17 entries of QuantTab.
                int clamped = scaled < -8 ? -8 : scaled > 8 ? 8 : scaled;
                int quantized = Qoa.QuantTab[clamped + 8];
                int dequantized = Qoa.DequantTab[sf, quantized];
                int reconstructed = Qoa.ClampS16(predicted + dequantized);

                // Penalise large weights: the decoder keeps them in 16 bits per frame header.
                long wp = (((long)trial.W0 * trial.W0 + (long)trial.W1 * trial.W1 + (long)trial.W2 * trial.W2 + (long)trial.W3 * trial.W3) >> 18) - 0x8ff;
                if (wp < 0) wp = 0;
                long err = sample - reconstructed;
                rank += (ulong)(err * err) + (ulong)(wp * wp);
                // Rank only grows, so a try that has passed the best can stop. The first try
                // always completes, as bestRank starts at the maximum.
                if (rank > bestRank) { abandoned = true; break; }
                // Learns from the reconstructed sample, not the input, because that is all the
                // decoder will have.
                trial.Update(reconstructed, dequantized);
                slice = (slice << 3) | (uint)quantized;
            }
            if (!abandoned && rank < bestRank)
            {
                bestRank = rank;
                bestSlice = slice;
                bestLms = trial;
                bestScale = sf;
            }
        }
        prevScale = bestScale;
        lms = bestLms;
        // A short last slice is padded with zero residuals on the right.
        bestSlice <<= (Qoa.SliceLen - len) * 3;
        return bestSlice;
    }

    /// <summary>
    /// The ushort casts stop a negative value from spreading its sign bits over the fields above
    /// it.
    /// </summary>
    private static ulong Pack(int a, int b, int c, int d) =>
        ((ulong)(ushort)a << 48) | ((ulong)(ushort)b << 32) | ((ulong)(ushort)c << 16) | (ushort)d;

    private static void WriteU64(byte[] b, ref int p, ulong v)
    {
        // Most significant byte first, as ReadU64 expects.
        for (int i = 7; i >= 0; i--) b[p++] = (byte)(v >> (i * 8));
    }
}
