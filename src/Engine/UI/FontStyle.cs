/*
 * Lists four type styles: plain, bold, italic, and both combined.
 */
namespace BeatDuel.Engine.UI;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
