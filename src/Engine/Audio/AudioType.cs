namespace BeatDuel.Engine.Audio;

/// <summary>Encodings an audio clip can be read from.</summary>
public enum AudioType
{
    UNKNOWN = 0,
    MPEG = 13,
    OGGVORBIS = 14,
    WAV = 20,
    QOA = 100,
}
