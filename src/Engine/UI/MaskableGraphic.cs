namespace BeatDuel.Engine.UI;

/// <summary>A graphic that masks above it can clip.</summary>
public class MaskableGraphic : Graphic
{
    public bool maskable = true;
}
