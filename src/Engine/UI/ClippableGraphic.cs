namespace BeatDuel.Engine.UI;

/// <summary>A graphic that masks above it clip (every one of them: there is no opting out).</summary>
public class ClippableGraphic : Graphic
{
}
