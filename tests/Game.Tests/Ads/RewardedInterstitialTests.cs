/*
 * Covers the rewarded interstitial format, from a stored ad through its showing to success, skip
 * or fail. Loaded settles the first load, the test asks for the ad, and the callbacks write to a
 * log that must hold a single outcome. Reports need a settle to reach the caller, except when no
 * ad is stored, where the failure comes at once.
 */
using BeatDuel.Game.Platform;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class RewardedInterstitialTests
{
    /// <summary>
    /// With fills false, just the first load is scripted to fail; a later load can fill again.
    /// </summary>
    static AdWorld Loaded(bool fills = true)
    {
        var w = new AdWorld();
        w.First.ScriptFills(AdFormat.RewardedInterstitial, fills);
        w.Settle();
        return w;
    }

    [Fact]
    public void AnEarnedRewardIsPaidOnlyAfterTheAdHasClosed()
    {
        using var w = Loaded();
        Assert.True(w.Manager.IsRewardedInterstitialAdReady());
        var log = new List<string>();
        w.Manager.ShowRewardedInterstitialAd(() => log.Add("success"), () => log.Add("fail"), () => log.Add("skip"));
        var ad = AdWorld.OnScreen;
        w.Host.StepSeconds(w.First.Settings.rewardSeconds + 0.1);
        w.Settle();
        Assert.True(ad.Earned);
        // The reward is earned but the ad is still open, and settling has let any report through,
        // so the empty log shows that payment waits for the close.
        Assert.Empty(log);

        ad.Close();
        w.Settle();
        Assert.Equal(["success"], log);
    }

    [Fact]
    public void ClosedBeforeTheRewardItIsASkip()
    {
        using var w = Loaded();
        var log = new List<string>();
        w.Manager.ShowRewardedInterstitialAd(() => log.Add("success"), () => log.Add("fail"), () => log.Add("skip"));
        w.Watch(1);
        Assert.Equal(["skip"], log);
        // The dismissal loads the next one.
        Assert.True(w.Manager.IsRewardedInterstitialAdReady());
    }

    [Fact]
    public void NoneStoredFailsAtOnceAndStartsALoad()
    {
        using var w = Loaded(fills: false);
        Assert.False(w.Manager.IsRewardedInterstitialAdReady());
        int fails = 0;
        w.Manager.ShowRewardedInterstitialAd(null, () => fails++, null);
        Assert.Equal(1, fails);
        Assert.True(w.Host.Log.Contains("No reward full video available"));
        Assert.False(w.Manager.IsRewardedInterstitialAdReady());
        // Settling answers the load that the failed request began. The new ad is stored for the
        // next request and does not revive this one, so the failure count stays at 1.
        w.Settle();
        Assert.True(w.Manager.IsRewardedInterstitialAdReady());
        Assert.Equal(1, fails);
    }

    [Fact]
    public void AFailedPresentationIsAFailureAndLeavesNoAdStored()
    {
        using var w = Loaded();
        // Scripted after the load, so an ad is stored and the failure happens while it is being
        // presented.
        w.First.ScriptShowFailures(AdFormat.RewardedInterstitial, true);
        var log = new List<string>();
        w.Manager.ShowRewardedInterstitialAd(() => log.Add("success"), () => log.Add("fail"), () => log.Add("skip"));
        w.Settle();
        Assert.Equal(["fail"], log);
        Assert.False(w.Manager.IsRewardedInterstitialAdReady());
    }
}
