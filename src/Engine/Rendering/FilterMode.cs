/*
 * Lists two texture filtering choices; Point is the zero default.
 */
namespace BeatDuel.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}
