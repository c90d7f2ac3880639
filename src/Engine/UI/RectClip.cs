using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.UI;

/// <summary>Clips its children to its rectangle without needing a graphic.</summary>
public class RectClip : UIComponent
{
    public Vector4 padding;
}
