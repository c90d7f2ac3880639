using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio.Formats;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Audio;

/// <summary>
/// A sound: encoded file bytes (wav, ogg, mp3, qoa) or samples made in code. The engine reads the
/// header itself; decoding for playback is the backend's. A clip that cannot be read reports
/// <see cref="AudioDataLoadState.Failed"/> and logs why; playing it plays nothing.
/// </summary>
public sealed class AudioClip : EngineObject
{
    static AudioClip() => AudioEngine.EnsureInstalled();

    byte[]? encoded;
    float[]? pcm;
    Func<byte[]>? reload;
    AudioType type;
    AudioFileInfo info;
    volatile int state;
    string? failure;
    readonly object decodeLock = new();

    AudioClip(string name) { this.name = name; }

    public float length => (float)info.Length;
    public double lengthAsDouble => info.Length;
    public int samples => (int)info.Samples;
    public int channels => info.Channels;
    public int frequency => info.Frequency;
    public AudioType audioType => type;
    public AudioDataLoadState loadState => (AudioDataLoadState)state;
    public bool loadInBackground { get; set; }

    /// <summary>Why the clip failed, for the log and tests; null while it is usable.</summary>
    public string? loadError => failure;

    /// <summary>The file on disk when the clip came from one (backends may stream from it).</summary>
    internal string? FilePath { get; private set; }

    /// <summary>Bumped whenever the samples change, so a backend rebuilds what it keeps for the clip.</summary>
    internal int Version { get; private set; }

    /// <summary>A backend's own per-clip data (device buffers); owned and released by that backend.</summary>
    internal object? BackendData { get; set; }

    // ---- making clips ----------------------------------------------------------------------

    /// <summary>A silent clip of the given size whose samples are then set with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0 || channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        var clip = new AudioClip(name)
        {
            pcm = new float[(long)lengthSamples * channels],
            type = AudioType.WAV,
            info = new AudioFileInfo(AudioType.WAV, channels, frequency, lengthSamples),
            state = (int)AudioDataLoadState.Loaded,
        };
        return clip;
    }

    /// <summary>A clip over encoded file bytes, read at once.</summary>
    public static AudioClip FromBytes(byte[] bytes, AudioType hint = AudioType.UNKNOWN, string name = "")
    {
        var clip = new AudioClip(name) { reload = () => bytes, type = hint };
        clip.LoadNow();
        return clip;
    }

    /// <summary>Reads a clip without logging (any thread); false with the reason when the bytes are no audio.</summary>
    internal static bool TryFromBytes(byte[] bytes, AudioType hint, string name, out AudioClip? clip, out string reason)
    {
        var c = new AudioClip(name) { reload = () => bytes, type = hint };
        if (c.Read(out reason)) { clip = c; return true; }
        clip = null;
        return false;
    }

    /// <summary>A clip whose header is read on a worker thread; <see cref="loadState"/> is Loading until then.</summary>
    public static AudioClip FromBytesAsync(byte[] bytes, AudioType hint = AudioType.UNKNOWN, string name = "")
    {
        var clip = new AudioClip(name) { reload = () => bytes, type = hint, loadInBackground = true };
        clip.LoadAudioData();
        return clip;
    }

    internal static AudioClip FromFile(ResourceFile file)
    {
        var clip = new AudioClip(file.Name)
        {
            reload = file.ReadAllBytes,
            type = AudioFormats.FromExtension(file.Extension),
            FilePath = file.FilePath,
        };
        clip.LoadNow();
        return clip;
    }

    // ---- loading ---------------------------------------------------------------------------

    /// <summary>Loads the clip's data (again, after an unload). In the background when <see cref="loadInBackground"/>.</summary>
    public bool LoadAudioData()
    {
        var s = loadState;
        if (s is AudioDataLoadState.Loaded or AudioDataLoadState.Loading) return true;
        if (reload is null) return s != AudioDataLoadState.Failed;
        if (!loadInBackground) return LoadNow();
        state = (int)AudioDataLoadState.Loading;
        Task.Run(() =>
        {
            if (!Read(out var error)) Fail(error, logNow: false);
        });
        return true;
    }

    /// <summary>Frees the decoded data and the device's copy; the header facts stay.</summary>
    public bool UnloadAudioData()
    {
        if (reload is null) return false; // made in code: nothing to read it back from
        AudioEngine.ReleaseClip(this);
        encoded = null;
        pcm = null;
        if (loadState == AudioDataLoadState.Loaded) state = (int)AudioDataLoadState.Unloaded;
        return true;
    }

    bool LoadNow()
    {
        if (Read(out var error)) return true;
        Fail(error, logNow: true);
        return false;
    }

    bool Read(out string error)
    {
        error = "";
        byte[] bytes;
        try { bytes = reload!(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        try
        {
            var read = AudioFormats.ReadInfo(bytes, type);
            encoded = bytes;
            type = read.Type;
            info = read;
            Version++;
            state = (int)AudioDataLoadState.Loaded;
            return true;
        }
        catch (AudioFormatException e) { error = e.Message; }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or OverflowException) { error = "corrupt data"; }
        return false;
    }

    /// <summary>Marks the clip unusable. A failure seen off the main thread is logged when the main thread notices.</summary>
    internal void Fail(string reason, bool logNow)
    {
        failure = reason;
        encoded = null;
        state = (int)AudioDataLoadState.Failed;
        if (logNow) LogFailure();
        else AudioEngine.QueueFailureLog(this);
    }

    internal void LogFailure() => Debug.LogError($"AudioClip '{name}' could not be loaded: {failure}");

    // ---- samples ---------------------------------------------------------------------------

    /// <summary>The encoded bytes a backend decodes (samples made in code are wrapped as a wave file).</summary>
    internal byte[]? GetEncodedData()
    {
        if (loadState != AudioDataLoadState.Loaded) return null;
        if (encoded is null && pcm is not null) encoded = WavCodec.Encode(pcm, channels, frequency);
        return encoded;
    }

    /// <summary>Copies interleaved samples from <paramref name="offsetSamples"/> on; the whole file is decoded on first use.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        var source = DecodedSamples();
        if (source is null || !Window(source, data, offsetSamples, out long start, out int n)) return false;
        Array.Copy(source, start, data, 0, n);
        return true;
    }

    /// <summary>Writes interleaved samples from <paramref name="offsetSamples"/> on; the clip then plays its samples, not its file.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        var target = DecodedSamples();
        if (target is null || !Window(target, data, offsetSamples, out long start, out int n)) return false;
        Array.Copy(data, 0, target, start, n);
        encoded = null;
        reload = null;
        FilePath = null;
        Version++;
        AudioEngine.ReleaseClip(this);
        return true;
    }

    /// <summary>Where a copy of <paramref name="data"/> at <paramref name="offsetSamples"/> lands in the clip, cut at its end.</summary>
    bool Window(float[] samples, float[] data, int offsetSamples, out long start, out int count)
    {
        start = (long)offsetSamples * channels;
        count = 0;
        if (start < 0 || start >= samples.Length) return false;
        count = (int)Math.Min(data.Length, samples.Length - start);
        return true;
    }

    float[]? DecodedSamples()
    {
        // A song analyser reads samples on a worker while the main thread may ask too: decode once.
        lock (decodeLock) return DecodeOnce();
    }

    float[]? DecodeOnce()
    {
        if (pcm is not null) return pcm;
        var bytes = encoded;
        if (loadState != AudioDataLoadState.Loaded || bytes is null) return null;
        try
        {
            switch (type)
            {
                case AudioType.WAV: pcm = WavCodec.Decode(bytes, out _); break;
                case AudioType.QOA: pcm = QoaDecoder.Decode(bytes, out _); break;
                case AudioType.MPEG: pcm = CompressedAudioDecoder.DecodeMp3(bytes, info); break;
                case AudioType.OGGVORBIS: pcm = CompressedAudioDecoder.DecodeOgg(bytes, info); break;
                default:
                    Debug.LogWarning($"AudioClip '{name}': samples of {type} clips are decoded by the device only");
                    return null;
            }
        }
        catch (Exception e) when (e is AudioFormatException or ArgumentException or IndexOutOfRangeException)
        {
            // Read from a worker (a song analysis), the line waits for the main thread like a background load's.
            Fail(e.Message, logNow: !Thread.CurrentThread.IsThreadPoolThread);
            return null;
        }
        return pcm;
    }

    internal override void OnDestroyedInternal() => AudioEngine.ReleaseClip(this);
}
