/*
 * Drives the free play screen through its tabs, keys, search field and unlock popup. Most tests
 * build a FreePlayWorld from a short list of songs, act on the screen or send it key presses, and
 * then read the selected tab, the list's rows, the scroll position or the active scene. Frames
 * must be stepped after input before its effect can be checked. The final test loads the game's
 * registered scene with its real catalogue instead, to check that the player state and the list
 * are connected.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Content;
using Xunit;

namespace BeatDuel.Game.Tests.Songlist;

public class FreePlayScreenTests
{
    /// <summary>
    /// Each entry begins with the song's id and title. The order matters, because the tests address
    /// rows by index: the tutorial is row 0 and "a" is row 1.
    /// </summary>
    static readonly string[] Songs = ["tutorial|Tutorial|Mochi|0", "a|Alpha|Ann|1", "b|Beta|Bob|1", "c|Gamma|Cid|1"];

    /// <summary>
    /// One digit per header in the order all, favourites, stream, news, so "0100" means that the
    /// favourites header alone is lit.
    /// </summary>
    static string Lit(FreePlayController s) =>
        string.Concat(new[] { s.tabAllSongs, s.tabFavoriteSongs, s.tabStreamSongs, s.tabNewsSongs }.Select(t => t!.active ? "1" : "0"));

    [Fact]
    public void TheScreenOpensOnAllSongsWithItsHeaderLitAndTheOverlayGone()
    {
        using var w = new FreePlayWorld(Songs);
        Assert.Equal(ListSongController.ALL_SONGS, w.Screen.selectedTab);
        Assert.Equal("1000", Lit(w.Screen));
        Assert.False(SceneLoading.Instance.IsShown);
        Assert.Equal(GameSettings.maColor, w.Screen.tabAllSongs!.text!.color);
        Assert.Equal(Color.white, w.Screen.tabFavoriteSongs!.text!.color);
    }

    // Each tab lights its own header only; going back to all songs lights its header again.
    [Theory]
    [InlineData(ListSongController.FAVOURITE_SONGS, "0100")]
    [InlineData(ListSongController.STREAM_SONGS, "0010")]
    [InlineData(ListSongController.NEWS_SONGS, "0001")]
    public void TabsLightTheirHeadersAndAllSongsLightsItsOwnAgain(int tab, string lit)
    {
        using var w = new FreePlayWorld(Songs);
        w.Screen.selectListSong(tab);
        Assert.Equal(lit, Lit(w.Screen));
        Assert.Equal(tab, w.List.currentTab);
        w.Screen.selectListSong(ListSongController.ALL_SONGS);
        Assert.Equal("1000", Lit(w.Screen));
        Assert.Equal("tutorial a b c", w.Rows);
    }

    [Fact]
    public void TheTabOnShowIsNotRebuiltAndTheSearchTabOnlyRecordsItself()
    {
        using var w = new FreePlayWorld(FreePlayWorld.Numbered(30));
        // Row 12 serves as a marker: a rebuilt list goes back to row 0, so a start index of 12
        // proves that nothing was rebuilt.
        w.Scroller.JumpToDataIndex(12);
        w.Screen.selectListSong(ListSongController.ALL_SONGS);
        Assert.Equal(12, w.Scroller.StartDataIndex);

        // 3 is the search tab. Selecting it changes selectedTab and leaves the rows alone, which
        // is why the next call for all songs no longer counts as the tab on show.
        w.Screen.selectListSong(3);
        Assert.Equal(3, w.Screen.selectedTab);
        Assert.Equal(12, w.Scroller.StartDataIndex);
        // After it, all songs rebuilds and goes back to its start.
        w.Screen.selectListSong(ListSongController.ALL_SONGS);
        Assert.Equal(0, w.Scroller.StartDataIndex);
    }

    [Fact]
    public void TheLastRowScrollsClearOfTheBottomBanner()
    {
        using var w = new FreePlayWorld(FreePlayWorld.Numbered(30));
        BannerArea.heightDevideWidth = MarqueeBanner.HeightPerWidth;
        // Gives the layout time to take in the banner's height before the last row is measured.
        w.Host.StepFrames(2);
        var last = w.Row(29);
        w.Scroller.JumpToDataIndex(29);
        w.Host.StepFrames(2);

        var corners = new Vector3[4];
        ((RectTransform)last.transform).GetWorldCorners(corners);
        // Kept aside because the same array is filled with the canvas corners next.
        float rowBottom = corners[0].y;
        var canvas = (RectTransform)last.GetComponentInParent<Canvas>()!.transform;
        canvas.GetWorldCorners(corners);
        // In canvas units from the screen's bottom edge.
        float above = (rowBottom - corners[0].y) / (corners[1].y - corners[0].y) * canvas.rect.height;
        float banner = BannerArea.BannerHeight(canvas.rect.width, MarqueeBanner.HeightPerWidth);
        // The half unit allows for rounding in the layout.
        Assert.True(above >= banner - 0.5f, $"last row's bottom {above} under the banner's top {banner}");
    }

    [Fact]
    public void TheTabButtonsAndTheBackButtonWork()
    {
        using var w = new FreePlayWorld(Songs);
        w.Tap(w.Screen.tabFavoriteSongs!, "");
        Assert.Equal(ListSongController.FAVOURITE_SONGS, w.List.currentTab);
        w.Tap(GameObject.Find("Canvas")!.transform, "TitleBand/Back");
        Assert.True(w.Host.StepUntil(() => w.ActiveScene == SceneController.SCENE_MODE_SELECT, 600));
    }

    static void Press(FreePlayWorld w, KeyCode key)
    {
        // The frames after the key let the screen handle it, so callers can check the result
        // straight away.
        w.Host.Input.KeyPress(key);
        w.Host.StepFrames(2);
    }

    [Fact]
    public void UpAndDownSelectARowLeftAndRightItsDifficultyAndReturnPlaysIt()
    {
        using var w = new FreePlayWorld(Songs);
        var keys = EngineObject.FindObjectOfType<SongListKeys>()!;
        Press(w, KeyCode.DownArrow);
        Press(w, KeyCode.DownArrow);
        Press(w, KeyCode.UpArrow);
        // The selection starts on row 0 and goes 1, 2 and back to 1.
        Assert.Equal(1, keys.Selected);
        var row = w.Row(1);
        var before = row.selectMode!.currentDifficultMode;
        Press(w, KeyCode.RightArrow);
        Assert.NotEqual(before, row.selectMode.currentDifficultMode);
        // Left undoes Right, so the row ends on the difficulty it began with.
        Press(w, KeyCode.LeftArrow);
        Assert.Equal(before, row.selectMode.currentDifficultMode);
        // The selected row wears the focus frame.
        Assert.Contains(row.mainBackground!.GetComponentsInChildren<Image>(), i => i.gameObject.name == "Edge");

        Press(w, KeyCode.UpArrow);
        Press(w, KeyCode.UpArrow);
        // The second Up finds the selection already on row 0 and leaves it there; it does not wrap
        // round to the last song.
        Assert.Equal(0, keys.Selected);
        Assert.Equal("tutorial", w.List.listSongs[0].id);
        Press(w, KeyCode.Return);
        Assert.True(w.Host.StepUntil(() => w.ActiveScene == SceneController.SCENE_GAME, 600));
    }

    [Fact]
    public void TheSelectedRowScrollsIntoViewAndTypingInTheSearchLeavesTheSelectionAlone()
    {
        using var w = new FreePlayWorld(FreePlayWorld.Numbered(20));
        var keys = EngineObject.FindObjectOfType<SongListKeys>()!;
        for (int i = 0; i < 12; i++) Press(w, KeyCode.DownArrow);
        Assert.Equal(12, keys.Selected);
        Assert.InRange(12, w.Scroller.StartDataIndex, w.Scroller.EndDataIndex);
        // The top of row 13 stands for the bottom edge of row 12. It must lie inside the view, so
        // the selected row is visible in full and not just partly.
        Assert.True(w.Scroller.RowTop(13) <= w.Scroller.ScrollPosition + w.Scroller.ViewHeight + 0.5f);
        // Only the direction is checked, as the length of a page depends on the view.
        Press(w, KeyCode.PageUp);
        Assert.True(keys.Selected < 12);

        // While the field has focus, keys belong to the text: Down must not move the selection and
        // Space must not start a song.
        w.List.searchInputField!.ActivateInputField();
        int at = keys.Selected;
        Press(w, KeyCode.DownArrow);
        Press(w, KeyCode.Space);
        Assert.Equal(at, keys.Selected);
        Assert.Equal(SceneController.SCENE_LEVEL_SELECT, w.ActiveScene);
    }

    [Fact]
    public void EscapeGoesBackUnlessTheSearchFieldIsBeingTyped()
    {
        using var w = new FreePlayWorld(Songs);
        w.List.searchInputField!.ActivateInputField();
        w.Host.Input.KeyPress(KeyCode.Escape);
        // Two seconds leave time for a scene change to happen, so still being here means the first
        // Escape only ended the typing. The second one then goes back.
        w.Host.StepSeconds(2);
        Assert.Equal(SceneController.SCENE_LEVEL_SELECT, w.ActiveScene);
        w.Host.Input.KeyPress(KeyCode.Escape);
        Assert.True(w.Host.StepUntil(() => w.ActiveScene == SceneController.SCENE_MODE_SELECT, 600));
    }

    [Fact]
    public void TheUnlockPopupShowsQueuedSongsOneAtATime()
    {
        using var w = new FreePlayWorld(Songs);
        var screen = w.Screen;
        var popup = screen.unlockSongScreen!;
        screen.unlockSongList.AddRange(["nope", "a", "b"]);

        // An unknown id is dropped and nothing shows; each call takes at most one id.
        screen.checkAndShowUnlockSong();
        Assert.False(popup.activeSelf);
        Assert.Equal(["a", "b"], screen.unlockSongList);
        screen.checkAndShowUnlockSong();
        Assert.True(popup.activeSelf);
        Assert.Equal(("a", "Alpha"), (screen.unlockSongID, screen.unlockSongUI!.songNameTxt!.text));
        // The popup starts at zero scale and has grown to full size within 0.6 seconds. The zero
        // further down therefore shows that the growth was started again.
        Assert.Equal(Vector3.zero, popup.transform.localScale);
        w.Host.StepSeconds(0.6);
        Assert.Equal(Vector3.one, popup.transform.localScale);

        // Asking again while a song is on show grows the same song again.
        screen.checkAndShowUnlockSong();
        Assert.Equal(Vector3.zero, popup.transform.localScale);
        // "b" is still queued: a call made while a song is on show takes nothing from the list.
        Assert.Equal(["b"], screen.unlockSongList);

        // Hiding one song brings up the next in the queue, so the popup stays active with "b".
        // When the queue is empty, hiding closes it and clears the id.
        screen.hideUnlockSongScreen();
        Assert.Equal("b", screen.unlockSongID);
        Assert.True(popup.activeSelf);
        screen.hideUnlockSongScreen();
        Assert.False(popup.activeSelf);
        Assert.Equal("", screen.unlockSongID);
    }

    [Fact]
    public void TheGamesOwnScreenListsTheCatalogueAndThePlayerStateReachesIt()
    {
        using var host = new EngineHost(ContentFolder.Root);
        // The scenes must be registered before one of them can be loaded by name.
        GameScenes.RegisterAll();
        host.LoadScene(SceneController.SCENE_LEVEL_SELECT);
        host.StepFrames(3);
        var list = EngineObject.FindObjectOfType<ListSongController>()!;
        // The player state has to hold this very list, since the unlock below reaches the row
        // through it.
        Assert.Same(list, GameStatic.ins!.listSongController);
        Assert.Equal(LevelController.ins!.listSong.Count, list.listSongs.Count);
        Assert.Empty(host.Log.Errors);
        Assert.DoesNotContain(host.Log.Messages, m => m.StartsWith("Refused", StringComparison.Ordinal));

        // An unlock made by the player state shows on the row at once.
        var id = list.listSongs[1].id!;
        GameStatic.ins.UnlockSong(id, false);
        // No frame is stepped after the unlock, so the row must have been updated within the call
        // itself.
        var row = (SongUI)list.scroller!.CellAt(1)!;
        Assert.True(row.unlockGroup!.activeSelf);
    }
}
