using System.Collections;

namespace BeatDuel.Game.Gameplay;

/// <summary>Leaving a song: on to the next one, a replay, or home.</summary>
public partial class GameController
{
    public void OnBtnNextClick()
    {
        // A cleared week shows its panel first; that panel's continue button goes on with the next song.
        if (GameUtil.IsPresent(LevelController.ins) && LevelController.ins.IsClearWeek() && gameUI.IsAlive()) gameUI.ShowWeekClearScreen();
        else NextLevel();
    }

    public void NextLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        var level = LevelController.ins;
        if (!GameUtil.IsPresent(level))
        {
            GoToHome();
            return;
        }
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

    public void ReplayLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        if (GameUtil.IsPresent(LevelController.ins)) LevelController.ins.ReplaySong();
        StartLoadNextLevel();
        StartCoroutine(NextLevelCor());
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
        if (AdsManager.ins.IsAlive()) AdsManager.ins.ShowAdsAndLoading(true, shown => { if (!shown) NextLevelCorFinish(); }, NextLevelCorFinish);
        else NextLevelCorFinish();
    }

    public void OnBtnClearWeekClick() => NextLevel();

    /// <summary>
    /// A replay from the game-over panel without the health boost waits on the panel's boost offer, which then
    /// lets the loaded song in; any other reload goes ahead at once.
    /// </summary>
    public void NextLevelCorFinish()
    {
        var over = gGameOver.IsAlive() ? gGameOver.GetComponent<GameOverController>() : null;
        bool boosted = GameUtil.IsPresent(LevelController.ins) && LevelController.ins.isBoostHealth;
        if (boosted || !over.IsAlive() || !over.isReplayPress || !over.HasBoostOffer())
        {
            AllowActiveScene();
            return;
        }
        SceneLoading.Instance.EndLoading();
        over.ShowBoostItemAutoUse();
    }

    public void AllowActiveScene()
    {
        if (nextSceneLoad is not null) nextSceneLoad.allowSceneActivation = true;
    }

    public void GoToHome()
    {
        AudioManager2.Instance.StopBGM();
        SceneLoading.Instance.StartLoading();
        StartCoroutine(GoToHomeCor());
    }

    public IEnumerator GoToHomeCor()
    {
        yield return new WaitForSeconds(1f);
        var level = LevelController.ins;
        string target = !GameUtil.IsPresent(level) || level.gameMode == GameMode.StoryMode ? SCENE_HOME : SCENE_LEVEL_SELECT;
        if (GameUtil.IsPresent(level) && !string.IsNullOrEmpty(level.eventId)) target = level.eventId;
        SceneManager.LoadScene(target);
    }

    public void ReloadScene()
    {
        AudioManager2.Instance.StopBGM();
        SceneManager.LoadScene(SCENE_GAME);
    }
}
