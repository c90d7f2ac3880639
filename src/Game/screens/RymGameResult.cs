using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Screens;

/// <summary>
/// The song result panel: writes the result line by line at one-second steps, and offers the ways on: Next
/// only in story and event mode; in free play also Home and Replay, with a watch-an-ad button in place of
/// Replay or Next when that song is still locked.
/// </summary>
public class RymGameResult : EndPanel
{
    public const float StepSeconds = 1f;

    public Text? txtResult;
    public BannerAds? banner;
    /// <summary>Offered, one time in three, when a song other than the tutorial is cleared.</summary>
    public RatePopup? ratePopup;
    public bool isReady;
    public GameObject? btnHome;
    public GameObject? btnNext;
    public GameObject? btnUnlockAndNext;
    public GameObject? btnReplay;
    public GameObject? btnUnlockAndReplay;
    public Text? txtNumAdsRemainCurrentSong;
    public Text? txtNumAdsRemainNextSong;

    /// <summary>Set by the first way on that leaves the panel, so a second tap starts nothing.</summary>
    public bool isLeaving;

    protected override void OnEnable()
    {
        if (!isReady) StartCoroutine(UpdateInfo());
    }

    protected override void Start()
    {
        var level = LevelController.ins;
        var current = CurrentSong();
        if (level.IsAlive() && current is not null)
        {
            var week = level.GetWeekSong(current.week);
            var lead = week.Count > 0 ? week[0] : current;
            if (banner.IsAlive())
            {
                banner.id = "result-" + lead.singer;
                banner.gameObject.SetActive(true);
            }
            if (lead.id != GameController.TUTORIAL_SONG_ID)
            {
                StoreReview.RequestReview();
                if (ratePopup.IsAlive()) ratePopup.RandomShow();
            }
        }
        var appOpen = AppOpenAdsManager.Instance;
        if (appOpen.IsAlive()) appOpen.lastTimeShowAppOpenAd = Time.realtimeSinceStartup;
        UpdateButtons();
    }

    void UpdateButtons()
    {
        var level = LevelController.ins;
        if (!level.IsAlive() || level.gameMode != GameMode.FreePlay)
        {
            PanelObjects.SetShown(btnHome, false);
            PanelObjects.SetShown(btnReplay, false);
            PanelObjects.SetShown(btnUnlockAndNext, false);
            PanelObjects.SetShown(btnUnlockAndReplay, false);
            PanelObjects.SetShown(btnNext, true);
            return;
        }
        PanelObjects.SetShown(btnHome, true);
        var current = CurrentSong();
        bool currentLocked = current is not null && SongAdsUnlock.IsLocked(current);
        PanelObjects.SetShown(btnReplay, !currentLocked);
        PanelObjects.SetShown(btnUnlockAndReplay, currentLocked);
        if (currentLocked) PanelObjects.SetText(txtNumAdsRemainCurrentSong, SongAdsUnlock.RemainingText(current!));
        var next = level.GetNextSong();
        bool nextLocked = next is not null && SongAdsUnlock.IsLocked(next);
        PanelObjects.SetShown(btnNext, !nextLocked);
        PanelObjects.SetShown(btnUnlockAndNext, nextLocked);
        if (nextLocked) PanelObjects.SetText(txtNumAdsRemainNextSong, SongAdsUnlock.RemainingText(next!));
    }

    IEnumerator UpdateInfo()
    {
        var wait = new WaitForSeconds(StepSeconds);
        var r = result;
        var song = CurrentSong();
        int score = r.score;
        float accuracy = r.accuracy;
        float perfect = r.perfectPercent;
        // The best is stored before the panel shows it, whichever way the player then leaves: Replay and Home
        // hand no score to the level state, so a free-play best would otherwise be lost.
        int high = BestScores.KeepSong(song, score);
        int topPercent = ResultLines.TopPercent(accuracy, perfect);
        var level = LevelController.ins;
        string difficulty = ResultLines.DifficultyName(level.IsAlive() ? level.gameDifficultMode : DifficultMode.normal);
        string txtInfo = song?.singer + " - " + song?.songName + " - " + difficulty;
        string txtScore = ResultLines.Score(score, high);
        string txtPerform = ResultLines.Perform(r.perfectCount, r.goodCount, r.coolCount, r.badCount, r.missCount, accuracy);
        string txtTop = ResultLines.Top(topPercent);

        PanelObjects.SetText(txtResult, "");
        yield return wait;
        Append(txtInfo, clear: true);
        yield return wait;
        Append(txtScore);
        yield return wait;
        Append(txtPerform);
        yield return wait;
        if (topPercent <= ResultLines.ShownTopPercent)
        {
            Append(txtTop);
            yield return wait;
        }
        isReady = true;
    }

    void Append(string line, bool clear = false) => WriteLine(txtResult, line, clear);

    // ---- the ways on -----------------------------------------------------------------------

    bool Leave()
    {
        if (isLeaving) return false;
        isLeaving = true;
        return true;
    }

    public void OnClickBtnReplay()
    {
        if (Leave()) StartCoroutine(ReplayRoutine());
    }

    public void OnClickBtnHome()
    {
        if (Leave() && game.IsAlive()) game.GoToHome();
    }

    public void OnClickBtnNext()
    {
        if (Leave() && game.IsAlive()) game.OnBtnNextClick();
    }

    public void OnClickBtnUnlockAndReplay()
    {
        var song = CurrentSong();
        if (isLeaving || song is null) return;
        SongAdsUnlock.WatchAdFor(song, OnClickBtnReplay);
    }

    public void OnClickBtnUnlockAndNext()
    {
        var next = LevelController.ins.IsAlive() ? LevelController.ins.GetNextSong() : null;
        if (isLeaving || next is null) return;
        SongAdsUnlock.WatchAdFor(next, () =>
        {
            if (Leave() && game.IsAlive()) game.NextLevel();
        });
    }

    IEnumerator ReplayRoutine()
    {
        if (game.IsAlive()) game.StartLoadNextLevel();
        yield return new WaitForSeconds(1f);
        if (game.IsAlive()) game.ReplayLevel();
    }
}
