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
        clock.Sync(1.2, 1.5001);               // device stalled: 0.2 s behind
        double held = clock.Sample(1.2);
        Assert.True(held >= 1.5);
        Assert.Equal(held, clock.Sample(1.4), 9);
        clock.Sync(1.5, 1.6999);               // caught up again: runs once more
        Assert.True(clock.Sample(1.6) > held);
    }
}
