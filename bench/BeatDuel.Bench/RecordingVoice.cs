/*
 * Passes every call straight to the wrapped voice, and keeps a copy of each position read on the
 * way.
 */
using BeatDuel.Engine.Audio;

namespace BeatDuel.Bench;

/// <summary>Keeps the last playhead the song clock read from the device.</summary>
sealed class RecordingVoice(IAudioVoice inner) : IAudioVoice
{
    public double LastPosition { get; private set; }

    /// <summary>
    /// Reading this asks the device and stores the answer; LastPosition only repeats it, and stays
    /// 0 until the first read.
    /// </summary>
    public double Position => LastPosition = inner.Position;
    public bool IsPlaying => inner.IsPlaying;
    public void Play() => inner.Play();
    public void Pause() => inner.Pause();
    public void Stop() => inner.Stop();
    public void Seek(double seconds) => inner.Seek(seconds);
    public void SetVolume(float volume) => inner.SetVolume(volume);
    public void SetPitch(float pitch) => inner.SetPitch(pitch);
    public void SetLoop(bool loop) => inner.SetLoop(loop);
    public void Dispose() => inner.Dispose();
}
