using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Remote;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The mode-select screen: free play, the story week panel with its start and try buttons, home and the
/// event entries. Every start takes the difficulty shown by the selector.
/// </summary>
public class ModeSelectController : SceneController
{
    public const string NetworkToast = "Network is not available, please try again later!";
    public const string NoAdsToast = "No ads! Please try again later!";
    public const string SkipAdsToast = "You skip ads! Finish ads to unlock character!";
    public const string NoSongsToast = "This week has no songs yet!";

    public SelectMode? selectMode;
    public WeekSelect? weekSelect;
    public GameObject? gCharacterButton;
    public bool isLeaving;

    Action? noAdsToast;
    Action? skipAdsToast;

    protected override void Start()
    {
        SceneLoading.Instance.EndLoading();
        new GameObject(nameof(FrcUpdt)).AddComponent<FrcUpdt>();
        if (gCharacterButton.IsAlive()) gCharacterButton.SetActive(GameSettings.showCharacterButton > 0);
    }

    DifficultMode Difficulty => selectMode.IsAlive() ? selectMode.currentDifficultMode : DifficultMode.normal;

    public void OnClickFreePlay()
    {
        if (isLeaving) return;
        isLeaving = true;
        if (LevelController.ins.IsAlive()) LevelController.ins.gameDifficultMode = Difficulty;
        LoadScene(SCENE_LEVEL_SELECT);
    }

    public void OnClickStoryMode()
    {
        AudioManager2.Instance.PlaySFX("menuConfirm", "", -1f);
        if (weekSelect.IsAlive()) weekSelect.gameObject.SetActive(true);
    }

    /// <summary>Hides the week panel (its music stops with it).</summary>
    public void OnClickCloseStory()
    {
        if (weekSelect.IsAlive()) weekSelect.gameObject.SetActive(false);
    }

    public bool IsStoryShown => weekSelect.IsAlive() && weekSelect.gameObject.activeSelf;

    public void OnClickStartStoryMode()
    {
        if (isLeaving) return;
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        if (Prefs.GetInt("current-week-unlock", 0) < level.currentWeek) return;
        if (GameSettings.checkNetworkBeforePlay == 1)
        {
            // No monitor, or one that never answers, counts as no network.
            PlayNetworkCheck.Check(this, onNetworkCheckedStartStory);
            return;
        }
        StartStory();
    }

    public void onNetworkCheckedStartStory(bool ok)
    {
        if (ok) StartStory();
        else ToastManager.Instance?.showToast(NetworkToast, false, null);
    }

    void StartStory()
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        // A week without songs (a banner week) has nothing to start: say so rather than leave.
        if (!TryFirstSong(level, out var song)) return;
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("menuConfirm", "", -1f);
        SceneLoading.Instance.StartLoading();
        isLeaving = true;
        StartCoroutine(WatchLeaving(LoadGameCor(song, GameMode.StoryMode, Difficulty, false)));
    }

    public void OnClickTryWeekWithAds()
    {
        var level = LevelController.ins;
        if (!level.IsAlive() || !TryFirstSong(level, out _)) return;
        AudioManager2.Instance.StopBGM();
        noAdsToast ??= () => ToastManager.Instance?.showToast(NoAdsToast, false, null);
        skipAdsToast ??= () => ToastManager.Instance?.showToast(SkipAdsToast, false, null);
        if (AdsManager.ins.IsAlive()) AdsManager.ins.ShowRewardedAd(onTryWeekAdRewarded, noAdsToast, skipAdsToast, true);
        else noAdsToast();
    }

    public void onTryWeekAdRewarded()
    {
        var level = LevelController.ins;
        if (!level.IsAlive() || !TryFirstSong(level, out var song)) return;
        isLeaving = true;
        StartCoroutine(WatchLeaving(LoadGameCor(song, GameMode.StoryMode, Difficulty, true)));
        Analytics.NewDesignEvent("WeekSelect:TryWeek:" + level.currentWeek.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    bool TryFirstSong(LevelController level, out Song song)
    {
        var songs = level.GetWeekSong(level.currentWeek);
        if (songs.Count > 0)
        {
            song = songs[0];
            return true;
        }
        song = null!;
        Debug.LogWarning("Story week " + level.currentWeek + " has no songs to start");
        ToastManager.Instance?.showToast(NoSongsToast, false, null);
        return false;
    }

    /// <summary>
    /// Runs a song start and, when it gives up (a week pack that did not load), clears the leaving flag so
    /// the free-play and start buttons work again.
    /// </summary>
    System.Collections.IEnumerator WatchLeaving(System.Collections.IEnumerator start)
    {
        yield return StartCoroutine(start);
        while (IsLoading) yield return null;
        isLeaving = false;
    }

    public void OnClickHome() => LoadScene(SCENE_HOME);

    /// <summary>An event button's way out; a scene the game does not have is refused before anything starts.</summary>
    public void OnClickEvent(string sceneName)
    {
        if (!SceneManager.IsRegistered(sceneName))
        {
            Debug.LogWarning("Event scene '" + sceneName + "' is not in the game; staying on mode select");
            return;
        }
        LoadScene(sceneName);
    }
}
