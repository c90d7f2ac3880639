/*
 * Puts the ad manager's interstitial pacing to the test on a manual clock. The table test writes
 * the close, reward and song-count values by hand and asks for the bare decision. The other tests
 * send whole show requests, one that the pacing refuses and two that pass it but find no ad, and
 * then read the answer, the analytics events and the gap stamps. The clock has to be moved before
 * the question is put, because the rule compares the present time with the stored stamps.
 */
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class InterstitialPacingTests
{
    // now, main?, last main close, last other close, last reward, songs started, songs needed, allowed
    [Theory]
    [InlineData(4.9, true, -1000000, 0, 0, 0, 0, false)]    // the reward gap counts from start-up
    [InlineData(5.0, true, -1000000, 0, 0, 0, 0, true)]     // the main gap is open from the start
    [InlineData(59.9, false, -1000000, 0, 0, 0, 0, false)]  // the other gap counts from start-up too
    [InlineData(60.0, false, -1000000, 0, 0, 0, 0, true)]
    [InlineData(204.9, true, 200, 200, 0, 0, 0, false)]     // 4.9 s after a close
    [InlineData(205.0, true, 200, 200, 0, 0, 0, true)]
    [InlineData(259.9, false, 200, 200, 0, 0, 0, false)]
    [InlineData(104.9, true, -1000000, 0, 100, 0, 0, false)] // the fixed 5 s after a rewarded outcome
    [InlineData(105.0, true, -1000000, 0, 100, 0, 0, true)]
    [InlineData(300, true, -1000000, 0, 0, 2, 3, false)]     // not before the set number of song starts
    [InlineData(300, false, -1000000, 0, 0, 3, 3, true)]
    public void ThePacingRuleWeighsBothGapsTheRewardGapAndTheSongCount(double now, bool isMain, float lastMain,
        float lastOther, float lastReward, int songs, int songsNeeded, bool allowed)
    {
        using var w = new AdWorld();
        GameSettings.songsBeforeInterstitial = songsNeeded;
        PlayCounterPrefs.SetNumberTimePlaySong(songs);
        // The stamps are written after the clock has moved, so the check reads exactly the row's
        // values. At 259.9 with the other close at 200, 59.9 s have passed, just short of the 60 s
        // a non-main request needs.
        w.At(now);
        w.Manager.lastTimeShowAdsFullVideo = lastMain;
        w.Manager.lastTimeShowAdsFullVideo2 = lastOther;
        w.Manager.lastTimeShowAdsReward = lastReward;

        Assert.Equal(allowed, w.Manager.CanShowInterstitial(isMain));
    }

    [Fact]
    public void ARefusedRequestAnswersFalseAtOnceAndNeverCloses()
    {
        using var w = new AdWorld();
        w.Settle();
        var answers = new List<bool>();
        int closes = 0;
        // Settling has let an ad load, so the refusal comes from pacing: second 4 lies inside the
        // 5 s reward gap counted from start-up.
        w.At(4);
        w.Manager.ShowAdsAndLoading(true, answers.Add, () => closes++);
        // Frames run after the refusal would bring out a late close, which the zero count rules
        // out.
        w.Settle();

        Assert.Equal([false], answers);
        Assert.Equal(0, closes);
        Assert.Null(SimulatedAdScreen.Current);
    }

    [Fact]
    public void ANonMainRequestThatPassesSendsItsDesignEventEvenWithoutAnAd()
    {
        using var w = new AdWorld(firstOn: false);
        // Second 61 is past the 60 s gap for non-main requests, so the request passes pacing and
        // fails for want of an ad.
        w.At(61);
        w.Manager.ShowAdsAndLoading(false, null, null);

        Assert.Contains("Ads:ShowAds:NotMain:1", Analytics.DesignEvents);
        Assert.Equal(["failedshow:interstitial:marquee:" + AdsManager.InterstitialUnitId], Analytics.AdEvents);
    }

    [Fact]
    public void ARequestThatFoundNoAdRestartsBothGaps()
    {
        using var w = new AdWorld(firstOn: false);
        w.At(100);
        var answers = new List<bool>();
        w.Manager.ShowAdsAndLoading(true, answers.Add, null);

        Assert.Equal([false], answers);
        Assert.Equal(100f, w.Manager.LastTimeShowAdsFullVideo, 3);
        Assert.Equal(100f, w.Manager.LastTimeShowAdsFullVideo2, 3);
        // Both stamps are 100 now. The main gap is 4.9 s old here and opens at 105, while the
        // other gap stays shut until 160.
        w.At(104.9);
        Assert.False(w.Manager.CanShowInterstitial(true));
        w.At(105);
        Assert.True(w.Manager.CanShowInterstitial(true));
        Assert.False(w.Manager.CanShowInterstitial(false));
    }
}
