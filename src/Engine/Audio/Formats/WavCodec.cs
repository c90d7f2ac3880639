/*
 * Reads, decodes and writes RIFF wave data. ReadInfo walks the chunks to find the format and the
 * data, rejects encodings outside the supported set, and passes the data offset and sample layout
 * out to Decode, which converts each sample to float. Encode goes the other way and produces a
 * fixed 44-byte header followed by 16-bit samples.
 */
using System.Buffers.Binary;

namespace BeatDuel.Engine.Audio.Formats;

/// <summary>RIFF wave files: integer PCM of 8 to 32 bits and 32-bit float, read and written by the engine itself.</summary>
internal static class WavCodec
{
    const int FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>
    /// The last out value packs bits per sample in the low 16 bits and the format in the high ones:
    /// 16-bit PCM gives 65536 + 16 = 65552. Decode unpacks it the same way.
    /// </summary>
    public static AudioFileInfo ReadInfo(ReadOnlySpan<byte> d, out int dataOffset, out int bitsAndFormat)
    {
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new AudioFormatException("not a RIFF wave file");
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0, blockAlign = 0;
        dataOffset = -1;
        int dataLength = 0;
        // The walk ends at the data chunk, so the format chunk has to come before it; otherwise
        // channels is still 0 and the file is rejected.
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > d.Length) throw new AudioFormatException("truncated format chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 14, 2));
                // An extensible header keeps the real format code in the first two bytes of its
                // sub-format identifier, 24 bytes into the chunk.
                if (format == FormatExtensible && size >= 40 && body + 26 <= d.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataOffset = body;
                // Streams written on the fly may leave the size at 0 or past the end; take what is there.
                long available = d.Length - body;
                dataLength = (int)(size == 0 || size > available ? available : size);
                break;
            }
            // Chunks are padded to an even length, so a size of 5 advances 8 + 5 + 1 = 14 bytes.
            // The sum is a long because a 32-bit size could overflow an int.
            long next = (long)body + size + (size & 1);
            if (next > d.Length) break;
            pos = (int)next;
        }
        if (channels == 0) throw new AudioFormatException("no format chunk");
        if (dataOffset < 0) throw new AudioFormatException("no data chunk");
        bool supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!supported) throw new AudioFormatException($"unsupported wave encoding (format {format}, {bits} bits)");
        // The frame size is derived, not taken from the header: 24-bit stereo is 6 bytes. The
        // checks above guarantee at least one channel and 8 bits, so the division below cannot be
        // by zero.
        if (blockAlign != channels * bits / 8) blockAlign = channels * bits / 8;
        bitsAndFormat = bits | (format << 16);
        // Integer division drops an incomplete last frame: 10 data bytes of 16-bit stereo give 2
        // frames. This also keeps Decode's reads within the data.
        return new AudioFileInfo(AudioType.WAV, channels, rate, dataLength / blockAlign);
    }

    /// <summary>Interleaved samples in -1..1.</summary>
    public static float[] Decode(ReadOnlySpan<byte> d, out AudioFileInfo info)
    {
        info = ReadInfo(d, out int offset, out int bf);
        int bits = bf & 0xFFFF, format = bf >> 16, bytes = bits / 8;
        long count = info.Samples * info.Channels;
        var pcm = new float[count];
        var src = d[offset..];
        for (long i = 0; i < count; i++)
        {
            var s = src.Slice((int)(i * bytes), bytes);
            // Eight-bit samples are unsigned around 128, so 0 becomes -1. The 24-bit case shifts
            // up and back down to spread the sign bit: bytes FF FF FF become -1 before scaling.
            // Float samples pass through unscaled and unclamped.
            pcm[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => format == FormatFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return pcm;
    }

    /// <summary>16-bit PCM wave of interleaved samples.</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        int dataBytes = interleaved.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
        {
            // Clamping keeps louder input from wrapping in the cast to short. Full scale is
            // written as 32767 but read back over 32768, so 1.0 returns as about 0.99997.
            float v = Math.Clamp(interleaved[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Round(v * 32767f));
        }
        return b;
    }
}
