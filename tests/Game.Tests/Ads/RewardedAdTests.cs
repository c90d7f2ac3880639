/*
 * Plays rewarded ad requests from every source the manager can fall back on and checks that the
 * caller hears one outcome: success, fail or skip. Ready prepares a world where the chosen source
 * serves, the request is made at second 100, and Watch closes the ad and lets the reports through.
 * Outcomes of an ad on screen arrive after its close on the main thread, whereas a request with
 * nothing to show fails inside the call. The remaining tests cover the time stamps that outcomes
 * leave for interstitial pacing, and overlapping requests.
 */
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Platform;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class RewardedAdTests
{
    public enum Source { FirstRewarded, SecondRewarded, Interstitial, Nothing, SecondNotReady }
    public enum Viewer { Watches, ClosesEarly, ShowFails }

    /// <summary>
    /// Scripts the loads before settling, so that the named source is the one able to serve.
    /// Nothing and SecondNotReady both end without an ad: in the first the second network is off,
    /// in the second it is on but its rewarded load does not fill.
    /// </summary>
    static AdWorld Ready(Source source)
    {
        var w = new AdWorld(secondOn: source is Source.SecondRewarded or Source.SecondNotReady);
        w.First.ScriptFills(AdFormat.Rewarded, source == Source.FirstRewarded);
        w.First.ScriptFills(AdFormat.Interstitial, source == Source.Interstitial);
        w.Second.ScriptFills(AdFormat.Rewarded, source == Source.SecondRewarded);
        w.Settle();
        w.At(100);
        return w;
    }

    /// <summary>
    /// Makes the network's next show of this format fail; the ad still loads, so the request gets
    /// as far as showing it.
    /// </summary>
    static void Fail(SimulatedAdNetwork network, AdFormat format) => network.ScriptShowFailures(format, true);

    // Every source, every viewer: exactly one outcome, and the ones a source cannot give never come.
    [Theory]
    [InlineData(Source.FirstRewarded, Viewer.Watches, "success")]
    [InlineData(Source.FirstRewarded, Viewer.ClosesEarly, "skip")]
    [InlineData(Source.FirstRewarded, Viewer.ShowFails, "fail")]
    [InlineData(Source.SecondRewarded, Viewer.Watches, "success")]
    [InlineData(Source.SecondRewarded, Viewer.ClosesEarly, "skip")]
    [InlineData(Source.SecondRewarded, Viewer.ShowFails, "fail")]
    [InlineData(Source.Interstitial, Viewer.Watches, "success")]
    [InlineData(Source.Interstitial, Viewer.ShowFails, "fail")]
    [InlineData(Source.Nothing, Viewer.Watches, "fail")]
    [InlineData(Source.SecondNotReady, Viewer.Watches, "fail")]
    public void EachRequestGetsExactlyOneOutcome(Source source, Viewer viewer, string outcome)
    {
        using var w = Ready(source);
        if (viewer == Viewer.ShowFails)
        {
            // The failure must be set on the format that will be shown: when an interstitial
            // stands in, failing the rewarded format would change nothing.
            Fail(w.First, source == Source.Interstitial ? AdFormat.Interstitial : AdFormat.Rewarded);
            Fail(w.Second, AdFormat.Rewarded);
        }
        var outcomes = new List<string>();
        w.Manager.ShowRewardedAd(() => outcomes.Add("success"), () => outcomes.Add("fail"), () => outcomes.Add("skip"), true);
        // There is no screen when nothing could be shown, and then settling alone carries the
        // outcome. Closing after 1 s comes before the reward, while null watches to the end.
        if (SimulatedAdScreen.Current is not null) w.Watch(viewer == Viewer.ClosesEarly ? 1 : null);
        w.Settle();
        // Later loads that fail must not answer the request a second time.
        w.First.ScriptFills(AdFormat.Rewarded, false, false);
        w.Manager.RequestRewardedAd();
        w.Settle();
        w.Host.StepSeconds(1);

        // Comparing the whole list catches a second outcome as well as a wrong one.
        Assert.Equal([outcome], outcomes);
        Assert.True(w.Manager.isShowBanner);
        Assert.False(AlphaLoading.Instance.isShown);
        Assert.False(w.Manager.IsRewardPending);
    }

    [Fact]
    public void NothingToShowFailsBeforeTheCallReturnsAndLoadsANewRewardedAd()
    {
        using var w = Ready(Source.Nothing);
        int fails = 0;
        int loadsBefore = w.FirstReports.Count;
        w.Manager.ShowRewardedAd(null, () => fails++, null, true);

        Assert.Equal(1, fails);
        Assert.True(w.Host.Log.Contains("No video available"));
        // No frame has run since the count was taken, so the one extra held report is the load
        // that the failed request started.
        Assert.Equal(loadsBefore + 1, w.FirstReports.Count);
        Assert.Equal("failedshow:rewardedvideo:marquee:" + AdsManager.RewardedUnitId, Analytics.AdEvents[^1]);
    }

    [Fact]
    public void AWatchedAdStampsTheRewardAndBothInterstitialGapsASkipOnlyTheReward()
    {
        using var w = Ready(Source.FirstRewarded);
        float at = 0;
        w.Manager.ShowRewardedAd(() => at = Time.realtimeSinceStartup, null, null, true);
        w.Watch();
        // The time is taken inside the success callback, so equality shows that the stamps and the
        // outcome belong to the same moment.
        Assert.Equal(at, w.Manager.lastTimeShowAdsReward);
        Assert.Equal(at, w.Manager.LastTimeShowAdsFullVideo);
        Assert.False(w.Manager.CanShowInterstitial(true));

        w.At(200);
        float skippedAt = 0;
        w.Manager.ShowRewardedAd(null, null, () => skippedAt = Time.realtimeSinceStartup, true);
        w.Watch(1);
        Assert.Equal(skippedAt, w.Manager.lastTimeShowAdsReward);
        // The skip comes at about 201 s and moves the reward stamp. The interstitial stamp keeps
        // the time of the first ad, a little over 100, and so stays below 150.
        Assert.True(w.Manager.LastTimeShowAdsFullVideo < 150);
    }

    [Fact]
    public void AnInterstitialStandingInRestartsBothGapsWhenItCloses()
    {
        using var w = Ready(Source.Interstitial);
        var successes = new List<float>();
        w.Manager.ShowRewardedAd(() => successes.Add(Time.realtimeSinceStartup), null, null, true);
        // An interstitial has no reward of its own to report, so success has to wait for its
        // close.
        Assert.Empty(successes);
        w.Watch();
        Assert.Single(successes);
        Assert.Equal(successes[0], w.Manager.LastTimeShowAdsFullVideo2);
    }

    [Fact]
    public void ASecondRequestWhileARewardedAdIsOnScreenFailsAndLeavesTheFirstAlone()
    {
        using var w = Ready(Source.FirstRewarded);
        var log = new List<string>();
        w.Manager.ShowRewardedAd(() => log.Add("first success"), () => log.Add("first fail"), null, true);
        w.Manager.ShowRewardedAd(() => log.Add("second success"), () => log.Add("second fail"), null, true);
        w.Watch();

        // The second request fails inside its own call, before the first ad is watched, which is
        // why its entry comes first.
        Assert.Equal(["second fail", "first success"], log);
    }

    [Fact]
    public void TheSuccessOfAFirstNetworkAdRunsOnTheMainThreadAfterTheClose()
    {
        using var w = Ready(Source.FirstRewarded);
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        w.Manager.ShowRewardedAd(() => threads.Add(Environment.CurrentManagedThreadId), null, null, true);
        // Steps past the reward time by hand, since Watch would settle right after the close and
        // hide the moment between the worker's report and the main thread.
        w.Host.StepSeconds(w.First.Settings.rewardSeconds + 0.1);
        AdWorld.OnScreen.Close();
        w.FirstReports.ReleaseOnWorker();
        // The reports have been sent from the worker, but the callback is still queued for a
        // frame.
        Assert.Empty(threads);
        w.Settle();
        Assert.Equal([main], threads);
    }
}
