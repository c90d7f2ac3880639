namespace BeatDuel.Engine.UI;

/// <summary>Sizes its own rectangle to what its content prefers (a list's content under a scroll view).</summary>
public class ContentSizeFitter : LayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    FitMode h = FitMode.Unconstrained, v = FitMode.Unconstrained;
    float widthLimit;

    public FitMode horizontalFit { get => h; set { h = value; LayoutSystem.MarkDirty(); } }
    public FitMode verticalFit { get => v; set { v = value; LayoutSystem.MarkDirty(); } }

    /// <summary>
    /// The widest a fitted width may grow (0: no limit). A text wider than this wraps at it, and a preferred
    /// height then counts the wrapped lines, since widths are fitted before heights.
    /// </summary>
    public float maxWidth { get => widthLimit; set { widthLimit = value; LayoutSystem.MarkDirty(); } }

    internal override void SetLayout(int axis)
    {
        var mode = axis == 0 ? h : v;
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        if (axis == 0 && widthLimit > 0 && size > widthLimit) size = widthLimit;
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
