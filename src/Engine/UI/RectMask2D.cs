namespace BeatDuel.Engine.UI;

/// <summary>Clips its children to its rectangle without needing a graphic.</summary>
public class RectMask2D : UIBehaviour
{
    public Vector4 padding;
}
