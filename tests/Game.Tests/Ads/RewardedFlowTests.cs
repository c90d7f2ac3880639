/*
 * Plays three screens through a rewarded ad to see that the benefit comes from the ad's outcome
 * and not from the button press: the revive offer, the unlock-and-replay button after a game, and
 * a boost. Each test builds its world first and puts SimulatedAds over that world's host, then
 * settles so that a rewarded ad is loaded. After the press, Watch closes the ad and carries its
 * outcome back to the screen.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Screens;
using BeatDuel.Game.Tests.State;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

/// <summary>The flows behind a rewarded ad, played through the real ad manager and a simulated network.</summary>
public class RewardedFlowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WatchingTheAdRevivesAndClosingItEarlyEndsTheGame(bool watched)
    {
        using var world = new HudWorld(withContent: true).WithLevel();
        // Built after the world, because it destroys any ad manager already there and installs its
        // own over the simulated networks.
        var ads = new SimulatedAds(world.Host);
        ads.Settle();
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 4);
        world.Bar.Reset(null);
        world.Lose(40f);
        world.Host.StepSeconds(1);
        Assert.True(world.Ui.IsReviveOfferOpen);

        world.Ui.ShowAdsRewardToRevival();
        Assert.Equal(AdFormat.Rewarded, SimulatedAdScreen.Current!.format);
        // Null watches to the end and earns the reward; closing after 1 s is too early and counts
        // as a skip.
        ads.Watch(watched ? null : 1);

        // A watched ad gives one revival and no game-over panel; a skipped one gives no revival
        // and opens the panel.
        Assert.Equal(watched ? 1 : 0, world.Level.numRevival);
        Assert.Equal(!watched, HudWorld.Shown(world.Ui.gGameOver));
        Assert.False(HudWorld.Shown(world.Ui.gReplayScreen));
        Assert.False(AlphaLoading.Instance.isShown);
    }

    [Fact]
    public void WatchingTheAdCountsTowardsTheSongAndReplaysIt()
    {
        using var w = new ScreenWorld();
        var ads = new SimulatedAds(w.Host);
        ads.Settle();
        w.Static.setTotalNumberSongUnlock(1);
        var id = w.Level.listSong[1].id!;
        // The song starts with two ads counted, so the one watched below is the third, which
        // unlocks it.
        w.Static.setNumberAdsOfSong(id, 2);
        w.Play(1, GameMode.FreePlay);
        var go = new GameObject("GameOver");
        // Kept inactive until its buttons and label are assigned, so the controller does not wake
        // with those fields empty.
        go.SetActive(false);
        var over = go.AddComponent<GameOverController>();
        over.btnReplay = new GameObject("Replay");
        over.btnUnlockAndReplay = new GameObject("Unlock");
        over.txtNumAdsRemain = ScreenWorld.Label("Remaining");
        go.SetActive(true);
        w.Host.Step();

        over.OnClickBtnUnlockAndReplay();
        // The press alone counts nothing; the number goes from 2 to 3 when the ad has been
        // watched.
        Assert.Equal(2, w.Static.getNumberAdsOfSong(id));
        ads.Watch();

        Assert.Equal(3, w.Static.getNumberAdsOfSong(id));
        Assert.True(w.Static.isSongUnlock(id));
        Assert.True(over.isReplayPress);
    }

    [Fact]
    public void WatchingTheAdTakesTheBoost()
    {
        using var world = new StateWorld(contentRoot: Content.ContentFolder.Root);
        var level = StateWorld.WakeLevel(StateWorld.Catalogue("abc:0"));
        var ads = new SimulatedAds(world.Host);
        ads.Settle();
        var go = new GameObject("Boost");
        // Inactive while it is put together, so that the item wakes with its type and marker
        // already set.
        go.SetActive(false);
        go.AddComponent<Button>();
        var item = go.AddComponent<BoostItem>();
        item.boostType = BoostType.SpeedUp;
        item.gInUse = new GameObject("InUse");
        go.SetActive(true);
        world.Host.Step();

        go.GetComponent<Button>()!.onClick.Invoke();
        // The ad is still on screen here, and the boost has to wait for its success.
        Assert.False(level.isBoostSpeedUp);
        ads.Watch();

        Assert.True(level.isBoostSpeedUp);
        Assert.True(item.gInUse.activeSelf);
    }
}
