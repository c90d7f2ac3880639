/*
 * Shared base for layouts that place child rectangles. LayoutSystem drives SetLayout for the
 * horizontal axis and then the vertical, while the size properties forward to GetSize, which
 * subclasses supply. The protected helpers gather the children and position them.
 */
namespace BeatDuel.Engine.UI;

/// <summary>Places its children; reports the size it needs to the layout above it.</summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public float minWidth => GetSize(0, 0);
    public float preferredWidth => GetSize(0, 1);
    public float flexibleWidth => GetSize(0, 2);
    public float minHeight => GetSize(1, 0);
    public float preferredHeight => GetSize(1, 1);
    public float flexibleHeight => GetSize(1, 2);
    public int layoutPriority => 0;

    /// <summary>kind: 0 min, 1 preferred, 2 flexible.</summary>
    internal abstract float GetSize(int axis, int kind);

    protected float AlignmentOnAxis(int axis)
    {
        // Relies on the anchors being numbered row by row, three to a row: value 5 gives 5 % 3 =
        // 2, so 1 across, and 5 / 3 = 1, so 0.5 down.
        int a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the top-left inner corner with the given size on one axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size, bool setSize)
    {
        var mn = child.anchorMin; var mx = child.anchorMax;
        // Both anchors collapse onto the left or top edge, so sizeDelta becomes the child's real
        // size on this axis.
        mn[axis] = axis == 0 ? 0 : 1;
        mx[axis] = mn[axis];
        child.anchorMin = mn;
        child.anchorMax = mx;
        if (setSize)
        {
            var sd = child.sizeDelta;
            sd[axis] = size;
            child.sizeDelta = sd;
        }
        else size = child.sizeDelta[axis];
        var ap = child.anchoredPosition;
        // Y grows upwards, hence the negation: pos 10, size 40 and pivot 0.5 give x = 30 or y =
        // -30.
        ap[axis] = axis == 0 ? pos + size * child.pivot.x : -pos - size * (1 - child.pivot.y);
        child.anchoredPosition = ap;
    }

    protected int CollectChildren(List<RectTransform> into)
    {
        into.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i) is RectTransform rt && rt.gameObject.activeSelf && !LayoutUtility.IgnoresLayout(rt)) into.Add(rt);
        return into.Count;
    }
}
