/*
 * Covers how LevelController turns a SongData catalogue into its playable listSong, and what may
 * change that list later. WakeLevel wakes a controller on a catalogue made by Catalogue or Weeks,
 * and the first build is done by then. After that UpdateListSong, a remote load, a week swap or
 * event mode rebuilds or replaces the list. The tests check that the song order, the week numbers
 * and the current song or week stay in step.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Eventmode;
using BeatDuel.Game.Remote;
using BeatDuel.Game.State;
using Xunit;
using static BeatDuel.Game.Tests.State.StateWorld;

namespace BeatDuel.Game.Tests.State;

public class SongListBuildTests
{
    // Catalogue A, B (week 0), C, D (week 1), E (week 2) unless a case names its own weeks.
    [Theory]
    [InlineData(213, 1, "A B C D E", "0 0 1 1 2", "C D A B E", "0 0 1 1 2")]
    [InlineData(213, 2, "A B C D E", "0 0 1 1 2", "C D A B E", "0 0 1 1 2")]
    [InlineData(213, 10, "A B C D E", "0 0 1 1 2", "C D A B E", "0 0 1 1 2")]
    [InlineData(321, 3, "A B C D E", "0 0 1 1 2", "E C D A B", "0 1 1 2 2")]
    [InlineData(123456789, 1, "A B C D E", "0 0 1 1 2", "A B C D E", "0 0 1 1 2")]
    [InlineData(123456789, 4, "A B C D E", "1 1 2 2 3", "A B C D E", "0 0 1 1 2")]
    [InlineData(2213, 1, "A B C D E", "0 0 1 1 2", "C D A B E", "0 0 1 1 2")]
    [InlineData(102, 1, "A B C D E", "0 0 1 1 2", "A B C D E", "0 0 1 1 2")]
    [InlineData(21, 2, "A B C D E", "0 0 1 1 9", "C D A B E", "0 0 1 1 2")]
    [InlineData(12, 1, "A B C D E", "0 0 0 1 0", "A B C E D", "0 0 0 0 1")]
    public void WeekOrderAppliesToTheCatalogueWeeksWhateverTheRebuildCount(
        int order, int rebuilds, string ids, string authoredWeeks, string expectedIds, string expectedWeeks)
    {
        using var world = new StateWorld();
        // Each digit names a week counted from 1, in the order wanted. With 321 the third week
        // comes first, so E, then C D, then A B, renumbered 0, 1 1, 2 2. Weeks without a digit
        // follow in their own order, a repeated digit or a 0 changes nothing, and gaps close:
        // under 21 the week 9 song ends up in week 2.
        GameSettings.weekOrder = order;
        var weeks = authoredWeeks.Split(' ');
        var data = Catalogue(ids.Split(' ').Select((id, i) => id + ":" + weeks[i]).ToArray());
        var level = WakeLevel(data);
        // Waking the level is the first build, so the loop starts at 1. Reordering the previous
        // result instead of the catalogue would make 213 swap the weeks back on the second build.
        for (int i = 1; i < rebuilds; i++) level.UpdateListSong();
        Assert.Equal(expectedIds, Ids(level.listSong));
        Assert.Equal(expectedWeeks, StateWorld.Weeks(level.listSong));
        Assert.All(level.listSong, s => Assert.Contains(s, data.listSong!));
    }

    [Fact]
    public void RemoteLoadRebuildsTheListAndKeepsTheCurrentSong()
    {
        using var world = new StateWorld();
        var remote = new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        var level = WakeLevel(Weeks(2, 2, 1));
        level.StartGame(GameMode.FreePlay, "w1s1", false);
        // The list is w0s0 w0s1 w1s0 w1s1 w2s0, so w1s1 sits at index 3.
        Assert.Equal(3, level.currentSongId);

        // Must be set before RaiseLoad, because the load is what rebuilds the list with the new
        // order.
        GameSettings.weekOrder = 213;
        remote.RaiseLoad();
        Assert.Equal("w1s0 w1s1 w0s0 w0s1 w2s0", Ids(level.listSong));
        // The current song is followed by its id: w1s1 moves from index 3 to 1, and currentSongId
        // moves with it. Keeping the old index would have selected w0s1.
        Assert.Equal("w1s1", level.GetCurrentSong().id);
        Assert.Equal(1, level.currentSongId);
    }

    /// <summary>
    /// The remote number is clamped to the range easy to hard, so -4 gives easy and 7 gives hard.
    /// </summary>
    [Theory]
    [InlineData(0, DifficultMode.easy)]
    [InlineData(2, DifficultMode.hard)]
    [InlineData(-4, DifficultMode.easy)]
    [InlineData(7, DifficultMode.hard)]
    public void DefaultDifficultyIsClampedAndARemoteLoadKeepsThePlayersChoice(int remoteValue, DifficultMode applied)
    {
        using var world = new StateWorld();
        var remote = new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        var level = WakeLevel(Weeks(1));
        Assert.Equal(DifficultMode.normal, level.gameDifficultMode);

        GameSettings.defaultDifficulty = remoteValue;
        remote.RaiseLoad();
        Assert.Equal(applied, level.gameDifficultMode);

        // Assigning the mode counts as the player's choice, and later loads must leave it alone.
        level.gameDifficultMode = DifficultMode.normal;
        // Picks the opposite end from the first load, so if the load were wrongly applied the mode
        // would become hard or easy and not stay normal.
        GameSettings.defaultDifficulty = remoteValue == 0 ? 2 : 0;
        remote.RaiseLoad();
        Assert.Equal(DifficultMode.normal, level.gameDifficultMode);
    }

    /// <summary>
    /// The text is a week id, a colon and song ids. "w2:X,Y" puts X and Y where B and C stood, and
    /// "all" replaces the whole list in the order given. Unknown ids are skipped; an unknown week
    /// or a missing colon leaves the list as it was.
    /// </summary>
    [Theory]
    [InlineData("w2:X,Y", "A X Y D")]
    [InlineData("all:Y,X", "Y X")]
    [InlineData("w2:X,nothing,Y", "A X Y D")]
    [InlineData("w9:X", "A B C D")]
    [InlineData("no colon", "A B C D")]
    public void WeekSwapReplacesTheSongsOfOneWeek(string swap, string expected)
    {
        using var world = new StateWorld();
        var level = WakeLevel(Catalogue("A:0:w1", "B:1:w2", "C:1:w2", "D:2:w3", "X:5:wx", "Y:6:wy"));
        // X and Y are taken out of the playable list but stay in the catalogue, so the swap has to
        // look them up there.
        level.listSong = level.listSong.Take(4).ToList();
        level.ChangeListSongWeek(swap);
        Assert.Equal(expected, Ids(level.listSong));
    }

    [Fact]
    public void WeekSwapKeepsTheCurrentIndexInsideTheNewList()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Catalogue("A:0:w1", "B:1:w2", "C:1:w2", "D:2:w3", "X:5:wx"));
        // Index 3 would point past the end of the one-song list left by the swap, so it has to
        // fall back to 0.
        level.currentSongId = 3;
        level.ChangeListSongWeek("all:X");
        Assert.Equal(0, level.currentSongId);
        Assert.Equal("X", level.GetCurrentSong().id);
    }

    [Fact]
    public void ALaterInstanceHandsOverItsEventCatalogueAndGoesAway()
    {
        using var world = new StateWorld();
        var first = WakeLevel(Weeks(1, 1));
        first.currentWeek = 1;
        var events = Catalogue("e1:0");
        events.eventData = new EventData { eventId = "fest" };
        var second = WakeLevel(Weeks(3), events);
        // The third instance brings no event catalogue and must not wipe the one the first took
        // from the second.
        var third = WakeLevel(Weeks(3));
        // The extra controllers are checked only after a step, which lets their removal complete.
        world.Host.Step();

        Assert.Same(first, LevelController.ins);
        Assert.Same(events, first.eventSongData);
        Assert.Equal("w0s0 w1s0", Ids(first.listSong));
        Assert.Equal(1, first.currentWeek);
        Assert.False(second.gameObject.IsAlive());
        Assert.False(third.gameObject.IsAlive());

        first.EnterEventMode();
        Assert.Equal((GameMode.EventMode, "fest", "e1"), (first.gameMode, first.eventId, Ids(first.listSong)));
        Assert.Same(events.listSong, first.listSong);
        first.QuitEventMode();
        // Leaving event mode restores the level's own songs but not the week: currentWeek was 1
        // before and is 0 now.
        Assert.Equal((GameMode.StoryMode, "", "w0s0 w1s0", 0), (first.gameMode, first.eventId, Ids(first.listSong), first.currentWeek));
    }

    [Fact]
    public void WeekQueriesCountLocalWeeksAndBanners()
    {
        using var world = new StateWorld();
        var level = WakeLevel(Weeks(1, 1, 1, 1, 1, 1, 1, 2));
        // Eight weeks are numbered 0 to 7, so the highest local week is 7 while the name list has
        // 8 entries.
        Assert.Equal(7, level.GetMaxWeekLocal());
        Assert.Equal(8, level.GetListWeekName().Count);
        Assert.Equal("Singer w7s0", level.GetListWeekName()[^1]);
        BannerAds.listWeekBanner.Add(new BannerData { week = "a" });
        BannerAds.listWeekBanner.Add(new BannerData { week = "b" });
        // Banner weeks are numbered on from the local ones: 7 + 2 banners = 9, and week 9 gives
        // banner index 9 - 7 = 2.
        Assert.Equal(9, level.GetMaxWeek());
        level.currentWeek = 9;
        Assert.Equal(2, level.GetWeekBannerIndex());
        // The setting caps the count taken from the songs, here 5 in place of 7.
        GameSettings.maxWeek = 5;
        Assert.Equal(5, level.GetMaxWeekLocal());
    }
}
