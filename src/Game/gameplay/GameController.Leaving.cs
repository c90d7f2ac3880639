using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Leaving a song: on to the next one, back, a replay, or home. A new song is always played by loading the
/// game scene again, held in the background while the overlay and an interstitial run.
/// </summary>
public partial class GameController
{
    public const string PackFailMessage = "Load asset fail, please try again!";

    /// <summary>Set while the next song's week pack is being fetched: a second Next waits for it.</summary>
    public bool isFetchingNextPack;
    /// <summary>Set when the song ran to its end: leaving it by Home or replay still keeps its score.</summary>
    public bool isSongFinished;

    public void OnBtnNextClick()
    {
        // A cleared week shows its panel first; that panel's continue button goes on with the next song.
        if (LevelController.ins.IsAlive() && LevelController.ins.IsClearWeek() && gameUI.IsAlive()) gameUI.ShowWeekClearScreen(result);
        else NextLevel();
    }

    public void OnBtnClearWeekClick() => NextLevel();

    /// <summary>
    /// The tutorial's skip button: on to the week's next song as if the tutorial had been played. Once the
    /// song is being left (a Next, a game over) it does nothing, so a second press cannot skip a song.
    /// </summary>
    public void SkipTutorial()
    {
        if (gameState is GameState.PRE_GAME_OVER or GameState.GAME_OVER) return;
        NextLevel();
    }

    public void NextLevel()
    {
        if (isFetchingNextPack) return;
        gameState = GameState.PRE_GAME_OVER;
        var level = LevelController.ins;
        if (!level.IsAlive())
        {
            GoToHome();
            return;
        }
        // The next song's week pack comes first: the song and the score only move on once it is here, so a
        // failed fetch and a second Next neither skip a song nor count the score twice.
        var upcoming = level.GetNextSong();
        if (upcoming is not null && NeedsPack(upcoming))
        {
            FetchPackThenAdvance(upcoming);
            return;
        }
        AdvanceToNextSong(level);
    }

    static bool NeedsPack(Song song)
    {
        if (song.isIncludeInBuild) return false;
        var packs = AssetDeliveryDownload.Instance;
        return packs is null || packs.weekId != song.weekId || !packs.HasLoadedMap();
    }

    void FetchPackThenAdvance(Song song)
    {
        var packs = AssetDeliveryDownload.Instance;
        if (packs is null)
        {
            OnNextPackFailed();
            return;
        }
        isFetchingNextPack = true;
        SceneLoading.Instance.StartLoading();
        packs.LoadPack(song, () =>
        {
            isFetchingNextPack = false;
            if (!this.IsAlive()) return;
            if (NeedsPack(song))
            {
                OnNextPackFailed();
                return;
            }
            if (LevelController.ins.IsAlive()) AdvanceToNextSong(LevelController.ins);
        }, () =>
        {
            isFetchingNextPack = false;
            if (this.IsAlive()) OnNextPackFailed();
        });
    }

    void OnNextPackFailed()
    {
        Debug.LogError("Week pack of the next song could not be loaded");
        ToastManager.Instance?.showToast(PackFailMessage, false, null);
        SceneLoading.Instance.EndLoading();
    }

    void AdvanceToNextSong(LevelController level)
    {
        Analytics.NewProgressionEvent("complete", "song_index_" + level.currentSongId, score);
        HandScoreToLevel();
        var next = level.NextSong();
        AudioManager2.Instance.PlaySFX("menuConfirm", "", -1f);
        if (next is null)
        {
            GoToHome();
            return;
        }
        if (level.CanUnlockSong() && GameStatic.ins.IsAlive()) GameStatic.ins.setSongStatus(next.id ?? "", 1);
        StartLoadNextLevel();
        StartCoroutine(NextLevelCor());
    }

    public void PreviousLevel()
    {
        StartLoadNextLevel();
        gameState = GameState.PRE_GAME_OVER;
        var level = LevelController.ins;
        HandScoreToLevel();
        if (level.IsAlive() && level.PreviousSong() is not null) StartCoroutine(NextLevelCor());
        else GoToHome();
    }

    public void ReplayLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        KeepFinishedScore();
        var level = LevelController.ins;
        if (level.IsAlive() && level.listSong.Count > 0 && level.ReplaySong() is not null)
        {
            StartLoadNextLevel();
            StartCoroutine(NextLevelCor());
        }
        else GoToHome();
    }

    /// <summary>A finished song keeps its score and high scores whichever way the player leaves it.</summary>
    void KeepFinishedScore()
    {
        if (isSongFinished) HandScoreToLevel();
    }

    public void StartLoadNextLevel()
    {
        if (nextSceneLoad is not null) return;
        nextSceneLoad = SceneManager.LoadSceneAsync(SCENE_GAME);
        nextSceneLoad.allowSceneActivation = false;
    }

    public IEnumerator NextLevelCor()
    {
        SceneLoading.Instance.StartLoading();
        yield return new WaitForSeconds(0.6f);
        AudioManager2.Instance.StopBGM();
        if (AdsManager.ins.IsAlive()) AdsManager.ins.ShowAdsAndLoading(true, OnNextLevelAdsResult, NextLevelCorFinish);
        else NextLevelCorFinish();
    }

    void OnNextLevelAdsResult(bool shown)
    {
        if (!shown) NextLevelCorFinish();
    }

    public void NextLevelCorFinish()
    {
        if (!this.IsAlive()) return;
        var over = gGameOver.IsAlive() ? gGameOver.GetComponent<GameOverController>() : null;
        bool boost = LevelController.ins.IsAlive() && LevelController.ins.isBoostHealth;
        if (boost || !over.IsAlive() || !over.isReplayPress || !over.HasBoostOffer())
        {
            AllowActiveScene();
            return;
        }
        // A replay chosen on the game-over screen offers the health boost first; the held load waits.
        SceneLoading.Instance.EndLoading();
        over.ShowBoostItemAutoUse();
    }

    public void AllowActiveScene()
    {
        // Every way here starts a load first; should one not, the song is loaded now rather than never.
        if (nextSceneLoad is null) StartLoadNextLevel();
        nextSceneLoad!.allowSceneActivation = true;
    }

    public void GoToHome()
    {
        KeepFinishedScore();
        AudioManager2.Instance.StopBGM();
        SceneLoading.Instance.StartLoading();
        if (AdsManager.ins.IsAlive()) AdsManager.ins.showBannerView();
        StartCoroutine(GoToHomeCor());
    }

    public IEnumerator GoToHomeCor()
    {
        yield return new WaitForSeconds(1f);
        string target = HomeScene();
        void Load() => SceneManager.LoadScene(target);
        if (AdsManager.ins.IsAlive()) AdsManager.ins.ShowAdsAndLoading(true, shown => { if (!shown) Load(); }, Load);
        else Load();
    }

    /// <summary>Story mode goes home, free play to the song list, an event to its own scene when that scene exists.</summary>
    public static string HomeScene()
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return SCENE_HOME;
        string target = level.gameMode == GameMode.StoryMode ? SCENE_HOME : SCENE_LEVEL_SELECT;
        if (string.IsNullOrEmpty(level.eventId)) return target;
        if (SceneManager.IsRegistered(level.eventId)) return level.eventId;
        // The id comes from event data: an unknown scene must not strand the player.
        Debug.LogError("No scene named '" + level.eventId + "' for the event: going home instead");
        return SCENE_HOME;
    }

    public void ReloadScene()
    {
        AudioManager2.Instance.StopBGM();
        SceneManager.LoadScene(SCENE_GAME);
    }

    public void DebugSwapCharacter()
    {
        if (LevelController.ins.IsAlive()) LevelController.ins.isSwapCharacter = !LevelController.ins.isSwapCharacter;
        if (mapData.IsAlive()) mapData.SwapCharacter();
    }
}
