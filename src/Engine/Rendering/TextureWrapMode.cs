/*
 * Texture sampling choices outside the image; Texture starts with Clamp, although Repeat is the
 * zero value.
 */
namespace BeatDuel.Engine.Rendering;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
