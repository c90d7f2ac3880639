/*
 * Exercises the analyser component that examines a clip on a worker thread and fills in a result
 * object handed out at once. Click tracks of known tempo give results that can be predicted, and
 * the other clips provoke refusals. A started analysis publishes its result on a later frame, so
 * these tests step the host until isDone, while an overlong clip is refused inside the call.
 * Destroying the component or starting another analysis ends the running one with an error in its
 * own result.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Analysis;
using Xunit;

namespace BeatDuel.Game.Tests.Analysis;

public class AudioAnalyzerTests
{
    /// <summary>
    /// Builds a clip with a click on each beat, copying one mono track into every channel. Samples
    /// are interleaved by frame, so in stereo the second channel of frame 3 sits at index 3 * 2 + 1
    /// = 7.
    /// </summary>
    static AudioClip ClickClip(double bpm, double seconds, int channels = 2)
    {
        var mono = SyntheticSongs.Clicks(seconds, SyntheticSongs.Beats(bpm, seconds).Select(t => (t, 1.0)));
        var clip = AudioClip.Create("clicks", mono.Length, channels, SyntheticSongs.Rate);
        var interleaved = new float[mono.Length * channels];
        for (int i = 0; i < mono.Length; i++)
            for (int c = 0; c < channels; c++) interleaved[i * channels + c] = mono[i];
        clip.SetData(interleaved, 0);
        return clip;
    }

    static AudioAnalyzer NewAnalyzer() => new GameObject("analyzer").AddComponent<AudioAnalyzer>();

    [Fact]
    public void ResultIsEmptyUntilAFrameAfterTheWorkerAndThenWhole()
    {
        using var host = new EngineHost();
        var analyzer = NewAnalyzer();
        var result = analyzer.Analyze(ClickClip(120, 12), 5f);
        Assert.False(analyzer.isDone);
        // The result object exists already but must look empty, since no frame has passed in which
        // it could be published.
        Assert.Equal(0, result.onsetCount);
        var seen = new List<float>();
        Assert.True(host.StepUntilReal(() =>
        {
            seen.Add(analyzer.progress);
            // Nothing of the result shows before the analyser says it is done.
            Assert.True(analyzer.isDone || result.onsetCount == 0);
            return analyzer.isDone;
        }));
        Assert.True(result.succeeded);
        Assert.InRange(result.FirstBpm, 119.5f, 120.5f);
        // At 120 BPM a beat falls every 0.5 s, about 24 in 12 s; the range leaves room for a few
        // missed or extra onsets.
        Assert.InRange(result.onsetCount, 20, 26);
        Assert.InRange(result.duration, 11.9f, 12.1f);
        // Progress was noted at each check of the condition, and it may stand still but not fall.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "progress went back");
        Assert.Equal(1f, analyzer.progress);
    }

    [Fact]
    public void OnsetsAndBeatsBetweenTwoTimesExcludeTheFirstAndIncludeTheLast()
    {
        var a = AudioAnalysis.FromTracks(
            [new(0.5f, 0.2f, 1), new(1.0f, 0.2f, 1), new(1.5f, 0.2f, 1)],
            [new(0.5f, 120), new(1.0f, 120), new(1.5f, 120)], 2f);
        var onsets = new List<Onset>();
        // Leaving out the start and taking in the end lets callers ask for adjoining windows and
        // get an event on the border once: the one at 0.5 belongs to the window before.
        a.GetOnsets(0.5f, 1.5f, onsets);
        Assert.Equal([1.0f, 1.5f], onsets.Select(o => o.timestamp));
        var beats = new List<Beat>();
        a.GetBeats(-1f, 0.5f, beats);
        Assert.Equal([0.5f], beats.Select(b => b.timestamp));
        beats.Clear();
        // Starting exactly on the last beat finds nothing, because that beat was due in the window
        // ending at 1.5.
        a.GetBeats(1.5f, 9f, beats);
        Assert.Empty(beats);
    }

    [Fact]
    public void AClipOverTheLengthLimitIsRefusedWithoutDecoding()
    {
        using var host = new EngineHost();
        var analyzer = NewAnalyzer();
        // Five seconds over the limit, at only 1000 samples a second to keep the clip small.
        var clip = AudioClip.Create("long", (int)(SongAnalyzer.MaxSeconds + 5) * 1000, 1, 1000);
        var result = analyzer.Analyze(clip, 5f);
        // No frame has been stepped, so the refusal was settled within the call.
        Assert.True(analyzer.isDone);
        Assert.False(result.succeeded);
        Assert.Equal(SongAnalyzer.TooLong(clip.length), result.error);
        Assert.True(host.Log.Contains("Audio analysis refused the file: " + result.error));
    }

    [Fact]
    public void ASilentClipEndsRefusedOnTheMainThread()
    {
        using var host = new EngineHost();
        var analyzer = NewAnalyzer();
        // No samples are written to this clip. Unlike the length, silence is found by the analysis
        // itself, so the refusal has to be waited for.
        var result = analyzer.Analyze(AudioClip.Create("quiet", SyntheticSongs.Rate * 4, 1, SyntheticSongs.Rate), 5f);
        Assert.True(host.StepUntilReal(() => analyzer.isDone));
        Assert.Equal("the file is silent", result.error);
        Assert.Equal(0, result.onsetCount);
    }

    [Fact]
    public void DestroyingTheAnalyzerStopsTheAnalysis()
    {
        using var host = new EngineHost();
        var analyzer = NewAnalyzer();
        // A 30 s clip gives the worker enough to do that the destruction finds it still running.
        var result = analyzer.Analyze(ClickClip(100, 30), 1f);
        EngineObject.Destroy(analyzer.gameObject);
        // Destruction takes effect with the frames, after which the result carries the error and
        // no onsets.
        host.StepFrames(2);
        Assert.Equal("the analysis was stopped", result.error);
        Assert.Equal(0, result.onsetCount);
    }

    [Fact]
    public void ANewAnalysisReplacesTheRunningOne()
    {
        using var host = new EngineHost();
        var analyzer = NewAnalyzer();
        var first = analyzer.Analyze(ClickClip(100, 20), 1f);
        var second = analyzer.Analyze(ClickClip(150, 10), 1f);
        Assert.True(host.StepUntilReal(() => analyzer.isDone));
        // The replaced analysis ends with an error in its own result, while isDone and the tempo
        // come from the second: 150 BPM, not 100.
        Assert.Equal("the analysis was stopped", first.error);
        Assert.InRange(second.FirstBpm, 149.5f, 150.5f);
    }
}
