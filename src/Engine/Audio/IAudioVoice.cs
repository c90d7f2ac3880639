namespace BeatDuel.Engine.Audio;

/// <summary>One playing instance of a clip on a backend. Main thread only.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts, or resumes after a pause, at the current position.</summary>
    void Play();
    void Pause();
    /// <summary>Halts and rewinds to the start.</summary>
    void Stop();
    void Seek(double seconds);
    void SetVolume(float volume);
    /// <summary>Playback rate: 2 plays twice as fast.</summary>
    void SetPitch(float pitch);
    void SetLoop(bool loop);
    /// <summary>The device's own playhead in the clip, in seconds; may move in coarse steps.</summary>
    double Position { get; }
    /// <summary>False once paused, stopped, or a non-looping voice ran off its end.</summary>
    bool IsPlaying { get; }
}
