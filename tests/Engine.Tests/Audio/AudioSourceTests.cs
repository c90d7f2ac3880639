/*
 * Pins down the song clock that AudioSource reports: how it moves through play, pause, seek,
 * pitch, loops, scheduled ends and output latency, and what stops it. Time is stepped through the
 * host, so expected positions are plain sums of the steps. Most tests use the backend the host
 * provides. Those about device behaviour install their own through the static AudioEngine and
 * uninstall it in a finally block, so that it does not stay for the next test.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Timing;
using Xunit;

namespace BeatDuel.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// One frame at 60 per second, about 16.7 ms.
    /// </summary>
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The default of 10 s is longer than the tests using it play, so the clip's end does not
    /// interfere. Tests about the end or looping pass a short length.
    /// </summary>
    static AudioSource Source(double seconds = 10, bool loop = false)
    {
        var s = new GameObject("music").AddComponent<AudioSource>();
        s.clip = TestClips.Clip(seconds);
        s.loop = loop;
        return s;
    }

    [Fact]
    public void SeekThenPlayStartsAtTheSeekedPosition()
    {
        using var host = new EngineHost();
        var s = Source();
        // A seek on a stopped source reads back at once and is kept by Play, giving 4 + 1 = 5
        // after a second.
        s.time = 4f;
        Assert.Equal(4f, s.time);
        s.Play();
        host.StepSeconds(1.0);
        Assert.Equal(5.0, s.timeAsDouble, 3);
    }

    [Fact]
    public void SeekWhilePlayingGoesOnFromThere()
    {
        using var host = new EngineHost();
        var s = Source();
        s.Play();
        host.StepSeconds(3.0);
        s.time = 1f;
        // The new position is visible before any frame is stepped.
        Assert.Equal(1f, s.time);
        host.StepSeconds(0.5);
        Assert.Equal(1.5, s.timeAsDouble, 3);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void PauseKeepsThePositionAndUnPauseGoesOn()
    {
        using var host = new EngineHost();
        var s = Source();
        s.Play();
        host.StepSeconds(2.0);
        s.Pause();
        double paused = s.timeAsDouble;
        Assert.False(s.isPlaying);
        host.StepSeconds(3.0);
        // Compared exactly: a paused clock must not drift at all over the three seconds.
        Assert.Equal(paused, s.timeAsDouble);
        s.UnPause();
        host.StepSeconds(1.0);
        Assert.Equal(paused + 1.0, s.timeAsDouble, 3);
        // Play after a pause resumes too, it does not rewind.
        s.Pause();
        s.Play();
        host.StepSeconds(1.0);
        Assert.Equal(paused + 2.0, s.timeAsDouble, 3);
    }

    [Theory]
    [InlineData(0.5f, 2.0, 1.0)]
    [InlineData(2f, 2.0, 4.0)]
    [InlineData(1f, 2.0, 2.0)]
    public void PitchIsThePlaybackRate(float pitch, double wall, double expected)
    {
        using var host = new EngineHost();
        var s = Source();
        s.pitch = pitch;
        s.Play();
        host.StepSeconds(wall);
        // Position is elapsed time times pitch: two seconds at 0.5 give 1.0, at 2 they give 4.0.
        Assert.Equal(expected, s.timeAsDouble, 3);
    }

    [Fact]
    public void PitchChangeMidPlayKeepsTheClockContinuous()
    {
        using var host = new EngineHost();
        var s = Source();
        s.Play();
        host.StepSeconds(1.0);
        double before = s.timeAsDouble;
        s.pitch = 2f;
        host.Step(Frame);
        // Only time after the change runs at the new rate, so one frame adds 2/60 s, about 0.033.
        // Applying pitch 2 to the whole second already played would jump to about 2.
        Assert.InRange(s.timeAsDouble - before, 2 * Frame - 1e-6, 2 * Frame + 1e-6);
    }

    [Fact]
    public void LoopingClipWrapsAndKeepsPlaying()
    {
        using var host = new EngineHost();
        var s = Source(2, loop: true);
        s.Play();
        host.StepSeconds(2.5);
        Assert.True(s.isPlaying);
        // 2.5 s into a 2 s clip wraps to 0.5.
        Assert.Equal(0.5, s.timeAsDouble, 3);
    }

    [Fact]
    public void ClipThatDoesNotLoopStopsAtItsEndAndRewinds()
    {
        using var host = new EngineHost();
        var s = Source(2);
        s.Play();
        host.StepSeconds(1.9);
        Assert.True(s.isPlaying);
        // 1.9 + 0.2 = 2.1 s passes the 2 s end, after which the time reads 0 and not the length.
        host.StepSeconds(0.2);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void TimeNeverRunsBackwardsWithinAPlay()
    {
        using var host = new EngineHost();
        var s = Source(30);
        s.Play();
        double last = -1;
        for (int i = 0; i < 600; i++)
        {
            // Every seventh frame is two and a half times as long, to mimic uneven frames. The 600
            // steps add up to 12.15 s, well inside the 30 s clip, so no end or rewind gets in the
            // way.
            host.Step(i % 7 == 0 ? Frame * 2.5 : Frame);
            Assert.True(s.timeAsDouble > last);
            last = s.timeAsDouble;
        }
    }

    /// <summary>The device's playhead moves against the song clock mid-play (a latency change on the device).</summary>
    [Theory]
    [InlineData(0.03)]
    [InlineData(0.1)]
    [InlineData(-0.03)]
    [InlineData(-0.1)]
    public void SongClockFollowsADeviceOffsetWithinAQuarterSecond(double shift)
    {
        using var host = new EngineHost();
        var device = new ManualAudioBackend();
        // From here the source plays through a device whose reported playhead the test can shift.
        AudioEngine.Install(device);
        try
        {
            var s = Source(30);
            s.Play();
            host.StepSeconds(2.0);
            device.ReportOffset = shift;
            double last = s.timeAsDouble;
            for (int i = 1; i <= 60; i++)
            {
                host.Step(Frame);
                double step = s.timeAsDouble - last;
                last = s.timeAsDouble;
                // The clock may stand still or run up to double speed, but not jump or go back. At
                // those limits it gains or loses one frame's time per frame, so an offset of 0.1 s
                // needs at least six frames to absorb.
                Assert.InRange(step, 0, 2 * Frame + 1e-9);
                // The target is the two seconds played, the frames since then and the shift.
                double error = s.timeAsDouble - (2.0 + i * Frame + shift);
                // Fifteen frames are a quarter of a second; from then on the clock must stay
                // within 2 ms.
                if (i >= 15) Assert.True(Math.Abs(error) <= 0.002, $"{error * 1000:F2} ms off {i} frames after the shift");
            }
        }
        finally { AudioEngine.Uninstall(); }
    }

    [Fact]
    public void ScheduledEndTimeStopsTheClipOnTheAudioClock()
    {
        using var host = new EngineHost();
        var s = Source();
        s.Play();
        host.StepSeconds(1.0);
        // The end is given on the audio clock, not as a position in the clip. It is 0.5 s away, so
        // the source still plays after 0.4 s and has stopped after 0.6 s.
        s.SetScheduledEndTime(AudioSettings.dspTime + 0.5);
        host.StepSeconds(0.4);
        Assert.True(s.isPlaying);
        host.StepSeconds(0.2);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ScheduledEndAtAClipPositionStops()
    {
        using var host = new EngineHost();
        var s = Source();
        s.time = 2f;
        s.Play();
        // The end is a position in the clip: from 2 to 3 leaves one second, so it plays at 0.9 s
        // and has stopped at 1.1 s.
        s.SetScheduledEndPosition(3.0);
        host.StepSeconds(0.9);
        Assert.True(s.isPlaying);
        host.StepSeconds(0.2);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayRightAfterAPastScheduledEndCancelsIt()
    {
        // The loop-range routine schedules its end and seeks back in the same step.
        using var host = new EngineHost();
        var s = Source();
        s.Play();
        host.StepSeconds(3.0);
        // This end already lies in the past. No frame is stepped before Play, so Play must clear
        // it, or the source would stop at the next step.
        s.SetScheduledEndTime(1.0);
        s.time = 1f;
        s.Play();
        host.StepSeconds(0.5);
        Assert.True(s.isPlaying);
        Assert.Equal(1.5, s.timeAsDouble, 3);
    }

    [Fact]
    public void PlayDelayedStartsLater()
    {
        using var host = new EngineHost();
        var s = Source();
        s.PlayDelayed(0.5f);
        host.StepSeconds(0.4);
        Assert.Equal(0f, s.time);
        host.StepSeconds(0.6);
        // One second less the 0.5 s delay. The range allows the start to be off by three frames
        // either way.
        Assert.InRange(s.timeAsDouble, 0.45, 0.55);
    }

    [Fact]
    public void TwoSourcesStartedTogetherStayInStep()
    {
        using var host = new EngineHost();
        var inst = Source(60);
        var voice = Source(60);
        inst.Play();
        voice.Play();
        for (int i = 0; i < 300; i++)
        {
            host.Step(i % 5 == 0 ? 0.021 : Frame);
            // Compared without tolerance, since instruments and voice must not drift apart even
            // slightly. The 21 ms steps mixed in make the frames uneven.
            Assert.Equal(inst.timeAsDouble, voice.timeAsDouble);
        }
        // Pausing, seeking and restarting both must not bring in a difference either.
        inst.Pause(); voice.Pause();
        inst.time = 10f; voice.time = 10f;
        inst.Play(); voice.Play();
        host.StepSeconds(1);
        Assert.Equal(inst.timeAsDouble, voice.timeAsDouble);
    }

    [Fact]
    public void OneShotsCountAsPlayingUntilTheyEndAndStopCutsThem()
    {
        using var host = new EngineHost();
        var s = new GameObject("sfx").AddComponent<AudioSource>();
        var shot = TestClips.Clip(0.5, "hit");
        // The source has no clip of its own: the two overlapping shots alone make it count as
        // playing, until both end after 0.5 s.
        s.PlayOneShot(shot, 0.8f);
        s.PlayOneShot(shot);
        Assert.True(s.isPlaying);
        host.StepSeconds(0.6);
        Assert.False(s.isPlaying);

        s.PlayOneShot(shot);
        s.Stop();
        // Checked without a step, so Stop takes effect at once.
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ChangingTheClipStopsAndRewinds()
    {
        using var host = new EngineHost();
        var s = Source();
        s.Play();
        host.StepSeconds(1);
        s.clip = TestClips.Clip(5, "other");
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void PlayOnAwakePlaysWhenEnabledWithAClip()
    {
        using var host = new EngineHost();
        var go = new GameObject("music");
        // Switched off before the source is added, so the clip is in place when it is first
        // enabled. The test does not set play-on-awake, so it relies on that being on by default.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = TestClips.Clip(5);
        go.SetActive(true);
        Assert.True(s.isPlaying);
        go.SetActive(false);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void OutputLatencyIsTakenOffThePlayingClock()
    {
        using var host = new EngineHost();
        AudioSettings.outputLatency = 0.05;
        var s = Source();
        s.Play();
        host.StepSeconds(0.03, 0.01);
        // 0.03 s played less 0.05 s latency would be -0.02; the clock holds at 0 instead.
        Assert.Equal(0.0, s.timeAsDouble);     // nothing has reached the ear yet
        host.StepSeconds(0.97, 0.01);
        // 1.00 s played less 0.05 s leaves 0.95.
        Assert.Equal(0.95, s.timeAsDouble, 3);
    }

    [Theory]
    [InlineData(10.0, false, 1.0, 0.95)]
    [InlineData(2.0, true, 2.02, 1.97)]   // paused just after the device wrapped, before the ear did
    public void PauseAndResumeKeepTheLatencyOffsetWithoutAJump(double length, bool loop, double played, double heard)
    {
        using var host = new EngineHost();
        AudioSettings.outputLatency = 0.05;
        var s = Source(length, loop);
        s.Play();
        host.StepSeconds(played, 0.01);
        // What is heard trails what was played by 0.05 s. In the looping row the device is already
        // at 0.02 of the next round while the ear is still at 1.97.
        Assert.Equal(heard, s.timeAsDouble, 3);
        s.Pause();
        // Pausing must keep the heard position; switching to the device's would jump by the
        // latency, or across the loop point in the second row.
        Assert.Equal(heard, s.timeAsDouble, 3);
        host.StepSeconds(1.0);
        Assert.Equal(heard, s.timeAsDouble, 3);
        s.UnPause();
        host.Step(Frame);
        Assert.Equal((heard + Frame) % length, s.timeAsDouble, 3);
        host.StepSeconds(0.1);
        // The remainder handles the wrap: 1.97 + 0.0167 + 0.1 = 2.0867 reads as 0.0867 in the 2 s
        // loop.
        Assert.Equal((heard + Frame + 0.1) % length, s.timeAsDouble, 3);

        // A seek while paused reads back as given.
        s.Pause();
        s.time = 1.5f;
        Assert.Equal(1.5f, s.time);
    }

    /// <summary>A device whose reported playhead trails what it has played, as a real device's coarse reports can.</summary>
    sealed class TrailingDevice : VirtualAudioBackend
    {
        public override string Name => "trailing device";
        public override double Now => Time.realtimeSinceStartupAsDouble;
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(-0.2, 0.0)]
    [InlineData(-0.2, 0.05)]
    [InlineData(-0.7, 0.0)]   // further behind than the clock may run on: the end is shown all the same
    public void AClipPlayedToItsEndShowsItsLengthBeforeItStopsAndRewinds(double reportOffset, double latency)
    {
        using var host = new EngineHost();
        // A negative offset makes the device report less than it has played, so the clip can be
        // over while its report is still short of the end.
        AudioEngine.Install(new TrailingDevice { ReportOffset = reportOffset });
        try
        {
            AudioSettings.outputLatency = latency;
            var s = Source(3);
            s.Play();
            double last = 0, atStop = -1;
            int frames = 0;
            // The 400 frames, about 6.7 s, keep a source that does not stop from hanging the test.
            while (s.isPlaying && frames++ < 400)
            {
                Assert.True(s.timeAsDouble >= last, $"ran backwards from {last} to {s.timeAsDouble}");
                last = s.timeAsDouble;
                host.Step(Frame);
                // Holds the last time read before the step that stopped the source, because
                // afterwards the clock is already back at 0.
                if (!s.isPlaying) atStop = last;
            }
            Assert.Equal(3.0, atStop, 6);
            // The end may come late by the latency plus at most 0.6 s. With a report 0.7 s behind,
            // the source must therefore stop without waiting for the device to catch up.
            Assert.InRange(frames * Frame, 3.0, 3.0 + latency + 0.6);
            Assert.Equal(0.0, s.timeAsDouble);
        }
        finally { AudioEngine.Uninstall(); }
    }

    [Fact]
    public void NoDeviceFallsBackToTheSilentBackend()
    {
        using var host = new EngineHost();
        try
        {
            // An opener returning null means that no device was found. The silent backend is then
            // both installed and returned.
            var used = AudioEngine.InstallDeviceOrSilent(() => null);
            Assert.IsType<SilentAudioBackend>(used);
            Assert.Same(used, AudioEngine.Backend);
            Assert.Contains("Audio: no device opened; playing silently", host.Log.Messages);

            // An opener that throws is handled the same way: the exception does not get out, and
            // its message becomes the reason in the log.
            AudioEngine.InstallDeviceOrSilent(() => throw new InvalidOperationException("device busy"));
            Assert.Contains("Audio: device busy; playing silently", host.Log.Messages);

            // It still plays: the playhead follows the real clock.
            var s = Source();
            s.Play();
            Assert.True(s.isPlaying);
        }
        finally { AudioEngine.Uninstall(); }
    }
}
