using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using Xunit;

namespace BeatDuel.Engine.Tests.Audio;

/// <summary>
/// The song clock on a device that reports its playhead only every buffer, as a real one does: each report
/// is the true playhead at its own moment and stale until the next. The manual backend knows the truth,
/// so the clock is held to the true playhead, not to the rounded-down reports it is fed.
/// </summary>
public class CoarseDeviceClockTests
{
    sealed class Run : IDisposable
    {
        public readonly EngineHost Host = new();
        public readonly ManualAudioBackend Device;
        public readonly AudioSource Source;
        readonly System.Random rng;
        public double Truth, Last, WorstExtraStep;
        public bool Backwards;

        public Run(double step, double jitter, int seed)
        {
            Device = new ManualAudioBackend { ReportStep = step, ReportStepJitter = jitter };
            AudioEngine.Install(Device);
            Source = new GameObject("music").AddComponent<AudioSource>();
            Source.clip = TestClips.Clip(30);
            rng = new System.Random(seed);
            // Start at the seed's own phase between frames and reports.
            Host.Step(rng.NextDouble() / 60);
            Source.Play();
        }

        /// <summary>One frame of about 60 Hz (give or take 2 ms); the true playhead moves with the pitch while playing.</summary>
        public void Frame()
        {
            double dt = 1 / 60.0 + (rng.NextDouble() - 0.5) * 0.004;
            bool playing = Source.isPlaying;
            Host.Step(dt);
            if (playing) Truth += dt * Source.pitch;
            double t = Source.timeAsDouble, step = t - Last;
            Backwards |= step < 0;
            if (playing) WorstExtraStep = Math.Max(WorstExtraStep, step / Source.pitch - dt);
            Last = t;
        }

        /// <summary>Plays on for <paramref name="seconds"/>; the mean of |clock - truth| over the frames from <paramref name="after"/> on.</summary>
        public double MeanError(double seconds, double after = 0)
        {
            double start = Host.Clock.Seconds, sum = 0;
            int n = 0;
            while (Host.Clock.Seconds - start < seconds)
            {
                Frame();
                if (Host.Clock.Seconds - start < after) continue;
                sum += Math.Abs(Last - Truth);
                n++;
            }
            return sum / Math.Max(1, n);
        }

        public void Dispose()
        {
            AudioEngine.Uninstall();
            Host.Dispose();
        }
    }

    /// <summary>
    /// The device's line jumps (its latency changed) after two seconds in step. Before, the clock is centred
    /// on the true playhead; after, it is back within 1 ms of it for good in about a quarter second (a few
    /// reports more when their timings pin the line loosely), never stepping back and never moving more
    /// than one frame's worth extra in a frame.
    /// </summary>
    [Theory]
    [InlineData(0.0187, 0.0, 0.02)]      // the real device's own step
    [InlineData(0.0187, 0.0, -0.05)]
    [InlineData(0.0215, 0.0035, 0.02)]   // 18 to 25 ms, every step different
    [InlineData(0.0215, 0.0035, 0.05)]
    [InlineData(0.0215, 0.0035, 0.09)]
    [InlineData(0.0215, 0.0035, -0.02)]
    [InlineData(0.0215, 0.0035, -0.05)]
    [InlineData(0.0215, 0.0035, -0.09)]
    [InlineData(0.0106, 0.0, 0.05)]      // finer than a frame
    [InlineData(0.0, 0.0, -0.09)]        // exact reports
    public void AJumpOfTheDeviceSettlesOnTheTruePlayhead(double step, double jitter, double offset)
    {
        using var run = new Run(step, jitter, seed: (int)(offset * 1000) + 100);
        double centred = run.MeanError(2.0, after: 1.0);
        Assert.True(centred < 1e-3, $"{centred * 1000:F2} ms from the true playhead before the jump");

        run.Device.ReportOffset = offset;
        run.Truth += offset;
        double start = run.Host.Clock.Seconds, settledAt = double.NaN, worstLate = 0;
        while (run.Host.Clock.Seconds - start < 2.0)
        {
            run.Frame();
            double since = run.Host.Clock.Seconds - start, error = Math.Abs(run.Last - run.Truth);
            if (error <= 1e-3 && double.IsNaN(settledAt)) settledAt = since;
            if (error > 1e-3 && since - settledAt < 0.5) settledAt = double.NaN;
            if (since > 0.5) worstLate = Math.Max(worstLate, error);
        }
        Assert.True(settledAt < 0.6, $"within 1 ms only after {settledAt * 1000:F0} ms");
        Assert.True(worstLate < 2e-3, $"strays {worstLate * 1000:F2} ms once settled");
        Assert.False(run.Backwards);
        Assert.True(run.WorstExtraStep < 1 / 60.0 + 0.0021, $"a frame moved {run.WorstExtraStep * 1000:F1} ms extra");
    }

    [Fact]
    public void NeverStepsBackAcrossAPitchChangeAPauseAndASeekAndStaysOnTheTruth()
    {
        using var run = new Run(0.0215, 0.0035, seed: 3);
        run.MeanError(1.5);

        run.Source.pitch = 1.5f;
        double afterPitch = run.MeanError(1.5, after: 0.5);

        run.Source.Pause();
        run.MeanError(0.3);
        run.Source.UnPause();
        double afterPause = run.MeanError(1.5, after: 0.5);

        run.Source.time = (float)(run.Truth + 2.0);
        run.Truth = run.Source.timeAsDouble;
        double afterSeek = run.MeanError(1.5, after: 0.5);

        run.Source.pitch = 0.75f;
        double afterSlowing = run.MeanError(1.5, after: 0.5);

        Assert.False(run.Backwards, "the clock stepped back");
        foreach (var (what, error) in new[] { ("pitch up", afterPitch), ("resume", afterPause), ("seek", afterSeek), ("pitch down", afterSlowing) })
            Assert.True(error < 1e-3, $"{error * 1000:F2} ms from the true playhead after the {what}");
    }
}
