/*
 * Checks what a clip reports after reading wave, QOA, Ogg Vorbis and MP3 data, and how unreadable
 * data fails. TestClips builds the sound bytes in memory, so lengths and sample values can be
 * worked out by hand. A bad file throws nothing: the clip goes to Failed, a line with its name is
 * logged, and a source playing it stops. Clips read in the background reach Loaded or Failed only
 * while the test steps the host.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using Xunit;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void WaveHeaderGivesLengthRateAndChannels()
    {
        using var host = new EngineHost();
        var clip = AudioClip.FromBytes(TestClips.Wav(1.5, frequency: 22050, channels: 2));
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(2, clip.channels);
        // Samples are counted per channel: 1.5 s at 22050 Hz is 33075, not doubled for stereo.
        Assert.Equal(33075, clip.samples);
        Assert.Equal(1.5f, clip.length, 4);
    }

    [Fact]
    public void WaveSamplesRoundTrip()
    {
        using var host = new EngineHost();
        var clip = AudioClip.Create("made", 100, 1, 8000);
        var data = new float[100];
        // A ramp from 0 to 0.495, so a shifted or swapped sample would show.
        for (int i = 0; i < data.Length; i++) data[i] = i / 200f;
        Assert.True(clip.SetData(data, 0));
        // The samples pass through the encoded bytes into a second clip. Comparing to three
        // decimals leaves room for rounding on the way.
        var reread = AudioClip.FromBytes(clip.GetEncodedData()!);
        var back = new float[100];
        Assert.True(reread.GetData(back, 0));
        for (int i = 0; i < back.Length; i++) Assert.Equal(data[i], back[i], 3);
    }

    [Fact]
    public void QoaFrameDecodesThroughThePredictor()
    {
        using var host = new EngineHost();
        // A QOA slice holds 20 samples, so 45 need two full slices and five samples of a third.
        // The count must stop at 45 and not at 60.
        var clip = AudioClip.FromBytes(TestClips.Qoa(45, 44100), AudioType.QOA);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(45, clip.samples);
        var pcm = new float[45];
        Assert.True(clip.GetData(pcm, 0));
        // Residual +1 on a zero predictor; the weights only start to move once |residual| >= 16.
        Assert.All(pcm, v => Assert.Equal(1 / 32768f, v));
    }

    [Theory]
    [InlineData(44100, 2, 441000L, 10.0)]
    [InlineData(48000, 1, 24000L, 0.5)]
    public void OggLengthComesFromTheLastGranule(int rate, int channels, long granule, double seconds)
    {
        using var host = new EngineHost();
        var clip = AudioClip.FromBytes(TestClips.Ogg(rate, channels, granule), AudioType.OGGVORBIS);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(channels, clip.channels);
        // The last granule is a position in samples per channel, so it is divided by the rate
        // alone: 441000 / 44100 = 10 s in stereo, 24000 / 48000 = 0.5 s in mono.
        Assert.Equal(seconds, clip.lengthAsDouble, 6);
    }

    [Fact]
    public void Mp3LengthCountsFramesAfterTheTag()
    {
        using var host = new EngineHost();
        var clip = AudioClip.FromBytes(TestClips.Mp3(100), AudioType.MPEG);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(44100, clip.frequency);
        // Each frame gives 1152 samples, so 100 frames are 115200 samples, about 2.61 s. Counting
        // the tag as a frame would make the clip longer.
        Assert.Equal(100 * 1152 / 44100.0, clip.lengthAsDouble, 6);
    }

    /// <summary>
    /// Each label becomes the clip's name and so appears in the expected log line. The rows range
    /// from empty or cut-off data to well-formed headers stating impossible sizes. The year-long
    /// granule is 1,390,737,600,000 samples; the L suffix makes the product 64-bit, as it would
    /// overflow an int.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles() => new()
    {
        { "empty", [] },
        { "riff without data", [.. "RIFF"u8, 4, 0, 0, 0, .. "WAVE"u8] },
        { "text named mp3", "not audio at all"u8.ToArray() },
        { "ogg opus", TestClips.Ogg(48000, 2, 48000, opus: true) },
        { "qoa without rate", [.. "qoaf"u8, 0, 0, 0, 10, 1, 0, 0, 0, 0, 0, 0, 0] },
        { "qoa claiming four billion samples", QoaClaiming(header: uint.MaxValue, frame: 45) },
        { "qoa claiming more samples than its bytes hold", QoaClaiming(header: 1000, frame: 45) },
        { "qoa stream whose frame claims too many", QoaClaiming(header: 0, frame: ushort.MaxValue) },
        { "ogg granule at the top of the range", TestClips.Ogg(44100, 2, long.MaxValue) },
        { "ogg granule of a year", TestClips.Ogg(44100, 2, 44100L * 365 * 24 * 3600) },
    };

    /// <summary>A valid 45-sample qoa file whose header and frame then state other sample counts.</summary>
    static byte[] QoaClaiming(uint header, ushort frame)
    {
        // Starts from good data, so the stated counts are the only thing wrong. QOA numbers are
        // big-endian: the file's sample count is at byte 4, after the four-letter mark, and the
        // first frame's own count at byte 12, after its channel byte and three rate bytes. A file
        // count of 0 marks a stream, leaving only the frame's count to go by.
        var b = TestClips.Qoa(45);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), header);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(12), frame);
        return b;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileFailsWithALogLineAndPlaysNothing(string label, byte[] bytes)
    {
        using var host = new EngineHost();
        // MPEG is given as the type for every row, including the RIFF, Ogg and QOA ones.
        var clip = AudioClip.FromBytes(bytes, AudioType.MPEG, label);
        Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
        Assert.Contains(host.Log.Errors, m => m.StartsWith($"AudioClip '{label}' could not be loaded: ", StringComparison.Ordinal));

        // A failed clip can still be assigned and played without an exception; the source just
        // does not run, and its time stays at 0.
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        host.StepFrames(3);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void CorruptClipReadInTheBackgroundFailsAndIsLoggedOnTheMainThread()
    {
        using var host = new EngineHost();
        var clip = AudioClip.FromBytesAsync("RIFF....WAVEjunk"u8.ToArray(), AudioType.WAV, "late-broken");
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        // No managed thread has the id -1, so it means that the line has not been logged yet.
        int logThread = -1;
        void OnLog(string message, string? _, LogType type)
        {
            if (message.StartsWith("AudioClip 'late-broken'", StringComparison.Ordinal)) logThread = Environment.CurrentManagedThreadId;
        }
        // Added before the first step, so a line logged while stepping is heard. The event is
        // static, hence the removal in the finally block: the handler would otherwise outlive this
        // test.
        Debug.logMessageReceived += OnLog;
        try
        {
            // Waits for both effects, since the source stopping and the line being logged need not
            // be seen in the same frame.
            Assert.True(host.StepUntilReal(() => !source.isPlaying && logThread != -1));
            Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
            Assert.Contains(host.Log.Errors, m => m.StartsWith("AudioClip 'late-broken' could not be loaded: ", StringComparison.Ordinal));
            // This thread steps the host, so equal ids mean that the worker's failure was carried
            // over to the main thread before it was logged.
            Assert.Equal(Environment.CurrentManagedThreadId, logThread);
        }
        finally { Debug.logMessageReceived -= OnLog; }
    }

    [Fact]
    public void ResourcesLoadsClipsByExtensionAndReportsACorruptOne()
    {
        var dir = Directory.CreateTempSubdirectory("beatduel-audio-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Audio"));
            File.WriteAllBytes(Path.Combine(dir, "Audio", "tone.wav"), TestClips.Wav(0.25));
            File.WriteAllBytes(Path.Combine(dir, "Audio", "broken.ogg"), "OggS garbage"u8.ToArray());
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it reads from.
            using var host = new EngineHost(dir);
            var tone = Resources.Load<AudioClip>("Audio/tone");
            Assert.NotNull(tone);
            Assert.Equal("tone", tone.name);
            Assert.Equal(0.25f, tone.length, 3);
            var broken = Resources.Load<AudioClip>("Audio/broken");
            // A corrupt sound gives a clip in the Failed state and not null, so a null result
            // fails here too.
            Assert.Equal(AudioDataLoadState.Failed, broken?.loadState);
            Assert.Contains(host.Log.Errors, m => m.StartsWith("AudioClip 'broken' could not be loaded", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void BackgroundLoadPlaysOnceTheDataIsIn()
    {
        using var host = new EngineHost();
        var clip = AudioClip.FromBytesAsync(TestClips.Wav(2), AudioType.WAV, "late");
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        // A source counts as playing from the call to Play, even while its clip has no data. Its
        // time moves on only later.
        Assert.True(source.isPlaying);
        // The header is read on a worker: step frames until it is in, with a frame cap.
        Assert.True(host.StepUntilReal(() => clip.loadState == AudioDataLoadState.Loaded && source.time > 0));
        Assert.Equal(2f, clip.length, 3);
    }
}
