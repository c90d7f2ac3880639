namespace BeatDuel.Engine.Audio.Formats;

/// <summary>
/// Whole-file decode of mp3 (NLayer) and Ogg Vorbis (NVorbis) into interleaved samples. A file cut short
/// keeps the audio before the cut; a file with no decodable audio is an <see cref="AudioFormatException"/>.
/// </summary>
internal static class CompressedAudioDecoder
{
    const int Chunk = 16384;

    public static float[] DecodeMp3(byte[] data, AudioFileInfo info) => Guarded("mp3", () =>
    {
        using var file = new NLayer.MpegFile(new MemoryStream(data, writable: false));
        if (file.Channels != info.Channels) throw new AudioFormatException("mp3 channel count differs from its first frame");
        return ReadAll((b, o, n) => file.ReadSamples(b, o, n), info, "mp3");
    });

    public static float[] DecodeOgg(byte[] data, AudioFileInfo info) => Guarded("ogg", () =>
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        if (reader.Channels != info.Channels) throw new AudioFormatException("ogg channel count differs from its header");
        return ReadAll((b, o, n) => reader.ReadSamples(b, o, n), info, "ogg");
    });

    /// <summary>The libraries throw their own exceptions on headers they cannot read; one kind leaves here.</summary>
    static float[] Guarded(string kind, Func<float[]> decode)
    {
        try { return decode(); }
        catch (Exception e) when (e is not AudioFormatException and not OutOfMemoryException)
        {
            throw new AudioFormatException($"{kind} stream cannot be decoded: {e.Message}");
        }
    }

    /// <summary>
    /// Grows the buffer as samples arrive rather than trusting the declared length, and stops at that
    /// length: a header claiming hours cannot make us allocate hours.
    /// </summary>
    static float[] ReadAll(Func<float[], int, int, int> read, AudioFileInfo info, string kind)
    {
        long most = info.Samples * info.Channels;
        if (most > Array.MaxLength) throw new AudioFormatException($"{kind} stream too long to decode");
        var buffer = new float[(int)Math.Min(most, 1 << 20)];
        int filled = 0;
        bool cut = false;
        while (filled < most)
        {
            if (filled == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(most, (long)buffer.Length * 2));
            int n;
            try { n = read(buffer, filled, Math.Min(Chunk, buffer.Length - filled)); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A cut or damaged stream: keep what decoded before the damage.
                cut = true;
                break;
            }
            if (n <= 0) break;
            filled += n;
        }
        filled -= filled % info.Channels;
        if (filled == 0) throw new AudioFormatException(cut ? $"{kind} stream is damaged" : $"no {kind} audio decoded");
        if (filled < buffer.Length) Array.Resize(ref buffer, filled);
        return buffer;
    }
}
