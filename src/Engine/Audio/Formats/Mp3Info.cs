/*
 * Works out the length, rate and channels of MPEG audio from four-byte frame headers, leaving the
 * sound data undecoded. Read skips a leading tag with SkipId3, searches for the first believable
 * frame, then hops from header to header adding up samples. TryHeader both validates a header and
 * supplies the frame length that makes the next hop possible. Rate and channels are taken from the
 * first frame.
 */
namespace BeatDuel.Engine.Audio.Formats;

/// <summary>Length of an MPEG audio file by walking its frame headers (after any ID3v2 tag).</summary>
internal static class Mp3Info
{
    /// <summary>
    /// Kilobits per second, indexed by the header's four-bit bitrate field. TryHeader rejects
    /// indexes 0 and 15, so the zeros at both ends are never used.
    /// </summary>
    static readonly int[] BitratesV1L3 = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0];
    static readonly int[] BitratesV1L2 = [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384, 0];
    static readonly int[] BitratesV2 = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0];
    static readonly int[] RatesV1 = [44100, 48000, 32000, 0];

    readonly record struct Frame(int Length, int Samples, int Rate, int Channels);

    public static AudioFileInfo Read(ReadOnlySpan<byte> d)
    {
        int pos = SkipId3(d);
        // Lock on two frames in a row so stray 0xFF bytes in a tag or junk are not taken for audio.
        int first = -1;
        for (int i = pos; i + 4 <= d.Length && i < pos + 64 * 1024; i++)
        {
            // A candidate is accepted on its own when the next header would run past the end of
            // the data, so a file holding a single frame can still be read.
            if (TryHeader(d[i..], out var f) && (i + f.Length + 4 > d.Length || TryHeader(d[(i + f.Length)..], out _)))
            {
                first = i;
                break;
            }
        }
        if (first < 0) throw new AudioFormatException("no mpeg audio frames");
        TryHeader(d[first..], out var head);
        long samples = 0;
        int frames = 0, p = first;
        // Only the header must be present, so a last frame whose body is cut short still counts in
        // full.
        while (p + 4 <= d.Length && TryHeader(d[p..], out var f))
        {
            if (f.Rate != head.Rate) break;
            // A Xing/Info frame carries encoder data, not sound; decoders skip it.
            if (!(frames == 0 && IsInfoFrame(d[p..], f))) samples += f.Samples;
            frames++;
            p += f.Length;
        }
        return new AudioFileInfo(AudioType.MPEG, head.Channels, head.Rate, samples);
    }

    static int SkipId3(ReadOnlySpan<byte> d)
    {
        if (d.Length < 10 || !d[..3].SequenceEqual("ID3"u8)) return 0;
        // Each size byte carries seven bits: 0, 0, 2, 1 gives 2 * 128 + 1 = 257, so without a
        // footer the audio search starts at 267.
        int size = (d[6] & 0x7F) << 21 | (d[7] & 0x7F) << 14 | (d[8] & 0x7F) << 7 | (d[9] & 0x7F);
        int footer = (d[5] & 0x10) != 0 ? 10 : 0;
        return Math.Min(d.Length, 10 + size + footer);
    }

    static bool TryHeader(ReadOnlySpan<byte> h, out Frame frame)
    {
        frame = default;
        if (h.Length < 4 || h[0] != 0xFF || (h[1] & 0xE0) != 0xE0) return false;
        int version = (h[1] >> 3) & 3; // 0: 2.5, 2: 2, 3: 1
        int layer = (h[1] >> 1) & 3;   // 1: III, 2: II, 3: I
        int bitrateIndex = h[2] >> 4, rateIndex = (h[2] >> 2) & 3, padding = (h[2] >> 1) & 1;
        if (version == 1 || layer == 0 || layer == 3 || bitrateIndex is 0 or 15 || rateIndex == 3) return false;
        bool v1 = version == 3;
        int kbps = v1 ? (layer == 1 ? BitratesV1L3 : BitratesV1L2)[bitrateIndex] : BitratesV2[bitrateIndex];
        // Version 2 halves the base rate and 2.5 quarters it: 44100 becomes 22050 or 11025.
        int rate = RatesV1[rateIndex] >> (v1 ? 0 : version == 2 ? 1 : 2);
        int samples = layer == 1 && !v1 ? 576 : 1152;
        // At 128 kbps, 44100 Hz and 1152 samples this is 144 * 128000 / 44100 = 417 bytes, or 418
        // with padding.
        int length = samples / 8 * kbps * 1000 / rate + padding;
        if (length < 24) return false;
        int channels = (h[3] >> 6) == 3 ? 1 : 2;
        frame = new Frame(length, samples, rate, channels);
        return true;
    }

    static bool IsInfoFrame(ReadOnlySpan<byte> d, Frame f)
    {
        // The tag sits after the header and the side information, whose size depends on version
        // and channels: a stereo frame of 1152 samples has it at byte 4 + 32 = 36.
        int sideInfo = f.Samples == 1152 ? (f.Channels == 1 ? 17 : 32) : (f.Channels == 1 ? 9 : 17);
        int at = 4 + sideInfo;
        if (at + 4 > d.Length || at + 4 > f.Length) return false;
        var tag = d.Slice(at, 4);
        return tag.SequenceEqual("Xing"u8) || tag.SequenceEqual("Info"u8);
    }
}
