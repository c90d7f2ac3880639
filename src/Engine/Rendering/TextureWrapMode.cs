namespace BeatDuel.Engine;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
