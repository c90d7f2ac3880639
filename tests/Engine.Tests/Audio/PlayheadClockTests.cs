using BeatDuel.Engine.Audio;
using Xunit;

namespace BeatDuel.Engine.Tests.Audio;

/// <summary>The song clock against a simulated device whose playhead moves in buffer-sized steps.</summary>
public class PlayheadClockTests
{
    /// <summary>A device playhead that advances in steps of <paramref name="period"/> at <paramref name="rate"/>.</summary>
    static double Device(double t, double period, double rate, double startDelay) =>
        t < startDelay ? 0 : Math.Floor((t - startDelay) / period) * period * rate;

    [Theory]
    [InlineData(0.0106, 1.0, 1.0)]
    [InlineData(0.0213, 1.0, 1.0003)]   // a device clock a little fast
    [InlineData(0.0106, 2.0, 0.9997)]   // pitch 2 on a slow device
    [InlineData(0.0106, 0.5, 1.0)]
    [InlineData(0.0187, 1.0, 1.0)]     // steps a little longer than a frame, as a PulseAudio device reports
    [InlineData(0.075, 1.0, 1.0)]      // a whole device period per step
    public void ClockIsSmoothMonotonicAndTracksACoarseDevice(double period, double pitch, double deviceRate)
    {
        var clock = new PlayheadClock();
        clock.Start(0, 0, pitch);
        double now = 0, last = 0, worstStep = 0, worstError = 0;
        var rng = new System.Random(7);
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            double dt = 1 / 60.0 + (rng.NextDouble() - 0.5) * 0.004;
            now += dt;
            double device = Device(now, period, deviceRate * pitch, 0.012);
            clock.Sync(now, device);
            double v = clock.Sample(now);
            Assert.True(v >= last, $"backwards at frame {frame}");
            if (frame > 60)
            {
                worstStep = Math.Max(worstStep, Math.Abs((v - last) - dt * pitch) / pitch);
                double truth = Math.Max(0, now - 0.012) * deviceRate * pitch;
                worstError = Math.Max(worstError, Math.Abs(v - truth));
            }
            last = v;
        }
        Assert.True(worstStep < 0.001, $"frame-to-frame jitter {worstStep * 1000:F3} ms");
        Assert.True(worstError < period * pitch + 0.005, $"error {worstError * 1000:F2} ms against the device");
    }

    [Fact]
    public void HoldsUntilTheDeviceStartsMoving()
    {
        var clock = new PlayheadClock();
        clock.Start(5, 0, 1);
        clock.Sync(0.016, 5);
        Assert.Equal(5, clock.Sample(0.016));
        clock.Sync(0.033, 5.01);
        Assert.Equal(5.01, clock.Sample(0.033), 9);
        Assert.Equal(5.02, clock.Sample(0.043), 9);
    }

    [Fact]
    public void ADeviceThatNeverMovesDoesNotFreezeTheClock()
    {
        var clock = new PlayheadClock();
        clock.Start(0, 0, 1);
        for (double t = 0.016; t < PlayheadClock.StartTimeout + 0.1; t += 0.016) clock.Sync(t, 0);
        Assert.True(clock.Sample(PlayheadClock.StartTimeout + 0.3) > 0.2);
    }

    [Fact]
    public void FarAheadReportJumpsAndAStallHoldsWithoutGoingBack()
    {
        var clock = new PlayheadClock();
        clock.Start(0, 0, 1);
        clock.Sync(0.01, 0.01);
        clock.Sync(1.0, 1.5);                  // device far ahead: follow it at once
        Assert.Equal(1.5, clock.Sample(1.0), 9);
        clock.Sync(1.4, 1.5001);               // device stalled: 0.4 s behind
        double held = clock.Sample(1.4);
        Assert.True(held >= 1.5);
        Assert.Equal(held, clock.Sample(1.6), 9);
        clock.Sync(1.7, 1.8999);               // caught up again: runs once more
        Assert.True(clock.Sample(1.8) > held);
    }

    /// <summary>How far a run of errors strays from its mean (zero for an exact device).</summary>
    static double Spread(List<double> errors, out double mean)
    {
        mean = 0;
        foreach (var e in errors) mean += e;
        mean /= errors.Count;
        double worst = 0;
        foreach (var e in errors) worst = Math.Max(worst, Math.Abs(e - mean));
        return worst;
    }

    /// <summary>
    /// The device's line moves by <paramref name="offset"/> after two seconds in step (a latency change, a
    /// resync): the clock must be back within 2 ms of it in a quarter second and stay there, frame by frame
    /// never stepping back nor moving more than one extra frame's worth. With a coarse device the 2 ms are measured against
    /// how well the clock tracked it before the change, since the reports themselves lag by up to a frame.
    /// </summary>
    [Theory]
    [InlineData(0.02, 0.0, 1.0, 60)]
    [InlineData(0.05, 0.0, 1.0, 60)]
    [InlineData(0.1, 0.0, 1.0, 60)]
    [InlineData(-0.02, 0.0, 1.0, 60)]
    [InlineData(-0.05, 0.0, 1.0, 60)]
    [InlineData(-0.1, 0.0, 1.0, 60)]
    [InlineData(0.06, 0.0, 1.5, 60)]
    [InlineData(-0.06, 0.0, 0.5, 60)]
    [InlineData(0.08, 0.0, 1.0, 144)]
    [InlineData(-0.08, 0.0, 1.0, 30)]
    [InlineData(0.05, 0.0106, 1.0, 60)]
    [InlineData(-0.05, 0.0106, 1.0, 60)]
    [InlineData(0.1, 0.0213, 1.0, 60)]
    public void AnOffsetSettlesWithinAQuarterSecondWithoutAJump(double offset, double period, double pitch, int fps)
    {
        var clock = new PlayheadClock();
        clock.Start(0, 0, pitch);
        var rng = new System.Random(11);
        double now = 0, last = 0, steady = 0, settledAt = double.NaN;
        List<double> before = [], after = [];
        // A coarse device's reports lag it by an unknown part of a frame: allow a quarter of that on top.
        double tolerance = (0.002 + (period > 0 ? Math.Min(period, 1.0 / fps) / 4 : 0)) * pitch;
        double mean = 0;
        const double shiftAt = 2.0;
        double Line(double t) => Math.Max(0, t - 0.012) * pitch + (t >= shiftAt ? offset * pitch : 0);
        while (now < shiftAt + 2.0)
        {
            double dt = 1.0 / fps * (1 + (rng.NextDouble() - 0.5) * 0.1);
            now += dt;
            double line = Line(now);
            double device = period > 0 ? Math.Floor(line / (period * pitch)) * period * pitch : line;
            clock.Sync(now, device);
            double v = clock.Sample(now);
            double step = v - last;
            Assert.True(step >= 0, $"backwards at {now:F3} s");
            if (now > 0.5) Assert.True(step <= 2 * dt * pitch + 1e-9, $"jump of {(step / pitch - dt) * 1000:F2} ms extra at {now:F3} s");
            last = v;
            double error = v - line;
            if (now > 1.0 && now < shiftAt) before.Add(error);
            if (now >= shiftAt)
            {
                if (before.Count > 0) { steady = Spread(before, out mean); before.Clear(); }
                double off = Math.Abs(error - mean) - steady;
                bool inside = off <= tolerance;
                if (inside && double.IsNaN(settledAt)) settledAt = now - shiftAt;
                if (now - shiftAt > 0.25) after.Add(error);
            }
        }
        Assert.True(settledAt <= 0.25, $"settled after {settledAt:F3} s");
        // Once settled it stays: as close as before the change.
        double spreadAfter = Spread(after, out double meanAfter);
        Assert.True(Math.Abs(meanAfter - mean) <= tolerance, $"settled {(meanAfter - mean) * 1000:F2} ms away");
        Assert.True(spreadAfter <= steady + tolerance, $"strays {spreadAfter * 1000:F2} ms after, {steady * 1000:F2} ms before");
    }
}
