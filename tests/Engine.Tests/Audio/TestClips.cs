using System.Buffers.Binary;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Audio.Formats;

namespace BeatDuel.Engine.Tests.Audio;

/// <summary>Small audio files built in memory for the tests.</summary>
internal static class TestClips
{
    public static byte[] Wav(double seconds, int frequency = 8000, int channels = 1, double toneHz = 440)
    {
        int frames = (int)Math.Round(seconds * frequency);
        var pcm = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++) pcm[i * channels + c] = (float)(0.25 * Math.Sin(2 * Math.PI * toneHz * i / frequency));
        return WavCodec.Encode(pcm, channels, frequency);
    }

    /// <summary>A real encoded file from Audio/Fixtures (mp3 and ogg made by their reference encoders).</summary>
    public static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name));

    public static AudioClip Clip(double seconds, string name = "tone") => AudioClip.FromBytes(Wav(seconds), AudioType.WAV, name);

    /// <summary>A qoa file of one frame whose every residual decodes to +1 from a silent predictor.</summary>
    public static byte[] Qoa(int samples, int frequency = 44100)
    {
        int slices = (samples + 19) / 20;
        int frameSize = 8 + 16 + slices * 8;
        var b = new byte[8 + frameSize];
        var s = b.AsSpan();
        "qoaf"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], (uint)samples);
        s[8] = 1;
        s[9] = (byte)(frequency >> 16); s[10] = (byte)(frequency >> 8); s[11] = (byte)frequency;
        BinaryPrimitives.WriteUInt16BigEndian(s[12..], (ushort)samples);
        BinaryPrimitives.WriteUInt16BigEndian(s[14..], (ushort)frameSize);
        // LMS history and weights all zero; slices of scale factor 0 and residual code 0 (= +1).
        return b;
    }

    /// <summary>An Ogg Vorbis skeleton: identification page plus a last page carrying the final granule.</summary>
    public static byte[] Ogg(int rate, int channels, long finalGranule, bool opus = false)
    {
        var ms = new MemoryStream();
        byte[] id = opus
            ? [.. "OpusHead"u8, 1, (byte)channels, 0, 0, .. BitConverter.GetBytes(rate), 0, 0, 0]
            : [1, .. "vorbis"u8, 0, 0, 0, 0, (byte)channels, .. BitConverter.GetBytes(rate), 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0xB8, 1];
        WritePage(ms, 0, id, 2);
        WritePage(ms, finalGranule / 2, new byte[40], 0);
        WritePage(ms, finalGranule, new byte[40], 4);
        return ms.ToArray();
    }

    static void WritePage(Stream s, long granule, byte[] body, byte flags)
    {
        var h = new byte[28];
        "OggS"u8.CopyTo(h);
        h[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(h.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(14), 0x1234);
        h[26] = 1;
        h[27] = (byte)body.Length;
        s.Write(h);
        s.Write(body);
    }

    /// <summary>MPEG-1 layer III frames at 128 kbit/s, 44.1 kHz stereo, behind an ID3v2 tag.</summary>
    public static byte[] Mp3(int frames)
    {
        var ms = new MemoryStream();
        ms.Write([.. "ID3"u8, 3, 0, 0, 0, 0, 0, 20]);
        ms.Write(new byte[20]);
        for (int i = 0; i < frames; i++)
        {
            var f = new byte[417]; // 144 * 128000 / 44100, no padding
            f[0] = 0xFF; f[1] = 0xFB; f[2] = 0x90; f[3] = 0x00;
            ms.Write(f);
        }
        return ms.ToArray();
    }
}
