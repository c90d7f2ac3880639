/*
 * Checks the rules that the song list keeps as a whole: ids, week sizes, accents in names, lengths
 * and tempos. Songs reads the list anew for each test and hands back its entries as independent
 * JSON elements. The tests only read JSON, so no engine host is needed.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;

namespace BeatDuel.Game.Tests.Content;

public class SongListTests
{
    private static List<JsonElement> Songs()
    {
        using var doc = ContentFolder.SongList();
        // Clone is needed because the document is disposed on return, and elements still tied to
        // it would throw when read.
        return doc.RootElement.GetProperty("songs").EnumerateArray().Select(e => e.Clone()).ToList();
    }

    [Fact]
    public void CatalogueHoldsTwentyFourUniqueSongsWithTutorialFirst()
    {
        var ids = Songs().Select(s => s.GetProperty("id").GetString()!).ToList();
        Assert.Equal(24, ids.Count);
        Assert.Equal("tutorial", ids[0]);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // The tutorial is skipped because its id has no underscore. Other ids are two lower-case
        // parts joined by a single underscore, with hyphens between words, as in lua_pho-den-long.
        foreach (var id in ids.Skip(1))
            Assert.Matches(new Regex("^[a-z0-9]+(-[a-z0-9]+)*_[a-z0-9]+(-[a-z0-9]+)*$"), id);
    }

    [Fact]
    public void StoryWeeksHoldTwoToFourSongsOfOneOpponent()
    {
        // The tutorial is left out before grouping, so it neither adds to a week's count nor
        // brings in a second singer.
        var byWeek = Songs().Where(s => s.GetProperty("id").GetString() != "tutorial").GroupBy(s => s.GetProperty("week").GetInt32());
        foreach (var week in byWeek)
        {
            Assert.InRange(week.Count(), 2, 4);
            Assert.Single(week.Select(s => s.GetProperty("singer").GetString()).Distinct());
        }
    }

    [Fact]
    public void SomeNamesCarryVietnameseAccentsForAccentFreeSearch()
    {
        var names = Songs().SelectMany(s => new[] { s.GetProperty("songName").GetString()!, s.GetProperty("singer").GetString()! });
        // One matching name is enough. Without any accented name in the list, accent-free search
        // would have nothing real to work on.
        Assert.Contains(names, n => n.Contains('Đ') || n.Any(ch => ch is 'ă' or 'â' or 'ê' or 'ô' or 'ơ' or 'ư' or 'á' or 'ú' or 'ồ' or 'ố'));
    }

    [Fact]
    public void SongsLastBetweenFortyFiveSecondsAndTwoMinutesWithDistinctTempos()
    {
        var songs = Songs();
        foreach (var s in songs) Assert.InRange(s.GetProperty("seconds").GetDouble(), 45, 120);
        Assert.True(songs.Select(s => s.GetProperty("bpm").GetDouble()).Distinct().Count() >= 15);
        // Bounding the lowest and the highest tempo bounds the ones between them as well.
        Assert.InRange(songs.Min(s => s.GetProperty("bpm").GetDouble()), 90, 180);
        Assert.InRange(songs.Max(s => s.GetProperty("bpm").GetDouble()), 90, 180);
    }
}
