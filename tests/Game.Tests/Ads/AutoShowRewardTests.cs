/*
 * Checks the panel that counts down from three, shows a rewarded interstitial and ends in one of
 * two events, onAutoRun or onSkip. World settles beforehand whether an ad is ready, and Panel
 * wires the component and counts both events. Activating the panel's object starts the countdown,
 * and stepping the host runs it.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class AutoShowRewardTests
{
    sealed class Panel
    {
        public readonly RewardFullAutoShow Show;
        public readonly Text Text;
        public int autoRuns, skips;

        public Panel()
        {
            var go = new GameObject("AutoShow");
            // Kept inactive while it is wired, so the component is not enabled before its
            // countdown and listeners are in place; Open activates it.
            go.SetActive(false);
            Show = go.AddComponent<RewardFullAutoShow>();
            Text = new GameObject("Count", typeof(RectTransform)).AddComponent<Text>();
            Show.txtCountDown = Text.gameObject.AddComponent<TimeCountDown>();
            Show.txtCountDown.text = Text;
            Show.onAutoRun.AddListener(() => autoRuns++);
            Show.onSkip.AddListener(() => skips++);
        }

        public void Open() => Show.gameObject.SetActive(true);
    }

    static AdWorld World(bool ready)
    {
        var w = new AdWorld();
        // The fill has to be scripted before Settle, because the networks answer their loads
        // there.
        w.First.ScriptFills(AdFormat.RewardedInterstitial, ready);
        w.Settle();
        return w;
    }

    [Fact]
    public void WithNoAdReadyThePanelClosesAtOnceAndSkipsOnce()
    {
        using var w = World(ready: false);
        var p = new Panel();
        p.Open();
        // Nothing is stepped after Open, so the panel closes during its own activation. The five
        // seconds below then show that no second skip follows.
        Assert.False(p.Show.gameObject.activeSelf);
        w.Host.StepSeconds(5);
        Assert.Equal((0, 1), (p.autoRuns, p.skips));
        Assert.Null(SimulatedAdScreen.Current);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void AfterThreeSecondsTheAdShowsAndExactlyOneOutcomeFollows(bool watched, int autoRuns, int skips)
    {
        using var w = World(ready: true);
        var p = new Panel();
        p.Open();
        Assert.Equal("3", p.Text.text);
        w.Host.StepSeconds(2.9);
        Assert.Null(SimulatedAdScreen.Current);
        // This makes 4.1 seconds in all, past the end of the countdown; at 2.9 there was still no
        // ad.
        w.Host.StepSeconds(1.2);
        Assert.False(p.Show.gameObject.activeSelf);
        Assert.NotNull(SimulatedAdScreen.Current);

        // Null watches the ad to its end and earns the run; leaving after one second counts as a
        // skip.
        w.Watch(watched ? null : 1);
        w.Host.StepSeconds(1);
        Assert.Equal((autoRuns, skips), (p.autoRuns, p.skips));
    }

    [Fact]
    public void SkippingDuringTheCountdownShowsNoAdAndReopeningCountsFromThreeAgain()
    {
        using var w = World(ready: true);
        var p = new Panel();
        p.Open();
        w.Host.StepSeconds(1.5);
        p.Show.Skip();
        // Together with the 1.5 seconds before, this passes the point where the countdown would
        // have ended, so one left running would show an ad here.
        w.Host.StepSeconds(3);
        Assert.Null(SimulatedAdScreen.Current);
        Assert.Equal((0, 1), (p.autoRuns, p.skips));

        p.Open();
        Assert.Equal("3", p.Text.text);
        Assert.True(p.Show.gameObject.activeSelf);
    }

    [Fact]
    public void AnAdGoneByTheEndOfTheCountdownEndsInOneSkip()
    {
        using var w = World(ready: true);
        var p = new Panel();
        p.Open();
        // Shown elsewhere meanwhile.
        w.First.ScriptFills(AdFormat.RewardedInterstitial, false);
        // This show uses up the ready ad, and the refused fill set just before keeps a new one
        // from taking its place.
        w.Manager.ShowRewardedInterstitialAd(null, null, null);
        w.Watch(1);
        w.Host.StepSeconds(4);
        Assert.Equal((0, 1), (p.autoRuns, p.skips));
    }
}
