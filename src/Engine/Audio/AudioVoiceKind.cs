namespace BeatDuel.Engine.Audio;

/// <summary>How a source uses a voice: its own seekable playback, or a fire-and-forget one-shot.</summary>
public enum AudioVoiceKind
{
    Stream,
    OneShot,
}
