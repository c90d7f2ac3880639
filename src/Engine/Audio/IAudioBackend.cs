namespace BeatDuel.Engine.Audio;

/// <summary>The seam between the engine's audio sources and a sound device (or a stand-in for one).</summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>High-resolution seconds the backend's playheads follow; the song clock interpolates with it.</summary>
    double Now { get; }

    /// <summary>A new voice for the clip, or null when the device cannot play it.</summary>
    IAudioVoice? CreateVoice(AudioClip clip, AudioVoiceKind kind);

    /// <summary>Drops whatever the backend keeps for a clip (decoded data, device buffers).</summary>
    void ReleaseClip(AudioClip clip);

    /// <summary>Runs once a frame before any source reads its playhead (refills streams).</summary>
    void Update();
}
