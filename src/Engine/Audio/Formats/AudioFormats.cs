/*
 * Turns the raw bytes of an audio file into a range-checked AudioFileInfo. ReadInfo gets the type
 * from Sniff, hands the bytes to the reader for that format, then applies the same limits on
 * channels, rate and length to whatever comes back. The two extension helpers map between file
 * suffixes and types, giving UNKNOWN or an empty string when there is no match.
 */
namespace BeatDuel.Engine.Audio.Formats;

/// <summary>Reads the header of a wav, qoa, ogg or mp3 file; picks the reader from the bytes, not the name.</summary>
internal static class AudioFormats
{
    /// <summary>
    /// Signatures win over the hint, so a wav file with a .mp3 hint is still read as wav; the hint
    /// counts only when no signature matches.
    /// </summary>
    public static AudioType Sniff(ReadOnlySpan<byte> d, AudioType hint)
    {
        if (d.Length >= 12 && d[..4].SequenceEqual("RIFF"u8) && d.Slice(8, 4).SequenceEqual("WAVE"u8)) return AudioType.WAV;
        if (d.Length >= 4 && d[..4].SequenceEqual("qoaf"u8)) return AudioType.QOA;
        if (d.Length >= 4 && d[..4].SequenceEqual("OggS"u8)) return AudioType.OGGVORBIS;
        if (d.Length >= 3 && d[..3].SequenceEqual("ID3"u8)) return AudioType.MPEG;
        // Eleven set bits are the MPEG frame sync, a much weaker test than the text signatures, so
        // it runs last.
        if (d.Length >= 2 && d[0] == 0xFF && (d[1] & 0xE0) == 0xE0) return AudioType.MPEG;
        return hint;
    }

    public static AudioType FromExtension(string ext) => ext.ToLowerInvariant() switch
    {
        ".wav" => AudioType.WAV,
        ".ogg" => AudioType.OGGVORBIS,
        ".mp3" => AudioType.MPEG,
        ".qoa" => AudioType.QOA,
        _ => AudioType.UNKNOWN,
    };

    public static string Extension(AudioType t) => t switch
    {
        AudioType.WAV => ".wav",
        AudioType.OGGVORBIS => ".ogg",
        AudioType.MPEG => ".mp3",
        AudioType.QOA => ".qoa",
        _ => "",
    };

    /// <summary>Throws <see cref="AudioFormatException"/> with a readable reason when the file cannot be used.</summary>
    public static AudioFileInfo ReadInfo(ReadOnlySpan<byte> data, AudioType hint)
    {
        if (data.Length == 0) throw new AudioFormatException("the file is empty");
        var type = Sniff(data, hint);
        AudioFileInfo info = type switch
        {
            AudioType.WAV => WavCodec.ReadInfo(data, out _, out _),
            AudioType.QOA => QoaDecoder.ReadInfo(data),
            AudioType.OGGVORBIS => OggVorbisInfo.Read(data),
            AudioType.MPEG => Mp3Info.Read(data),
            _ => throw new AudioFormatException("unknown audio format"),
        };
        // The wav reader passes its sample rate on unchecked, so a zero or negative rate is
        // stopped here.
        if (info.Channels is < 1 or > 8) throw new AudioFormatException($"bad channel count {info.Channels}");
        if (info.Frequency is < 1000 or > 384000) throw new AudioFormatException($"bad sample rate {info.Frequency}");
        if (info.Samples <= 0) throw new AudioFormatException("no audio frames");
        return info;
    }
}
