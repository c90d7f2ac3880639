/*
 * Holds the interface and lane colours as 0xRRGGBB numbers and supplies them as JSON text.
 */
namespace BeatDuel.ContentGen.Art;

/// <summary>The interface palette and the four lane colours of the default note theme.</summary>
public static class Palette
{
    public const uint Teal = 0x2EC4B6, Purple = 0x7B5CD6, Coral = 0xFF6B6B, Gold = 0xFFC43D, Night = 0x241E3D, Cream = 0xFFF6E5, Slate = 0x4A4466;

    /// <summary>
    /// Indexed by lane number, in the same order as LaneNames.
    /// </summary>
    public static readonly uint[] Lanes = [0xFF6B6B, 0xFFD93D, 0x6BCB77, 0x4D96FF];
    public static readonly string[] LaneNames = ["left", "down", "up", "right"];

    /// <summary>
    /// The colours are typed out again here, so a change above must be repeated in this text.
    /// </summary>
    public static string Json() =>
        "{\n\"teal\":\"#2EC4B6\",\"purple\":\"#7B5CD6\",\"coral\":\"#FF6B6B\",\"gold\":\"#FFC43D\",\"night\":\"#241E3D\",\"cream\":\"#FFF6E5\",\"slate\":\"#4A4466\",\"outline\":\"#1B162E\",\n" +
        "\"lanes\":{\"left\":\"#FF6B6B\",\"down\":\"#FFD93D\",\"up\":\"#6BCB77\",\"right\":\"#4D96FF\"}\n}\n";
}
