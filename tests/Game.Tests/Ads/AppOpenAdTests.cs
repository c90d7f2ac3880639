/*
 * Checks when an app-open ad may show: the gap since other ads, the age of the loaded ad, the
 * return to the foreground, and failed loads and shows. World sets an AppOpenAdsManager over
 * AdWorld and requests one ad before the test body runs. Two clocks then move separately: At and
 * StepSeconds advance engine time, which the gap uses, while the utc field sets the age of the ad.
 * Network answers are held, so a load or show has no reported outcome until Settle or Watch runs.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class AppOpenAdTests
{
    static readonly DateTime Noon = new(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc);

    sealed class World : IDisposable
    {
        public readonly AdWorld Ads;
        public readonly AppOpenAdsManager AppOpen;
        public DateTime utc = Noon;
        public int loaded;

        public World(bool fills = true)
        {
            Ads = new AdWorld();
            Ads.First.ScriptFills(AdFormat.AppOpen, fills);
            Ads.Settle();
            AppOpen = AppOpenAdsManager.Instance!;
            // Replaced before the load is requested, so the ad's loadTime is Noon and a test can
            // age it by changing utc alone.
            AppOpen.utcNow = () => utc;
            AppOpen.AppOpen_LoadAds(() => loaded++);
            // The load's answer arrives here, so loaded is already 1 when the test body starts, or
            // 0 if the fill was refused.
            Ads.Settle();
        }

        public void Dispose() => Ads.Dispose();
    }

    // seconds since start-up, seconds since the last interstitial close, since the last rewarded outcome,
    // since the last app-open close (null: never), gap setting, shown
    [Theory]
    [InlineData(9.9, null, null, null, 10, false)]  // the other close stamp and the reward stamp start at 0
    [InlineData(10.0, null, null, null, 10, true)]
    [InlineData(100, 9.9, null, null, 10, false)]
    [InlineData(100, 10.0, null, null, 10, true)]
    [InlineData(100, null, 9.0, null, 10, false)]
    [InlineData(100, null, null, 3.0, 10, false)]
    [InlineData(100, null, null, 10.0, 10, true)]
    [InlineData(100, 0.5, 0.5, 0.5, 0, true)]        // a gap of 0 lets every return show an ad
    public void TheGapRuleWeighsTheYoungestOfTheFourStamps(double now, double? sinceClose, double? sinceReward,
        double? sinceAppOpen, int gap, bool shown)
    {
        using var w = new World();
        GameSettings.appOpenAdGap = gap;
        w.Ads.At(now);
        float t = Time.realtimeSinceStartup;
        // A null leaves the stamp as it is. With now at 100 and sinceClose at 9.9, both close
        // stamps become 90.1; the youngest age is then 9.9, below the gap of 10, and no ad is
        // available. At 10.0 the gap is met, so the limit itself counts as enough.
        if (sinceClose is { } c) w.Ads.Manager.lastTimeShowAdsFullVideo = w.Ads.Manager.lastTimeShowAdsFullVideo2 = t - (float)c;
        if (sinceReward is { } r) w.Ads.Manager.lastTimeShowAdsReward = t - (float)r;
        if (sinceAppOpen is { } a) w.AppOpen.lastTimeShowAppOpenAd = t - (float)a;

        // Passing true applies the gap rule; the tests that pass false are judged without it.
        Assert.Equal(shown, w.AppOpen.AppOpen_IsAdAvailable(true));
    }

    [Fact]
    public void EveryReturnToTheForegroundTriesOnceAfterAShortDelay()
    {
        using var w = new World();
        w.Ads.At(100);
        // A reward five seconds ago is too recent, so the first return to the foreground must end
        // without an ad even after the delay.
        w.Ads.Manager.lastTimeShowAdsReward = Time.realtimeSinceStartup - 5;
        EngineLoop.SetPaused(true);
        EngineLoop.SetPaused(false);
        w.Ads.Host.StepSeconds(AppOpenAdsManager.ResumeDelay + 0.05);
        Assert.Null(SimulatedAdScreen.Current);

        // By now the reward is about 25 seconds old and no longer stands in the way.
        w.Ads.At(120);
        EngineLoop.SetPaused(true);
        // Time spent paused must not count towards the delay, which starts at the return: nothing
        // shows 0.2 seconds after it, and the ad is up by 0.35.
        w.Ads.Host.StepSeconds(1);
        Assert.Null(SimulatedAdScreen.Current);
        EngineLoop.SetPaused(false);
        w.Ads.Host.StepSeconds(0.2);
        Assert.Null(SimulatedAdScreen.Current);
        w.Ads.Host.StepSeconds(0.15);
        Assert.Equal(AdFormat.AppOpen, AdWorld.OnScreen.format);
    }

    [Fact]
    public void ColdStartShowsWithoutTheGapAndTheLoadCallbackRanOnceAfterTheLoad()
    {
        using var w = new World();
        Assert.Equal(1, w.loaded);
        Assert.NotNull(w.AppOpen.appOpenAd);
        Assert.Equal(Noon, w.AppOpen.loadTime);
        w.AppOpen.AppOpen_ShowAdIfAvailable(false);
        Assert.Equal(AdFormat.AppOpen, AdWorld.OnScreen.format);
    }

    /// <summary>
    /// 239 minutes is still usable and 240 is not, so an ad of exactly four hours is already stale.
    /// </summary>
    [Theory]
    [InlineData(3 * 60 + 59, true)]
    [InlineData(4 * 60, false)]
    public void AnAdTurnsStaleAtFourHoursAndIsReplaced(int minutes, bool available)
    {
        using var w = new World();
        var first = w.AppOpen.appOpenAd;
        w.utc = Noon.AddMinutes(minutes);
        // This query also acts: when it finds the ad stale it starts loading another, which the
        // Settle below delivers.
        Assert.Equal(available, w.AppOpen.AppOpen_IsAdAvailable(false));
        w.Ads.Settle();
        Assert.NotNull(w.AppOpen.appOpenAd);
        Assert.Equal(available, ReferenceEquals(first, w.AppOpen.appOpenAd));
        // The replacement was loaded at the moved clock, so its age is zero although utc is hours
        // past Noon.
        Assert.True(w.AppOpen.AppOpen_IsAdAvailable(false));
    }

    [Fact]
    public void AFailedLoadIsTriedAgainAndItsCallbackStillRunsOnce()
    {
        using var w = new World(fills: false);
        Assert.Equal(0, w.loaded);
        Assert.True(w.Ads.Host.Log.Contains("Failed to load the ad. (reason: No fill)"));
        // The test makes no second request. The manager retries by itself, and the callback given
        // to the first request is kept until the retry succeeds, taking loaded from 0 to 1.
        w.Ads.Host.StepSeconds(2.1);
        w.Ads.Settle();
        Assert.Equal(1, w.loaded);
        Assert.NotNull(w.AppOpen.appOpenAd);
    }

    [Fact]
    public void ASecondShowBeforeThePresentedReportShowsNothingMoreAndHandlersRunOnce()
    {
        using var w = new World();
        w.AppOpen.AppOpen_ShowAdIfAvailable(false);
        var ad = AdWorld.OnScreen;
        // No report has been released since the first show, so the manager must refuse this one
        // before it has heard that the ad is on screen.
        w.AppOpen.AppOpen_ShowAdIfAvailable(false);
        Assert.Same(ad, SimulatedAdScreen.Current);
        w.Ads.Settle();
        Assert.True(w.AppOpen.isShowingAd);
        w.Ads.Watch();

        // Assert.Single fails on no match as well as on two, so it catches a lost handler as well
        // as a doubled one.
        Assert.Single(w.Ads.Host.Log.Messages, m => m == "Displayed app open ad");
        Assert.Single(w.Ads.Host.Log.Messages, m => m == "Closed app open ad");
        Assert.False(w.AppOpen.isShowingAd);
        Assert.InRange(Time.realtimeSinceStartup - w.AppOpen.lastTimeShowAppOpenAd, 0, SimulatedAds.Horizon);
        // The close loads the next ad.
        Assert.NotNull(w.AppOpen.appOpenAd);
    }

    [Fact]
    public void AFailedPresentationDropsTheAdAndLoadsAnother()
    {
        using var w = new World();
        w.Ads.First.ScriptShowFailures(AdFormat.AppOpen, true);
        var first = w.AppOpen.appOpenAd;
        w.AppOpen.AppOpen_ShowAdIfAvailable(false);
        // This one Settle carries both the failed show and the load of the next ad that follows
        // from it.
        w.Ads.Settle();
        Assert.True(w.Ads.Host.Log.Contains("Failed to present the ad (reason: The ad could not be shown)"));
        Assert.NotNull(w.AppOpen.appOpenAd);
        Assert.NotSame(first, w.AppOpen.appOpenAd);
        Assert.False(w.AppOpen.isShowingAd);
    }
}
