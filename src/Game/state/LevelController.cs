using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Routines;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Remote;
using Debug = BeatDuel.Engine.Logging.Debug;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.State;

/// <summary>
/// The level state: which song list is in use, the current song, mode, difficulty and week, the run's
/// scores, the boosts, a custom song and the preloaded stage of the shown week. One instance lives for
/// the whole run; a later one hands over its event catalogue and goes away.
/// </summary>
public partial class LevelController : ScriptBehaviour
{
    public static LevelController? ins;

    public SongData? songData;
    public SongData? eventSongData;
    public List<Song> listSong = new();
    public int currentSongId;
    public GameMode gameMode = GameMode.StoryMode;
    DifficultMode difficulty = DifficultMode.normal;
    public int currentScore;
    public int currentWeek;
    public bool isSwapCharacter;
    public bool isBoostHealth;
    public bool isBoostSpeedDown;
    public bool isBoostSpeedUp;
    /// <summary>The analysis of a custom song; set means the run plays a custom song.</summary>
    public object? customSongData;
    public AudioClip? customAudioClip;
    public string eventId = "";
    public int numRevival;
    public GameObject? mapPreload;
    public string? mapPreloadId;
    public int weekScore;
    public int weekScoreWeek;
    public bool isTryWeek;
    public bool needUpdateListSong;
    public Coroutine? loadMapRoutine;

    /// <summary>Weeks as the catalogue authored them, so every rebuild orders by the same numbers.</summary>
    readonly Dictionary<Song, int> catalogueWeeks = new(ReferenceEqualityComparer.Instance);
    bool difficultyChosen;
    RemoteConfig? listenedRemote;

    static LevelController() => EngineSystems.OnReset(() => ins = null);

    /// <summary>The difficulty of the run. Set by the menus; a remote default no longer replaces it once set.</summary>
    public DifficultMode gameDifficultMode
    {
        get => difficulty;
        set { difficulty = value; difficultyChosen = true; }
    }

    protected override void Awake()
    {
        if (ins.IsAlive() && ins != this)
        {
            if (eventSongData is not null) ins.eventSongData = eventSongData;
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        ins = this;
        Analytics.Initialize();
        UpdateListSong();
        ApplyDefaultDifficulty();
        if (RemoteConfig.ins.IsAlive()) ListenToRemoteConfig(RemoteConfig.ins);
    }

    /// <summary>
    /// Rebuilds the list and re-applies the default difficulty on each load of <paramref name="remote"/>.
    /// Called from either side, whichever is created second; listening twice is ignored.
    /// </summary>
    public void ListenToRemoteConfig(RemoteConfig remote)
    {
        if (ins != this || ReferenceEquals(listenedRemote, remote)) return;
        StopListening();
        listenedRemote = remote;
        remote.onRemoteConfigLoad += UpdateListSong;
        remote.onRemoteConfigLoad += OnRemoteDefaultDifficulty;
    }

    void StopListening()
    {
        if (listenedRemote is null) return;
        listenedRemote.onRemoteConfigLoad -= UpdateListSong;
        listenedRemote.onRemoteConfigLoad -= OnRemoteDefaultDifficulty;
        listenedRemote = null;
    }

    protected override void OnDestroy() => StopListening();

    void OnRemoteDefaultDifficulty()
    {
        if (!difficultyChosen) ApplyDefaultDifficulty();
    }

    /// <summary>Takes the default difficulty of the settings, clamped to the three that exist.</summary>
    public void ApplyDefaultDifficulty() =>
        difficulty = (DifficultMode)Math.Clamp(GameSettings.defaultDifficulty, (int)DifficultMode.easy, (int)DifficultMode.hard);

    /// <summary>
    /// Rebuilds the working list: in an event the event's own list, else the catalogue in the week order of
    /// the settings with the weeks renumbered 0, 1, 2 … The current song stays current when it is still listed.
    /// </summary>
    public void UpdateListSong()
    {
        var current = currentSongId >= 0 && currentSongId < listSong.Count ? listSong[currentSongId] : null;
        if (gameMode == GameMode.EventMode)
        {
            listSong = eventSongData?.listSong ?? new List<Song>();
        }
        else
        {
            var catalogue = songData?.listSong ?? new List<Song>();
            foreach (var song in catalogue) catalogueWeeks.TryAdd(song, song.week);
            var built = new List<Song>(catalogue.Count);
            var taken = new HashSet<int>();
            foreach (int week in GameSettings.WeekOrderWeeks())
            {
                // A digit named twice adds its week once.
                if (!taken.Add(week)) continue;
                foreach (var song in catalogue)
                    if (catalogueWeeks[song] == week) built.Add(song);
            }
            foreach (var song in catalogue)
                if (!taken.Contains(catalogueWeeks[song])) built.Add(song);
            int counter = 0;
            for (int i = 0; i < built.Count; i++)
            {
                if (i > 0 && catalogueWeeks[built[i]] != catalogueWeeks[built[i - 1]]) counter++;
                built[i].week = counter;
            }
            listSong = built;
        }
        currentSongId = KeepCurrent(current);
    }

    int KeepCurrent(Song? current)
    {
        int at = current is null ? -1 : listSong.IndexOf(current);
        if (at >= 0) return at;
        return Math.Clamp(currentSongId, 0, Math.Max(0, listSong.Count - 1));
    }

    /// <summary>
    /// The week swap of a story song: "weekId:id1,id2" replaces the songs of that week by the named ones
    /// ("all" replaces the whole list).
    /// </summary>
    public void ChangeListSongWeek(string text)
    {
        int colon = text.IndexOf(':');
        if (colon < 0) return;
        var weekId = text[..colon];
        var fresh = new List<Song>();
        foreach (var id in text[(colon + 1)..].Split(','))
            if (songData?.listSong?.Find(s => s.id == id) is { } song) fresh.Add(song);
        var current = currentSongId >= 0 && currentSongId < listSong.Count ? listSong[currentSongId] : null;
        if (weekId == "all") listSong = fresh;
        else
        {
            int position = listSong.FindIndex(s => s.weekId == weekId);
            if (position < 0) return;
            var kept = listSong.FindAll(s => s.weekId != weekId);
            kept.InsertRange(Math.Min(position, kept.Count), fresh);
            listSong = kept;
        }
        currentSongId = KeepCurrent(current);
    }

    // ---- runs ------------------------------------------------------------------------------

    public void StartGame(GameMode mode, string? levelId, bool isTryWeek)
    {
        gameMode = mode;
        this.isTryWeek = isTryWeek;
        numRevival = 0;
        if (mode is GameMode.StoryMode or GameMode.EventMode)
        {
            var week = GetWeekSong(currentWeek);
            if (week.Count > 0) levelId = week[0].id ?? "";
            isSwapCharacter = false;
        }
        int found = listSong.FindIndex(s => s.id == levelId && (mode != GameMode.EventMode || s.week == currentWeek));
        if (found < 0)
        {
            currentSongId = 0;
            Debug.LogError("Can not find level id " + levelId);
        }
        else currentSongId = found;
        if (mode == GameMode.FreePlay && listSong.Count > 0) currentWeek = listSong[currentSongId].week;
        currentScore = 0;
        weekScore = 0;
        weekScoreWeek = -1;
    }

    /// <summary>
    /// Moves on to the next song of the run and raises the week progress as weeks are finished. The current
    /// song only moves when a song is returned.
    /// </summary>
    public Song? NextSong()
    {
        if (customSongData is not null)
        {
            ResetCustomSong();
            return null;
        }
        Song? next = currentSongId < listSong.Count - 1 ? listSong[currentSongId + 1] : null;
        numRevival = 0;
        string progressKey = eventId + "current-week-unlock";
        int unlocked = Prefs.GetInt(progressKey, 0);
        if (!isTryWeek && (next is null || next.week > unlocked) && gameMode != GameMode.FreePlay)
        {
            Prefs.SetInt(gameMode == GameMode.StoryMode ? "current-week-unlock" : progressKey, unlocked + 1);
            Prefs.Save();
        }
        if (gameMode == GameMode.EventMode || (gameMode == GameMode.StoryMode && isTryWeek))
        {
            if (next is null || next.week > currentWeek) return null;
        }
        else if (next is null)
        {
            if (listSong.Count > 0) currentWeek = listSong[currentSongId].week;
            return null;
        }
        if (next.week > GameSettings.maxWeek) return null;
        currentSongId++;
        currentWeek = next.week;
        return next;
    }

    public Song ReplaySong()
    {
        currentScore = 0;
        weekScore = 0;
        weekScoreWeek = -1;
        numRevival = 0;
        var current = GetCurrentSong();
        if (gameMode == GameMode.FreePlay) return current;
        var first = GetWeekSong(current.week)[0];
        currentSongId = listSong.FindIndex(s => s.id == first.id);
        return first;
    }

    public Song? PreviousSong()
    {
        numRevival = 0;
        if (currentSongId < 1) return null;
        currentSongId--;
        return listSong[currentSongId];
    }

    /// <summary>
    /// Adds a finished song's score to the run. The run and week bests are story and event records, so a
    /// free-play song only offers its own best.
    /// </summary>
    public void AddScore(int score)
    {
        var song = GetCurrentSong();
        currentScore += score;
        if (song.week == weekScoreWeek) weekScore += score;
        else
        {
            weekScoreWeek = song.week;
            weekScore = score;
        }
        BestScores.KeepSong(eventId, song, score);
        if (gameMode == GameMode.FreePlay) return;
        BestScores.KeepRun(eventId, currentScore);
        BestScores.KeepWeek(eventId, weekScoreWeek, weekScore);
    }

    // ---- queries ---------------------------------------------------------------------------

    public Song GetCurrentSong() => listSong[currentSongId];

    public Song? GetNextSong() => currentSongId >= listSong.Count - 1 ? null : listSong[currentSongId + 1];

    public List<Song> GetWeekSong(int week) => listSong.FindAll(s => s.week == week);

    public Song? GetSong(string levelId) => listSong.Find(s => s.id == levelId);

    public Song SetRandomSong() => listSong[Random.Range(0, listSong.Count)];

    public int GetMaxWeekLocal() => listSong.Count == 0 ? 0 : Math.Min(listSong[^1].week, GameSettings.maxWeek);

    public int GetMaxWeek() => GetMaxWeekLocal() + BannerAds.listWeekBanner.Count;

    public int GetWeekBannerIndex() => currentWeek - GetMaxWeekLocal();

    /// <summary>The singer of each local week's first song, the last local week included.</summary>
    public List<string> GetListWeekName()
    {
        var names = new List<string>();
        int last = GetMaxWeekLocal();
        for (int week = 0; week <= last; week++)
        {
            var songs = GetWeekSong(week);
            if (songs.Count > 0) names.Add(songs[0].singer ?? "");
        }
        return names;
    }

    /// <summary>True when the song just played finished its story week, the final week included.</summary>
    public bool IsClearWeek()
    {
        if (isTryWeek || gameMode != GameMode.StoryMode || listSong.Count == 0) return false;
        var next = GetNextSong();
        return next is null || next.week > GetCurrentSong().week;
    }

    public bool CanUnlockSong() => !isTryWeek && gameMode == GameMode.StoryMode && GameSettings.storyUnlocksSongs > 0;

    // ---- events ----------------------------------------------------------------------------

    public void EnterEventMode()
    {
        gameMode = GameMode.EventMode;
        UpdateListSong();
        eventId = eventSongData?.eventData?.eventId ?? "";
        if (!SongIds.IsSafe(eventId) && eventId.Length > 0)
        {
            Debug.LogWarning($"Refused event id '{eventId}': ids may not hold path separators or \"..\"");
            eventId = "";
        }
        currentWeek = Prefs.GetInt(eventId + "current-week-unlock", 0);
    }

    public void QuitEventMode()
    {
        gameMode = GameMode.StoryMode;
        eventId = "";
        UpdateListSong();
        currentWeek = 0;
    }

    // ---- custom song and boosts ------------------------------------------------------------

    /// <summary>Clears both halves of a custom song; a clip left without its analysis would replace the next song's music.</summary>
    public void ResetCustomSong()
    {
        customSongData = null;
        customAudioClip = null;
    }

    public float GetBoostHealthRate() => isBoostHealth ? GameSettings.healthBoostRate : 1f;

    public float GetBoostSpeedRate()
    {
        float rate = isBoostSpeedDown ? GameSettings.speedDownBoostRate : 1f;
        if (isBoostSpeedUp) rate *= GameSettings.speedUpBoostRate;
        return rate;
    }

    public void ResetBoostEffect()
    {
        isBoostSpeedUp = false;
        isBoostHealth = false;
        isBoostSpeedDown = false;
    }

    // ---- jump shortcuts --------------------------------------------------------------------

    public static void NextLevel()
    {
        if (!ins.IsAlive()) return;
        ins.currentSongId++;
        ReloadGame();
    }

    public static void ChangeLevel(int index)
    {
        if (!ins.IsAlive()) return;
        ins.currentSongId = index;
        ReloadGame();
    }

    public static void ChangeLevelId(string id)
    {
        if (!ins.IsAlive()) return;
        int at = ins.listSong.FindIndex(s => s.id == id);
        if (at < 0)
        {
            ins.currentSongId = 0;
            Debug.LogError("Can not find level id " + id);
            return;
        }
        ins.currentSongId = at;
        ReloadGame();
    }

    public static void ChangeWeek(int week)
    {
        if (!ins.IsAlive()) return;
        var songs = ins.GetWeekSong(week);
        ChangeLevelId(songs.Count > 0 ? songs[0].id ?? "" : "");
    }

    public static void UnlockWeek(int week)
    {
        if (!ins.IsAlive()) return;
        Prefs.SetInt(ins.eventId + "current-week-unlock", week);
        Prefs.Save();
    }

    static void ReloadGame()
    {
        if (GameStatic.ins.IsAlive() && GameStatic.ins.gameController.IsAlive()) GameStatic.ins.gameController.ReloadScene();
    }
}
