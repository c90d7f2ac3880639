/*
 * Drives the AlphaLoading overlay through its life: start, climbing percentage, fade out and
 * destruction. The tests take it from AlphaLoading.Instance, call StartLoading or EndLoading, and
 * then step the host so that fades and percentage move on. Instance returns the same overlay while
 * that one is in use, but a different one once it is ending, so tests that span both keep their
 * own references.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Tests.Content;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class AdTimeOverlayTests
{
    /// <summary>
    /// The checks are bounds that must hold for each seed, so no exact step of the climb is relied
    /// on.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void ThePercentageClimbsToNinetyNineAndReadsOneHundredOnceItFadesOut(int seed)
    {
        using var host = new EngineHost(ContentFolder.Root, seed: seed);
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        int last = 0;
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            // The lower bound is the previous frame's value: the percentage may stand still but
            // must not fall, and it stays at 99 or less until EndLoading.
            Assert.InRange(overlay.progress, last, 99);
            last = overlay.progress;
        }
        Assert.Equal(99, overlay.progress);
        Assert.Equal("99%", overlay.loadingText!.text);

        overlay.EndLoading(0.5f);
        host.Step();
        Assert.Equal("100%", overlay.loadingText!.text);
    }

    [Fact]
    public void EndingWithNoOverlayMakesOneAndDestroysItAfterTheFade()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var overlay = AlphaLoading.Instance;
        overlay.EndLoading(0.5f);
        host.Step();
        // With no StartLoading before it, the overlay is never faded in, yet it still lives
        // through the whole fade time.
        Assert.Equal(0f, overlay.Alpha);
        // One step plus 0.45 seconds stays inside the 0.5 second fade; the further 0.1 takes it
        // past the end.
        host.StepSeconds(0.45);
        Assert.True(overlay.IsAlive());
        host.StepSeconds(0.1);
        Assert.False(overlay.IsAlive());
    }

    [Fact]
    public void StartingTwiceKeepsThePercentageAndFadesInAgain()
    {
        using var host = new EngineHost(ContentFolder.Root, seed: 3);
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        host.StepSeconds(1);
        int progress = overlay.progress;
        Assert.Equal(1f, overlay.Alpha);

        overlay.StartLoading(0.5f);
        // Nothing is stepped between the second start and these checks, so alpha and elapsed go
        // back to zero inside StartLoading itself, while progress is carried over.
        Assert.Equal(progress, overlay.progress);
        Assert.Equal(0f, overlay.Alpha);
        Assert.Equal(0f, overlay.elapsed);
        host.StepSeconds(0.6);
        Assert.Equal(1f, overlay.Alpha);
    }

    [Fact]
    public void ACustomTextFreezesThePercentageItReplaced()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var overlay = AlphaLoading.Instance;
        overlay.ShowCustomLoadingText("Preparing week 3");
        host.StepFrames(30);
        Assert.Equal("Preparing week 3", overlay.loadingText!.text);

        overlay.StartLoading(0.5f);
        string written = overlay.loadingText!.text;
        Assert.EndsWith("%", written);
        // StartLoading puts a percentage back in place of the custom text, but the count stays
        // frozen: 120 frames later the text is the same.
        host.StepFrames(120);
        Assert.Equal(written, overlay.loadingText!.text);
    }

    [Fact]
    public void AStartDuringAPendingDestructionKeepsTheNewOverlay()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var first = AlphaLoading.Instance;
        first.StartLoading(0.5f);
        host.StepSeconds(1);
        AlphaLoading.Instance.EndLoading(0.5f);
        // Only 0.2 of the 0.5 seconds have passed, so the first overlay is still fading when
        // Instance is asked again.
        host.StepSeconds(0.2);

        var second = AlphaLoading.Instance;
        second.StartLoading(0.5f);
        Assert.NotSame(first, second);
        // One second outlasts the 0.3 left of the first fade, so the first overlay's destruction
        // happens while the second is on show and must leave it alone.
        host.StepSeconds(1);

        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
        Assert.True(second.isShown);
        Assert.Equal(1f, second.Alpha);
        Assert.Same(second, AlphaLoading.Instance);
    }

    [Fact]
    public void AfterItsTimeOutTheOverlayIsDestroyedOnce()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var overlay = AlphaLoading.Instance;
        overlay.maxTimeDestroy = 2;
        overlay.StartLoading(0.5f);
        // This goes just past maxTimeDestroy, and no EndLoading is called: the overlay begins its
        // ending by itself.
        host.StepSeconds(2.05);
        Assert.True(overlay.IsEnding);
        float alphaAtTimeOut = overlay.Alpha;

        // A fade started again on every frame would never get below the first frame's alpha this fast.
        host.StepSeconds(0.3);
        Assert.True(overlay.Alpha < alphaAtTimeOut * 0.6f);
        host.StepSeconds(0.3);
        Assert.False(overlay.IsAlive());
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void FadesAndTheDestructionRunOnRealTimeWhileTheGameIsPaused()
    {
        using var host = new EngineHost(ContentFolder.Root);
        // A scale of 0 stops scaled game time, so a fade measured in it would stay at its first
        // alpha.
        Time.timeScale = 0;
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(0.5f);
        host.StepSeconds(0.6);
        Assert.Equal(1f, overlay.Alpha);

        overlay.EndLoading(0.5f);
        host.StepSeconds(0.6);
        Assert.False(overlay.IsAlive());
    }

    [Fact]
    public void ASecondOverlayMadeWhileOneLivesRemovesItself()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var live = AlphaLoading.Instance;
        // Adding the component directly goes round Instance. The newcomer has to give way, and the
        // overlay already living stays the one that Instance returns.
        var copy = new GameObject("copy").AddComponent<AlphaLoading>();
        host.Step();

        Assert.False(copy.IsAlive());
        Assert.Same(live, AlphaLoading.Instance);
    }
}
