/*
 * Exercises the raylib backend against a running sound server, covering playback control and the
 * lifetime of decoded clips. Each test opens the device, installs it in the static AudioEngine and
 * uninstalls it in a finally block, so a failed assertion does not leave it in place for the next
 * test.
 */
using System.Runtime.CompilerServices;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.RaylibBackend;
using Xunit;

namespace BeatDuel.Engine.Tests.Audio;

/// <summary>The real device through raylib. The device plays in real time, so these step frames until it has moved.</summary>
public class RaylibDeviceTests
{
    [PulseAudioFact]
    public void DevicePlaysSeeksAndStopsWithASmoothClock()
    {
        using var host = new EngineHost();
        var device = RaylibAudioBackend.TryOpen();
        Assert.NotNull(device);
        try
        {
            AudioEngine.Install(device);
            var s = new GameObject("music").AddComponent<AudioSource>();
            s.clip = TestClips.Clip(4);
            s.Play();
            double last = 0;
            // The condition is evaluated repeatedly while frames are stepped, so the assertion
            // inside it compares successive playhead readings until 0.2 s is passed.
            Assert.True(host.StepUntilReal(() =>
            {
                Assert.True(s.timeAsDouble >= last);
                last = s.timeAsDouble;
                return s.timeAsDouble > 0.2;
            }));

            s.time = 2f;
            Assert.True(host.StepUntilReal(() => s.timeAsDouble > 2.1));
            Assert.True(s.isPlaying);

            s.PlayOneShot(TestClips.Clip(0.2, "blip"));
            s.Stop();
            host.Step();
            Assert.False(s.isPlaying);
            Assert.Equal(0f, s.time);

            var broken = AudioClip.FromBytes("junk"u8.ToArray(), AudioType.MPEG, "junk");
            s.clip = broken;
            s.Play();
            Assert.False(s.isPlaying);
        }
        finally { AudioEngine.Uninstall(); }
    }

    /// <summary>
    /// Kept out of line so that the only local reference to the clip dies with this call's frame;
    /// inlined, it could linger in the test method and keep the clip alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void PlayOnce(AudioSource source, string name) => source.PlayOneShot(TestClips.Clip(0.05, name));

    [PulseAudioFact]
    public void TheDecodedSoundOfAClipNobodyHoldsGoesAfterACollection()
    {
        using var host = new EngineHost();
        var device = RaylibAudioBackend.TryOpen();
        Assert.NotNull(device);
        try
        {
            AudioEngine.Install(device);
            var s = new GameObject("effects").AddComponent<AudioSource>();
            var kept = TestClips.Clip(0.05, "kept");
            s.PlayOneShot(kept);
            PlayOnce(s, "dropped");
            host.Step();
            Assert.Equal(2, device.DecodedClipCount);

            GC.Collect();
            GC.WaitForPendingFinalizers();
            host.Step();

            // Of the two decoded clips only "kept" remains, since "dropped" has no holder left.
            Assert.Equal(1, device.DecodedClipCount);
            // This later use also keeps the local reachable during the collection above, and the
            // unchanged count shows that replaying it adds no second decoded copy.
            s.PlayOneShot(kept);
            host.Step();
            Assert.Equal(1, device.DecodedClipCount);
        }
        finally { AudioEngine.Uninstall(); }
    }
}
