/*
 * Plays out what happens after a lost song: which revive panel appears, whether the revive is
 * free, and how each way out changes health, revival count and score. Two theories call
 * ReviveRules directly; the other tests build a HudWorld, set the launch count and ad readiness,
 * lose the song at a chosen position, then press panel buttons or fire the ad callbacks by hand.
 * Launch count, dialog type and ad flags go in before the loss, since the panel is chosen from
 * them. Time passes only through the host's steps, so the countdown checks depend on the sum of
 * the seconds stepped.
 */
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class ReviveOfferTests
{
    [Theory]
    // offered before, launches, position, interstitial ready, dialog type -> panel, free
    [InlineData(false, 3, 40f, false, 1, RevivePanel.Plain, true)]
    [InlineData(true, 3, 40f, true, 0, RevivePanel.Auto, false)]
    [InlineData(true, 3, 40f, false, 0, RevivePanel.Plain, false)]
    [InlineData(false, 4, 10f, true, 0, RevivePanel.Plain, true)]
    [InlineData(true, 0, 10f, true, 0, RevivePanel.Plain, true)]
    [InlineData(false, 4, 10.01f, true, 0, RevivePanel.Auto, false)]
    [InlineData(false, 4, 10.01f, true, 1, RevivePanel.Plain, false)]
    [InlineData(false, 4, 10.01f, false, 0, RevivePanel.Plain, false)]
    [InlineData(false, 4, 10.01f, true, 2, RevivePanel.Plain, false)]
    public void ThePanelIsFreeByLaunchesOnceOrByAnEarlyLossElseAutoOnlyWithAReadyInterstitialAndDialogTypeZero(
        bool offered, int launches, float position, bool ready, int dialogType, RevivePanel panel, bool free)
    {
        // The trailing 3 and 10 are the launch limit and the time limit in seconds, both
        // inclusive. With 4 launches a loss at 10 is free but one at 10.01 is not. An early loss
        // stays free even when an offer was made before, while the launch route works only once.
        Assert.Equal(panel, ReviveRules.Choose(offered, launches, position, ready, dialogType, 3, 10));
        Assert.Equal(free, ReviveRules.IsFree(offered, launches, position, 3, 10));
    }

    /// <summary>
    /// The bound is the same inclusive 10 seconds that makes an early loss free, so 10 gives half
    /// health and 10.01 does not. A revive that is free through the launch count alone, at 40
    /// seconds for example, therefore gives full health.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.01f, false)]
    [InlineData(0f, true)]
    public void AFreeReviveInTheFirstSecondsGivesHalfHealth(float position, bool half) =>
        Assert.Equal(half, ReviveRules.FreeReviveIsHalf(position, 10));

    /// <summary>
    /// Each of the two panels carries its own ReplayGame, so buttons and countdown text must be
    /// read from the panel that is expected to show.
    /// </summary>
    static ReplayGame Plain(HudWorld w) => w.Ui.gReplayScreen!.GetComponent<ReplayGame>()!;

    static ReplayGame Auto(HudWorld w) => w.Ui.gReplayAutoScreen!.GetComponent<ReplayGame>()!;

    /// <summary>A song lost at <paramref name="position"/> after the given launches, with the ads the test makes ready.</summary>
    static (HudWorld World, FakeAds Ads) Lost(float position, int launches = 4, bool rewarded = false, bool interstitial = false, int dialogType = 1)
    {
        // The caller owns this world and has to dispose it. A deconstructed tuple cannot be a
        // using declaration itself, hence the separate "using var _" in the tests that also need
        // the ads.
        var world = new HudWorld().WithLevel();
        // The default of 4 is one over the launch limit, so with a position above 10 the loss is
        // not free and the ad routes can be tested.
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, launches);
        // The default type 1 leads to the plain panel even with an interstitial ready; a test that
        // wants the auto panel passes 0.
        GameSettings.replayDialogType = dialogType;
        var ads = world.Ads();
        ads.rewardedReady = rewarded;
        ads.interstitialReady = interstitial;
        world.Bar.Reset(null);
        world.Lose(position);
        return (world, ads);
    }

    [Fact]
    public void TheFirstLossOfARunWithinTheLaunchLimitOffersAFullFreeReviveAndTheNextDoesNot()
    {
        using var world = new HudWorld().WithLevel();
        // Three launches is exactly the limit and still counts as within it. At 40 seconds the
        // position cannot make the revive free, so only the launch count does.
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 3);
        world.Bar.Reset(null);
        world.Lose(40f);
        Assert.True(HudWorld.Shown(world.Ui.gReplayScreen));
        Assert.False(HudWorld.Shown(world.Ui.gReplayAutoScreen));
        Assert.True(HudWorld.Shown(Plain(world).btnFreeRevival));
        Assert.False(HudWorld.Shown(Plain(world).btnRevival));
        // The flag is already set when the offer is shown, before the player accepts it, so an
        // ignored free offer is used up too.
        Assert.True(PlayCounterPrefs.isFreeRevivalOffered);

        Plain(world).FreeRevival();
        Assert.False(HudWorld.Shown(world.Ui.gReplayScreen));
        // 30 is the full health of the bar: 40 seconds is past the early limit, so nothing is
        // halved.
        Assert.Equal(30f, world.Bar.currentHealth);
        Assert.Equal(1, world.Level.numRevival);

        world.Host.StepSeconds(1);
        // Launches and position match the first loss. Only the recorded offer differs, and that
        // swaps the free button for the ad button.
        world.Lose(40f);
        Assert.True(HudWorld.Shown(world.Ui.gReplayScreen));
        Assert.False(HudWorld.Shown(Plain(world).btnFreeRevival));
        Assert.True(HudWorld.Shown(Plain(world).btnRevival));
    }

    [Fact]
    public void ALossAtExactlyTheTimeLimitIsFreeAndGivesHalfHealth()
    {
        using var world = new HudWorld().WithLevel();
        // Four launches close the launch route, so position 10 alone makes this loss free.
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 4);
        world.Bar.Reset(null);
        world.Lose(10f);
        Assert.True(HudWorld.Shown(Plain(world).btnFreeRevival));
        Plain(world).FreeRevival();
        // Half of the full 30.
        Assert.Equal(15f, world.Bar.currentHealth);
    }

    [Fact]
    public void TheAutoPanelCountsThreeSecondsThenTriesTheInterstitialAndAMissedOneEndsTheGame()
    {
        // The auto panel needs all of this at once: a loss that is not free (4 launches, 10.01
        // seconds), a ready interstitial and dialog type 0.
        var (world, ads) = Lost(10.01f, interstitial: true, dialogType: 0);
        using var _ = world;
        Assert.True(HudWorld.Shown(world.Ui.gReplayAutoScreen));
        Assert.False(HudWorld.Shown(world.Ui.gReplayScreen));
        Assert.Equal("3", Auto(world).txtCountDown!.text!.text);

        // 2.9 and then 0.3 more put the checks on either side of the three-second mark, with some
        // slack for the length of a frame.
        world.Host.StepSeconds(2.9);
        Assert.Equal(0, ads.interCalls);
        world.Host.StepSeconds(0.3);
        Assert.Equal(1, ads.interCalls);
        // Asking for the ad hides the panel, but the game is not over yet: the outcome waits for
        // the ad's callback, so neither screen shows in between.
        Assert.False(HudWorld.Shown(world.Ui.gReplayAutoScreen));
        Assert.False(HudWorld.Shown(world.Ui.gGameOver));

        ads.interSkip!();
        Assert.True(HudWorld.Shown(world.Ui.gGameOver));
        Assert.Equal(0, world.Level.numRevival);
        // A success arriving after the game is over revives nothing.
        ads.interSuccess!();
        Assert.Equal(0, world.Level.numRevival);
        Assert.True(HudWorld.Shown(world.Ui.gGameOver));
    }

    [Fact]
    public void ARewardedInterstitialRevivesAtFullHealth()
    {
        var (world, ads) = Lost(30f, interstitial: true, dialogType: 0);
        using var _ = world;
        // The countdown has run out by 3.2 seconds and the ad has been asked for, so its success
        // callback can be fired below.
        world.Host.StepSeconds(3.2);
        ads.interSuccess!();
        Assert.Equal(1, world.Level.numRevival);
        Assert.Equal(30f, world.Bar.currentHealth);
        Assert.False(HudWorld.Shown(world.Ui.gGameOver));
    }

    [Fact]
    public void WithTheDefaultDialogTypeALateLossGetsThePlainPanelWithTheAdButton()
    {
        using var world = Lost(10.01f, interstitial: true).World;
        Assert.True(HudWorld.Shown(world.Ui.gReplayScreen));
        Assert.False(HudWorld.Shown(world.Ui.gReplayAutoScreen));
        Assert.True(HudWorld.Shown(Plain(world).btnRevival));
        Assert.False(HudWorld.Shown(Plain(world).btnFreeRevival));
    }

    [Fact]
    public void WhenTheRevivesAreUsedUpALossGoesStraightToGameOver()
    {
        using var world = new HudWorld().WithLevel();
        // Two revivals count as used up. After one, the first test still got an offer.
        world.Level.numRevival = 2;
        world.Lose(40f);
        Assert.False(HudWorld.Shown(world.Ui.gReplayScreen));
        Assert.True(HudWorld.Shown(world.Ui.gGameOver));
    }

    [Fact]
    public void NoRewardedAdShowsTheErrorPopupAndKeepsTheOfferOpen()
    {
        using var world = new HudWorld().WithLevel();
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 4);
        world.Lose(40f);
        // Nothing here makes a rewarded ad ready, so the request ends in the popup. The offer is
        // not spent by it: the panel stays and the player can still choose.
        world.Ui.ShowAdsRewardToRevival();
        var popup = CommonPopup.ins!;
        Assert.True(popup.container!.activeSelf);
        Assert.Equal("ERROR", popup.titleText!.text);
        Assert.Equal(GameUI.NoAdsMessage, popup.messageText!.text);
        Assert.True(HudWorld.Shown(world.Ui.gReplayScreen));
        Assert.True(world.Ui.IsReviveOfferOpen);
    }

    [Fact]
    public void ARewardedAdRevivesAtFullHealthAndASkippedOneEndsTheGame()
    {
        var (world, ads) = Lost(40f, rewarded: true);
        using var _ = world;
        world.Ui.ShowAdsRewardToRevival();
        ads.rewardedSuccess!();
        Assert.False(HudWorld.Shown(world.Ui.gReplayScreen));
        Assert.Equal(30f, world.Bar.currentHealth);
        Assert.Equal(1, world.Level.numRevival);

        world.Host.StepSeconds(1);
        // One revival is used, which leaves room for a second offer. Closing its ad early ends the
        // game at once, unlike an ad that fails, which returns to the offer.
        world.Lose(40f);
        world.Ui.ShowAdsRewardToRevival();
        ads.rewardedSkip!();
        Assert.True(HudWorld.Shown(world.Ui.gGameOver));
        Assert.False(HudWorld.Shown(world.Ui.gReplayScreen));
    }

    [Fact]
    public void ThePanelsCountdownHoldsWhileTheRewardedAdIsOnScreenSoNoLateCallbackRevivesAfterGameOver()
    {
        var (world, ads) = Lost(40f, rewarded: true);
        using var _ = world;
        world.Host.StepSeconds(1);
        world.Ui.ShowAdsRewardToRevival();
        // The ad plays well past the panel's countdown: the countdown must not end the offer underneath it.
        world.Host.StepSeconds(6);
        // Seven seconds have passed since the loss. Had the countdown run on under the ad, the
        // game would have ended and the success below would come too late to revive.
        Assert.Equal(0, ads.interCalls);
        Assert.False(HudWorld.Shown(world.Ui.gGameOver));
        ads.rewardedSuccess!();
        Assert.Equal(1, world.Level.numRevival);
        Assert.False(HudWorld.Shown(world.Ui.gGameOver));
    }

    [Fact]
    public void AFailedRewardedAdLetsTheCountdownRunOnFromWhereItStopped()
    {
        var (world, ads) = Lost(40f, rewarded: true);
        using var _ = world;
        world.Host.StepSeconds(1.5);
        world.Ui.ShowAdsRewardToRevival();
        // These five seconds must not count. With them the countdown would stand at 6.5 seconds
        // and be over before the ad reports its failure.
        world.Host.StepSeconds(5);
        ads.rewardedFail!();
        Assert.True(world.Ui.IsReviveOfferOpen);
        world.Host.StepSeconds(1.5);
        // Only 1.5 + 1.5 = 3 seconds have been counted so far and the offer is still open; the
        // next step makes it 4.2 and ends the game.
        Assert.False(HudWorld.Shown(world.Ui.gGameOver));
        world.Host.StepSeconds(1.2);
        Assert.True(HudWorld.Shown(world.Ui.gGameOver));
    }

    [Fact]
    public void GivingUpEndsTheGameAndStopsTheCountdown()
    {
        using var world = Lost(40f).World;
        Plain(world).Skip();
        Assert.True(HudWorld.Shown(world.Ui.gGameOver));
        // A countdown left running would reach its end after the game is already over.
        Assert.False(Plain(world).txtCountDown!.isRunning);
        Assert.True(world.Host.Log.Contains("GameOver"));
    }

    [Fact]
    public void AReviveThenAFinishCountsEveryPointOnce()
    {
        using var world = new HudWorld().WithLevel();
        world.Level.StartGame(GameMode.StoryMode, "s0", false);
        world.Level.currentSongId = 1;
        // Points from earlier in the story run. They enter the run total only and not the week's
        // score, which is why the two differ by 100 at the end.
        world.Level.currentScore = 100;
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 3);
        world.Bar.Reset(null);
        world.Game.score = 50;
        world.Lose(40f);
        Plain(world).FreeRevival();
        // The revival hands over the song's 50 points: 100 + 50. The label must then show 150 and
        // not add the same 50 again.
        Assert.Equal(150, world.Level.currentScore);
        world.Ui.UpdateScoreInfo();
        Assert.Contains("Score:150 |", world.Ui.textInfo!.text);

        // The song's score is a running total that includes the 50 already handed over, so the
        // label rises by 30 to 180, not by 80.
        world.Game.score = 80;
        world.Ui.UpdateScoreInfo();
        Assert.Contains("Score:180 |", world.Ui.textInfo.text);
        world.Host.StepSeconds(1);
        world.Lose(45f);
        Plain(world).Skip();

        // Giving up hands over just the remaining 30: 150 + 30.
        Assert.Equal(180, world.Level.currentScore);
        // The week run began with this song: its two hand-overs, once each.
        Assert.Equal(80, world.Level.weekScore);
        // The song and week records hold 80, made of 50 at the revival and 30 at the end; the
        // story record holds the whole run's 180.
        Assert.Equal(80, GameStatic.getHighScore("s1"));
        Assert.Equal(180, GameStatic.getHighScore("mode-story"));
        Assert.Equal(80, GameStatic.getHighScore("week-0"));
        world.Ui.UpdateScoreInfo();
        Assert.Contains("Score:180 |", world.Ui.textInfo.text);
    }

    [Fact]
    public void ARevivalByAnotherRouteClosesTheOfferSoItsCountdownTriesNoAd()
    {
        var (world, ads) = Lost(40f, interstitial: true);
        using var _ = world;
        // The revival goes straight to the game controller and bypasses the panel's buttons. The
        // ready interstitial gives a leftover countdown something to ask for, so zero calls shows
        // it was stopped.
        world.Game.Revival(false);
        world.Host.StepSeconds(3.5);
        Assert.Equal(0, ads.interCalls);
        Assert.False(HudWorld.Shown(world.Ui.gGameOver));
        Assert.False(HudWorld.Shown(world.Ui.gReplayScreen));
    }
}
