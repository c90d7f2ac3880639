/*
 * Checks that the content generator gives the same output for the same input, and that its charts
 * and committed text agree with what it produces now. Songs and singers are taken from
 * GameCatalogue, rendered or drawn twice in one run, and compared byte for byte. The chart test
 * goes through Composer and ChartWriter directly, without rendering audio.
 */
using BeatDuel.ContentGen.Art;
using BeatDuel.ContentGen.Catalogue;
using BeatDuel.ContentGen.Charts;
using BeatDuel.ContentGen.Music;
using Xunit;

namespace BeatDuel.Game.Tests.Content;

public class DeterminismTests
{
    private static SongDef ShortSong()
    {
        var song = GameCatalogue.Songs.First(s => s.Id == "lua_pho-den-long");
        // The with expression makes a changed copy, so the catalogue's own entry keeps its length
        // while the tests render only about ten seconds.
        return song with { Style = song.Style with { TargetSeconds = 10 } };
    }

    [Fact]
    public void SameSongRendersToIdenticalBytes()
    {
        var song = ShortSong();
        var (instA, vocA) = BeatDuel.ContentGen.Generator.RenderSongFiles(song);
        var (instB, vocB) = BeatDuel.ContentGen.Generator.RenderSongFiles(song);
        Assert.Equal(instA, instB);
        Assert.Equal(vocA, vocB);
    }

    [Fact]
    public void SameSingerDrawsToIdenticalAtlas()
    {
        var singer = GameCatalogue.SingerById("fizz");
        Assert.Equal(SingerAtlas.RenderPng(singer), SingerAtlas.RenderPng(singer));
    }

    [Fact]
    public void ChartNotesSitOnSungOnsets()
    {
        // Charts and audio come from one event list: each chart time is a vocal note's time.
        var song = ShortSong();
        var score = Composer.Compose(song.Style, song.Seed);
        // Membership in the set is exact, with no tolerance: a chart time computed or rounded
        // another way than score.TimeOf would fail even if it were inaudibly close.
        var onsets = score.Vocal.Select(v => score.TimeOf(v.Beat)).ToHashSet();
        foreach (var d in Enum.GetValues<Difficulty>())
            Assert.All(ChartWriter.Notes(score, d), n => Assert.Contains(n.Time, onsets));
    }

    [Fact]
    public void CommittedTextMatchesWhatTheGeneratorWrites()
    {
        // Whole texts are compared, so a difference in white space or line endings counts as stale
        // too.
        foreach (var (path, text) in BeatDuel.ContentGen.Generator.TextFiles())
            Assert.True(text == ContentFolder.ReadText(path), $"{path} is stale: run the generator with --write-text");
    }
}
