using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Analysis;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>A player's own song: notes from a fixed analysis instead of the chart, and the custom song gone afterwards.</summary>
public class CustomSongNoteTests
{
    /// <summary>Onsets every half second from 1 s with the given strengths in turn; beats every half second from 0 s.</summary>
    static AudioAnalysis Analysis(float bpm, params float[] strengths) => AudioAnalysis.FromTracks(
        Enumerable.Range(0, 12).Select(i => new Onset(1f + i * 0.5f, 0.4f, strengths[i % strengths.Length])).ToList(),
        Enumerable.Range(0, 40).Select(i => new Beat(i * 0.5f, bpm)).ToList(), 20f);

    static GameWorld WorldWith(AudioAnalysis analysis)
    {
        var world = new GameWorld([(30f, 0, 2f, true)]);
        LevelController.ins!.customSongData = analysis;
        return world;
    }

    static List<BoxBase> Notes(GameWorld w) =>
        w.Game.boxSquarePool.inUseList.Concat(w.Game.boxSquareLongPool.inUseList)
            .Select(o => o!.GetComponent<BoxBase>()!).OrderBy(b => b.noteStartTime).ToList();

    /// <summary>Every note made until the chart clock passes <paramref name="until"/> (notes leave the pools once played).</summary>
    static List<(float start, bool opponent, int lane, bool isLong)> NotesMadeUntil(GameWorld w, float until)
    {
        var made = new Dictionary<float, (float, bool, int, bool)>();
        Assert.True(w.Host.StepUntil(() =>
        {
            foreach (var n in Notes(w)) made[n.noteStartTime] = (n.noteStartTime, n.isOpponent, n.lane, n.IsLongNote());
            return w.Game.chartTime > until;
        }, 3000));
        return made.Values.OrderBy(n => n.Item1).ToList();
    }

    [Fact]
    public void NotesComeFromTheOnsetsAsShortNotesAndNotFromTheChart()
    {
        using var w = WorldWith(Analysis(120f, 0.3f));
        var notes = NotesMadeUntil(w, 4.2f);
        // Onsets at 1.0 .. 4.0 s are due once the chart clock passes 4 s; the chart's long note at 30 s is not.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => 1f + i * 0.5f), notes.Select(n => n.start));
        Assert.All(notes, n => Assert.False(n.isLong));
        Assert.True(w.Game.customNotesUntil >= 4.2f);
    }

    [Fact]
    public void SidesChangeEverySectionOfBeatsAndOddSectionsUseTheWiderIdRange()
    {
        using var w = WorldWith(Analysis(120f, 0.3f));
        GameSettings.beatsPerSide = 4; // two seconds per side at these beats
        var notes = NotesMadeUntil(w, 6.6f);
        Assert.Contains(notes, n => n.opponent);
        Assert.Contains(notes, n => !n.opponent);
        foreach (var n in notes)
        {
            // The beats counted are those up to the chart time of the frame the note was made in, so a
            // section's first onsets may fall to the side before; the sides must still alternate by section.
            int section = (int)(n.start / 2f);
            if (Math.Abs(n.start - section * 2f) < 0.3f) continue;
            Assert.Equal(section % 2 == 1, n.opponent);
            // Strength 0.3 over a unit range: id 30 mod 4 = 2 in even sections, 30 mod 8 = 6 (lane 2) in odd.
            Assert.Equal(2, n.lane);
        }
    }

    [Theory]
    [InlineData(128.9f, 128)]
    [InlineData(90f, 90)]
    public void TheTempoIsTheFirstBeatsTruncated(float bpm, int expected)
    {
        using var w = WorldWith(Analysis(bpm, 0.5f));
        w.StepUntilMusic();
        Assert.Equal(expected, w.Game.musicController!.bpm);
    }

    [Fact]
    public void GameOverClearsTheCustomSong()
    {
        using var w = WorldWith(Analysis(120f, 0.5f));
        LevelController.ins!.customAudioClip = AudioClip.Create("mine", 100, 1, 1000);
        w.StepUntilMusic();
        w.Game.gameOver();
        Assert.Null(LevelController.ins.customSongData);
        Assert.Null(LevelController.ins.customAudioClip);
    }

    [Fact]
    public void LeavingTheGameSceneByAnyPathClearsTheCustomSongItPlayed()
    {
        using var w = WorldWith(Analysis(120f, 0.5f));
        w.StepUntilMusic();
        Assert.True(w.Host.StepUntil(() => w.Game.generatedNoteCount > 0 || Notes(w).Count > 0, 2000));
        EngineObject.Destroy(w.Game.gameObject);
        w.Host.Step();
        Assert.Null(LevelController.ins!.customSongData);
    }

    [Fact]
    public void AnotherCustomSongSetMeanwhileSurvivesTheOldSceneLeaving()
    {
        using var w = WorldWith(Analysis(120f, 0.5f));
        w.StepUntilMusic();
        Assert.True(w.Host.StepUntil(() => Notes(w).Count > 0, 2000));
        var next = Analysis(100f, 0.5f);
        LevelController.ins!.customSongData = next;
        EngineObject.Destroy(w.Game.gameObject);
        w.Host.Step();
        Assert.Same(next, LevelController.ins.customSongData);
    }

    [Fact]
    public void AskingForTheNextSongAfterACustomSongClearsItAndGivesNone()
    {
        using var w = WorldWith(Analysis(120f, 0.5f));
        Assert.Null(LevelController.ins!.NextSong());
        Assert.Null(LevelController.ins.customSongData);
    }
}
