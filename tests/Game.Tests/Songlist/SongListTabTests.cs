/*
 * Checks what the song list shows for each tab and search, where the notice row goes, where the
 * list opens, and the lookups around it. Each test opens a FreePlayWorld over a few
 * "id|name|singer|week" songs and compares the row ids, in order, with the expected ones. Settings
 * and stored unlocks that shape the first fill go into the beforeScene callback, because the list
 * is built as the scene opens. Values changed later show only after loadListSong runs again or a
 * new search is typed.
 */
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Songlist;

public class SongListTabTests
{
    /// <summary>
    /// The accented names and singers feed the search tests. The weeks 0, 1, 2, 9 have a gap, so
    /// the renumbering turns 9 into 3, which a maxWeek of 2 hides while the Bolt songs of week 2
    /// stay.
    /// </summary>
    static readonly string[] Mixed =
    [
        "tutorial|Tutorial|Mochi|0",
        "lua_bai-hat|Bài Hát Đầu|Lúa|1",
        "lua_mua|Mưa Rào|Lúa|1",
        "bolt_spark|Spark Plug|Bolt|2",
        "bolt_road|Road Song|Bolt|2",
        "far_away|Far Away Hát|Zed|9",
    ];

    [Fact]
    public void EachTabListsItsSongs()
    {
        using var w = new FreePlayWorld(Mixed, () => GameSettings.maxWeek = 2);
        // The week limit hides the last week (weeks are renumbered 0, 1, 2, 3 in play order).
        Assert.Equal("tutorial lua_bai-hat lua_mua bolt_spark bolt_road", w.Rows);
        Assert.Equal(ListSongController.ALL_SONGS, w.List.currentTab);

        w.List.loadListSong(ListSongController.FAVOURITE_SONGS, true);
        Assert.Equal("", w.Rows);
        Assert.False(w.List.informText!.gameObject.activeSelf);
        // Marked in the order bolt, lua, far, but the rows come back in catalogue order, and
        // far_away stays out because its week is hidden.
        w.Store.setFavoriteSong("bolt_spark", 1);
        w.Store.setFavoriteSong("lua_bai-hat", 1);
        w.Store.setFavoriteSong("far_away", 1);
        w.List.loadListSong(ListSongController.FAVOURITE_SONGS, true);
        Assert.Equal("lua_bai-hat bolt_spark", w.Rows);

        // Nothing fills the online and new lists yet; the online tab asks for the network each time.
        w.List.loadListSong(ListSongController.STREAM_SONGS, true);
        w.List.loadListSong(ListSongController.STREAM_SONGS, true);
        Assert.Equal("", w.Rows);
        Assert.Equal(2, w.Toasts.Count(t => t == ListSongController.OnlineTabToast));

        // Here the order is that of the id list, not of the catalogue, and an id with no song
        // behind it is dropped.
        ListSongController.listNewSongIds.AddRange(["bolt_road", "nope", "tutorial"]);
        w.List.loadListSong(ListSongController.NEWS_SONGS, true);
        Assert.Equal("bolt_road tutorial", w.Rows);

        // A tab number the list does not know empties the rows but leaves currentTab on the last
        // valid tab.
        w.List.loadListSong(42, true);
        Assert.Equal("", w.Rows);
        Assert.Equal(ListSongController.NEWS_SONGS, w.List.currentTab);
    }

    /// <summary>
    /// Types into the real input field, so the search runs through the field's own change handling.
    /// One frame is stepped before the rows are read.
    /// </summary>
    static List<string> Search(FreePlayWorld w, string text)
    {
        w.List.searchInputField!.text = text;
        w.Host.Step();
        return w.List.listSongs.Select(s => s.id!).ToList();
    }

    /// <summary>
    /// Case "o" traced: Tutorial, Mưa Rào and Road Song hold an o in their names and come first in
    /// catalogue order, then Spark Plug follows through its singer Bolt. Case "hat" also finds
    /// far_away, although the week limit of 2 hides it from the tab.
    /// </summary>
    [Theory]
    [InlineData("bai hat", "lua_bai-hat")]
    [InlineData("BÀI HÁT", "lua_bai-hat")]
    [InlineData("Bài", "lua_bai-hat")]
    [InlineData("mua rao", "lua_mua")]
    [InlineData("ĐẦU", "lua_bai-hat")]
    // Name matches first, then songs matched by their singer only, none twice.
    [InlineData("lua", "lua_bai-hat lua_mua")]
    [InlineData("hat", "lua_bai-hat far_away")]
    [InlineData("o", "tutorial lua_mua bolt_road bolt_spark")]
    [InlineData("song", "bolt_road")]
    [InlineData("zzz", "")]
    public void SearchIgnoresAccentsAndCaseAndPutsNameMatchesFirst(string text, string ids)
    {
        using var w = new FreePlayWorld(Mixed, () => GameSettings.maxWeek = 2);
        Assert.Equal(ids, string.Join(" ", Search(w, text)));
        // A search that finds nothing says so; the song tabs never do.
        Assert.Equal(ids.Length == 0, w.List.informText!.gameObject.activeSelf);
        Assert.Equal(ids.Length == 0, w.List.buttonOrderSong2!.activeSelf);
    }

    [Fact]
    public void TypingOnNarrowsTheLastResultAndAnotherTextStartsAfresh()
    {
        using var w = new FreePlayWorld(Mixed);
        Assert.Equal(["bolt_spark", "bolt_road"], Search(w, "bo"));
        // A song added now is not in the last result: typing on does not find it, a new text does.
        LevelController.ins!.listSong.Add(new Song("bolt_late", "", "Bolt Late", "Bolt", false, false, true, true));
        // "bol" extends "bo", so only the two earlier hits are filtered, and Bolt Late is missed
        // although its name matches.
        Assert.Equal(["bolt_spark", "bolt_road"], Search(w, "bol"));
        Assert.Equal(["bolt_late"], Search(w, "late"));
        // "b" does not extend "late", so the whole catalogue is searched: Bài Hát Đầu and Bolt
        // Late match by name, then the two Bolt songs by singer.
        Assert.Equal(["lua_bai-hat", "bolt_late", "bolt_spark", "bolt_road"], Search(w, "b"));
        Assert.Equal("b", w.List.lastSearchText);

        // Clearing the field shows the tab that was on show; the search tab never becomes the current tab.
        Assert.Equal(["tutorial", "lua_bai-hat", "lua_mua", "bolt_spark", "bolt_road", "far_away"], Search(w, ""));
        Assert.Equal(ListSongController.ALL_SONGS, w.List.currentTab);
        Assert.False(w.List.informText!.gameObject.activeSelf);
    }

    [Fact]
    public void SearchReachesWeeksTheAllSongsTabHides()
    {
        using var w = new FreePlayWorld(Mixed, () => GameSettings.maxWeek = 2);
        Assert.DoesNotContain("far_away", w.Rows);
        Assert.Equal(["far_away"], Search(w, "far"));
    }

    [Fact]
    public void WithoutTheNoticeSettingEveryRowIsASongNumberedInOrder()
    {
        using var w = new FreePlayWorld(FreePlayWorld.Numbered(5));
        Assert.Equal(ListSongController.NoNoticeRow, w.List.noticeRowIndex);
        for (int i = 0; i < 5; i++)
        {
            // A song row is 300 high; the notice row in the next test is 120.
            Assert.Equal(300, w.List.GetCellViewSize(w.Scroller, i));
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), w.Row(i).indexTxt!.text);
        }
    }

    [Fact]
    public void TheNoticeRowGoesOnceBeforeTheFirstLockedSongAndTakesNoNumber()
    {
        using var w = new FreePlayWorld(FreePlayWorld.Numbered(5), () => GameSettings.storyUnlocksSongs = 1);
        // Every song is locked, yet the first one never gets the notice before it.
        Assert.Equal("s0 text_notice s1 s2 s3 s4", w.Rows);
        Assert.Equal(1, w.List.noticeRowIndex);
        Assert.Equal(120, w.List.GetCellViewSize(w.Scroller, 1));
        Assert.Equal(300, w.List.GetCellViewSize(w.Scroller, 2));
        Assert.Equal("1", w.Row(0).indexTxt!.text);
        // Data index and shown number part ways at the notice: row 0 shows 1, but row 2 also shows
        // 2 and row 5 shows 5, since the notice at index 1 is not counted.
        Assert.Equal("2", w.Row(2).indexTxt!.text);
        Assert.Equal("NoticeRow", w.Scroller.CellAt(1)!.gameObject.name);
        Assert.Equal("5", w.Row(5).indexTxt!.text);

        // Stars on the song before, or ads already watched, move the notice on.
        GameStatic.saveHighScoreStar("s0", 3);
        w.Store.setSongStatus("s1", 1);
        // s1 is now passed over for its unlock and the stars on s0, s2 for its watched ads. s3 has
        // none of these, so the notice lands before it once the tab is loaded again.
        w.Store.setNumberAdsOfSong("s2", 3);
        w.List.loadListSong(ListSongController.ALL_SONGS, false);
        Assert.Equal("s0 s1 s2 text_notice s3 s4", w.Rows);
    }

    // The first locked song at catalogue index k: the list opens with row k - 3 at the top, and at the top for k up to 3.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(10, 7)]
    [InlineData(0, 0)]
    public void TheScreenOpensThreeRowsAboveTheFirstLockedSong(int firstLocked, int topRow)
    {
        using var w = new FreePlayWorld(FreePlayWorld.Numbered(30), () =>
        {
            // Unlocks songs 0 to firstLocked - 1, so firstLocked is the index of the first locked
            // one. For 10 the top row is 10 - 3 = 7; for 0 nothing is unlocked and the list stays
            // at the top.
            for (int i = 0; i < firstLocked; i++) Prefs.SetInt("unlock_song_s" + i, 1);
        });
        Assert.Equal(topRow, w.Scroller.StartDataIndex);
        Assert.Equal(w.Scroller.RowTop(topRow), w.Scroller.ScrollPosition, 1);
    }

    [Fact]
    public void NewSongsAnnounceThemselvesOnceAtTheTopOfAllSongs()
    {
        using var w = new FreePlayWorld(FreePlayWorld.Numbered(30), () =>
        {
            for (int i = 0; i < 10; i++) Prefs.SetInt("unlock_song_s" + i, 1);
            Prefs.SetInt(ListSongController.RecentAddNewSongsKey, 1);
        });
        // With ten songs unlocked the list would open at row 7, but the new-songs flag takes
        // precedence and opens it at the top.
        Assert.Equal(0, w.Scroller.StartDataIndex);
        Assert.Equal([ListSongController.NewSongsToast], w.Toasts);
        Assert.False(Prefs.HasKey(ListSongController.RecentAddNewSongsKey));
        // Leaving the tab and returning fills it again. With the key gone, the usual start row 10
        // - 3 = 7 applies and no second toast appears.
        w.Screen.selectListSong(ListSongController.FAVOURITE_SONGS);
        w.Screen.selectListSong(ListSongController.ALL_SONGS);
        Assert.Equal(7, w.Scroller.StartDataIndex);
        Assert.Single(w.Toasts, t => t == ListSongController.NewSongsToast);
    }

    [Fact]
    public void TheSliderFollowsTheListAndMovesIt()
    {
        using var w = new FreePlayWorld(FreePlayWorld.Numbered(30));
        var slider = w.List.verticalSlider!;
        // The slider runs from 1 at the top of the list to 0 at the bottom, the same direction as
        // NormalizedScrollPosition.
        Assert.Equal(1, slider.value, 3);
        w.Scroller.NormalizedScrollPosition = 0.25f;
        w.Host.Step();
        Assert.Equal(0.25f, slider.value, 3);
        slider.value = 0;
        w.Host.Step();
        Assert.Equal(w.Scroller.ScrollSize, w.Scroller.ScrollPosition, 1);
        Assert.Equal(29, w.Scroller.EndDataIndex);
    }

    [Fact]
    public void LookupsOverTheCatalogue()
    {
        using var w = new FreePlayWorld(FreePlayWorld.Numbered(3));
        var list = w.List;
        // Both ends of the catalogue and an unknown id give null instead of wrapping round or
        // throwing.
        Assert.Null(list.getPreviousSong("s0"));
        Assert.Null(list.getNextSong("s2"));
        Assert.Null(list.getNextSong("nope"));
        Assert.Null(list.getPreviousSong("nope"));
        Assert.Equal("s1", list.getNextSong("s0")!.id);
        Assert.Equal("s1", list.getPreviousSong("s2")!.id);
        GameStatic.saveHighScoreStar("s2", 2);
        Assert.Equal(2, list.getStarOfNextSong("s1"));
        // s0 has no song before it, so the star count falls back to 0.
        Assert.Equal(0, list.getStarOfLastSong("s0"));
        Assert.Equal(-1, ListSongController.GetSongIndex("nope"));
        // web_one is only in the online list, so finding it shows that getSongByID looks beyond
        // the catalogue.
        ListSongController.listOnlineSongs.Add(new Song("web_one", "", "Web", "Net", false, true, true, true));
        Assert.Equal("web_one", list.getSongByID("web_one")!.id);
        Assert.Null(list.getSongByID("nope"));
    }

    [Fact]
    public void UnlockingEverySongIsATestersCheatOnly()
    {
        using var w = new FreePlayWorld(FreePlayWorld.Numbered(3));
        w.List.unlockAllSong();
        Assert.False(w.Store.isSongUnlock("s1"));
        ListSongController.UnlockAllFromConsole();
        Assert.False(w.Store.isSongUnlock("s2"));

        // Enabled only after both refusals are asserted, because from here on the same call does
        // unlock.
        DebugConsole.Enable();
        w.List.unlockAllSong();
        Assert.True(w.Store.isSongUnlock("s1") && w.Store.isSongUnlock("s2"));
    }
}
