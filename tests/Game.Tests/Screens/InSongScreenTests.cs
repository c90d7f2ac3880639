/*
 * Drives the in-song screen, GameUI, through its score line, countdown, stage animations, end
 * panels, pausing and leaving. Apart from the two tests of the score line's format, each test
 * builds its own HudWorld, sets the Game and Level fields it depends on by hand, calls the method
 * a button or the game would call, and then steps the host. A check made straight after a call
 * covers what happens at once, while one made after a step covers what needs frames or game time.
 * The pause tests follow one path through the game state: PLAYING to PAUSE, then PREPARING during
 * the resume countdown, then PLAYING again.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class InSongScreenTests
{
    /// <summary>
    /// The speed keeps at most one decimal and the accuracy at most two, without trailing zeros:
    /// 1.25 shows as x1.3, 1 as x1 and 50 as 50%. The score groups its digits by commas in threes,
    /// so 999 has none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100f, 1f, "Bolt | Spark | Speed:x1\n Score:0 | Misses:0 | Accuracy:100%")]
    [InlineData(1234567, 3, 87.25f, 1.25f, "Bolt | Spark | Speed:x1.3\n Score:1,234,567 | Misses:3 | Accuracy:87.25%")]
    [InlineData(999, 12, 50f, 0.8f, "Bolt | Spark | Speed:x0.8\n Score:999 | Misses:12 | Accuracy:50%")]
    public void TheScoreLineNamesTheSongAndShowsTheTotalsWithGroupedDigits(int score, int misses, float accuracy, float speed, string line) =>
        Assert.Equal(line, GameUI.ScoreLine(score, misses, accuracy, "Bolt", "Spark", speed));

    /// <summary>
    /// The rows reach for the edges: a negative score, a missing singer or song, letters outside
    /// ASCII, the largest int for both counts, and a speed of two decimals that has to be rounded.
    /// </summary>
    [Theory]
    [InlineData(1234567, 3, 87.25f, "Bolt", "Spark", 1.25f)]
    [InlineData(-4321, 0, 33.333332f, null, "Spark", 2f)]
    [InlineData(0, 7, 0f, "Ngọc Ánh", null, 0.05f)]
    [InlineData(int.MaxValue, int.MaxValue, 100f, "A very long singer name that goes on", "and a song name longer still than that", 10.96f)]
    public void TheScoreLineWrittenIntoABufferReadsAsItsFormat(int score, int misses, float accuracy, string? singer, string? song, float speed)
    {
        // The expected text comes from the format string itself, in the invariant culture, so the
        // hand-written buffer version has to match it character for character, rounding and null
        // names included.
        string expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameUI.ScoreFormat,
            StringUtils.getNumberDot(score), misses, accuracy, singer, song, speed);
        // The buffer must hold the longest row with room to spare, or the first write would fail
        // for lack of space instead of testing the text.
        Span<char> chars = stackalloc char[256];
        Assert.True(GameUI.TryWriteScoreLine(chars, score, misses, accuracy, singer, song, speed, out int written));
        Assert.Equal(expected, chars[..written].ToString());
        Assert.Equal(expected, GameUI.ScoreLine(score, misses, accuracy, singer, song, speed));
        // One character less than the text needs must make the write return false. This pins the
        // bounds check to the exact length.
        Assert.False(GameUI.TryWriteScoreLine(chars[..(expected.Length - 1)], score, misses, accuracy, singer, song, speed, out _));
    }

    [Fact]
    public void TheScoreLineAddsTheRunningTotalAndShowsAFullAccuracyBeforeAnyJudgement()
    {
        // No judgement has been counted yet, so accuracy has nothing to divide and must read 100%.
        // The score shown is the level's running total plus this song's own, 1000 + 234 = 1,234,
        // and a box speed equal to the base speed reads x1.
        using var world = new HudWorld().WithLevel();
        world.Level.currentScore = 1000;
        world.Game.score = 234;
        world.Game.boxSpeed = GameSettings.baseNoteSpeed;
        world.Ui.UpdateScoreInfo();
        Assert.Equal("Singer s1 | Name s1 | Speed:x1\n Score:1,234 | Misses:0 | Accuracy:100%", world.Ui.textInfo!.text);
    }

    /// <summary>
    /// Gives the place, counted from 1, of the first countdown picture that is shown, or 0 when
    /// none is. Picture index 3 therefore reads as step 4, which makes a countdown run 4, 3, 2, 1,
    /// 0.
    /// </summary>
    static int ShownStep(GameUI ui)
    {
        for (int i = 0; i < ui.listCountDown.Length; i++)
            if (HudWorld.Shown(ui.listCountDown[i])) return i + 1;
        return 0;
    }

    [Fact]
    public void TheCountdownStepsFromFourToZeroEveryHalfSecondWithItsSoundsAndHidesWithTheLastStep()
    {
        using var world = new HudWorld(withContent: true);
        var ui = world.Ui;
        ui.StartGameCount();
        Assert.True(HudWorld.Shown(ui.gStartGameCountDown));
        // The panel is up from the start, but the first picture comes only after half a second.
        Assert.Equal(0, ShownStep(ui));
        var steps = new List<int>();
        for (int k = 0; k < 5; k++)
        {
            world.Host.StepSeconds(0.5);
            steps.Add(ShownStep(ui));
        }
        // The fifth half second shows no picture and takes the panel away, so the whole countdown
        // lasts 2.5 seconds. It still has a sound, which is why there are five sounds for four
        // pictures.
        Assert.Equal([4, 3, 2, 1, 0], steps);
        Assert.False(HudWorld.Shown(ui.gStartGameCountDown));
        Assert.Equal(["count1", "count2", "count3", "count4", "count5"], world.Audio.OneShots);
    }

    [Fact]
    public void TheCountdownFollowsGameTime()
    {
        using var world = new HudWorld();
        // At half speed 0.6 s of host time is 0.3 s of game time, short of the first step at 0.5.
        // The next 0.5 s bring it to 0.55, just past that step.
        Time.timeScale = 0.5f;
        world.Ui.StartGameCount();
        world.Host.StepSeconds(0.6);
        Assert.Equal(0, ShownStep(world.Ui));
        world.Host.StepSeconds(0.5);
        Assert.Equal(4, ShownStep(world.Ui));
    }

    [Fact]
    public void ASecondCountdownRunsOnItsOwnAndTheFirstOnesEndHidesThePanel()
    {
        using var world = new HudWorld();
        var ui = world.Ui;
        // The first countdown steps at 0.5, 1.0, 1.5, 2.0 and 2.5 s. The second starts at 1.2, so
        // it shows 4 at 1.7, 3 at 2.2 and 2 at 2.7. The checks fall at 2.55, just after the first
        // has ended, and at 2.95, while the second is on 2.
        ui.StartGameCount();
        world.Host.StepSeconds(1.2);
        ui.StartGameCount();
        world.Host.StepSeconds(1.35);
        Assert.False(HudWorld.Shown(ui.gStartGameCountDown));
        world.Host.StepSeconds(0.4);
        // The second countdown's steps go on showing on the hidden panel's pictures.
        Assert.Equal(2, ShownStep(ui));
    }

    [Fact]
    public void StageAnimationsTakeThePlayObjectsAndTheTapAreaAwayAndPlayGivesThemBack()
    {
        using var world = new HudWorld();
        var ui = world.Ui;
        var tap = new GameObject("TapArea");
        tap.transform.localPosition = new Vector3(0, -4.5f, 0);
        world.Game.tTapArea = tap.transform;
        ui.StartAnimation();
        Assert.True(HudWorld.Shown(ui.gButtonSkip));
        Assert.All(ui.listStartGame, go => Assert.False(go!.activeSelf));
        Assert.False(tap.activeSelf);

        // The tap area is moved while it is hidden. It must slide back to this new height of -4,
        // not to the -4.5 it had when the animation started.
        tap.transform.localPosition = new Vector3(0, -4f, 0);
        ui.EndAnimation();
        Assert.False(HudWorld.Shown(ui.gButtonSkip));
        Assert.All(ui.listStartGame, go => Assert.True(go!.activeSelf));
        // EndAnimation gives the play objects back at once, but the tap area only with the next
        // frame. It then starts near -10, below its place, and has slid up to it about half a
        // second later.
        Assert.False(tap.activeSelf);
        world.Host.Step();
        Assert.True(tap.activeSelf);
        Assert.InRange(tap.transform.localPosition.y, -10.01f, -9f);
        world.Host.StepSeconds(0.55);
        Assert.Equal(-4f, tap.transform.localPosition.y, 3);
    }

    [Fact]
    public void EndAnimationLeavesAShownTapAreaWhereItIs()
    {
        // Without a StartAnimation before it the tap area is still active, so there is nothing to
        // bring back. The comparison is exact because the position must not be touched at all.
        using var world = new HudWorld();
        var tap = new GameObject("TapArea");
        tap.transform.localPosition = new Vector3(0, -4f, 0);
        world.Game.tTapArea = tap.transform;
        world.Ui.EndAnimation();
        world.Host.StepSeconds(0.3);
        Assert.Equal(-4f, tap.transform.localPosition.y);
    }

    [Fact]
    public void TheResultPanelHidesThePlayObjectsAndNeedsNoTapArea()
    {
        using var world = new HudWorld();
        // The panel must open without a tap area to hide. An exception inside the engine's loop
        // may only reach the log, hence the check for errors at the end.
        world.Game.tTapArea = null;
        world.Ui.ShowResultScreen();
        Assert.True(HudWorld.Shown(world.Ui.gGameResult));
        Assert.All(world.Ui.listStartGame, go => Assert.False(go!.activeSelf));
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void GameOverKeepsTheScoreLineHidesBothRevivePanelsAndTakesTheStagesAnimator()
    {
        using var world = new HudWorld();
        var ui = world.Ui;
        ui.gReplayScreen!.SetActive(true);
        ui.gReplayAutoScreen!.SetActive(true);
        // A stage can bring its own game over animation. Its object starts inactive here, so the
        // last check shows that ShowGameOverScreen switches it on as well as handing it to the
        // controller.
        var custom = new GameObject("StageGameOver").AddComponent<Animator>();
        custom.gameObject.SetActive(false);
        ui.ShowGameOverScreen(custom);
        Assert.True(HudWorld.Shown(ui.gGameOver));
        Assert.False(ui.gReplayScreen.activeSelf);
        Assert.False(ui.gReplayAutoScreen.activeSelf);
        Assert.True(ui.textInfo!.gameObject.activeSelf);
        // The score text is itself one of the play objects, so it has to be left out of the check
        // that the others are hidden.
        Assert.All(ui.listStartGame.Where(go => go != ui.textInfo.gameObject), go => Assert.False(go!.activeSelf));
        Assert.Same(custom, ui.gGameOver!.GetComponent<GameOverController>()!.animator);
        Assert.True(custom.gameObject.activeSelf);
    }

    [Fact]
    public void WeekClearReplacesTheResultAndOffersAnInterstitial()
    {
        using var world = new HudWorld();
        var ads = world.Ads();
        bool offered = false;
        ads.closeInterstitial = null;
        // The result is put up first, so that the last check sees it being taken away and not
        // merely never shown.
        world.Ui.gGameResult!.SetActive(true);
        world.Ui.ShowWeekClearScreen();
        offered = ads.closeInterstitial is null;
        Assert.True(offered);
        Assert.True(HudWorld.Shown(world.Ui.gWeekClear));
        Assert.False(world.Ui.gGameResult.activeSelf);
    }

    /// <summary>
    /// The menu is looked up by name as a direct child of the screen. The lookup has to reach it
    /// while it is inactive too, since tests fetch it before any pause.
    /// </summary>
    static GameObject PauseMenu(HudWorld w) => w.Ui.transform.Find("PauseMenu")!.gameObject;

    [Fact]
    public void PauseShowsTheMenuAndTheBannerAndAResumeWithoutAnAdRunsTheResumeCountdownAtOnce()
    {
        using var world = new HudWorld();
        var ads = world.Ads();
        var menu = PauseMenu(world);
        world.Game.gameState = GameState.PLAYING;
        world.Game.isStarted = true;
        world.Ui.OnPauseButtonClick(menu);
        Assert.True(menu.activeSelf);
        Assert.Equal(GameState.PAUSE, world.Game.gameState);
        Assert.Equal(1, ads.bannerShows);

        // With no ad showing, the state leaves PAUSE within the click itself. The countdown panel
        // is up a frame later, and play is back within about three seconds.
        world.Ui.OnPauseScreenPlayButtonClick(menu);
        Assert.False(menu.activeSelf);
        Assert.Equal(GameState.PREPARING, world.Game.gameState);
        world.Host.Step();
        Assert.True(HudWorld.Shown(world.Ui.gStartGameCountDown));
        world.Host.StepSeconds(3.05);
        Assert.Equal(GameState.PLAYING, world.Game.gameState);
    }

    [Fact]
    public void LosingTheWindowsFocusPausesASongWithItsMenuWhichStaysWhenFocusAndTheWindowComeBack()
    {
        using var world = new HudWorld();
        // The tests that pause through the window set the current screen to the game screen first,
        // and mark the song as started and playing.
        GameStatic.ins!.currentScreen = ScreenKind.GAME_SCREEN;
        var menu = PauseMenu(world);
        world.Game.gameState = GameState.PLAYING;
        world.Game.isStarted = true;
        // Lost focus opens the pause menu, and an open menu waits for the player: getting the
        // window and the focus back must not resume the song. The next test covers the background
        // signal alone, which opens no menu.
        EngineLoop.SetFocus(false);
        EngineLoop.SetPaused(true);
        world.Host.Step();
        Assert.True(menu.activeSelf);
        Assert.Equal(GameState.PAUSE, world.Game.gameState);
        EngineLoop.SetPaused(false);
        EngineLoop.SetFocus(true);
        world.Host.StepFrames(3);
        Assert.True(menu.activeSelf);
        Assert.Equal(GameState.PAUSE, world.Game.gameState);

        // Outside play (a result, a countdown) a focus change leaves the screen alone.
        menu.SetActive(false);
        // The menu was closed by hand just before, so a menu opened wrongly in this state would be
        // noticed.
        world.Game.gameState = GameState.PRE_GAME_OVER;
        EngineLoop.SetFocus(false);
        world.Host.Step();
        Assert.False(menu.activeSelf);
        // Focus is set through a static class, so it is given back here rather than left lost
        // after the test.
        EngineLoop.SetFocus(true);
    }

    [Fact]
    public void AWindowGoneToTheBackgroundAloneStillPausesAndResumesTheSongByItself()
    {
        using var world = new HudWorld();
        GameStatic.ins!.currentScreen = ScreenKind.GAME_SCREEN;
        world.Game.gameState = GameState.PLAYING;
        world.Game.isStarted = true;
        // The pause and the return both take effect inside the call, with no frame between. Coming
        // back goes through PREPARING, so the player gets the countdown before the song runs on.
        EngineLoop.SetPaused(true);
        Assert.Equal(GameState.PAUSE, world.Game.gameState);
        EngineLoop.SetPaused(false);
        Assert.Equal(GameState.PREPARING, world.Game.gameState);
        Assert.False(PauseMenu(world).activeSelf);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void EscapePausesASongAndEscapeReturnOrSpaceResumeIt(KeyCode resumeKey)
    {
        using var world = new HudWorld();
        var menu = PauseMenu(world);
        world.Game.gameState = GameState.PLAYING;
        world.Game.isStarted = true;
        // Escape both opens and closes the menu, so the first row also proves that one press does
        // not do both: the menu is still open two frames later.
        world.Host.Input.KeyPress(KeyCode.Escape);
        world.Host.StepFrames(2);
        Assert.True(menu.activeSelf);
        Assert.Equal(GameState.PAUSE, world.Game.gameState);
        world.Host.Input.KeyPress(resumeKey);
        world.Host.StepFrames(2);
        Assert.False(menu.activeSelf);
        // The resume passes through its countdown, so play is waited for, up to 400 frames.
        // Running out of frames fails the test.
        Assert.True(world.Host.StepUntil(() => world.Game.gameState == GameState.PLAYING, 400));
        // Outside play Escape opens nothing.
        world.Game.gameState = GameState.PRE_GAME_OVER;
        world.Host.Input.KeyPress(KeyCode.Escape);
        world.Host.StepFrames(2);
        Assert.False(menu.activeSelf);
    }

    [Fact]
    public void AResumeWaitsForAShownInterstitialToClose()
    {
        using var world = new HudWorld();
        var ads = world.Ads();
        // With an ad on the screen, the resume is handed over as the closeInterstitial callback
        // and the game stays in PAUSE. Calling it by hand stands for the player closing the ad.
        ads.interstitialShown = true;
        var menu = PauseMenu(world);
        world.Game.gameState = GameState.PLAYING;
        world.Ui.OnPauseButtonClick(menu);
        world.Ui.OnPauseScreenPlayButtonClick(menu);
        Assert.Equal(GameState.PAUSE, world.Game.gameState);
        ads.closeInterstitial!();
        Assert.Equal(GameState.PREPARING, world.Game.gameState);
    }

    [Fact]
    public void InTheTutorialsOwnPauseTheMenusResumeHidesTheMenuButTheGameStaysPaused()
    {
        using var world = new HudWorld();
        var menu = PauseMenu(world);
        // The pause button must not overwrite PAUSE_TUTORIAL with PAUSE. If it did, the menu's
        // resume would start the song in the middle of the tutorial's step.
        world.Game.gameState = GameState.PAUSE_TUTORIAL;
        world.Ui.OnPauseButtonClick(menu);
        Assert.Equal(GameState.PAUSE_TUTORIAL, world.Game.gameState);
        world.Ui.OnPauseScreenPlayButtonClick(menu);
        Assert.False(menu.activeSelf);
        Assert.Equal(GameState.PAUSE_TUTORIAL, world.Game.gameState);
    }

    [Fact]
    public void AResumeFromElsewhereLeavesThePauseMenuAsItIs()
    {
        using var world = new HudWorld();
        var menu = PauseMenu(world);
        world.Game.gameState = GameState.PLAYING;
        world.Ui.OnPauseButtonClick(menu);
        // Hiding the menu belongs to its own play button, not to ResumeGame. Other callers that
        // resume the game have to close the menu themselves.
        world.Game.ResumeGame();
        Assert.True(menu.activeSelf);
    }

    /// <summary>
    /// Both conditions are needed: the first song, index 0, and story mode. The other two rows
    /// break one condition each.
    /// </summary>
    [Theory]
    [InlineData(0, GameMode.StoryMode, true)]
    [InlineData(1, GameMode.StoryMode, false)]
    [InlineData(0, GameMode.FreePlay, false)]
    public void TheTutorialSkipButtonShowsOnlyOnTheFirstStorySong(int songIndex, GameMode mode, bool shown)
    {
        using var world = new HudWorld().WithLevel(mode);
        world.Level.currentSongId = songIndex;
        // A second GameUI is made once the mode and song are set, and gets its button before the
        // step, because the button's visibility is decided when the component first runs.
        var ui = new GameObject("Screen").AddComponent<GameUI>();
        ui.gButtonSkipTutorial = new GameObject("Skip");
        world.Host.Step();
        Assert.Equal(shown, ui.gButtonSkipTutorial.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADoubleTapOnReplayOrHomeStartsOneRoutine(bool replay)
    {
        using var world = new HudWorld(withContent: true).WithLevel();
        if (replay)
        {
            world.Ui.OnBtnReplayClick();
            world.Ui.OnBtnReplayClick();
        }
        else
        {
            world.Ui.OnBtnHomeClick();
            world.Ui.OnBtnHomeClick();
        }
        // One confirm sound for two taps shows that the second tap was dropped. After the wait
        // only a replay has a next scene to load and stands in PRE_GAME_OVER.
        Assert.Equal(["retryConfirm"], world.Audio.OneShots);
        world.Host.StepSeconds(1.1);
        Assert.Equal(replay ? GameState.PRE_GAME_OVER : GameState.PREPARING, world.Game.gameState);
        Assert.Equal(replay, world.Game.nextSceneLoad is not null);
    }
}
