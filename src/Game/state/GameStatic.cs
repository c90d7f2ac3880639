using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Songlist;

namespace BeatDuel.Game.State;

/// <summary>
/// The scene's access point and the typed accessors over the stored song state. Every setter saves the
/// store before it returns, so what the player earned survives the app being killed right after.
/// </summary>
public partial class GameStatic : ScriptBehaviour
{
    public static GameStatic? ins;
    public static bool IsConnectedGameService;

    public ScreenKind currentScreen;
    public ListSongController? listSongController;
    public Transform? boxScoreArea;
    public GameController? gameController;
    public bool isShowCustomAds;
    public int numberRevival;
    public SongData? songData;
    public GameObject? ratePopup;
    public GameObject? toastPool;

    static GameStatic()
    {
        EngineSystems.OnReset(() =>
        {
            ins = null;
            IsConnectedGameService = false;
            gameServiceCallback = null;
            prepareSongTimeout = DefaultPrepareSongTimeout;
        });
    }

    protected override void Awake()
    {
        ins = this;
        initSongUnlockStatus();
    }

    // Keys are made once per prefix and song: every row that scrolls into the song list reads several.
    static readonly Dictionary<string, Dictionary<string, string>> keyCache = new(StringComparer.Ordinal);

    /// <summary>The stored key for a song, or null (logged) when the id could escape its key.</summary>
    static string? SongKey(string prefix, string? id)
    {
        if (id is not null && Cached(prefix, id, out var key)) return key;
        return SongIds.Check(id, "the key " + prefix) ? Remember(prefix, id!) : null;
    }

    static bool Cached(string prefix, string id, out string? key)
    {
        key = null;
        return keyCache.TryGetValue(prefix, out var byId) && byId.TryGetValue(id, out key);
    }

    static string Remember(string prefix, string id)
    {
        if (!keyCache.TryGetValue(prefix, out var byId)) keyCache[prefix] = byId = new Dictionary<string, string>(StringComparer.Ordinal);
        return byId[id] = prefix + id;
    }

    /// <summary>"high_score_" and a score key (a song id, "week-" and a number, …), made once per key.</summary>
    static string HighScoreKey(string key) => key is not null && Cached("high_score_", key, out var made) ? made! : Remember("high_score_", key ?? "");

    static void SetAndSave(string? key, int value)
    {
        if (key is null) return;
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    static void SetAndSave(string? key, string value)
    {
        if (key is null) return;
        Prefs.SetString(key, value);
        Prefs.Save();
    }

    static int Read(string? key, int fallback = 0) => key is null ? fallback : Prefs.GetInt(key, fallback);

    static string Read(string? key, string fallback) => key is null ? fallback : Prefs.GetString(key, fallback);

    // ---- song state ------------------------------------------------------------------------

    public bool isSongUnlock(string id) => Read(SongKey("unlock_song_", id)) > 0;

    public void setSongStatus(string id, int status) => SetAndSave(SongKey("unlock_song_", id), status);

    public int getNumberAdsOfSong(string id) => Read(SongKey("ads_song_", id));

    public void setNumberAdsOfSong(string id, int count) => SetAndSave(SongKey("ads_song_", id), count);

    public bool isFavoriteSong(string id) => Read(SongKey("favorite_song_", id)) > 0;

    public void setFavoriteSong(string id, int value) => SetAndSave(SongKey("favorite_song_", id), value);

    public int getTotalNumberSongUnlock() => Prefs.GetInt("total_number_song_unlock", 0);

    public void setTotalNumberSongUnlock(int count) => SetAndSave("total_number_song_unlock", count);

    public void countTotalNumberSongUnlock() => setTotalNumberSongUnlock(getTotalNumberSongUnlock() + 1);

    /// <summary>Appends to the recent-unlock list, dropping the oldest entry once the list is full.</summary>
    public void setLastSongsUnlock(string id)
    {
        var list = getListLastSongsUnlock();
        if (list.Count >= GameSettings.recentUnlockCount && list.Count > 0) list.RemoveAt(0);
        list.Add(id);
        setListLastSongsUnlock(string.Join(",", list));
    }

    public List<string> getListLastSongsUnlock() => SplitList(Prefs.GetString("last_songs_unlock", ""));

    public void setListLastSongsUnlock(string text) => SetAndSave("last_songs_unlock", text);

    public static int getHighScore(string key) => Prefs.GetInt(HighScoreKey(key), 0);

    /// <summary>Keeps the best: writes (and saves) only a score above the stored one.</summary>
    public static bool saveHighScore(string key, int score) => SaveIfHigher(HighScoreKey(key), score);

    public static int getHighScoreStar(string id) => Read(SongKey("high_score_star_", id));

    public static bool saveHighScoreStar(string id, int stars)
    {
        var key = SongKey("high_score_star_", id);
        return key is not null && SaveIfHigher(key, Math.Min(stars, 3));
    }

    static bool SaveIfHigher(string key, int value)
    {
        if (Prefs.GetInt(key, 0) >= value) return false;
        SetAndSave(key, value);
        return true;
    }

    static List<string> SplitList(string text) =>
        text.Length == 0 ? new List<string>() : new List<string>(text.Split(','));
}
