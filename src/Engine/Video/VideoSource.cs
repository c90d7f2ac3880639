/*
 * Chooses between clip and address input; a default value means VideoClip.
 */
namespace BeatDuel.Engine.Video;

public enum VideoSource
{
    VideoClip,
    Url,
}
