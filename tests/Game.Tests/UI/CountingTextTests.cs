/*
 * Checks how NumberRunning walks a Text label from one number to another, a whole step per frame.
 * Counter builds the component inside an EngineHost, and RunToEnd drives it to its end while
 * gathering the labels and the frames in which the handler ran. Frames pass only when a test calls
 * Step or StepFrames, so a label can be compared at an exact frame.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class CountingTextTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Steps one frame before returning, so tests count their frames from startRun and not from the
    /// component's first frame.
    /// </summary>
    static NumberRunning Counter(EngineHost host)
    {
        var counter = new GameObject("Counter", typeof(RectTransform), typeof(Text)).AddComponent<NumberRunning>();
        host.Step(Frame);
        return counter;
    }

    static string Label(NumberRunning c) => c.GetComponent<Text>()!.text;

    /// <summary>Runs frames until the count ends, returning every label written and the frame the handler ran in.</summary>
    static (List<string> Labels, List<int> Completions) RunToEnd(EngineHost host, NumberRunning counter, double from, double to, float duration)
    {
        var labels = new List<string>();
        var completions = new List<int>();
        // The handler runs inside host.Step, before that frame's label is added, hence the plus
        // one: a count ending in frame 100 finds 99 labels and records 100.
        counter.startRun(from, to, duration, () => completions.Add(labels.Count + 1));
        // The cap of 1000 frames keeps a count that never ends from hanging the test. The longest
        // case here needs 121.
        for (int frame = 0; frame < 1000 && counter.isRunning; frame++)
        {
            host.Step(Frame);
            labels.Add(Label(counter));
        }
        return (labels, completions);
    }

    /// <summary>
    /// The step is the distance over the frames in the duration, cut toward zero. 100 over 60
    /// frames is 1.67, so the step is 1 and the count takes 100 frames, not 60. 1000000 over 120
    /// frames gives 8333; 120 steps reach 999960 and frame 121 jumps the last 40.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1f, 1, 100, "99")]
    [InlineData(100, 0, 1f, -1, 100, "1")]
    [InlineData(0, 1000000, 2f, 8333, 121, "999960")]
    public void ACountMovesInWholeStepsAndLandsOnItsEndWithOneLastJump(double from, double to, float duration, int step, int frames, string lastStep)
    {
        using var host = new EngineHost();
        var counter = Counter(host);
        var (labels, completions) = RunToEnd(host, counter, from, to, duration);

        Assert.Equal(step, counter.step);
        Assert.Equal(frames, labels.Count);
        Assert.Equal((from + step).ToString(System.Globalization.CultureInfo.InvariantCulture), labels[0]);
        Assert.Equal(lastStep, labels[^2]);
        Assert.Equal(to.ToString(System.Globalization.CultureInfo.InvariantCulture), labels[^1]);
        Assert.Equal([frames], completions);
        // numFrom moves with the count, so it holds the end value afterwards and not the start.
        Assert.Equal(to, counter.numFrom);
    }

    [Fact]
    public void StartRunWritesNothingUntilTheFirstFrame()
    {
        using var host = new EngineHost();
        var counter = Counter(host);
        counter.setText("ready");
        counter.startRun(0, 10, 1f, null);
        Assert.Equal("ready", Label(counter));
        // 10 over 60 frames is less than one per frame, yet the label reads 1: the step does not
        // shrink to zero.
        host.Step(Frame);
        Assert.Equal("1", Label(counter));
    }

    [Fact]
    public void EqualEndsReportTheirEndOnceOnTheFirstFrame()
    {
        using var host = new EngineHost();
        var counter = Counter(host);
        var (labels, completions) = RunToEnd(host, counter, 42, 42, 1f);
        Assert.Equal(["42"], labels);
        Assert.Equal([1], completions);
        // Further frames must not run the handler again.
        host.StepFrames(5);
        Assert.Single(completions);
    }

    [Fact]
    public void AZeroDurationEndsOnTheFirstFrameGroupedByThousandsBetweenPrefixAndSuffix()
    {
        using var host = new EngineHost();
        var counter = Counter(host);
        counter.isDotFormat = true;
        counter.setPrefix("+");
        counter.setSuffic(" pts");
        var (labels, completions) = RunToEnd(host, counter, 0, 1234567, 0f);
        Assert.Equal(["+1,234,567 pts"], labels);
        Assert.Equal([1], completions);
    }

    [Fact]
    public void ANewStartReplacesARunningCount()
    {
        using var host = new EngineHost();
        var counter = Counter(host);
        int firstDone = 0;
        counter.startRun(0, 100, 1f, () => firstDone++);
        host.StepFrames(10);
        counter.startRun(500, 400, 1f, null);
        host.Step(Frame);
        Assert.Equal("499", Label(counter));
        // 200 frames are far more than the 99 steps left, so a first handler that had survived the
        // restart would have run by now.
        host.StepFrames(200);
        Assert.Equal(0, firstDone);
        Assert.Equal("400", Label(counter));
    }

    [Fact]
    public void APrefixSetMidCountShowsFromTheNextFrame()
    {
        using var host = new EngineHost();
        var counter = Counter(host);
        counter.startRun(0, 100, 1f, null);
        host.StepFrames(3);
        counter.setPrefix("x");
        // Setting the prefix does not rewrite the label; the next counted value picks it up.
        Assert.Equal("3", Label(counter));
        host.Step(Frame);
        Assert.Equal("x4", Label(counter));
    }
}
