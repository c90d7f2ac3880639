using System.Buffers.Binary;

namespace BeatDuel.Engine.Audio.Formats;

/// <summary>
/// Length of an Ogg Vorbis file without decoding: the identification header gives the rate and channels,
/// the last page of the same stream gives the final sample position.
/// </summary>
internal static class OggVorbisInfo
{
    const int PageHeader = 27;

    /// <summary>Longest stream believed: anything past a day is a broken or hostile granule position.</summary>
    const long MaxSeconds = 24 * 60 * 60;

    public static AudioFileInfo Read(ReadOnlySpan<byte> d)
    {
        if (d.Length < PageHeader || !d[..4].SequenceEqual("OggS"u8)) throw new AudioFormatException("not an ogg file");
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(d[14..]);
        int segments = d[26];
        int body = PageHeader + segments;
        if (body + 16 > d.Length) throw new AudioFormatException("truncated ogg page");
        var packet = d[body..];
        if (packet.Length >= 8 && packet[..8].SequenceEqual("OpusHead"u8)) throw new AudioFormatException("ogg opus is not supported");
        if (packet.Length < 16 || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8))
            throw new AudioFormatException("ogg stream is not vorbis");
        int channels = packet[11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(packet[12..]);
        long granule = LastGranule(d, serial);
        if (granule <= 0) throw new AudioFormatException("no audio pages in ogg stream");
        if (rate > 0 && granule / rate > MaxSeconds)
            throw new AudioFormatException($"ogg granule position {granule} is out of range ({granule / rate} s at {rate} Hz)");
        return new AudioFileInfo(AudioType.OGGVORBIS, channels, rate, granule);
    }

    static long LastGranule(ReadOnlySpan<byte> d, uint serial)
    {
        for (int i = d.Length - PageHeader; i >= 0; i--)
        {
            if (d[i] != (byte)'O' || !d.Slice(i, 4).SequenceEqual("OggS"u8) || d[i + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(d[(i + 14)..]) != serial) continue;
            long g = BinaryPrimitives.ReadInt64LittleEndian(d[(i + 6)..]);
            // -1 marks a page on which no packet ends; keep looking further back.
            if (g > 0) return g;
        }
        return 0;
    }
}
