namespace BeatDuel.Engine.UI;

/// <summary>Clips its children to its rectangle (drawn with a scissor, so rotated masks clip to their box).</summary>
public class Mask : UIComponent
{
    public bool showMaskGraphic = true;

    public bool MaskEnabled() => isActiveAndEnabled;
}
