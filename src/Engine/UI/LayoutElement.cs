/*
 * Holds size overrides for one object, which LayoutUtility reads in place of what the object's
 * graphics and groups report. Each size setter marks the layout dirty, so a change shows after the
 * next layout run.
 */
namespace BeatDuel.Engine.UI;

/// <summary>Overrides the sizes a layout group reads for this child; negative values mean "not set".</summary>
public class LayoutElement : UIComponent, ILayoutElement
{
    /// <summary>
    /// Zero counts as set: 0 forces an empty size, while -1 leaves it to the other components.
    /// </summary>
    float minW = -1, minH = -1, prefW = -1, prefH = -1, flexW = -1, flexH = -1;
    bool ignore;

    public bool ignoreLayout { get => ignore; set { ignore = value; LayoutSystem.MarkDirty(); } }
    public float minWidth { get => minW; set { minW = value; LayoutSystem.MarkDirty(); } }
    public float minHeight { get => minH; set { minH = value; LayoutSystem.MarkDirty(); } }
    public float preferredWidth { get => prefW; set { prefW = value; LayoutSystem.MarkDirty(); } }
    public float preferredHeight { get => prefH; set { prefH = value; LayoutSystem.MarkDirty(); } }
    public float flexibleWidth { get => flexW; set { flexW = value; LayoutSystem.MarkDirty(); } }
    public float flexibleHeight { get => flexH; set { flexH = value; LayoutSystem.MarkDirty(); } }
    public int layoutPriority { get; set; } = 1;
}
