/*
 * Chooses whether an overlong line wraps or runs past the edge.
 */
namespace BeatDuel.Engine.UI;

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
