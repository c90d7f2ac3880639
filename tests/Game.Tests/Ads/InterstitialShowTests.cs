/*
 * Follows an interstitial from the request to the close over simulated networks: which network
 * serves, when the caller is told, what a failed show turns into and how failed loads are retried.
 * Most tests script the network's fills or show failures, settle so that ads load, move the clock
 * to second 10 to get past the pacing gap, and then ask for an ad. The request answers its first
 * callback before it returns, while the close arrives later as a network report that is handed
 * over to the main thread. Tests that expect a close therefore step frames or settle before they
 * look for it.
 */
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Platform;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class InterstitialShowTests
{
    // Which network serves a break: the first one's loaded interstitial, else the second one's video, else none.
    [Theory]
    [InlineData(true, false, "marquee")]
    [InlineData(true, true, "marquee")]
    [InlineData(false, true, "reel")]
    [InlineData(false, false, null)]
    public void TheFirstNetworkServesBeforeTheSecond(bool firstFills, bool secondOn, string? network)
    {
        using var w = new AdWorld(secondOn: secondOn);
        // Scripted before settling, because settling is what lets the networks start and answer
        // their loads.
        w.First.ScriptFills(AdFormat.Interstitial, firstFills);
        w.Settle();
        w.At(10);
        var answers = new List<bool>();
        w.Manager.ShowAdsAndLoading(true, answers.Add, null);

        // Nothing has been stepped since the request, so this also proves that the answer came
        // before the call returned, and just once.
        Assert.Equal([network is not null], answers);
        string expected = network switch
        {
            "marquee" => "show:interstitial:marquee:" + AdsManager.InterstitialUnitId,
            "reel" => "show:interstitial:reel:" + AdsManager.SecondNetworkGameId,
            _ => "failedshow:interstitial:marquee:" + AdsManager.InterstitialUnitId,
        };
        // The last event is compared, so that events recorded earlier do not matter.
        Assert.Equal(expected, Analytics.AdEvents[^1]);
        Assert.Equal(network is not null, SimulatedAdScreen.Current is not null);
        if (network is not null) Assert.Contains(network == "marquee" ? "Marquee" : "Reel", SimulatedAdScreen.Current!.gameObject.GetComponentsInChildren<Text>()[0].text);
    }

    [Fact]
    public void ACloseReportedOnAWorkerThreadRunsTheCallerOnceOnTheMainThread()
    {
        using var w = new AdWorld();
        w.Settle();
        w.At(10);
        var closedOn = new List<int>();
        bool bannerWantedAtClose = false;
        float closedAt = 0;
        w.Manager.ShowAdsAndLoading(true, shown =>
        {
            Assert.True(shown);
            // The overlay is up and the banner hidden before the caller hears of the ad.
            Assert.True(AlphaLoading.Instance.isShown);
            Assert.False(w.Manager.isShowBanner);
        }, () =>
        {
            closedOn.Add(Environment.CurrentManagedThreadId);
            bannerWantedAtClose = w.Manager.isShowBanner;
            closedAt = Time.realtimeSinceStartup;
        });

        // Four seconds after the show the ad can be closed; a close during the countdown would be
        // ignored and no report would be sent.
        w.At(14);
        AdWorld.OnScreen.Close();
        w.FirstReports.ReleaseOnWorker();
        // The report has run on the worker by now, yet the caller has heard nothing: its callback
        // waits for a frame on the main thread.
        Assert.Empty(closedOn);
        w.Host.Step();
        w.Settle();
        // The extra frames would reveal a second close callback, which the single-entry list below
        // does not allow.
        w.Host.StepFrames(10);

        Assert.Equal([w.MainThread], closedOn);
        Assert.True(bannerWantedAtClose);
        // Exact equality holds because the stamps and the caller's callback read the time of the
        // same frame.
        Assert.Equal(closedAt, w.Manager.LastTimeShowAdsFullVideo);
        Assert.Equal(closedAt, w.Manager.LastTimeShowAdsFullVideo2);
    }

    [Fact]
    public void TheCloseButtonWaitsForTheCountdown()
    {
        using var w = new AdWorld();
        w.Settle();
        w.At(10);
        w.Manager.ShowAdsAndLoading(true, null, null);
        var ad = AdWorld.OnScreen;

        Assert.False(ad.CanClose);
        // Closing during the countdown has no effect: the same ad is still the current one
        // afterwards.
        ad.Close();
        Assert.Same(ad, SimulatedAdScreen.Current);
        w.At(10 + w.First.Settings.adSeconds);
        Assert.True(ad.CanClose);
    }

    [Fact]
    public void ASecondRequestWhileAnAdIsOpenKeepsTheFirstCallersClose()
    {
        using var w = new AdWorld(secondOn: true);
        // Two fills are scripted and the second network is on, so the second request is not
        // refused for lack of an ad but because one is already open.
        w.First.ScriptFills(AdFormat.Interstitial, true, true);
        w.Settle();
        w.At(10);
        var log = new List<string>();
        w.Manager.ShowAdsAndLoading(true, s => log.Add("first " + s), () => log.Add("first closed"));
        w.Manager.ShowAdsAndLoading(true, s => log.Add("second " + s), () => log.Add("second closed"));
        w.At(20);
        AdWorld.OnScreen.Close();
        w.Settle();

        // The second caller is told False at once and gets no close, and its callbacks do not
        // replace those of the first, whose close comes last.
        Assert.Equal(["first True", "second False", "first closed"], log);
    }

    [Fact]
    public void AShowThatFailsAfterItWasAskedForStillClosesTheRequest()
    {
        using var w = new AdWorld();
        w.Settle();
        // Set after the load, so the ad counts as ready and the request answers True. The failure
        // is reported later and has to end as a close, or a caller waiting to go on would hang.
        w.First.ScriptShowFailures(AdFormat.Interstitial, true);
        w.At(10);
        var log = new List<string>();
        w.Manager.ShowAdsAndLoading(true, s => log.Add("shown " + s), () => log.Add("closed"));
        w.Settle();
        w.Host.StepSeconds(1);

        Assert.Equal(["shown True", "closed"], log);
        Assert.Null(SimulatedAdScreen.Current);
        Assert.False(w.Manager.IsFullScreenAdOpen);
        Assert.False(AlphaLoading.Instance.isShown);
    }

    [Fact]
    public void ASecondNetworkVideoThatFailsToShowEndsAsAClose()
    {
        using var w = new AdWorld(secondOn: true);
        // With no fill from the first network the break falls to the second, whose video then
        // fails. The caller sees one close, as after an ad that was shown.
        w.First.ScriptFills(AdFormat.Interstitial, false);
        w.Second.ScriptShowFailures(AdFormat.Interstitial, true);
        w.Settle();
        w.At(10);
        int closes = 0;
        w.Manager.ShowAdsAndLoading(true, null, () => closes++);
        w.Settle();

        Assert.Equal(1, closes);
    }

    [Fact]
    public void AFailedInterstitialLoadIsTriedAgainWithGrowingWaits()
    {
        using var w = new AdWorld();
        // Three loads in order: two without a fill, then one that fills.
        w.First.ScriptFills(AdFormat.Interstitial, false, false, true);
        w.Settle();
        Assert.Contains("Interstitial failed to load (No fill); trying again in 2 s", w.Host.Log.Messages);

        w.Host.StepSeconds(2.1);
        w.Settle();
        Assert.Contains("Interstitial failed to load (No fill); trying again in 4 s", w.Host.Log.Messages);

        // After the second failure the wait is 4 s. The 3.5 s stepped here fall short of it, and
        // the further 0.6 s below make 4.1 s and bring the third load.
        w.Host.StepSeconds(3.5);
        w.Settle();
        Assert.False(w.Manager.interstitialAd!.IsLoaded());
        w.Host.StepSeconds(0.6);
        w.Settle();
        Assert.True(w.Manager.interstitialAd!.IsLoaded());
    }

    /// <summary>
    /// The wait is two to the power of the failure count, held at 64 s: five failures give 32, six
    /// give 64, and forty still give 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(40, 64f)]
    public void RetryWaitsDoubleUpToAMinute(int failures, float wait) =>
        Assert.Equal(wait, AdsManager.InterstitialRetryDelay(failures));
}
