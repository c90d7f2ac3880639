using System.Collections;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The home screen: behind the loading overlay it counts the launch, starts the app-open ad, preloads the
/// week's first stage and the next scene with its activation held, waits a bounded time for the ad, and then
/// lets the enter button release the held scene ("Game" on the very first launch, else mode select).
/// </summary>
public class HomeController : SceneController
{
    public bool isLoadingDone;
    public bool isAppOpenAdHandled;

    string nextSceneName = "";
    bool isLoadFirstMap;

    /// <summary>The scene being preloaded; empty until the preload starts.</summary>
    public string NextSceneName => nextSceneName;

    public bool isNextSceneReady => asyncLoad is not null && asyncLoad.progress >= 0.9f;

    protected override void Start()
    {
        SettingController.ApplySetting();
        StartCoroutine(PreloadAll());
    }

    public IEnumerator PreloadAll()
    {
        SceneLoading.Instance.StartLoading();
        nextSceneName = SCENE_MODE_SELECT;
        if (PlayCounterPrefs.isFirstHomeLoad)
        {
            PlayCounterPrefs.IncreaseNumberTimePlayGame();
            if (PlayCounterPrefs.GetNumberTimePlayGame() == 1) nextSceneName = SCENE_GAME;
            PlayCounterPrefs.isFirstHomeLoad = false;
            var appOpen = AppOpenAdsManager.Instance;
            // With ads off, or a network that fills nothing, no ad can come: the wait would only hold the player.
            if (appOpen is null || !appOpen.AppOpen_CanEverLoad) isAppOpenAdHandled = true;
            else appOpen.AppOpen_LoadAds(onAppOpenAdLoaded);
            isLoadFirstMap = false;
            var level = LevelController.ins;
            if (level.IsAlive())
            {
                level.currentWeek = Prefs.GetInt("current-week-unlock", 0);
                level.LoadMapData(false, _ => isLoadFirstMap = true);
            }
            else isLoadFirstMap = true;
            while (!isLoadFirstMap) yield return null;
        }
        else isAppOpenAdHandled = true;

        var load = SceneManager.LoadSceneAsync(nextSceneName);
        load.allowSceneActivation = false;
        if (load.error is not null)
        {
            // Without a next scene the player would wait behind the overlay for ever.
            Debug.LogError("Home could not preload '" + nextSceneName + "': " + load.error);
            isLoadingDone = true;
            SceneLoading.Instance.EndLoading();
            yield break;
        }
        asyncLoad = load;
        while (!isNextSceneReady) yield return null;

        int i = 0;
        while (i < GameSettings.appOpenAdWait && !isAppOpenAdHandled)
        {
            yield return new WaitForSeconds(1f);
            i++;
        }
        // Under the overlay still: what the last scene left (a song's stage, singers, tracks) goes now.
        LoadingMemory.Collect();
        isLoadingDone = true;
        SceneLoading.Instance.EndLoading();
        // A song catalogue that could not be read leaves nothing to play: the player hears of it, not only the log.
        if (LevelController.ins.IsAlive() && LevelController.ins.songData?.listSong is not { Count: > 0 })
            ToastManager.Instance?.showToast(GameController.PackFailMessage, false, null);
    }

    void onAppOpenAdLoaded()
    {
        isAppOpenAdHandled = true;
        if (SceneManager.GetActiveScene().name == SCENE_HOME && !isLoadingDone)
            AppOpenAdsManager.Instance?.AppOpen_ShowAdIfAvailable(false);
    }

    public void EnterGame()
    {
        if (asyncLoad is null)
        {
            LoadScene(SCENE_MODE_SELECT);
            return;
        }
        asyncLoad.allowSceneActivation = true;
        AudioManager2.Instance.PlaySFX("tapClick", "", -1f);
    }
}
