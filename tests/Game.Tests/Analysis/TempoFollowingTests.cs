using BeatDuel.Game.Analysis;
using Xunit;

namespace BeatDuel.Game.Tests.Analysis;

/// <summary>Songs whose beat is not a plain grid at 60–200 bpm: slow pulses, moving tempi, three beats a bar, held notes.</summary>
public class TempoFollowingTests
{
    static SongAnalyzer.Result Analyze(float[] pcm)
    {
        var r = SongAnalyzer.Analyze(pcm, SyntheticSongs.Rate);
        Assert.Null(r.Error);
        return r;
    }

    /// <summary>How many of <paramref name="truth"/> have a found beat within 40 ms.</summary>
    static int OnBeat(IEnumerable<double> truth, List<Beat> found) =>
        truth.Count(t => found.Any(b => Math.Abs(b.timestamp - t) <= 0.04));

    [Theory]
    [InlineData(66)]
    [InlineData(80)]
    [InlineData(100)]
    [InlineData(115)]
    public void ChordsOnBeatsOneAndThreeAloneGiveTheTappedBeat(double bpm)
    {
        const double seconds = 24;
        var beats = SyntheticSongs.Beats(bpm, seconds);
        var pcm = new float[(int)(seconds * SyntheticSongs.Rate)];
        // Every other beat sounds; the chord changes each bar of four.
        SyntheticSongs.AddChords(pcm, beats.Where((_, k) => k % 2 == 0).Select((t, h) => (t, h / 2)), ring: 0.4);
        var r = Analyze(pcm);
        Assert.InRange(r.Beats[0].bpm, bpm - 0.5, bpm + 0.5);
        // The silent beats 2 and 4 are beats too.
        Assert.True(OnBeat(beats, r.Beats) >= beats.Count - 2, $"{OnBeat(beats, r.Beats)} of {beats.Count} beats found");
    }

    public static TheoryData<string, Func<double, double>, double> MovingTempi() => new()
    {
        { "a jump from 100 to 130 half-way", t => t < 12 ? 100 : 130, 1 },
        { "an accelerando from 90 to 130", t => 90 + 40 * t / 24, 2 },
        { "a ritardando from 140 to 100", t => 140 - 40 * t / 24, 2 },
    };

    [Theory]
    [MemberData(nameof(MovingTempi))]
    public void BeatsFollowAMovingTempoEachWithItsOwn(string label, Func<double, double> bpmAt, double slack)
    {
        const double seconds = 24;
        var beats = SyntheticSongs.MovingBeats(bpmAt, seconds);
        var r = Analyze(SyntheticSongs.Clicks(seconds, beats.Select(t => (t, 1.0))));
        Assert.True(OnBeat(beats, r.Beats) >= beats.Count - 2, $"{label}: {OnBeat(beats, r.Beats)} of {beats.Count} beats found");
        var errors = r.Beats.Select(b => Math.Abs(b.bpm - bpmAt(b.timestamp))).OrderBy(e => e).ToList();
        Assert.True(errors[errors.Count / 2] < slack, $"{label}: median tempo error {errors[errors.Count / 2]:F2} bpm");
    }

    [Fact]
    public void ASteadySongKeepsOneTempoOnEveryBeat()
    {
        var r = Analyze(SyntheticSongs.ChordSong(96, 24, eighthClicks: false));
        Assert.All(r.Beats, b => Assert.InRange(b.bpm, 95.5, 96.5));
        Assert.Single(r.Beats.Select(b => b.bpm).Distinct());
    }

    [Theory]
    [InlineData(84)]
    [InlineData(90)]
    public void AWaltzKeepsItsBeatWhenTheChordsChangeEveryThird(double bpm)
    {
        const double seconds = 24;
        var beats = SyntheticSongs.Beats(bpm, seconds);
        var pcm = new float[(int)(seconds * SyntheticSongs.Rate)];
        SyntheticSongs.AddChords(pcm, beats.Select((t, k) => (t, k / 3)));
        Assert.InRange(Analyze(pcm).Beats[0].bpm, bpm - 0.5, bpm + 0.5);
    }

    [Theory]
    // Two-step: the kick on 1 and the "and" of 3, the snare on 2 and 4 and nothing else. Heard at half the
    // tempo, a snare falls on every beat with a kick between: the backbeat says the beat is twice as fast.
    [InlineData(170, new[] { 0.0, 2.5 })]
    [InlineData(174, new[] { 0.0, 2.5 })]
    // A half-time groove (the kick on 1 and the "and" of 2) keeps its tempo: its snare is on 2 and 4 already.
    [InlineData(80, new[] { 0.0, 1.5 })]
    public void TheSnaresBackbeatSettlesHalfOrFullTime(double bpm, double[] kicks)
    {
        const double seconds = 24;
        double beat = 60 / bpm;
        var bars = new List<double>();
        for (double t = 0.5; t < seconds - 2; t += 4 * beat) bars.Add(t);
        var pcm = new float[(int)(seconds * SyntheticSongs.Rate)];
        SyntheticSongs.AddKicks(pcm, bars.SelectMany(b => kicks.Select(k => b + k * beat)));
        SyntheticSongs.AddSnares(pcm, bars.SelectMany(b => new[] { b + beat, b + 3 * beat }));
        Assert.InRange(Analyze(pcm).Beats[0].bpm, bpm - 0.5, bpm + 0.5);
    }

    [Fact]
    public void AHeldNoteWithVibratoIsOneOnset()
    {
        // Two bowed notes of two seconds each between two plucks: four attacks, however the pitch sways.
        var pcm = new float[SyntheticSongs.Rate * 9];
        SyntheticSongs.AddHeldTone(pcm, 0.5, 2, 440, 0.012);
        SyntheticSongs.AddHeldTone(pcm, 2.7, 2, 330, 0.012);
        SyntheticSongs.AddChords(pcm, [(5.0, 0), (5.5, 1)]);
        var r = SongAnalyzer.Analyze(pcm, SyntheticSongs.Rate);
        double[] attacks = [0.5, 2.7, 5.0, 5.5];
        Assert.True(attacks.Length == r.Onsets.Count, $"onsets at {string.Join(", ", r.Onsets.Select(o => o.timestamp.ToString("F2")))}");
        for (int i = 0; i < attacks.Length; i++) Assert.InRange(r.Onsets[i].timestamp, attacks[i] - 0.03, attacks[i] + 0.03);
    }
}
