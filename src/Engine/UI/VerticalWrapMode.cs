/*
 * Tells TextLayout whether to drop lines beyond the rectangle's height.
 */
namespace BeatDuel.Engine.UI;

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}
