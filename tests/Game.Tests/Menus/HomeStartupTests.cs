/*
 * Tests what the home scene does between loading and letting the player in: it preloads the next
 * scene, may wait for an app-open ad behind an overlay, and enters on a tap. MenuWorld loads the
 * scene and plays the input, and the scripted ads decide when an ad arrives. The first visit of a
 * run counts a launch, asks for an ad and reads the stored week; a later visit skips all of that.
 * Most tests therefore wait for isNextSceneReady or for the overlay to go before they act.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class HomeStartupTests
{
    /// <summary>
    /// Looked up anew at each use, because loading the home scene again brings a new controller.
    /// </summary>
    static HomeController Home => EngineObject.FindObjectOfType<HomeController>()!;

    /// <summary>Seconds from the next scene being ready to the overlay going, with the ad arriving at <paramref name="adAt"/> s after ready (negative: never).</summary>
    static double OverlaySecondsAfterReady(MenuWorld w, ScriptedAppOpenAds ads, double adAt)
    {
        Assert.True(w.Host.StepUntilReal(() => Home.isNextSceneReady));
        Assert.True(w.OverlayShown || ads.readyAtOnce || GameSettings.appOpenAdWait <= 0);
        double ready = Time.time;
        // With no ad to come, delivery counts as done from the start, so the loop can end when the
        // overlay does.
        bool delivered = adAt < 0;
        double goneAt = -1;
        // Runs for at most 720 frames, twelve seconds at 60 a second. If the wait never ends, the
        // result stays -1 and falls outside the range the caller expects.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            if (!delivered && Time.time - ready >= adAt)
            {
                delivered = true;
                ads.Deliver();
            }
            // The overlay takes its own short fade once told to go.
            if (goneAt < 0 && Home.isLoadingDone) goneAt = Time.time - ready;
            // Goes on after the wait has ended until the ad has arrived too. An ad at 6 s with a
            // wait of 5 s is thus really delivered late, and the caller can check that it is not
            // offered.
            if (goneAt >= 0 && delivered) break;
            w.Host.Step();
        }
        return goneAt;
    }

    /// <summary>
    /// The wait is checked once a second, so an ad at 2.5 s ends it at 3 s. An ad at 6 s misses the
    /// 5 s limit, and a setting of 0 does not wait at all.
    /// </summary>
    [Theory]
    // ad arrives (s after the scene is ready; -1 never, -2 during the preload), wait setting, overlay s, ad offered
    [InlineData(-2, 5, 0, 1)]
    [InlineData(2.5, 5, 3, 1)]
    [InlineData(-1, 5, 5, 0)]
    [InlineData(6, 5, 5, 0)]
    [InlineData(-1, 0, 0, 0)]
    public void TheFirstPassWaitsForTheAppOpenAdInWholeSecondsAndOffersItOnlyWhileWaiting(double adAt, int wait, double overlaySeconds, int offers)
    {
        using var w = new MenuWorld(SceneController.SCENE_GAME, SceneController.SCENE_MODE_SELECT);
        GameSettings.appOpenAdWait = wait;
        // The value -2 is turned into an ad that is ready at once, and is passed on below as -1
        // because nothing is left to deliver.
        var ads = ScriptedAppOpenAds.Install(readyAtOnce: adAt == -2);
        w.Load(SceneController.SCENE_HOME);
        Assert.True(w.OverlayShown);

        double gone = OverlaySecondsAfterReady(w, ads, adAt == -2 ? -1 : adAt);
        Assert.InRange(gone, overlaySeconds - 0.05, overlaySeconds + 0.1);
        Assert.Equal(1, ads.loads);
        Assert.Equal(offers, ads.showRequests);
        // Gives the overlay's fade time to finish; the seconds measured above end when the fade
        // begins.
        w.Host.StepSeconds(0.3);
        Assert.False(w.OverlayShown);
        Assert.Equal(SceneController.SCENE_HOME, w.ActiveScene);
    }

    [Theory]
    [InlineData(false, 1.0)]  // ads switched off in the settings
    [InlineData(true, 0.0)]   // on, but the network fills nothing
    public void WhenNoAppOpenAdCanComeHomeGoesOnAsSoonAsTheNextSceneIsReady(bool adsOn, double fillRate)
    {
        using var w = new MenuWorld(SceneController.SCENE_GAME, SceneController.SCENE_MODE_SELECT);
        GameSettings.appOpenAdWait = 5;
        // The second network is off in both rows, so the first one alone decides whether an ad
        // could come.
        var off = new AdNetworkSettings { enabled = false };
        AdNetworks.Install(new MarqueeNetwork(new AdNetworkSettings { enabled = adsOn, fillRate = fillRate }, new Ads.HeldReports()),
            new ReelNetwork(off, new Ads.HeldReports()));
        w.Load(SceneController.SCENE_HOME);
        Assert.True(w.Host.StepUntilReal(() => Home.isNextSceneReady));
        // The next frames end the wait; the old rule held the overlay five seconds for an ad that never comes.
        w.Host.StepFrames(3);
        Assert.True(Home.isLoadingDone);
    }

    /// <summary>
    /// The argument is the count before this launch: 0 leads to Game, while 1 and 7 lead to
    /// ModeSelect2.
    /// </summary>
    [Theory]
    [InlineData(0, "Game")]
    [InlineData(1, "ModeSelect2")]
    [InlineData(7, "ModeSelect2")]
    public void TheVeryFirstLaunchGoesOnIntoTheGameAndLaterOnesIntoModeSelect(int launchesBefore, string next)
    {
        using var w = new MenuWorld(SceneController.SCENE_GAME, SceneController.SCENE_MODE_SELECT);
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, launchesBefore);
        ScriptedAppOpenAds.Install(readyAtOnce: true);
        w.Load(SceneController.SCENE_HOME);
        // Loading home has already raised the count, so the choice of the next scene must go by
        // the value from before, or a first launch would look like a second.
        Assert.Equal(launchesBefore + 1, PlayCounterPrefs.GetNumberTimePlayGame());
        Assert.Equal(next, Home.NextSceneName);

        // Return does nothing while the overlay covers the screen.
        w.Press(KeyCode.Return);
        Assert.True(w.OverlayShown);
        Assert.True(w.Host.StepUntilReal(() => !w.OverlayShown));
        Assert.Equal(SceneController.SCENE_HOME, w.ActiveScene);

        // The held scene goes in on the tap, with no second load and no interstitial.
        MenuWorld.Click("Canvas/Background");
        Assert.Contains("tapClick", w.Audio.OneShots);
        // Three steps are enough only for a scene that is already loaded and held; the ordinary
        // switch is given 600 further down.
        Assert.True(w.StepUntilScene(next, 3));
    }

    [Fact]
    public void ASecondVisitInTheSameRunCountsNothingLoadsNoAdAndEndsTheOverlayOnceModeSelectIsReady()
    {
        using var w = new MenuWorld(SceneController.SCENE_GAME, SceneController.SCENE_MODE_SELECT);
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 3);
        // The first visit copies this week into the level state, as the check on currentWeek
        // shows.
        Prefs.SetInt("current-week-unlock", 2);
        var ads = ScriptedAppOpenAds.Install();
        w.Load(SceneController.SCENE_HOME);
        Assert.True(w.Host.StepUntilReal(() => Home.isLoadingDone));
        var level = LevelController.ins!;
        Assert.Equal(2, level.currentWeek);
        Assert.True(w.Host.StepUntilReal(() => level.mapPreloadId is { Length: > 0 }));
        string preloaded = level.mapPreloadId!;
        MenuWorld.Click("Canvas/Background");
        Assert.True(w.StepUntilScene(SceneController.SCENE_MODE_SELECT, 3));

        // Differs from the stored 2, so a second visit that read the preference again would give
        // itself away.
        level.currentWeek = 5;
        w.Load(SceneController.SCENE_HOME);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Home.NextSceneName);
        Assert.True(w.Host.StepUntilReal(() => Home.isNextSceneReady));
        // A single step after the scene is ready ends the wait, although no ad has ever been
        // delivered.
        w.Host.Step();
        Assert.True(Home.isLoadingDone);
        w.Host.StepSeconds(0.3);
        Assert.False(w.OverlayShown);
        // The count is 3 from the setup plus 1 for the first visit. One ad load, week 5 and the
        // same map id show that the second visit repeated none of that work.
        Assert.Equal((4, 1, 5, preloaded), (PlayCounterPrefs.GetNumberTimePlayGame(), ads.loads, level.currentWeek, level.mapPreloadId));
    }

    [Fact]
    public void EnteringBeforeThePreloadHasStartedSwitchesToModeSelectTheOrdinaryWay()
    {
        using var w = new MenuWorld(SceneController.SCENE_GAME, SceneController.SCENE_MODE_SELECT);
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 1);
        // Loads through the host and enters with no step in between, so the controller has had no
        // frame in which to begin its preload.
        w.Host.LoadScene(SceneController.SCENE_HOME);
        Home.EnterGame();
        Assert.True(w.StepUntilScene(SceneController.SCENE_MODE_SELECT, 600));
        Assert.Contains("menuConfirm", w.Audio.OneShots);
    }

    [Fact]
    public void ReturnDoesNotEnterWhileTheSettingsPanelIsOpenOverHome()
    {
        using var w = new MenuWorld(SceneController.SCENE_GAME, SceneController.SCENE_MODE_SELECT);
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 1);
        ScriptedAppOpenAds.Install(readyAtOnce: true);
        w.Load(SceneController.SCENE_HOME);
        // Waiting for the overlay to go rules it out as the reason Return is ignored; what remains
        // is the open settings panel.
        Assert.True(w.Host.StepUntilReal(() => !w.OverlayShown));
        MenuWorld.Click("Canvas/SettingsButton");
        w.Press(KeyCode.Return);
        // Five frames are more than the three in which a held scene goes in, so an entry started
        // by Return would show by now.
        w.Host.StepFrames(5);
        Assert.Equal(SceneController.SCENE_HOME, w.ActiveScene);
    }
}
