using BeatDuel.Game.Analysis;
using Xunit;

namespace BeatDuel.Game.Tests.Analysis;

public class TempoAndOnsetTests
{
    const double Seconds = 16;

    static SongAnalyzer.Result Analyze(float[] pcm) => SongAnalyzer.Analyze(pcm, SyntheticSongs.Rate);

    static float FoundBpm(SongAnalyzer.Result r)
    {
        Assert.Null(r.Error);
        return r.Beats[0].bpm;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(90)]
    [InlineData(123)]
    [InlineData(150)]
    [InlineData(180)]
    public void EvenClicksGiveTheirTempo(double bpm)
    {
        var r = Analyze(SyntheticSongs.Clicks(Seconds, SyntheticSongs.Beats(bpm, Seconds).Select(t => (t, 1.0))));
        Assert.InRange(FoundBpm(r), bpm - 0.5, bpm + 0.5);
    }

    [Theory]
    // Loud and soft beats in turn: the pulse is the beats, not the loud ones (half-tempo trap).
    [InlineData(150, 0.6)]
    [InlineData(180, 0.5)]
    public void AccentOnEveryOtherBeatDoesNotHalveTheTempo(double bpm, double soft)
    {
        var hits = SyntheticSongs.Beats(bpm, Seconds).Select((t, k) => (t, k % 2 == 0 ? 1.0 : soft));
        Assert.InRange(FoundBpm(Analyze(SyntheticSongs.Clicks(Seconds, hits))), bpm - 0.5, bpm + 0.5);
    }

    [Theory]
    // Faint clicks between the beats: the pulse stays the beats' (double-tempo trap).
    [InlineData(80, 0.15)]
    [InlineData(100, 0.2)]
    public void FaintOffBeatClicksDoNotDoubleTheTempo(double bpm, double faint)
    {
        var hits = SyntheticSongs.Beats(bpm, Seconds).SelectMany(t => new[] { (t, 1.0), (t + 30 / bpm, faint) });
        Assert.InRange(FoundBpm(Analyze(SyntheticSongs.Clicks(Seconds, hits))), bpm - 0.5, bpm + 0.5);
    }

    [Theory]
    // Even half-beat clicks over a slow chord loop: the chords change every fourth beat, so the beat is the chords'.
    [InlineData(90)]
    [InlineData(96)]
    public void ChordChangesOnTheBarLineSettleAHalfTimeFeel(double bpm)
    {
        Assert.InRange(FoundBpm(Analyze(SyntheticSongs.ChordSong(bpm, 24, eighthClicks: true))), bpm - 0.5, bpm + 0.5);
    }

    [Fact]
    public void BeatsSitOnTheClicksAndSpanTheSong()
    {
        var times = SyntheticSongs.Beats(120, Seconds);
        var r = Analyze(SyntheticSongs.Clicks(Seconds, times.Select(t => (t, 1.0))));
        Assert.InRange(r.Beats.Count, times.Count - 1, times.Count + 1);
        foreach (var beat in r.Beats)
            Assert.True(times.Any(t => Math.Abs(t - beat.timestamp) <= 0.02), $"beat at {beat.timestamp} is on no click");
    }

    [Fact]
    public void OnsetsAreFoundWithinTenMillisecondsWithTheirLoudness()
    {
        // Uneven gaps so no tempo can explain them, and one quiet hit among loud ones.
        double[] times = [0.3, 0.71, 0.95, 1.62, 1.8, 2.47, 3.05, 3.33];
        var hits = times.Select((t, i) => (t, i == 4 ? 0.2 : 1.0)).ToList();
        var r = SongAnalyzer.Analyze(SyntheticSongs.Clicks(4, hits), SyntheticSongs.Rate);
        Assert.Equal(times.Length, r.Onsets.Count);
        for (int i = 0; i < times.Length; i++)
        {
            Assert.InRange(r.Onsets[i].timestamp, times[i] - 0.01, times[i] + 0.01);
            Assert.InRange(r.Onsets[i].length, 0.05f, 1f);
        }
        Assert.True(r.Onsets[4].strength < r.Onsets[3].strength, "the quiet hit should be weaker");
    }

    [Fact]
    public void TonesStartingOnNotesAreOnsetsAndTheirSustainIsNot()
    {
        var pcm = SyntheticSongs.ChordSong(100, 8, eighthClicks: false);
        var r = Analyze(pcm);
        var beats = SyntheticSongs.Beats(100, 8);
        int matched = beats.Count(b => r.Onsets.Any(o => Math.Abs(o.timestamp - b) <= 0.03));
        Assert.True(matched >= beats.Count - 1, $"{matched} of {beats.Count} note starts found");
        Assert.True(r.Onsets.Count <= beats.Count + 1, $"{r.Onsets.Count} onsets for {beats.Count} notes");
    }

    /// <summary>
    /// A sound that strikes twice (an organ's key click and its body, a bass swelling under a chord) is one
    /// attack when its echo comes soon and weaker; two attacks as loud as each other stay two.
    /// </summary>
    [Theory]
    [InlineData(0.05, 0.15, 1)]
    [InlineData(0.06, 0.1, 1)]
    [InlineData(0.05, 1.0, 2)]
    [InlineData(0.12, 0.15, 2)]   // far enough apart to be heard as two
    public void AWeakEchoSoonAfterAnAttackIsPartOfIt(double gap, double echo, int heard)
    {
        double[] times = [0.4, 1.1, 1.7, 2.6, 3.2];
        var hits = times.SelectMany(t => new[] { (t, 1.0), (t + gap, echo) });
        var r = SongAnalyzer.Analyze(SyntheticSongs.Clicks(4, hits), SyntheticSongs.Rate);
        Assert.Equal(times.Length * heard, r.Onsets.Count);
    }

    public static TheoryData<string, float[], string> RefusedAudio() => new()
    {
        { "empty", [], "the file has no audio" },
        { "silent", new float[SyntheticSongs.Rate * 3], "the file is silent" },
        { "hiss below hearing", Enumerable.Range(0, SyntheticSongs.Rate * 3).Select(i => (i % 7 - 3) * 1e-5f).ToArray(), "the file is silent" },
    };

    [Theory]
    [MemberData(nameof(RefusedAudio))]
    public void UnusableAudioIsRefusedWithAReason(string label, float[] pcm, string reason)
    {
        var r = Analyze(pcm);
        Assert.True(reason == r.Error, label);
        Assert.Empty(r.Beats);
        Assert.Empty(r.Onsets);
    }

    [Fact]
    public void AudioLongerThanTheLimitIsRefusedBeforeAnyWork()
    {
        var r = SongAnalyzer.Analyze(new float[(int)(SongAnalyzer.MaxSeconds + 1) * 1000], 1000);
        Assert.Equal(SongAnalyzer.TooLong(SongAnalyzer.MaxSeconds + 1), r.Error);
    }
}
