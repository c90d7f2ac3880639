using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Screens;

/// <summary>
/// The in-song screen: the start countdown, the score line, the skip buttons, the pause menu, the revive
/// panels and the end-of-song panels, and the in-play objects hidden while the stage plays its animations.
/// It keeps no game state; the game controller calls it and its buttons call back into the controller.
/// The start countdown the player sees is in GameUI.StartCountdown.cs.
/// </summary>
public partial class GameUI : ScriptBehaviour
{
    public const string ScoreFormat = "{3} | {4} | Speed:x{5:0.#}\n Score:{0} | Misses:{1} | Accuracy:{2}%";
    public const string NoAdsMessage = "No ads found. Please check your network connection and try again!";

    public GameObject? gStartGameCountDown;
    public GameObject?[] listCountDown = [];
    public GameObject? gReplayScreen;
    public GameObject? gReplayAutoScreen;
    public Text? textInfo;
    public GameObject? gButtonSkip;
    public GameObject? gButtonSkipTutorial;
    public List<GameObject?> listStartGame = new();
    public GameObject? gGameResult;
    public GameObject? gGameOver;
    public GameObject? gWeekClear;
    /// <summary>The pause menu, which Escape opens in a song and Escape, Return or space close again.</summary>
    public GameObject? gPauseMenu;
    /// <summary>The screen's own rating pop-up, for a stage that brings none.</summary>
    public TextScoreBonusEffect? defaultScoreEffect;

    /// <summary>Open from the revive choice until a revive or the game over; a late ad callback finds it closed.</summary>
    public bool isReviveOfferOpen;
    int revivalsAtOffer;
    /// <summary>Set by the first Replay or Home press, so a second press starts nothing.</summary>
    public bool isLeaving;

    /// <summary>The controller this screen serves, handed over when the scene is built.</summary>
    public GameController? game;

    /// <summary>The ad services, or none when the scene has no ad manager: then no ad is ever ready.</summary>
    internal static AdsManager? Ads => AdsManager.ins.IsAlive() ? AdsManager.ins : null;

    internal float SongPosition() =>
        game.IsAlive() && game.musicController.IsAlive() ? game.musicController.GetCurrentTimePlay() : 0f;

    protected override void Start()
    {
        var level = LevelController.ins;
        bool tutorial = level.IsAlive() && level.currentSongId == 0 && level.gameMode == GameMode.StoryMode;
        SetShown(gButtonSkipTutorial, tutorial);
    }

    protected override void Update()
    {
        if (!game.IsAlive() || !gPauseMenu.IsAlive()) return;
        // The pause menu's own keys resume it; a panel that answered Escape this frame keeps it.
        if (gPauseMenu.activeSelf || KeyboardNavigation.IsAnyOpen || KeyboardNavigation.HandledThisFrame) return;
        if (DesktopKeys.BackDown() && game.gameState == GameState.PLAYING) OnPauseButtonClick(gPauseMenu);
    }

    // ---- score line ------------------------------------------------------------------------

    /// <summary>Rebuilds the score line from the controller's numbers.</summary>
    public void UpdateScoreInfo()
    {
        if (game.IsAlive()) ShowScoreLine(game.ScoreNotHandedOver, game.missCount, game.GetAccuracy(), game.GetSpeedRate());
    }

    /// <summary>
    /// The running total plus the song's score not yet in it (after a revive only that part is new), with the
    /// misses, accuracy and speed the controller hands over.
    /// </summary>
    public void ShowScoreLine(int songScoreNotInTotal, int misses, float accuracy, float speedRate)
    {
        if (!textInfo.IsAlive()) return;
        var level = LevelController.ins;
        int before = level.IsAlive() ? level.currentScore : 0;
        var song = level.IsAlive() && level.currentSongId >= 0 && level.currentSongId < level.listSong.Count
            ? level.GetCurrentSong() : null;
        // The line changes with every judged note: written into the label's own buffer, it makes no string.
        Span<char> chars = stackalloc char[256];
        if (TryWriteScoreLine(chars, before + songScoreNotInTotal, misses, accuracy, song?.singer, song?.songName, speedRate, out int written))
            textInfo.SetText(chars[..written]);
        else textInfo.text = ScoreLine(before + songScoreNotInTotal, misses, accuracy, song?.singer, song?.songName, speedRate);
    }

    public static string ScoreLine(int score, int misses, float accuracy, string? singer, string? songName, float speedRate)
    {
        int size = 64 + (singer?.Length ?? 0) + (songName?.Length ?? 0);
        var chars = new char[size];
        return TryWriteScoreLine(chars, score, misses, accuracy, singer, songName, speedRate, out int written)
            ? new string(chars, 0, written)
            : string.Format(CultureInfo.InvariantCulture, ScoreFormat, StringUtils.getNumberDot(score), misses, accuracy, singer, songName, speedRate);
    }

    /// <summary>The score line of <see cref="ScoreFormat"/> written into <paramref name="into"/>; false when it does not fit.</summary>
    public static bool TryWriteScoreLine(Span<char> into, int score, int misses, float accuracy, string? singer, string? songName, float speedRate, out int written)
    {
        // Every number is formatted by its own type and the line put together piece by piece: the interpolated
        // writer's generic number path boxed the misses while the runtime was re-compiling it mid-song. The
        // score's digits are grouped as StringUtils.getNumberDot groups them.
        Span<char> numbers = stackalloc char[128];
        written = 0;
        if (!((double)score).TryFormat(numbers, out int n, "#,###0", CultureInfo.CurrentCulture)
            || !speedRate.TryFormat(numbers[32..], out int s, "0.#", CultureInfo.InvariantCulture)
            || !accuracy.TryFormat(numbers[64..], out int a, default, CultureInfo.InvariantCulture)
            || !misses.TryFormat(numbers[96..], out int m, default, CultureInfo.InvariantCulture)) return false;
        int at = 0;
        if (!Put(into, ref at, singer) || !Put(into, ref at, " | ") || !Put(into, ref at, songName)
            || !Put(into, ref at, " | Speed:x") || !Put(into, ref at, numbers.Slice(32, s))
            || !Put(into, ref at, "\n Score:") || !Put(into, ref at, numbers[..n])
            || !Put(into, ref at, " | Misses:") || !Put(into, ref at, numbers.Slice(96, m))
            || !Put(into, ref at, " | Accuracy:") || !Put(into, ref at, numbers.Slice(64, a)) || !Put(into, ref at, "%")) return false;
        written = at;
        return true;
    }

    static bool Put(Span<char> into, ref int at, ReadOnlySpan<char> part)
    {
        if (!part.TryCopyTo(into[at..])) return false;
        at += part.Length;
        return true;
    }

    // ---- stage animations ------------------------------------------------------------------

    public void StartAnimation()
    {
        SetShown(gButtonSkip, true);
        SetPlayObjects(false);
        if (game.IsAlive() && game.tTapArea.IsAlive()) game.tTapArea.gameObject.SetActive(false);
        SetStageVideo(false);
    }

    public void EndAnimation()
    {
        SetShown(gButtonSkip, false);
        SetPlayObjects(true);
        if (game.IsAlive() && game.tTapArea.IsAlive() && !game.tTapArea.gameObject.activeSelf) SlideTapAreaIn(game.tTapArea);
        SetStageVideo(true);
        Ads?.hideBannerView(false);
    }

    /// <summary>The tap area appears 10 units below its place and bounces up into it.</summary>
    static void SlideTapAreaIn(Transform tap)
    {
        float y = tap.localPosition.y;
        var go = tap.gameObject;
        tap.LocalMoveY(-10f, 0f).OnComplete(() => go.SetActive(true));
        tap.LocalMoveY(y, 0.5f).SetEase(Ease.InOutBounce);
    }

    void SetStageVideo(bool on)
    {
        if (game.IsAlive() && game.mapData.IsAlive() && game.mapData.videoPlayer.IsAlive())
            game.mapData.videoPlayer.gameObject.SetActive(on);
    }

    // ---- end of the song -------------------------------------------------------------------

    /// <summary>The result panel, handed the song's result; none given, the controller's own.</summary>
    public void ShowResultScreen(SongResult? result = null)
    {
        var panel = gGameResult.IsAlive() ? gGameResult.GetComponent<RymGameResult>() : null;
        if (panel.IsAlive()) panel.Receive(game, result ?? ResultOfGame());
        SetShown(gGameResult, true);
        SetShown(gButtonSkip, false);
        SetPlayObjects(false);
        // Without a tap area there is nothing to hide.
        if (game.IsAlive() && game.tTapArea.IsAlive()) game.tTapArea.gameObject.SetActive(false);
    }

    public void ShowGameOverScreen(Animator? custom, SongResult? result = null)
    {
        isReviveOfferOpen = false;
        var panel = GameOverScreen();
        if (panel.IsAlive()) panel.Receive(game, result ?? ResultOfGame());
        if (custom.IsAlive())
        {
            if (panel.IsAlive()) panel.animator = custom;
            custom.gameObject.SetActive(true);
        }
        SetShown(gReplayAutoScreen, false);
        SetShown(gReplayScreen, false);
        SetShown(gGameOver, true);
        var keep = textInfo.IsAlive() ? textInfo.gameObject : null;
        for (int i = 0; i < listStartGame.Count; i++)
            if (listStartGame[i].IsAlive() && listStartGame[i] != keep) listStartGame[i]!.SetActive(false);
    }

    public void ShowWeekClearScreen(SongResult? result = null)
    {
        var panel = gWeekClear.IsAlive() ? gWeekClear.GetComponent<RymWeekClear>() : null;
        if (panel.IsAlive()) panel.Receive(game, result ?? ResultOfGame());
        SetShown(gWeekClear, true);
        SetShown(gGameResult, false);
        Ads?.ShowAdsAndLoading(false, null, null);
    }

    SongResult ResultOfGame() => game.IsAlive() ? game.result ?? game.TakeResult() : SongResult.None;

    GameOverController? GameOverScreen() => gGameOver.IsAlive() ? gGameOver.GetComponent<GameOverController>() : null;

    // ---- revive offer ----------------------------------------------------------------------

    /// <summary>A revive granted by any route, this screen's or not, closes the offer too.</summary>
    public bool IsReviveOfferOpen => isReviveOfferOpen && RevivalsUsed() == revivalsAtOffer;

    static int RevivalsUsed() => LevelController.ins.IsAlive() ? LevelController.ins.numRevival : 0;

    public void ShowReplayScreen()
    {
        isReviveOfferOpen = true;
        revivalsAtOffer = RevivalsUsed();
        float position = SongPosition();
        if (ReviveRules.IsFreeNow(position))
        {
            // Shown before the flag is set, so the panel's own check still sees it as it was.
            SetShown(gReplayScreen, true);
            PlayCounterPrefs.isFreeRevivalOffered = true;
            return;
        }
        var ads = Ads;
        var panel = ReviveRules.Choose(PlayCounterPrefs.isFreeRevivalOffered, PlayCounterPrefs.GetNumberTimePlayGame(), position,
            ads is not null && ads.IsRewardedInterstitialAdReady(), GameSettings.replayDialogType,
            GameSettings.freeRevivalLaunches, GameSettings.freeRevivalSeconds);
        SetShown(panel == RevivePanel.Auto ? gReplayAutoScreen : gReplayScreen, true);
    }

    public void ShowAdsRewardToRevival()
    {
        var ads = Ads;
        HoldPanelCountDowns();
        if (ads is null) OnRevivalAdFailed();
        else ads.ShowRewardedAd(OnRevivalAdRewarded, OnRevivalAdFailed, OnRevivalAdSkipped, true);
    }

    void OnRevivalAdRewarded()
    {
        SetShown(gReplayAutoScreen, false);
        SetShown(gReplayScreen, false);
        Revive(false);
        AlphaLoading.Instance.EndLoading(0.5f);
    }

    void OnRevivalAdFailed()
    {
        AlphaLoading.Instance.EndLoading(0.5f);
        if (CommonPopup.ins.IsAlive()) CommonPopup.ins.Show("ERROR", NoAdsMessage, "OK", CommonPopup.ins.Hide, true);
        AlphaLoading.Instance.EndLoading(0.5f);
        // The offer stays open: its countdown runs on from where the ad stopped it.
        if (IsReviveOfferOpen) ResumePanelCountDowns();
    }

    void OnRevivalAdSkipped()
    {
        GiveUp();
        AlphaLoading.Instance.EndLoading(0.5f);
    }

    /// <summary>
    /// Takes a revive: hands the level state the score since the last hand-over, so nothing counts twice,
    /// then revives. Ignored once the offer has closed.
    /// </summary>
    internal void Revive(bool half)
    {
        if (!IsReviveOfferOpen) return;
        isReviveOfferOpen = false;
        if (!game.IsAlive()) return;
        game.HandScoreToLevel();
        game.Revival(half);
        AudioManager2.Instance.StopBGM();
    }

    /// <summary>Gives the offer up; a late callback after the offer closed changes nothing.</summary>
    internal void GiveUp()
    {
        if (!IsReviveOfferOpen) return;
        if (game.IsAlive()) game.gameOver();
    }

    void HoldPanelCountDowns()
    {
        PanelOf(gReplayScreen)?.HoldCountDown();
        PanelOf(gReplayAutoScreen)?.HoldCountDown();
    }

    void ResumePanelCountDowns()
    {
        PanelOf(gReplayScreen)?.ResumeCountDown();
        PanelOf(gReplayAutoScreen)?.ResumeCountDown();
    }

    static ReplayGame? PanelOf(GameObject? panel) => panel.IsAlive() ? panel.GetComponent<ReplayGame>() : null;

    // ---- pause menu ------------------------------------------------------------------------

    public bool IsPauseMenuShown => gPauseMenu.IsAlive() && gPauseMenu.activeSelf;

    /// <summary>
    /// A desktop window losing focus mid-song pauses it as Escape would, so the pause menu waits when the
    /// player comes back; menus are left running.
    /// </summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || !game.IsAlive() || !gPauseMenu.IsAlive() || gPauseMenu.activeSelf) return;
        if (game.gameState == GameState.PLAYING) OnPauseButtonClick(gPauseMenu);
    }

    public void OnPauseButtonClick(GameObject? pauseMenu)
    {
        SetShown(pauseMenu, true);
        if (game.IsAlive()) game.PauseGame();
        Ads?.showBannerView();
    }

    public void OnPauseScreenPlayButtonClick(GameObject? pauseMenu)
    {
        SetShown(pauseMenu, false);
        var ads = Ads;
        if (ads is null) ResumeGame();
        else ads.ShowAdsAndLoading(true, ResumeWhenNoAd, ResumeGame);
        ads?.hideBannerView(false);
    }

    void ResumeWhenNoAd(bool shown)
    {
        if (!shown) ResumeGame();
    }

    void ResumeGame()
    {
        if (game.IsAlive()) game.ResumeGame();
    }

    public void OnPauseScreenExitButtonClick(GameObject? pauseMenu)
    {
        if (game.IsAlive()) game.GoToHome();
        if (LevelController.ins.IsAlive()) LevelController.ins.ResetBoostEffect();
    }

    // ---- leaving after a game over ---------------------------------------------------------

    public void OnBtnReplayClick()
    {
        if (isLeaving) return;
        isLeaving = true;
        StartCoroutine(ReplayRoutine());
    }

    public void OnBtnHomeClick()
    {
        if (isLeaving) return;
        isLeaving = true;
        StartCoroutine(GoHomeRoutine());
    }

    IEnumerator ReplayRoutine()
    {
        Confirm();
        if (game.IsAlive()) game.StartLoadNextLevel();
        yield return new WaitForSeconds(1f);
        if (game.IsAlive()) game.ReplayLevel();
    }

    IEnumerator GoHomeRoutine()
    {
        Confirm();
        yield return new WaitForSeconds(1f);
        if (game.IsAlive()) game.GoToHome();
    }

    void Confirm()
    {
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("retryConfirm", "", -1f);
        var over = GameOverScreen();
        if (over.IsAlive() && over.animator.IsAlive()) over.animator.SetTrigger("Confirm");
    }

    void SetPlayObjects(bool on)
    {
        for (int i = 0; i < listStartGame.Count; i++) SetShown(listStartGame[i], on);
    }

    static void SetShown(GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }
}
