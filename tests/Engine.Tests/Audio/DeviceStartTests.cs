/*
 * Checks how AudioEngine changes backend when a device is opened by a delegate on a worker. Two
 * tests hold that delegate on a gate event, so the test thread picks the moment the opening
 * finishes, and one makes it throw. Stepping the host is what lets the test see the result arrive:
 * the new backend, or the end of DeviceOpening with a warning logged. AudioEngine is static, so
 * each test ends its use with Uninstall.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Timing;
using Xunit;

namespace BeatDuel.Engine.Tests.Audio;

/// <summary>A sound device opened on a worker while the game already runs silently.</summary>
public class DeviceStartTests
{
    /// <summary>A stand-in device that opens only when the test lets it.</summary>
    sealed class SlowDevice : VirtualAudioBackend
    {
        public override string Name => "slow device";
        public override double Now => Time.realtimeSinceStartupAsDouble;
        /// <summary>
        /// An event rather than a plain flag, because Dispose can run on the opening worker while
        /// the test thread blocks in WaitDisposed.
        /// </summary>
        readonly ManualResetEventSlim disposed = new();
        public bool Disposed => disposed.IsSet;
        public override void Dispose() => disposed.Set();
        /// <summary>Waits for the opening worker to close the device, however slow the machine is.</summary>
        public bool WaitDisposed() => disposed.Wait(TimeSpan.FromSeconds(EngineHost.RealWaitCeiling));
    }

    [Fact]
    public void PlaysSilentlyUntilTheDeviceIsReadyThenMovesOver()
    {
        using var host = new EngineHost();
        using var gate = new ManualResetEventSlim();
        var device = new SlowDevice();
        try
        {
            AudioEngine.InstallDeviceInBackground(() => { gate.Wait(); return device; });
            Assert.IsType<SilentAudioBackend>(AudioEngine.Backend);
            var s = new GameObject("music").AddComponent<AudioSource>();
            s.clip = TestClips.Clip(30);
            s.Play();
            host.StepFrames(5);
            Assert.True(s.isPlaying);
            Assert.True(AudioEngine.DeviceOpening);

            gate.Set();
            // Opening the gate only frees the worker, so the swap is awaited over real time
            // instead of a fixed number of frames.
            Assert.True(host.StepUntilReal(() => AudioEngine.Backend == device));
            Assert.False(AudioEngine.DeviceOpening);
            Assert.True(s.isPlaying);
            Assert.True(host.Log.Contains("Audio: playing through slow device"));
        }
        finally
        {
            // Setting the gate twice is harmless, and an assertion that fails before the first Set
            // would otherwise leave the worker blocked in the delegate.
            gate.Set();
            AudioEngine.Uninstall();
        }
    }

    [Fact]
    public void ADeviceThatFailsToOpenLeavesTheGameSilentWithAWarning()
    {
        using var host = new EngineHost();
        try
        {
            AudioEngine.InstallDeviceInBackground(() => throw new InvalidOperationException("no sound server"));
            Assert.True(host.StepUntilReal(() => !AudioEngine.DeviceOpening));
            Assert.IsType<SilentAudioBackend>(AudioEngine.Backend);
            Assert.Contains(host.Log.Entries, e => e.Type == LogType.Warning && e.Message == "Audio: no sound server; playing silently");
        }
        finally { AudioEngine.Uninstall(); }
    }

    [Fact]
    public void QuittingWhileTheDeviceOpensClosesItOnceItIsOpen()
    {
        using var host = new EngineHost();
        using var gate = new ManualResetEventSlim();
        var device = new SlowDevice();
        AudioEngine.InstallDeviceInBackground(() => { gate.Wait(); return device; });
        // Uninstall comes while the delegate is still waiting, so the device does not exist for
        // the engine yet and has to be closed by the opening side later.
        AudioEngine.Uninstall();
        Assert.False(AudioEngine.DeviceOpening);
        gate.Set();
        Assert.True(device.WaitDisposed());
        host.StepFrames(2);
        // The extra frames give a late device the chance to be installed by mistake; the backend
        // must still be the manual one that Uninstall left.
        Assert.IsType<ManualAudioBackend>(AudioEngine.Backend);
    }
}
