namespace BeatDuel.Engine.UI;

/// <summary>Sizes its own rectangle to what its content prefers (a list's content under a scroll view).</summary>
public class ContentSizeFitter : LayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    FitMode h = FitMode.Unconstrained, v = FitMode.Unconstrained;

    public FitMode horizontalFit { get => h; set { h = value; LayoutSystem.MarkDirty(); } }
    public FitMode verticalFit { get => v; set { v = value; LayoutSystem.MarkDirty(); } }

    internal override void SetLayout(int axis)
    {
        var mode = axis == 0 ? h : v;
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
