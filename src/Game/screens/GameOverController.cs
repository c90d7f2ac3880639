using System.Collections;
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Screens;

/// <summary>
/// The game-over panel: offers the plain replay, or for a locked free-play song a rewarded ad that counts
/// towards unlocking it and replays at once; a stage's own game-over animation stands in for the pictures.
/// </summary>
public class GameOverController : EndPanel
{
    public const string BoostChildName = "ItemBoostUseAuto";

    public GameObject?[] listGameOverObject = [];
    public Animator? animator;
    public bool isReplayPress;
    public GameObject? btnReplay;
    public GameObject? btnUnlockAndReplay;
    public Text? txtNumAdsRemain;

    /// <summary>Set once a replay routine runs: a second tap, or an ad reward landing after a tap, starts none.</summary>
    public bool isReplayRunning;

    protected override void OnEnable()
    {
        if (!game.IsAlive()) return;
        var stage = game.mapData;
        if (!stage.IsAlive() || !stage.animCustomGameOver.IsAlive()) return;
        for (int i = 0; i < listGameOverObject.Length; i++)
            if (listGameOverObject[i].IsAlive()) listGameOverObject[i]!.SetActive(false);
    }

    protected override void Start() => ChooseButtons();

    void ChooseButtons()
    {
        var level = LevelController.ins;
        var song = CurrentSong();
        bool locked = level.IsAlive() && level.gameMode == GameMode.FreePlay && song is not null && SongAdsUnlock.IsLocked(song);
        PanelObjects.SetShown(btnReplay, !locked);
        PanelObjects.SetShown(btnUnlockAndReplay, locked);
        if (locked) PanelObjects.SetText(txtNumAdsRemain, SongAdsUnlock.RemainingText(song!));
    }

    public void OnBtnReplayClick() => StartReplay();

    public void OnClickBtnUnlockAndReplay()
    {
        if (isReplayRunning) return;
        var song = CurrentSong();
        if (song is null) return;
        SongAdsUnlock.WatchAdFor(song, StartReplay);
    }

    void StartReplay()
    {
        if (isReplayRunning) return;
        isReplayRunning = true;
        isReplayPress = true;
        StartCoroutine(ReplayRoutine());
    }

    IEnumerator ReplayRoutine()
    {
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("retryConfirm", "", -1f);
        if (animator.IsAlive()) animator.SetTrigger("Confirm");
        if (game.IsAlive()) game.StartLoadNextLevel();
        yield return new WaitForSeconds(1f);
        ReplayLevel();
    }

    public void ReplayLevel()
    {
        if (game.IsAlive()) game.ReplayLevel();
    }

    /// <summary>True when the panel carries the boost offer; without one a replay goes straight on.</summary>
    public bool HasBoostOffer() => transform.Find(BoostChildName).IsAlive();

    public void ShowBoostItemAutoUse()
    {
        var child = transform.Find(BoostChildName);
        if (child.IsAlive()) child.gameObject.SetActive(true);
    }

    /// <summary>
    /// The boost offer's way on: with or without the boost taken, the replay it held back goes ahead into the
    /// song that is already loaded.
    /// </summary>
    public void ContinueReplay()
    {
        var child = transform.Find(BoostChildName);
        if (child.IsAlive()) child.gameObject.SetActive(false);
        if (!game.IsAlive()) return;
        SceneLoading.Instance.StartLoading();
        game.AllowActiveScene();
    }

    /// <summary>The boost offer's "use" button: the health boost for the replayed song, bought with a rewarded ad.</summary>
    public void OnClickUseBoost()
    {
        void Rewarded()
        {
            if (LevelController.ins.IsAlive()) LevelController.ins.isBoostHealth = true;
            ContinueReplay();
        }
        if (AdsManager.ins.IsAlive()) AdsManager.ins.ShowRewardedAd(Rewarded, ContinueReplay, ContinueReplay, true);
        else ContinueReplay();
    }
}
