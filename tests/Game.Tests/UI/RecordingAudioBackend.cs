using BeatDuel.Engine.Audio;

namespace BeatDuel.Game.Tests.UI;

/// <summary>
/// The manual-clock backend, noting the name of every one-shot it is asked to play, so tests can hear which
/// effects a screen asked for. Installed on creation; disposing puts the plain backend back.
/// </summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    readonly ManualAudioBackend inner = new();

    public readonly List<string> OneShots = new();

    public RecordingAudioBackend() => AudioEngine.Install(this);

    public string Name => "recording";

    public double Now => inner.Now;

    public IAudioVoice? CreateVoice(AudioClip clip, AudioVoiceKind kind)
    {
        if (kind == AudioVoiceKind.OneShot) OneShots.Add(clip.name);
        return inner.CreateVoice(clip, kind);
    }

    public void ReleaseClip(AudioClip clip) => inner.ReleaseClip(clip);

    public void Update() => inner.Update();

    /// <summary>Called by the engine when another backend replaces this one.</summary>
    public void Dispose() { }

    public void Uninstall() => AudioEngine.Uninstall();
}
