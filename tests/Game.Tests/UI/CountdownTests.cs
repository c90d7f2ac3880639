/*
 * Checks TimeCountDown: its label, the handler called for each second, the finish handler and how
 * it keeps time. The Countdown helper builds one with a label and steps once, so its start step is
 * done before the test calls StartRun. Tests then step the host and compare label, reported
 * seconds and isRunning. The countdown follows real time, so neither a paused game nor an inactive
 * object holds it back.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class CountdownTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Built inactive so that layout can set fields before the component starts, as a laid-out
    /// scene would. Activating it and stepping then runs the start step with those values.
    /// </summary>
    static TimeCountDown Countdown(EngineHost host, Action<TimeCountDown>? layout = null)
    {
        var go = new GameObject("Countdown", typeof(RectTransform), typeof(Text));
        go.SetActive(false);
        var countdown = go.AddComponent<TimeCountDown>();
        layout?.Invoke(countdown);
        go.SetActive(true);
        host.Step(Frame);
        return countdown;
    }

    static string Label(TimeCountDown c) => c.GetComponent<Text>()!.text;

    [Theory]
    [InlineData(false, "", "", new[] { "3", "2", "1", "0" })]
    [InlineData(true, "Revive in ", "!", new[] { "Revive in 3sec!", "Revive in 2sec!", "Revive in 1sec!", "Revive in 0sec!" })]
    public void AThreeSecondCountdownShowsEachSecondAndFinishesOneFrameAfterZero(bool timeFormat, string prefix, string suffix, string[] labels)
    {
        using var host = new EngineHost();
        var countdown = Countdown(host, c => { c.isTimeFormat = timeFormat; c.prefixTxt = prefix; c.endTxt = suffix; });
        var seconds = new List<int>();
        var finishes = new List<(bool Value, int Frame)>();
        int frame = 0;
        double started = Time.realtimeSinceStartupAsDouble;
        // The finish handler reads frame when it is called, so the frame of the finish is recorded
        // with its result.
        countdown.StartRun(3, ok => finishes.Add((ok, frame)), seconds.Add);

        // StartRun writes the first label itself and reports no second for it, so the labels begin
        // at 3 and the reported seconds at 2.
        var shown = new List<string> { Label(countdown) };
        int zeroFrame = -1;
        // 400 frames are about 6.7 s, a bound that keeps a countdown which never finishes from
        // hanging the test.
        while (finishes.Count == 0 && frame < 400)
        {
            frame++;
            host.Step(Frame);
            if (Label(countdown) != shown[^1]) shown.Add(Label(countdown));
            if (zeroFrame < 0 && seconds.Contains(0)) zeroFrame = frame;
        }

        Assert.Equal(labels, shown);
        Assert.Equal([2, 1, 0], seconds);
        // Zero is shown for one frame before the finish, so the player gets to see it.
        Assert.Equal([(true, zeroFrame + 1)], finishes);
        double finishedAfter = Time.realtimeSinceStartupAsDouble - started;
        Assert.InRange(finishedAfter, 3.0, 3.1);
        Assert.False(countdown.isRunning);
        host.StepSeconds(2);
        Assert.Single(finishes);
    }

    [Fact]
    public void EachSecondIsShownOnlyOnceAFullSecondHasPassed()
    {
        using var host = new EngineHost();
        var countdown = Countdown(host);
        countdown.StartRun(3, null, null);
        host.StepSeconds(0.95, Frame);
        // After 0.95 s there are 2.05 s left and the label still reads 3, so it is not the
        // remaining time cut to whole seconds.
        Assert.Equal("3", Label(countdown));
        host.StepSeconds(0.1, Frame);
        Assert.Equal("2", Label(countdown));
    }

    /// <summary>
    /// Days, hours and minutes are left out when they are zero, but seconds are written even then:
    /// 86400 gives 1d 0sec.
    /// </summary>
    [Theory]
    [InlineData(90, "1m 30sec")]
    [InlineData(3661, "1h 1m 1sec")]
    [InlineData(86400, "1d 0sec")]
    public void TheTimeFormatWritesADuration(int seconds, string expected)
    {
        using var host = new EngineHost();
        var countdown = Countdown(host, c => c.isTimeFormat = true);
        countdown.StartRun(seconds, null, null);
        Assert.Equal(expected, Label(countdown));
    }

    [Fact]
    public void StopCallsNoHandlerAndKeepsTheLabel()
    {
        using var host = new EngineHost();
        var countdown = Countdown(host);
        int calls = 0;
        // Both handlers add to the same count, so a call to either one shows.
        countdown.StartRun(3, _ => calls++, _ => calls++);
        host.StepSeconds(0.5);
        countdown.Stop();
        host.StepSeconds(5);
        Assert.Equal(0, calls);
        Assert.Equal("3", Label(countdown));
        Assert.False(countdown.isRunning);
    }

    [Fact]
    public void WithTextUpdatesOffTheLabelStaysWhileTheHandlersGoOn()
    {
        using var host = new EngineHost();
        var countdown = Countdown(host);
        var seconds = new List<int>();
        bool finished = false;
        countdown.StartRun(2, _ => finished = true, seconds.Add);
        // Switched off after StartRun, which has already written the 2 that must stay.
        countdown.setUpdateTextFlag(false);
        host.StepSeconds(3);
        Assert.Equal("2", Label(countdown));
        Assert.Equal([1, 0], seconds);
        Assert.True(finished);
    }

    /// <summary>
    /// A time set in the layout starts the countdown without StartRun. 5.7 is cut to 5 for the
    /// label, and with no handlers given the end must pass without an error.
    /// </summary>
    [Fact]
    public void ALaidOutTimeStartsAtTheStartStepFromItsWholeSecondsAndEndsSilently()
    {
        using var host = new EngineHost();
        var countdown = Countdown(host, c => c.time = 5.7f);
        Assert.Equal("5", Label(countdown));
        Assert.Equal(5, countdown.lastSecond);
        Assert.True(countdown.isRunning);
        host.StepSeconds(7);
        Assert.False(countdown.isRunning);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void AStartBeforeTheStartStepIsKeptWithItsHandlers()
    {
        using var host = new EngineHost();
        var go = new GameObject("Countdown", typeof(RectTransform), typeof(Text));
        var countdown = go.AddComponent<TimeCountDown>();
        bool finished = false;
        // Called before the first step, so the start step that follows must not reset the time or
        // drop the handler.
        countdown.StartRun(1, _ => finished = true, null);
        host.Step(Frame);
        Assert.Equal("1", Label(countdown));
        host.StepSeconds(2.1);
        Assert.True(finished);
    }

    [Fact]
    public void ALongGapIsTakenAtOnceAndReportsOneSecond()
    {
        using var host = new EngineHost();
        var countdown = Countdown(host);
        var seconds = new List<int>();
        countdown.StartRun(10, null, seconds.Add);
        countdown.gameObject.SetActive(false);
        host.StepSeconds(2.5);
        countdown.gameObject.SetActive(true);
        host.Step(Frame);
        // Two whole seconds passed while the object was inactive, so 10 goes straight to 8; 9 is
        // neither shown nor reported. The time left is just under 7.5.
        Assert.Equal([8], seconds);
        Assert.Equal("8", Label(countdown));
        Assert.InRange(countdown.time, 7.4f, 7.5f);
    }

    [Fact]
    public void ItRunsOnRealTimeWhileTheGameIsPaused()
    {
        using var host = new EngineHost();
        var countdown = Countdown(host);
        bool finished = false;
        countdown.StartRun(2, _ => finished = true, null);
        Time.timeScale = 0;
        host.StepSeconds(2.2);
        Assert.True(finished);
    }

    /// <summary>
    /// The handler calls StartRun from inside the finish, so the ending run must not clear the new
    /// one's state afterwards. The counter allows one restart, or the rounds would go on without
    /// end.
    /// </summary>
    [Fact]
    public void AFinishHandlerMayStartTheNextCountdown()
    {
        using var host = new EngineHost();
        var countdown = Countdown(host);
        int rounds = 0;
        void Next(bool _)
        {
            if (++rounds < 2) countdown.StartRun(1, Next, null);
        }
        countdown.StartRun(1, Next, null);
        // The first round ends a little after 1 s, so at 1.2 s the second is under way and still
        // shows 1.
        host.StepSeconds(1.2);
        Assert.Equal(1, rounds);
        Assert.True(countdown.isRunning);
        Assert.Equal("1", Label(countdown));
        host.StepSeconds(1.2);
        Assert.Equal(2, rounds);
        Assert.False(countdown.isRunning);
    }

    [Fact]
    public void WithoutALabelTheCountdownStillRunsItsHandlers()
    {
        using var host = new EngineHost();
        // There is no Text on this object, so every label update has to cope without one.
        var countdown = new GameObject("Bare").AddComponent<TimeCountDown>();
        host.Step(Frame);
        bool finished = false;
        countdown.StartRun(1, _ => finished = true, null);
        host.StepSeconds(1.2);
        Assert.True(finished);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Negative times show the difference from rounding down: -0.2 gives 0, not -1, and -1.5 gives
    /// -1, not -2.
    /// </summary>
    [Theory]
    [InlineData(3.7f, 3)]
    [InlineData(-0.2f, 0)]
    [InlineData(-1.5f, -1)]
    public void GetTimeTruncatesTowardZero(float time, int expected)
    {
        using var host = new EngineHost();
        var countdown = new GameObject("Bare").AddComponent<TimeCountDown>();
        countdown.time = time;
        Assert.Equal(expected, countdown.GetTime());
    }
}
