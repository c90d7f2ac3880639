using BeatDuel.Engine.Audio;

namespace BeatDuel.Bench;

/// <summary>Wraps a backend so the bench can read the device's own playhead beside the song clock.</summary>
sealed class RecordingBackend(IAudioBackend inner) : IAudioBackend
{
    public RecordingVoice? LastStream { get; private set; }

    /// <summary>Every stream voice made, in order (a song's instrumental, then its voices).</summary>
    public List<RecordingVoice> Streams { get; } = new();

    public string Name => inner.Name;
    public double Now => inner.Now;

    public IAudioVoice? CreateVoice(AudioClip clip, AudioVoiceKind kind)
    {
        var v = inner.CreateVoice(clip, kind);
        if (v is null) return null;
        var r = new RecordingVoice(v);
        if (kind == AudioVoiceKind.Stream)
        {
            LastStream = r;
            Streams.Add(r);
        }
        return r;
    }

    public void ReleaseClip(AudioClip clip) => inner.ReleaseClip(clip);
    public void Update() => inner.Update();
    public void Dispose() => inner.Dispose();
}
