using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Hosting;
using Xunit;

namespace BeatDuel.Engine.Tests.Audio;

/// <summary>
/// mp3 and ogg clips decoded to samples. The fixtures are 1.6 s of stereo at 22050 Hz: 440 Hz on the
/// left, 660 Hz on the right under faint noise (so the ogg spans several pages), so a swapped or mis-strided channel shows as the wrong pitch.
/// </summary>
public class CompressedClipTests
{
    /// <summary>Power of one channel at one frequency over the frames given (Goertzel).</summary>
    static double Power(float[] interleaved, int channel, double hz, int fromFrame, int toFrame)
    {
        double k = 2 * Math.Cos(2 * Math.PI * hz / 22050), s1 = 0, s2 = 0;
        for (int f = fromFrame; f < toFrame; f++)
        {
            double s0 = interleaved[f * 2 + channel] + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - k * s1 * s2;
    }

    /// <summary>Left carries 440 Hz and right 660 Hz, each far above the other tone.</summary>
    static void AssertTonesInPlace(float[] pcm, int fromFrame, int toFrame)
    {
        Assert.True(Power(pcm, 0, 440, fromFrame, toFrame) > 20 * Power(pcm, 0, 660, fromFrame, toFrame), "left should be 440 Hz");
        Assert.True(Power(pcm, 1, 660, fromFrame, toFrame) > 20 * Power(pcm, 1, 440, fromFrame, toFrame), "right should be 660 Hz");
    }

    static float[] Samples(AudioClip clip, int frames)
    {
        var data = new float[frames * clip.channels];
        Assert.True(clip.GetData(data, 0));
        return data;
    }

    [Theory]
    [InlineData("two-tones.mp3", AudioType.MPEG)]
    [InlineData("two-tones.ogg", AudioType.OGGVORBIS)]
    public void SamplesCarryEachChannelsTone(string file, AudioType type)
    {
        using var host = new EngineHost();
        var clip = AudioClip.FromBytes(TestClips.Fixture(file), AudioType.UNKNOWN, file);
        Assert.Equal(type, clip.audioType);
        Assert.Equal((2, 22050), (clip.channels, clip.frequency));
        // mp3 frames pad the start and end by a frame or so.
        Assert.InRange(clip.length, 1.59f, 1.7f);
        var pcm = Samples(clip, 8820);
        AssertTonesInPlace(pcm, 2000, 7000);
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("two-tones.mp3")]
    [InlineData("two-tones.ogg")]
    public void TruncatedFileKeepsTheAudioBeforeTheCut(string file)
    {
        using var host = new EngineHost();
        var whole = TestClips.Fixture(file);
        var clip = AudioClip.FromBytes(whole[..(whole.Length * 8 / 10)], AudioType.UNKNOWN, file);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        var head = Samples(clip, 4000);
        AssertTonesInPlace(head, 1500, 4000);
        // Asking past what survived the cut reads nothing rather than stale or made-up samples.
        Assert.False(clip.GetData(new float[2], 34000));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void OggCutBeforeItsSetupHeaderFailsWithALogLine()
    {
        using var host = new EngineHost();
        var clip = AudioClip.FromBytes(TestClips.Fixture("two-tones.ogg")[..120], AudioType.OGGVORBIS, "cut-ogg");
        Assert.False(clip.loadState == AudioDataLoadState.Loaded && clip.GetData(new float[64], 0));
        Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
        Assert.Contains(host.Log.Errors, m => m.StartsWith("AudioClip 'cut-ogg' could not be loaded: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task SamplesCanBeReadFromAWorkerWhileTheMainThreadReadsToo()
    {
        using var host = new EngineHost();
        var clip = AudioClip.FromBytes(TestClips.Fixture("two-tones.ogg"), AudioType.OGGVORBIS, "shared");
        var onWorker = Task.Run(() => Samples(clip, 8000));
        var onMain = Samples(clip, 8000);
        Assert.Equal(onMain, await onWorker);
    }
}
