/*
 * Checks the components that play sounds and particles when an object is activated or a trigger
 * fires. The constructor writes one effect file, starts the host on that folder and then installs
 * a RecordingAudioBackend, whose OneShots list tells the tests which sounds were requested and in
 * what order. Named effects come from the file, while listed clips are made in memory by Clip.
 * Objects are configured while inactive, so activating them is the event under test.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Particles;
using BeatDuel.Game.Events;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public sealed class SoundOnEnableTests : IDisposable
{
    /// <summary>
    /// A fresh folder name for each test instance keeps tests from sharing or deleting each other's
    /// files.
    /// </summary>
    readonly string content = Path.Combine(Path.GetTempPath(), "beatduel-sounds-" + Guid.NewGuid().ToString("N"));
    readonly EngineHost host;
    readonly RecordingAudioBackend audio;

    public SoundOnEnableTests()
    {
        // One effect clip on disk, found by name the way layouts name them.
        Directory.CreateDirectory(Path.Combine(content, "Audio"));
        File.WriteAllBytes(Path.Combine(content, "Audio", "whoosh.wav"), SilentWav(800));
        // The file must be on disk before the host is given its content folder, and the recorder
        // goes in after the host so that it is the backend in use.
        host = new EngineHost(contentRoot: content);
        audio = new RecordingAudioBackend();
    }

    public void Dispose()
    {
        // Undone in reverse order of setup: the recorder is taken out while the host still exists.
        audio.Uninstall();
        host.Dispose();
        // A folder that cannot be removed because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(content, true); } catch (IOException) { }
    }

    /// <summary>A mono 16-bit PCM file at 8 kHz holding <paramref name="samples"/> silent samples.</summary>
    static byte[] SilentWav(int samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The RIFF size counts what follows it: 36 header bytes plus two bytes per sample. For 800
        // samples that is 1636. The u8 literals matter, since writing a string would put a length
        // prefix before the characters.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        // The casts set the field widths, as an int writes four bytes and a short two. The byte
        // rate 16000 is 8000 samples of two bytes each.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        w.Flush();
        return stream.ToArray();
    }

    static AudioClip Clip(string name) => AudioClip.Create(name, 800, 1, 8000);

    /// <summary>
    /// Components added or changed on the returned object take effect at the next SetActive(true),
    /// which lets a test set fields before the enable step reads them.
    /// </summary>
    static GameObject Inactive(string name, params Type[] components)
    {
        var go = new GameObject(name, components);
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void PlayOnEnableStartsTheParticlesAndPlaysTheEffectOnEveryActivation()
    {
        var go = Inactive("Burst", typeof(ParticleSystem));
        var particles = go.GetComponent<ParticleSystem>()!;
        // Switched off so that emission after activation can only come from PlayOnEnable.
        particles.playOnAwake = false;
        go.AddComponent<PlayOnEnable>().soundFx = "whoosh";
        go.SetActive(true);
        Assert.True(particles.isEmitting);
        Assert.Equal(["whoosh"], audio.OneShots);

        go.SetActive(false);
        // Stopped by hand, so the second isEmitting check cannot pass on emission left from the
        // first activation.
        particles.Stop(true, true);
        go.SetActive(true);
        Assert.True(particles.isEmitting);
        Assert.Equal(["whoosh", "whoosh"], audio.OneShots);
        Assert.Equal(AudioManager2.Instance.sfxVolume, AudioManager2.Instance.audioSourcesSFX[0].volume);
    }

    [Fact]
    public void PlayOnEnableWithNoEffectNameOnlyReplaysTheParticles()
    {
        var go = Inactive("Burst", typeof(ParticleSystem));
        go.GetComponent<ParticleSystem>()!.playOnAwake = false;
        go.AddComponent<PlayOnEnable>();
        go.SetActive(true);
        Assert.True(go.GetComponent<ParticleSystem>()!.isEmitting);
        Assert.Empty(audio.OneShots);
        // A missing effect name counts as no sound wanted, so no warning is logged for it either.
        Assert.DoesNotContain(host.Log.Entries, e => e.Type == LogType.Warning);
    }

    [Fact]
    public void PlayOnEnableWithoutParticlesPlaysOnlyItsSound()
    {
        var go = Inactive("Chime");
        go.AddComponent<PlayOnEnable>().soundFx = "whoosh";
        go.SetActive(true);
        Assert.Equal(["whoosh"], audio.OneShots);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void PlaySoundOnEnablePlaysTheWholeListTogetherInOrderAndAgainOnReactivation()
    {
        var go = Inactive("Fanfare");
        go.AddComponent<PlaySoundOnEnable>().listAudioClip = [Clip("a"), Clip("b"), Clip("c")];
        go.SetActive(true);
        Assert.Equal(["a", "b", "c"], audio.OneShots);
        go.SetActive(false);
        // Deactivating must not request any sound.
        Assert.Equal(3, audio.OneShots.Count);
        go.SetActive(true);
        Assert.Equal(["a", "b", "c", "a", "b", "c"], audio.OneShots);
    }

    [Fact]
    public void AnEmptyEntryIsReportedOnceAndTheRestStillPlay()
    {
        var trigger = new GameObject("Hit").AddComponent<PlaySoundTrigger>();
        trigger.listAudioClip = [Clip("first"), null, Clip("third")];
        trigger.Trigger();
        Assert.Equal(["first", "third"], audio.OneShots);
        // The null entry costs one warning and is skipped; it does not end the loop over the list.
        Assert.Single(host.Log.Entries, e => e.Type == LogType.Warning && e.Message == "Not found");
    }

    [Fact]
    public void ATriggerFiredTwiceInOneFrameAddsOneShotsBesideTheFirst()
    {
        var trigger = new GameObject("Hit").AddComponent<PlaySoundTrigger>();
        trigger.listAudioClip = [Clip("kick"), Clip("snare")];
        DoTrigger asTrigger = trigger;
        // No frame passes between the two calls, so the second cannot rely on the first sounds
        // having finished. Two clips fired twice need four sources playing at once.
        asTrigger.Trigger();
        asTrigger.Trigger();
        Assert.Equal(["kick", "snare", "kick", "snare"], audio.OneShots);
        Assert.Equal(4, AudioManager2.Instance.audioSourcesSFX.Count(s => s.isPlaying));
    }

    [Fact]
    public void ATriggerPlaysWhileItsObjectIsInactive()
    {
        var go = Inactive("Hidden");
        var trigger = go.AddComponent<PlaySoundTrigger>();
        trigger.listAudioClip = [Clip("ping")];
        // Trigger is an ordinary call and does not depend on the object being active, unlike the
        // components that wait for activation.
        trigger.Trigger();
        Assert.Equal(["ping"], audio.OneShots);
    }

    [Fact]
    public void EmptyListsPlayNothing()
    {
        var go = Inactive("Quiet");
        // The list is left unset on both components, and neither may request a sound or log a
        // warning.
        go.AddComponent<PlaySoundOnEnable>();
        go.SetActive(true);
        new GameObject("Trigger").AddComponent<PlaySoundTrigger>().Trigger();
        Assert.Empty(audio.OneShots);
        Assert.DoesNotContain(host.Log.Entries, e => e.Type == LogType.Warning);
    }
}
