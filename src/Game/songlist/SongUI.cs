using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Songlist;

/// <summary>
/// One song row of the free-play list: position, names, stars, favourite, high score, difficulty and side;
/// a locked row shows the lock, the unlock button and the ads still needed. Play runs the whole way into the
/// game scene; the unlock button trades rewarded ads for the song.
/// </summary>
public class SongUI : RecyclingListCell
{
    public const string UnlockedToast = "Unlock song success!";
    public const string NoAdsToast = "No ads! Please try again later!";
    public const string NoNetworkToast = "Network is not available, please try again later!";
    public const string LoadFailToast = "Load asset fail, please try again!";
    public const string FavouriteAddedToast = "Thêm bài hát vào yêu thích thành công !";
    public const string FavouriteRemovedToast = "Xoá khỏi yêu thích!";

    public Text? indexTxt;
    public Text? songNameTxt;
    public Text? singerTxt;
    public GameObject?[] Stars = [];
    public TabHeader? favoriteStar;
    public GameObject? guildText;
    public GameObject? unlockGroup;
    public GameObject? unlockButton;
    public GameObject? iconLock;
    public GameObject? gSelectMode;
    public Text? numAdsRemainText;
    public Image? mainBackground;
    public Image? tabHeader;
    public Color[] backgroundColor = [Color.gray, Color.white];
    public Image? avatar;
    public SelectMode? selectMode;
    public SwapCharacterSelect? swapCharacterSelect;
    public Text? numVoteTxt;
    public Text? rankText;

    public string songID = "";
    public Song? song;
    public int totalNumAdsToUnlock;

    /// <summary>
    /// Set from the first Play until the song's scene takes over (or its start fails): a second tap, on this
    /// row or any other, must not start a second song, overlay or scene load.
    /// </summary>
    public static bool songStarting;

    /// <summary>Real seconds a week pack may take before the start gives up and lets the player try again.</summary>
    public static float packWaitTimeout = 120f;

    static SongUI() => EngineSystems.OnReset(() =>
    {
        songStarting = false;
        packWaitTimeout = 120f;
    });

    /// <summary>The taps of a row's buttons, sent as named messages so that every copy of a row template answers its own.</summary>
    public static void RegisterTapMessages()
    {
        MessageRegistry.Register<SongUI>(nameof(Play), c => c.Play());
        MessageRegistry.Register<SongUI>(nameof(toggleLikeSong), c => c.toggleLikeSong());
        MessageRegistry.Register<SongUI>(nameof(viewAdsToUnlock), c => c.viewAdsToUnlock());
        MessageRegistry.Register<SwapCharacterSelect>(nameof(SwapCharacterSelect.SelectChar1), c => c.SelectChar1());
        MessageRegistry.Register<SwapCharacterSelect>(nameof(SwapCharacterSelect.SelectChar2), c => c.SelectChar2());
        MessageRegistry.Register<SelectMode>(nameof(SelectMode.NextMode), c => c.NextMode());
    }

    [NonCloned] HighScore? highScore;
    [NonCloned] bool highScoreLooked;

    protected override void OnEnable()
    {
        // A new copy, or the notice row, shows no song yet.
        if (songID.Length == 0) return;
        for (int i = 0; i < Stars.Length; i++)
            if (Stars[i].IsAlive()) Stars[i]!.SetActive(i < GameStatic.getHighScoreStar(songID));
    }

    static GameStatic? Store => GameStatic.ins.IsAlive() ? GameStatic.ins : null;

    public void SetInfo(string indexText, Song song, int stars, int adsRemaining, bool isFavorite, bool isUnlocked, int adsTotal)
    {
        this.song = song;
        songID = song.id ?? "";
        SetTexts(indexText, song.songName, song.singer, stars, isFavorite, isUnlocked, adsRemaining);
        totalNumAdsToUnlock = adsTotal;
        var label = HighScoreLabel();
        if (label is not null) label.RefreshInfo(songID);
        if (swapCharacterSelect.IsAlive()) swapCharacterSelect.Init(song);
    }

    /// <summary>The older form with the texts given one by one; it leaves the song record as it was.</summary>
    public void SetInfo(string indexText, string songName, string singer, int stars, string songId, int adsRemaining, bool isFavorite, bool isUnlocked, int adsTotal)
    {
        songID = songId;
        SetTexts(indexText, songName, singer, stars, isFavorite, isUnlocked, adsRemaining);
        totalNumAdsToUnlock = adsTotal;
    }

    void SetTexts(string indexText, string? songName, string? singer, int stars, bool isFavorite, bool isUnlocked, int adsRemaining)
    {
        if (indexTxt.IsAlive()) indexTxt.text = indexText;
        if (songNameTxt.IsAlive()) songNameTxt.text = songName ?? "";
        if (singerTxt.IsAlive()) singerTxt.text = singer ?? "";
        for (int i = 0; i < Stars.Length; i++)
            if (Stars[i].IsAlive()) Stars[i]!.SetActive(i < stars);
        if (favoriteStar.IsAlive()) favoriteStar.setActive(isFavorite);
        setLockState(isUnlocked, adsRemaining);
    }

    HighScore? HighScoreLabel()
    {
        if (!highScoreLooked)
        {
            highScoreLooked = true;
            highScore = transform.Find("UnlockGroup/Highscore")?.GetComponent<HighScore>();
        }
        return highScore.IsAlive() ? highScore : null;
    }

    /// <summary>Shows one song without list data (the unlock popup).</summary>
    public void updateInfo(Song song)
    {
        this.song = song;
        songID = song.id ?? "";
        if (songNameTxt.IsAlive()) songNameTxt.text = song.songName ?? "";
        if (singerTxt.IsAlive()) singerTxt.text = song.singer ?? "";
        if (avatar.IsAlive() && SongDiscAvatar.ins.IsAlive()) avatar.sprite = SongDiscAvatar.ins.getAvatar(songID);
        // Without this the popup's row would unlock on its first ad, whatever the song's price.
        totalNumAdsToUnlock = AdsNeeded(song);
    }

    /// <summary>The ads that unlock the song in all: its own price when online, else the escalating price of the next unlock.</summary>
    public static int AdsNeeded(Song song)
    {
        if (song.IsOnline) return song.costAds;
        var store = Store;
        return store is null ? GameSettings.AdsToUnlock(0) : store.getNumberAdsNeedToUnLock(store.getTotalNumberSongUnlock());
    }

    public void setLockState(bool isUnlocked, int adsRemaining)
    {
        if (!isUnlocked && numAdsRemainText.IsAlive()) numAdsRemainText.text = NumberText.Times(adsRemaining);
        if (unlockGroup.IsAlive()) unlockGroup.SetActive(isUnlocked);
        if (unlockButton.IsAlive()) unlockButton.SetActive(!isUnlocked);
        if (iconLock.IsAlive()) iconLock.SetActive(!isUnlocked);
        if (mainBackground.IsAlive() && backgroundColor.Length >= 2) mainBackground.color = backgroundColor[isUnlocked ? 1 : 0];
        if (tabHeader.IsAlive()) tabHeader.gameObject.SetActive(isUnlocked);
        if (guildText.IsAlive() && guildText.GetComponent<Text>() is { } guild) guild.text = "Difficult";
        if (gSelectMode.IsAlive()) gSelectMode.SetActive(true);
    }

    public void toggleLikeSong()
    {
        var store = Store;
        if (store is null) return;
        bool was = store.isFavoriteSong(songID);
        if (favoriteStar.IsAlive()) favoriteStar.setActive(!was);
        store.setFavoriteSong(songID, was ? 0 : 1);
        Toast(was ? FavouriteRemovedToast : FavouriteAddedToast);
    }

    // ---- play ------------------------------------------------------------------------------

    public void Play() => tryPlaySong();

    void tryPlaySong()
    {
        if (song is null)
        {
            Debug.LogError("Song :: " + songID + " undefined!!!");
            return;
        }
        if (songStarting) return;
        songStarting = true;
        if (GameSettings.checkNetworkBeforePlay == 1)
        {
            PlayNetworkCheck.Check(RoutineHost(), onNetworkChecked);
            return;
        }
        startSong();
    }

    void onNetworkChecked(bool networkOk)
    {
        if (networkOk)
        {
            startSong();
            return;
        }
        songStarting = false;
        Toast(NoNetworkToast);
    }

    void startSong()
    {
        var level = LevelController.ins;
        if (!level.IsAlive() || song is null)
        {
            Debug.LogError("No level state to start " + songID + " in");
            songStarting = false;
            return;
        }
        if (!CanStartHere())
        {
            // Its routines could not run: the overlay would stay up for ever.
            Debug.LogWarning("Song " + songID + " not started: its list is no longer on screen");
            songStarting = false;
            return;
        }
        if (selectMode.IsAlive()) level.gameDifficultMode = selectMode.currentDifficultMode;
        level.isSwapCharacter = swapCharacterSelect.IsAlive() && swapCharacterSelect.isSwapCharacter;
        level.StartGame(GameMode.FreePlay, songID, false);
        // The stage is built during the wait before the scene load.
        level.PrepareSongStage(song, level.gameDifficultMode);
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("menuConfirm", "", -1f);
        SceneLoading.Instance.StartLoading();
        RoutineHost().StartCoroutine(PlayRoutine());
        Analytics.NewDesignEvent("FreePlay:PlaySong:" + songID);
    }

    IEnumerator PlayRoutine()
    {
        yield return new WaitForSeconds(1f);
        if (song is { isIncludeInBuild: false })
        {
            Debug.Log("This song is load from server");
            var wait = new PackWait();
            yield return wait.Run(song, packWaitTimeout);
            if (wait.Failed)
            {
                FailLoad();
                yield break;
            }
        }
        if (PlayCounterPrefs.GetNumberTimePlayGame() < GameSettings.launchesBeforeSceneAds) loadGameScene();
        else if (AdsManager.ins.IsAlive()) AdsManager.ins.ShowAdsAndLoading(false, onAdResult, onAdClosed);
        else loadGameScene();
    }

    void FailLoad()
    {
        Toast(LoadFailToast);
        SceneLoading.Instance.EndLoading();
        songStarting = false;
    }

    void onAdResult(bool shown)
    {
        if (!shown) loadGameScene();
    }

    void onAdClosed() => loadGameScene();

    void loadGameScene() => RoutineHost().StartCoroutine(LoadSceneRoutine(SceneController.SCENE_GAME));

    /// <summary>
    /// The list carries the start's routines when there is one: a row that scrolls away mid-start is recycled,
    /// and its own routines would stop with the player left behind the overlay.
    /// </summary>
    ScriptBehaviour RoutineHost()
    {
        var list = GameStatic.ins.IsAlive() ? GameStatic.ins.listSongController : null;
        return list.IsAlive() && list.isActiveAndEnabled ? list : this;
    }

    bool CanStartHere()
    {
        var host = RoutineHost();
        return host.IsAlive() && host.isActiveAndEnabled;
    }

    IEnumerator LoadSceneRoutine(string scene)
    {
        var load = SceneManager.LoadSceneAsync(scene);
        if (load.error is not null)
        {
            Debug.LogError("Could not load " + scene + ": " + load.error);
            SceneLoading.Instance.EndLoading();
            songStarting = false;
            yield break;
        }
        while (!load.isDone)
        {
            SceneLoading.Instance.ShowCustomLoadingText(ProgressText(load.progress));
            yield return null;
        }
    }

    /// <summary>The load progress as a whole percent, never rounded up.</summary>
    public static string ProgressText(float progress) => NumberText.Plain((int)(progress * 100f)) + "%";

    // ---- unlock by ads ---------------------------------------------------------------------

    public void viewAdsToUnlock()
    {
        // The free unlock is a testers' cheat: it exists only in a run started with --debug.
        if (GameSettings.testMode && DebugConsole.IsEnabled)
        {
            UnlockForFree();
            return;
        }
        if (!AdsManager.ins.IsAlive())
        {
            NoAd();
            return;
        }
        AdsManager.ins.ShowRewardedAd(onUnlockSongAdRewarded, NoAd, null, true);
    }

    static void NoAd()
    {
        Debug.Log("No ads avaiable now");
        Toast(NoAdsToast);
    }

    void UnlockForFree()
    {
        var store = Store;
        if (store is null) return;
        int remaining = CountOneAd(store);
        if (remaining > 0)
        {
            setLockState(false, remaining);
            tryPlaySong();
            return;
        }
        Unlock(store, remaining);
        var list = store.listSongController;
        if (list.IsAlive()) list.loadListSong(list.currentTab, true);
    }

    void onUnlockSongAdRewarded()
    {
        var store = Store;
        if (store is null) return;
        int remaining = CountOneAd(store);
        if (remaining > 0) setLockState(false, remaining);
        else
        {
            Unlock(store, remaining);
            Toast(UnlockedToast);
        }
        // A reward may come after its screen has gone (the player went back under the ad): the song stays
        // unlocked and the player stays where they are, with no start left behind an overlay.
        if (CanStartHere()) tryPlaySong();
        Analytics.NewDesignEvent("FreePlay:WatchAds:" + songID);
    }

    /// <summary>Counts one more watched ad and says how many are still needed.</summary>
    int CountOneAd(GameStatic store)
    {
        int watched = store.getNumberAdsOfSong(songID) + 1;
        store.setNumberAdsOfSong(songID, watched);
        // A row never filled by the list has no total yet; it takes the song's own price, not a free unlock.
        if (totalNumAdsToUnlock <= 0 && song is not null) totalNumAdsToUnlock = AdsNeeded(song);
        return totalNumAdsToUnlock - watched;
    }

    void Unlock(GameStatic store, int remaining)
    {
        store.setSongStatus(songID, 1);
        store.setLastSongsUnlock(songID);
        store.countTotalNumberSongUnlock();
        setLockState(true, remaining);
    }

    public void DownloadSong() { }

    public void ShowLeaderBoard() { }

    public void SetVoteNumber(int n)
    {
        if (numVoteTxt.IsAlive())
        {
            numVoteTxt.gameObject.SetActive(true);
            numVoteTxt.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Yêu cầu";
        }
        if (rankText.IsAlive()) rankText.gameObject.SetActive(false);
    }

    static void Toast(string message) => ToastManager.Instance?.showToast(message, false, null);
}
