using System.Text;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Songlist;

/// <summary>
/// The free-play song list: which songs each tab shows (all, favourites, search, online, new) and in which
/// order, the rows of the recycling list, the accent-free incremental search, and where the list scrolls
/// after each rebuild.
/// </summary>
public class ListSongController : ScriptBehaviour, IRecyclingListSource
{
    public const int ALL_SONGS = 1;
    public const int FAVOURITE_SONGS = 2;
    public const int SEARCH_SONGS = 3;
    public const int STREAM_SONGS = 4;
    public const int NEWS_SONGS = 5;

    public const string NoticeSongId = "text_notice";
    public const int NoNoticeRow = 9999;
    public const string NewSongsToast = "New songs update!!!";
    public const string OnlineTabToast = "Cần mạng để chơi bài hát trong khu vực này !!!";
    public const string RecentAddNewSongsKey = "recent_add_new_songs";

    public RecyclingList? scroller;
    public SongUI? songPrefab;
    public SongUI? textNoticeSongPrefab;
    public Slider? verticalSlider;
    public InputField? searchInputField;
    public Text? informText;
    public GameObject? buttonOrderSong2;
    public SongData? songData;

    public List<Song> listSongs = new();
    public List<Song> listSongsSearched = new();
    public int currentTab;
    public string lastSearchText = "";
    public int noticeRowIndex = NoNoticeRow;
    public int savedStartIndex;

    public static string[] listSongIds => BuiltInSongs.listSongIds;
    public static string[] listSongIdsDefaultUnlock => BuiltInSongs.listSongIdsDefaultUnlock;
    public static List<Song> listAllSongs = new();
    public static List<Song> listOnlineSongs = new();
    public static List<string> listNewSongIds = new();

    static readonly Song noticeSong = new(NoticeSongId, "", "", "", false, false, true, true);
    // Reused by every search: the singer pass adds a song once, even when the source lists it twice.
    static readonly HashSet<Song> searchTaken = new(ReferenceEqualityComparer.Instance);

    [NonCloned] bool startedUp;
    [NonCloned] Action<Vector2>? onScrollRect;
    [NonCloned] Action<float>? onVerticalSlide;

    static ListSongController() => EngineSystems.OnReset(() =>
    {
        listAllSongs = new List<Song>();
        listOnlineSongs = new List<Song>();
        listNewSongIds = new List<string>();
    });

    static List<Song> Catalogue => LevelController.ins.IsAlive() ? LevelController.ins.listSong : new List<Song>();

    protected override void Start() => StartUp();

    /// <summary>
    /// The list's start-up, once. The free-play screen runs it before it picks its first tab, so the tab's jump
    /// toward the first locked song is the last word on where the list starts.
    /// </summary>
    public void StartUp()
    {
        if (startedUp) return;
        startedUp = true;
        if (songData is null && GameStatic.ins.IsAlive()) songData = GameStatic.ins.songData;
        if (GameStatic.ins.IsAlive() && !GameStatic.ins.listSongController.IsAlive()) GameStatic.ins.listSongController = this;
        if (Application.isEditor && GameSettings.testMode) printShuffledSongIds();
        onScrollRect ??= OnScrollRect;
        onVerticalSlide ??= OnVerticalSlide;
        scroller?.onScrolled?.AddListener(onScrollRect);
        if (verticalSlider.IsAlive()) verticalSlider.onValueChanged.AddListener(onVerticalSlide);
        var catalogue = Catalogue;
        for (int i = 0; i < catalogue.Count; i++) catalogue[i].UpdateUnicodeNames();
        listAllSongs = catalogue.FindAll(s => s.week <= GameSettings.maxWeek);
        DebugConsole.AddCommand("unlockall", "Unlock every song of the free-play list", typeof(ListSongController), nameof(UnlockAllFromConsole));
        DebugConsole.AddCommand("testmode", "Song unlocks without ads (1 on, 0 off)", typeof(ListSongController), nameof(TestModeFromConsole));
        // Before the screen picks a tab there is nothing to rebuild, and an empty rebuild would use up the
        // new-songs mark that the first real tab is to announce.
        if (currentTab != 0) reloadData();
    }

    protected override void OnDisable()
    {
        savedStartIndex = scroller.IsAlive() && listSongs.Count > 0 ? scroller.StartDataIndex : 0;
    }

    protected override void OnDestroy()
    {
        if (scroller.IsAlive() && onScrollRect is not null) scroller.onScrolled?.RemoveListener(onScrollRect);
        if (verticalSlider.IsAlive() && onVerticalSlide is not null) verticalSlider.onValueChanged.RemoveListener(onVerticalSlide);
    }

    // ---- tabs ------------------------------------------------------------------------------

    public void loadListSong(int tab, bool jumpToFirstLocked)
    {
        string search = searchInputField.IsAlive() ? searchInputField.text : "";
        if (tab == SEARCH_SONGS && search.Length == 0) tab = currentTab;
        if (buttonOrderSong2.IsAlive()) buttonOrderSong2.SetActive(false);
        if (informText.IsAlive()) informText.gameObject.SetActive(false);
        listSongs.Clear();
        noticeRowIndex = NoNoticeRow;
        int firstLocked = 0;
        var store = GameStatic.ins.IsAlive() ? GameStatic.ins : null;
        switch (tab)
        {
            case ALL_SONGS:
                currentTab = ALL_SONGS;
                for (int i = 0; i < listAllSongs.Count; i++)
                {
                    if (noticeRowIndex == NoNoticeRow && NoticeRowBefore(i, store))
                    {
                        noticeRowIndex = i;
                        listSongs.Add(noticeSong);
                    }
                    listSongs.Add(listAllSongs[i]);
                }
                firstLocked = store?.getFirstSongLock() ?? 0;
                break;
            case FAVOURITE_SONGS:
                currentTab = FAVOURITE_SONGS;
                if (store is null) break;
                for (int i = 0; i < listAllSongs.Count; i++)
                {
                    var song = listAllSongs[i];
                    if (store.isFavoriteSong(song.id ?? "") && !listSongs.Contains(song)) listSongs.Add(song);
                }
                break;
            case SEARCH_SONGS:
                SearchInto(search, listSongs);
                if (listSongs.Count == 0)
                {
                    if (informText.IsAlive()) informText.gameObject.SetActive(true);
                    if (buttonOrderSong2.IsAlive()) buttonOrderSong2.SetActive(true);
                }
                break;
            case STREAM_SONGS:
                ToastManager.Instance?.showToast(OnlineTabToast, false, null);
                currentTab = STREAM_SONGS;
                listSongs = new List<Song>(listOnlineSongs);
                break;
            case NEWS_SONGS:
                currentTab = NEWS_SONGS;
                for (int i = 0; i < listNewSongIds.Count; i++) addSongById(listNewSongIds[i]);
                break;
        }
        if (scroller.IsAlive())
        {
            scroller.dataSource = this;
            scroller.ReloadData();
            if (scroller.Container is { } content)
            {
                var p = content.localPosition;
                content.localPosition = new Vector3(p.x, p.y, 220);
            }
        }
        if (Prefs.GetInt(RecentAddNewSongsKey, 0) == 1)
        {
            Prefs.DeleteKey(RecentAddNewSongsKey);
            Prefs.Save();
            if (currentTab == ALL_SONGS)
            {
                JumpTo(0);
                ToastManager.Instance?.showToast(NewSongsToast, false, null);
                return;
            }
        }
        JumpTo(firstLocked >= 1 && jumpToFirstLocked ? Math.Max(firstLocked - 2, 0) : 0);
    }

    void JumpTo(int dataIndex)
    {
        if (scroller.IsAlive()) scroller.JumpToDataIndex(dataIndex);
    }

    /// <summary>Whether the notice row goes before song <paramref name="i"/> of the all-songs list.</summary>
    bool NoticeRowBefore(int i, GameStatic? store)
    {
        if (i == 0 || GameSettings.storyUnlocksSongs < 1 || store is null) return false;
        var id = listAllSongs[i].id ?? "";
        if (store.isSongUnlock(id)) return false;
        if (GameSettings.adsToUnlockSong - store.getNumberAdsOfSong(id) < 1) return false;
        int stars = GameSettings.starsToUnlockSong;
        return GameStatic.getHighScoreStar(id) < stars && GameStatic.getHighScoreStar(listAllSongs[i - 1].id ?? "") < stars;
    }

    public void reload()
    {
        if (scroller.IsAlive()) scroller.ReloadData();
    }

    /// <summary>Rebuilds the tab on show; run once at start-up.</summary>
    public void reloadData()
    {
        int flag = Prefs.GetInt(RecentAddNewSongsKey, 0);
        loadListSong(currentTab, false);
        // Back to the row that was at the top, not the one after it.
        if (flag != 1 && listSongs.Count > 0 && scroller.IsAlive() && savedStartIndex < listSongs.Count)
            scroller.JumpToDataIndex(savedStartIndex);
    }

    // ---- search ----------------------------------------------------------------------------

    public void searchSong() => loadListSong(SEARCH_SONGS, false);

    public void searchSongValueChange() => loadListSong(SEARCH_SONGS, false);

    /// <summary>The search field's change and submit events.</summary>
    public void OnSearchTextChanged(string text) => searchSongValueChange();

    /// <summary>The button shown after a search that found nothing: empties the field, which shows the tab again.</summary>
    public void ClearSearch()
    {
        if (searchInputField.IsAlive()) searchInputField.text = "";
    }

    public void onToggleSearchBySongName() => lastSearchText = "";

    public void onToggleSearchBySinger() => lastSearchText = "";

    /// <summary>
    /// Songs whose name, then songs whose singer, contains the text, ignoring accents and case. While the text
    /// extends the last one only the last result is searched.
    /// </summary>
    public List<Song> searchSongs(string text)
    {
        var result = new List<Song>();
        SearchInto(text, result);
        return result;
    }

    /// <summary>The search into a list of the caller's: a keystroke at a large catalogue then reuses the lists it had.</summary>
    void SearchInto(string text, List<Song> result)
    {
        // Typed text may come decomposed (a letter and its accent apart); the table knows the composed letters.
        string t = StringUtils.ConvertStringToUnUnicode(text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC));
        var source = lastSearchText.Length == 0 || !t.Contains(lastSearchText, StringComparison.Ordinal) ? Catalogue : listSongsSearched;
        result.Clear();
        searchTaken.Clear();
        for (int i = 0; i < source.Count; i++)
            if (Has(source[i].songNameUnicode, t)) result.Add(source[i]);
        // A song the name pass took matches by name again; only singer-only matches need remembering.
        for (int i = 0; i < source.Count; i++)
        {
            var song = source[i];
            if (Has(song.singerUnicode, t) && !Has(song.songNameUnicode, t) && searchTaken.Add(song)) result.Add(song);
        }
        searchTaken.Clear();
        // The copy is taken after the passes: while typing on, the source is this very list.
        listSongsSearched.Clear();
        listSongsSearched.AddRange(result);
        lastSearchText = t;
    }

    static bool Has(string? field, string t) => field is not null && field.Contains(t, StringComparison.OrdinalIgnoreCase);

    void addSongById(string songId)
    {
        var song = Catalogue.Find(s => s.id == songId);
        if (song is not null) listSongs.Add(song);
    }

    // ---- the recycling list's source -------------------------------------------------------

    public int GetNumberOfCells(RecyclingList list) => listSongs.Count;

    public float GetCellViewSize(RecyclingList list, int dataIndex) => dataIndex == noticeRowIndex ? 120 : 300;

    public RecyclingListCell GetCellView(RecyclingList list, int dataIndex, int cellIndex)
    {
        var song = listSongs[dataIndex];
        if (song.id == NoticeSongId) return list.GetCellView(textNoticeSongPrefab!);
        var cell = (SongUI)list.GetCellView(songPrefab!);
        var store = GameStatic.ins.IsAlive() ? GameStatic.ins : null;
        string id = song.id ?? "";
        bool isUnlocked = song.IsOnline && song.costAds == 0 || store is not null && store.isSongUnlock(id);
        int stars = GameStatic.getHighScoreStar(id);
        int adsTotal = song.IsOnline ? song.costAds : store?.getNumberAdsNeedToUnLock(store.getTotalNumberSongUnlock()) ?? GameSettings.AdsToUnlock(0);
        int adsRemaining = song.unlock ? 0 : adsTotal - (store?.getNumberAdsOfSong(id) ?? 0);
        bool isFavorite = store is not null && store.isFavoriteSong(id);
        string indexText = NumberText.Plain(dataIndex < noticeRowIndex ? dataIndex + 1 : dataIndex);
        cell.SetInfo(indexText, song, stars, adsRemaining, isFavorite, isUnlocked, adsTotal);
        return cell;
    }

    /// <summary>The slider follows the list; 1 is the top of the list.</summary>
    public void OnScrollRect(Vector2 position)
    {
        if (verticalSlider.IsAlive() && scroller.IsAlive()) verticalSlider.SetValueWithoutNotify(scroller.NormalizedScrollPosition);
    }

    public void OnVerticalSlide(float value)
    {
        if (scroller.IsAlive()) scroller.NormalizedScrollPosition = value;
    }

    // ---- unlocks and lookups ---------------------------------------------------------------

    /// <summary>Unlocks every song: a testers' cheat, refused outside a run started with --debug.</summary>
    public void unlockAllSong()
    {
        if (!DebugConsole.IsEnabled)
        {
            Debug.LogWarning("Unlocking every song is for testers' runs only (--debug)");
            return;
        }
        if (songData is null)
        {
            Debug.LogError("Song Data is null");
            return;
        }
        var store = GameStatic.ins;
        if (!store.IsAlive()) return;
        var catalogue = Catalogue;
        for (int i = 0; i < catalogue.Count; i++) store.setSongStatus(catalogue[i].id ?? "", 1);
        loadListSong(ALL_SONGS, true);
    }

    public static void UnlockAllFromConsole()
    {
        if (GameStatic.ins.IsAlive() && GameStatic.ins.listSongController.IsAlive()) GameStatic.ins.listSongController.unlockAllSong();
    }

    public static void TestModeFromConsole(int on) => GameSettings.testMode = on > 0;

    public Song? getSongByID(string songId) =>
        Catalogue.Find(s => s.id == songId) ?? listOnlineSongs.Find(s => s.id == songId);

    public Song? getNextSong(string songId)
    {
        var list = Catalogue;
        int i = list.FindIndex(s => s.id == songId);
        return i >= 0 && i < list.Count - 1 ? list[i + 1] : null;
    }

    public Song? getPreviousSong(string songId)
    {
        var list = Catalogue;
        int i = list.FindIndex(1, s => s.id == songId);
        return i >= 1 ? list[i - 1] : null;
    }

    public int getStarOfNextSong(string songId) => getNextSong(songId) is { } next ? GameStatic.getHighScoreStar(next.id ?? "") : 0;

    public int getStarOfLastSong(string songId) => getPreviousSong(songId) is { } previous ? GameStatic.getHighScoreStar(previous.id ?? "") : 0;

    public int getFirstSongLock() => GameStatic.ins.IsAlive() ? GameStatic.ins.getFirstSongLock() : 0;

    public static int GetSongIndex(string songId) => Catalogue.FindIndex(s => s.id == songId);

    /// <summary>Rebuilds a catalogue from the level files of the built-in songs (a content tool).</summary>
    public static void UpdateNewSongData(ref SongData songData)
    {
        songData.ClearListSong();
        foreach (var id in listSongIds)
        {
            // A file that cannot be read is logged by the reader and leaves the names empty.
            var file = LevelFileData.TryLoad(id, id, null, out _);
            songData.AddSong(file?.songName ?? "", id, file?.singer ?? "", id);
        }
    }

    void printShuffledSongIds()
    {
        var left = new List<string>(listSongIds);
        var text = new StringBuilder();
        while (left.Count > 0)
        {
            int remaining = left.Count;
            int pick = Random.Range(0, left.Count);
            text.Append('"').Append(left[pick]).Append("\",");
            left.RemoveAt(pick);
            if (remaining % 10 == 9) text.Append('\n');
        }
        Debug.Log(text.ToString());
    }
}
