namespace BeatDuel.Engine;

public enum VideoSource
{
    VideoClip,
    Url,
}
