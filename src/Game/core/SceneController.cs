using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Events;
using BeatDuel.Game.Level;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Core;

/// <summary>
/// Base of every scene controller: the one way to leave a scene (exit triggers, the loading overlay, a held
/// background load, the ad gate) and to start a song (plus the week pack download when needed).
/// </summary>
public class SceneController : ScriptBehaviour
{
    public const string SCENE_HOME = "Home";
    public const string SCENE_MODE_SELECT = "ModeSelect2";
    public const string SCENE_LEVEL_SELECT = "LevelSelect";
    public const string SCENE_GAME = "Game";

    /// <summary>Scenes that other screens name but that are one screen in this game.</summary>
    static readonly Dictionary<string, string> sceneAliases = new(StringComparer.Ordinal)
    {
        ["ModeSelect"] = "ModeSelect2",
        ["WeekSelect"] = "ModeSelect2",
    };

    public DoTrigger?[]? listTrigger;
    public float delayTimeBeforeLoading;
    public float delayLoadingTime = 1f;
    /// <summary>Real seconds a week pack may take before the start gives up and lets the player try again.</summary>
    public float packWaitTimeout = 120f;

    bool isLoading;
    protected AsyncOperation? asyncLoad;

    /// <summary>True from the start of a switch or song start until the scene goes (or a failure releases it).</summary>
    public bool IsLoading => isLoading;

    protected override void Awake()
    {
        var level = LevelController.ins;
        if (level.IsAlive() && level.needUpdateListSong && SceneManager.GetActiveScene().name != SCENE_GAME)
        {
            level.UpdateListSong();
            level.needUpdateListSong = false;
        }
    }

    public void LoadScene(string scene) => StartCoroutine(LoadSceneCor(scene));

    IEnumerator LoadSceneCor(string scene)
    {
        if (isLoading) yield break;
        isLoading = true;
        StartCoroutine(LoadSceneAsyncCor(scene));
        if (!isLoading) yield break;
        AudioManager2.Instance.PlaySFX("menuConfirm", "", -1f);
        FireTriggers();
        yield return new WaitForSeconds(delayTimeBeforeLoading);
        SceneLoading.Instance.StartLoading();
        yield return new WaitForSeconds(delayLoadingTime);
        RunActivationGate();
    }

    IEnumerator LoadSceneAsyncCor(string scene)
    {
        string target = ResolveScene(scene);
        var load = SceneManager.LoadSceneAsync(target);
        asyncLoad = load;
        load.allowSceneActivation = false;
        if (load.error is not null)
        {
            // An unknown scene must not strand the player behind the overlay.
            Debug.LogError("Scene switch to '" + scene + "' failed: " + load.error);
            asyncLoad = null;
            AbandonLoad();
            yield break;
        }
        while (!load.isDone) yield return null;
    }

    static string ResolveScene(string scene) =>
        scene is not null && !SceneManager.IsRegistered(scene) && sceneAliases.TryGetValue(scene, out var alias) ? alias : scene!;

    protected IEnumerator LoadGameCor(Song song, GameMode mod, DifficultMode mode, bool isTryWeek)
    {
        if (isLoading) yield break;
        isLoading = true;
        FireTriggers();
        // The stage is built during the waits below.
        if (LevelController.ins.IsAlive()) LevelController.ins.PrepareSongStage(song, mode);
        yield return new WaitForSeconds(delayTimeBeforeLoading);
        SceneLoading.Instance.StartLoading();
        yield return new WaitForSeconds(delayLoadingTime);
        if (LevelController.ins.IsAlive()) LevelController.ins.gameDifficultMode = mode;
        if (!song.isIncludeInBuild)
        {
            Debug.Log("This song is load from server " + song.id);
            var wait = new PackWait();
            yield return wait.Run(song, packWaitTimeout);
            if (wait.Failed)
            {
                FailPack();
                yield break;
            }
        }
        StartCoroutine(LoadSceneAsyncCor(SCENE_GAME));
        if (!isLoading) yield break;
        AudioManager2.Instance.PlaySFX("menuConfirm", "", -1f);
        if (LevelController.ins.IsAlive()) LevelController.ins.StartGame(mod, song.id ?? "", isTryWeek);
        RunActivationGate();
    }

    void FailPack()
    {
        ToastManager.Instance?.showToast("Load asset fail, please try again!", false, null);
        AbandonLoad();
    }

    /// <summary>Ends the overlay and releases the guard so the player can try again from this screen.</summary>
    void AbandonLoad()
    {
        SceneLoading.Instance.EndLoading();
        isLoading = false;
    }

    void FireTriggers()
    {
        if (listTrigger is null) return;
        for (int i = 0; i < listTrigger.Length; i++)
            if (listTrigger[i].IsAlive()) listTrigger[i]!.Trigger();
    }

    void RunActivationGate()
    {
        if (asyncLoad is null) return;
        int n = PlayCounterPrefs.GetNumberTimePlayGame();
        if (n < GameSettings.launchesBeforeSceneAds)
        {
            asyncLoad.allowSceneActivation = true;
            return;
        }
        if (AdsManager.ins.IsAlive()) AdsManager.ins.ShowAdsAndLoading(false, OnInterstitialResult, OnInterstitialClosed);
        else OnInterstitialResult(false);
    }

    void OnInterstitialResult(bool shown)
    {
        if (!shown && asyncLoad is not null) asyncLoad.allowSceneActivation = true;
    }

    void OnInterstitialClosed()
    {
        if (asyncLoad is not null) asyncLoad.allowSceneActivation = true;
    }
}
