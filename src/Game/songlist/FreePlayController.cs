/*
 * Runs the free-play song screen as two flows that share little but the list controller. On start
 * the list is set up, the default tab is selected and only then is the loading overlay ended;
 * later tab presses go through the same selection path, which lights one header and asks the list
 * to load that tab. Unlocked songs wait in a queue of ids, and a separate id holds the one now in
 * the popup. Closing the popup clears that id and checks the queue again, so the songs appear one
 * after another, in queue order.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Songlist;

/// <summary>
/// The free-play screen: picks the tab shown first, switches tabs, ends the loading overlay once it is up,
/// leads back to mode select, and shows newly unlocked songs one at a time in a popup.
/// </summary>
public class FreePlayController : SceneController
{
    public ListSongController? listSongController;
    public TabHeader? tabAllSongs;
    public TabHeader? tabFavoriteSongs;
    public TabHeader? tabStreamSongs;
    public TabHeader? tabNewsSongs;
    public GameObject? unlockSongScreen;
    public SongUI? unlockSongUI;

    public int headerTabDefault = ListSongController.ALL_SONGS;
    /// <summary>
    /// Tab last selected, compared on each selection to skip repeats; it stays -1 until Start makes
    /// the first one.
    /// </summary>
    public int selectedTab = -1;
    /// <summary>
    /// Id of the song now in the popup; empty means the next check may take one from the queue.
    /// </summary>
    public string unlockSongID = "";
    public List<string> unlockSongList = new();

    protected override void Awake()
    {
        base.Awake();
        // A new visit of the screen: no song is on its way.
        SongUI.songStarting = false;
    }

    protected override void Start()
    {
        // The list starts first, so the first tab's jump toward the first locked song is where it stays.
        if (listSongController.IsAlive()) listSongController.StartUp();
        selectListSong(headerTabDefault);
        SceneLoading.Instance.EndLoading();
    }

    // The tab buttons' actions.
    public void SelectAllSongs() => selectListSong(ListSongController.ALL_SONGS);
    public void SelectFavouriteSongs() => selectListSong(ListSongController.FAVOURITE_SONGS);
    public void SelectOnlineSongs() => selectListSong(ListSongController.STREAM_SONGS);
    public void SelectNewSongs() => selectListSong(ListSongController.NEWS_SONGS);

    /// <summary>
    /// Selecting the current tab again returns early, so neither the headers nor the list are
    /// touched.
    /// </summary>
    public void selectListSong(int tab)
    {
        if (tab == selectedTab) return;
        selectedTab = tab;
        // A list that is missing or no longer alive becomes null, so the headers still switch
        // while the load calls are skipped.
        var list = listSongController.IsAlive() ? listSongController : null;
        switch (tab)
        {
            case ListSongController.ALL_SONGS:
                // Coming back to all songs lights its own header again.
                SetHeaders(true, false, false, false);
                list?.loadListSong(ListSongController.ALL_SONGS, true);
                break;
            case ListSongController.FAVOURITE_SONGS:
                Header(tabAllSongs, false);
                Header(tabFavoriteSongs, true);
                Header(tabStreamSongs, false);
                list?.loadListSong(ListSongController.FAVOURITE_SONGS, true);
                Header(tabNewsSongs, false);
                break;
            case ListSongController.STREAM_SONGS:
                SetHeaders(false, false, true, false);
                list?.loadListSong(ListSongController.STREAM_SONGS, true);
                break;
            case ListSongController.NEWS_SONGS:
                SetHeaders(false, false, false, true);
                list?.loadListSong(ListSongController.NEWS_SONGS, true);
                break;
        }
    }

    void SetHeaders(bool all, bool favourites, bool online, bool fresh)
    {
        Header(tabAllSongs, all);
        Header(tabFavoriteSongs, favourites);
        Header(tabStreamSongs, online);
        Header(tabNewsSongs, fresh);
    }

    static void Header(TabHeader? header, bool on)
    {
        if (header.IsAlive()) header.setActive(on);
    }

    public void hideUnlockSongScreen()
    {
        if (unlockSongScreen.IsAlive()) unlockSongScreen.SetActive(false);
        // Must be cleared before the check below; with the id still set, the check would show the
        // same song again instead of moving on.
        unlockSongID = "";
        checkAndShowUnlockSong();
    }

    /// <summary>
    /// With no id held, takes the front of the queue; with one held, shows that song again and
    /// leaves the queue alone. For a queue of "a", "b": the first call shows "a", closing it shows
    /// "b", and closing that finds the queue empty and stops.
    /// </summary>
    public void checkAndShowUnlockSong()
    {
        Debug.Log("unlockSongID :: " + unlockSongID);
        if (unlockSongID.Length == 0)
        {
            if (unlockSongList.Count == 0) return;
            var id = unlockSongList[0];
            unlockSongList.RemoveAt(0);
            var song = GameStatic.ins.IsAlive() ? GameStatic.ins.getSongByID(id) : null;
            if (song is null) return;
            unlockSongID = id;
            ShowUnlockSong(song);
            return;
        }
        var shown = listSongController.IsAlive() ? listSongController.getSongByID(unlockSongID) : null;
        if (shown is not null) ShowUnlockSong(shown);
    }

    void ShowUnlockSong(Song song)
    {
        if (unlockSongUI.IsAlive()) unlockSongUI.updateInfo(song);
        if (!unlockSongScreen.IsAlive()) return;
        unlockSongScreen.SetActive(true);
        var t = unlockSongScreen.transform;
        // Starting from zero makes each showing grow in anew over half a second, even when the
        // popup was already open.
        t.localScale = Vector3.zero;
        t.ScaleTo(Vector3.one, 0.5f);
    }

    public void OnBackButtonClick() => LoadScene(SCENE_MODE_SELECT);
}
