/*
 * Drives the mode-select screen and checks when it leaves for a song, for free play or for an
 * event, and when it stays usable. Most tests open the screen with a chosen week unlock, step the
 * week panel to a week, press a start button and then step frames until a scene or a toast
 * appears. The destination scenes are markers, so arriving there is the end of the path under
 * test. A refusal is checked by three things together: the scene is unchanged, the overlay is
 * hidden and the leaving flag is down.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Remote;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Level;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class ModeSelectTests
{
    static readonly string[] Markers = [SceneController.SCENE_GAME, SceneController.SCENE_LEVEL_SELECT, SceneController.SCENE_HOME];

    /// <summary>
    /// Looked up anew at each use, so it is valid only while mode select is the active scene. After
    /// a leave there is no controller to find.
    /// </summary>
    static ModeSelectController Screen => EngineObject.FindObjectOfType<ModeSelectController>()!;

    static MenuWorld ModeSelect(int unlocked = 0)
    {
        var w = new MenuWorld(Markers);
        // The unlock is stored before the scene loads, so the screen finds it already there when
        // it starts.
        Prefs.SetInt("current-week-unlock", unlocked);
        w.Load(SceneController.SCENE_MODE_SELECT);
        return w;
    }

    /// <summary>Opens the week panel and steps it to the week.</summary>
    static void ShowWeek(MenuWorld w, int week)
    {
        Screen.OnClickStoryMode();
        w.Host.Step();
        var level = LevelController.ins!;
        // The limit of 20 steps keeps a week that can't be reached from looping for ever; the
        // assertion below then reports it.
        for (int i = 0; i < 20 && level.currentWeek != week; i++) Screen.weekSelect!.NextWeek();
        Assert.Equal(week, level.currentWeek);
    }

    static int Count(MenuWorld w, string sound) => w.Audio.OneShots.Count(s => s == sound);

    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(0, 0, true)]
    [InlineData(3, 2, false)]
    public void AWeekStartsOnTheShownDifficultyOnlyUpToTheStoredUnlock(int week, int unlocked, bool starts)
    {
        using var w = ModeSelect(unlocked);
        ShowWeek(w, week);
        // Moves off the difficulty the screen opened with, so a start that ignored the choice and
        // used the opening one would be caught.
        Screen.selectMode!.NextMode();
        var chosen = Screen.selectMode.currentDifficultMode;
        int sounds = Count(w, "menuConfirm");
        Screen.OnClickStartStoryMode();
        var level = LevelController.ins!;
        if (!starts)
        {
            // Two seconds leave room for a late leave to show itself. The unchanged sound count
            // proves that the refused tap was silent as well.
            w.Host.StepSeconds(2);
            Assert.Equal((SceneController.SCENE_MODE_SELECT, false, false, sounds), (w.ActiveScene, w.OverlayShown, Screen.isLeaving, Count(w, "menuConfirm")));
            return;
        }
        Assert.True(w.OverlayShown);
        Assert.True(w.StepUntilScene(SceneController.SCENE_GAME));
        // The song must be the first of the chosen week, at the difficulty read before the tap,
        // and not marked as a try.
        Assert.Equal((GameMode.StoryMode, level.GetWeekSong(week)[0].id, chosen, false),
            (level.gameMode, level.GetCurrentSong().id, level.gameDifficultMode, level.isTryWeek));
    }

    [Fact]
    public void ASecondTapOnStartOrFreePlayAfterALeaveHasBegunDoesNothing()
    {
        using var w = ModeSelect(1);
        ShowWeek(w, 1);
        int sounds = Count(w, "menuConfirm");
        Screen.OnClickStartStoryMode();
        Screen.OnClickStartStoryMode();
        Screen.OnClickFreePlay();
        Assert.True(w.StepUntilScene(SceneController.SCENE_GAME));
        // One from the story start itself and one from the song start: a second start would double both.
        Assert.Equal(sounds + 2, Count(w, "menuConfirm"));
    }

    [Fact]
    public void FreePlayTakesTheDifficultyShownAtTheTapAndIgnoresASecondTap()
    {
        using var w = ModeSelect();
        w.Host.Step();
        // The screen opens on normal, so one step back gives easy. The step back and the tap after
        // the first tap must change neither the stored difficulty nor the count of confirm sounds.
        Screen.selectMode!.PreviousMode();
        Screen.OnClickFreePlay();
        Screen.selectMode.PreviousMode();
        Screen.OnClickFreePlay();
        Assert.True(w.StepUntilScene(SceneController.SCENE_LEVEL_SELECT));
        Assert.Equal(DifficultMode.easy, LevelController.ins!.gameDifficultMode);
        Assert.Equal(1, Count(w, "menuConfirm"));
    }

    [Theory]
    // check setting, monitor (none, "no", "yes", "silent"), starts
    [InlineData(0, "none", true)]
    [InlineData(1, "no", false)]
    [InlineData(1, "none", false)]
    [InlineData(1, "silent", false)]
    [InlineData(1, "yes", true)]
    public void TheNetworkIsCheckedBeforeAStoryStartOnlyWhenTheSettingAsks(int setting, string monitor, bool starts)
    {
        using var w = ModeSelect(1);
        GameSettings.checkNetworkBeforePlay = setting;
        int checks = 0;
        // With none the hook is left as it is. The silent monitor counts the call but never
        // answers, so the screen has to give up by itself and show the toast within the 420 frames
        // allowed below.
        if (monitor != "none")
            BeatDuel.Game.Songlist.PlayNetworkCheck.monitorCheck = answer =>
            {
                checks++;
                if (monitor != "silent") answer(monitor == "yes");
            };
        ShowWeek(w, 1);
        Screen.OnClickStartStoryMode();
        // The scene is tested first because the controller is gone once the game scene is active;
        // reading its flag then would throw.
        bool Left() => w.ActiveScene == SceneController.SCENE_GAME || Screen.isLeaving;
        Assert.True(w.Host.StepUntil(() => w.Toasts.Count > 0 || Left(), 60 * 7));
        Assert.Equal(starts, Left());
        Assert.Equal(starts ? [] : new[] { ModeSelectController.NetworkToast }, w.Toasts);
        // One check is expected only when the setting is 1 and a monitor is installed: setting 1
        // with silent gives 1, while setting 1 with none gives 0 although the start is refused.
        Assert.Equal(setting == 1 && monitor != "none" ? 1 : 0, checks);
    }

    [Theory]
    [InlineData(ScriptedAds.Outcome.Rewarded, null)]
    [InlineData(ScriptedAds.Outcome.Failed, ModeSelectController.NoAdsToast)]
    [InlineData(ScriptedAds.Outcome.Skipped, ModeSelectController.SkipAdsToast)]
    public void TryingALockedWeekPlaysItOnceAfterTheRewardOnly(ScriptedAds.Outcome outcome, string? toast)
    {
        using var w = ModeSelect(1);
        ScriptedAds.Install(outcome);
        ShowWeek(w, 3);
        // Week 3 lies above the stored unlock of 1, so the normal start is hidden and the try
        // button is the way in.
        Assert.False(Screen.weekSelect!.gStartGame!.activeSelf);
        MenuWorld.Click("Canvas/WeekSelect/Locked/Button Try Week");
        w.Host.Step();
        var level = LevelController.ins!;
        if (toast is not null)
        {
            Assert.Equal([toast], w.Toasts);
            Assert.False(Screen.isLeaving);
            // A failed or skipped ad must not be reported as a try, so the event may be recorded
            // only after the reward.
            Assert.DoesNotContain("WeekSelect:TryWeek:3", Analytics.DesignEvents);
            return;
        }
        Assert.Contains("WeekSelect:TryWeek:3", Analytics.DesignEvents);
        Assert.True(w.StepUntilScene(SceneController.SCENE_GAME));
        Assert.Equal(("lua_dem-trang-sang", true), (level.GetCurrentSong().id, level.isTryWeek));
        // The try plays the week without unlocking it: the stored value is still 1 afterwards.
        Assert.Equal(1, Prefs.GetInt("current-week-unlock", 0));
    }

    [Fact]
    public void AWeekWithoutSongsStartsNothingAndLeavesTheScreenUsable()
    {
        using var w = ModeSelect(99);
        // The banner supplies a last week that has text but no songs. The unlock of 99 is there so
        // that the lock is not what stops the start.
        BannerAds.listWeekBanner.Add(new BannerData { week = "More games", text = "Try our other game" });
        ShowWeek(w, LevelController.ins!.GetMaxWeek());
        Screen.OnClickStartStoryMode();
        Screen.OnClickTryWeekWithAds();
        w.Host.StepSeconds(1.5);
        Assert.Equal((SceneController.SCENE_MODE_SELECT, false, false), (w.ActiveScene, w.OverlayShown, Screen.isLeaving));
        Assert.Contains(ModeSelectController.NoSongsToast, w.Toasts);
        // Free play still leaving the screen shows that the refused starts did not leave it stuck
        // in a leaving state.
        Screen.OnClickFreePlay();
        Assert.True(w.StepUntilScene(SceneController.SCENE_LEVEL_SELECT));
    }

    [Fact]
    public void AfterAPackThatFailedToLoadTheStartAndFreePlayButtonsWorkAgain()
    {
        using var w = ModeSelect(6);
        // The delivery service has no pack of week 6 to give.
        using var folders = new PackFolders(deliverySeconds: 0f);
        ShowWeek(w, 6);
        Screen.OnClickStartStoryMode();
        Assert.True(w.Host.StepUntil(() => w.Toasts.Contains("Load asset fail, please try again!"), 300));
        // The toast can appear before the overlay has finished hiding, so half a second passes
        // before the state is compared.
        w.Host.StepSeconds(0.5);
        Assert.Equal((SceneController.SCENE_MODE_SELECT, false, false), (w.ActiveScene, w.OverlayShown, Screen.isLeaving));
        Screen.OnClickFreePlay();
        Assert.True(w.StepUntilScene(SceneController.SCENE_LEVEL_SELECT));
    }

    [Fact]
    public void AnEventButtonLeadsOnlyToASceneTheGameHas()
    {
        using var w = ModeSelect();
        w.Host.Step();
        Screen.OnClickEvent("NoSuchEvent");
        w.Host.StepSeconds(1.5);
        Assert.Equal((SceneController.SCENE_MODE_SELECT, false, false), (w.ActiveScene, w.OverlayShown, Screen.IsLoading));
        Assert.True(w.Host.Log.Contains("Event scene 'NoSuchEvent' is not in the game; staying on mode select"));
        // The built-in event's scene is in the game, so its button is live.
        Assert.True(GameObject.Find("Canvas/Button Events")!.GetComponent<Button>()!.interactable);

        // Home is registered as a marker, so this name passes the same check that refused the
        // unknown one.
        Screen.OnClickEvent(SceneController.SCENE_HOME);
        Assert.True(w.StepUntilScene(SceneController.SCENE_HOME));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheCharacterButtonFollowsItsSetting(int setting, bool shown)
    {
        using var w = new MenuWorld(Markers);
        // The setting has to be in place before the scene loads, which is why this test builds its
        // world by hand instead of through the shared helper.
        GameSettings.showCharacterButton = setting;
        w.Host.LoadScene(SceneController.SCENE_MODE_SELECT);
        w.Host.Step();
        Assert.Equal("CosmeticsButton", Screen.gCharacterButton!.name);
        Assert.Equal(shown, Screen.gCharacterButton.activeSelf);
        Assert.NotNull(EngineObject.FindObjectOfType<FrcUpdt>());
    }

    [Fact]
    public void TheScreensKeysWaitWhileTheClosetIsOpenOverIt()
    {
        using var w = ModeSelect();
        w.Host.Step();
        MenuWorld.Click("Canvas/CosmeticsButton");
        w.Host.Step();
        var closet = EngineObject.FindObjectOfType<CosmeticScreen>()!;
        Assert.True(closet.IsOpen);
        // Return would open the story panel and the right arrow would move the difficulty from
        // normal to hard. With the closet open neither may happen, and after it closes the same
        // arrow must work again.
        w.Press(KeyCode.Return);
        w.Press(KeyCode.RightArrow);
        Assert.False(Screen.IsStoryShown);
        Assert.Equal(DifficultMode.normal, Screen.selectMode!.currentDifficultMode);
        closet.Close();
        w.Host.Step();
        w.Press(KeyCode.RightArrow);
        Assert.Equal(DifficultMode.hard, Screen.selectMode.currentDifficultMode);
    }
}
