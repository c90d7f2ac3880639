/*
 * Computes sizes and positions for a row or column of children; IsVertical, set by the subclass,
 * picks the stacking axis, and the other is the cross axis. GetSize reports the group's own
 * minimum, preferred or flexible size from its children, and SetLayout divides the actual
 * rectangle among them. Both handle one axis per call, gather the children afresh and read each
 * child's numbers through ChildSizes, so measuring and placing agree.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.UI;

/// <summary>Lines children up along one axis with spacing, optionally sizing them to fill.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [NonCloned] readonly List<RectTransform> kids = new();

    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool reverseArrangement;

    protected abstract bool IsVertical { get; }

    bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    /// <summary>
    /// An uncontrolled child has its sizeDelta as both minimum and preferred size, so it neither
    /// shrinks nor grows. Forced expansion raises the flexible weight to at least 1; a larger
    /// weight stays.
    /// </summary>
    void ChildSizes(RectTransform c, int axis, out float min, out float pref, out float flex)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(c, axis);
            pref = LayoutUtility.GetPreferredSize(c, axis);
            flex = LayoutUtility.GetFlexibleSize(c, axis);
        }
        else
        {
            min = pref = c.sizeDelta[axis];
            flex = 0;
        }
        if (Expands(axis)) flex = MathF.Max(flex, 1);
    }

    internal override float GetSize(int axis, int kind)
    {
        int n = CollectChildren(kids);
        bool along = (axis == 1) == IsVertical;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float total = 0;
        for (int i = 0; i < n; i++)
        {
            ChildSizes(kids[i], axis, out float min, out float pref, out float flex);
            float v = kind switch { 0 => min, 1 => pref, _ => flex };
            if (along) total += v;
            else total = MathF.Max(total, v);
        }
        // Flexible size is a weight, not a length, so spacing and padding stay out of it.
        if (kind == 2) return total;
        if (along && n > 1) total += spacing * (n - 1);
        return total + pad;
    }

    internal override void SetLayout(int axis)
    {
        int n = CollectChildren(kids);
        if (n == 0) return;
        var size = rectTransform.rect.size[axis];
        bool along = (axis == 1) == IsVertical;
        float padStart = axis == 0 ? padding.left : padding.top;
        float available = size - (axis == 0 ? padding.horizontal : padding.vertical);
        bool control = Controls(axis);
        float alignment = AlignmentOnAxis(axis);

        if (!along)
        {
            for (int i = 0; i < n; i++)
            {
                var c = kids[i];
                ChildSizes(c, axis, out float min, out float pref, out float flex);
                // Cross axis: a child with flexible weight fills the space, one without stops at
                // its preferred size, and neither goes below its minimum.
                float s = control ? MathUtil.Clamp(available, min, flex > 0 ? MathF.Max(available, min) : pref) : c.sizeDelta[axis];
                SetChildAlongAxis(c, axis, padStart + (available - s) * alignment, s, control);
            }
            return;
        }

        float totalMin = 0, totalPref = 0, totalFlex = 0;
        for (int i = 0; i < n; i++)
        {
            ChildSizes(kids[i], axis, out float min, out float pref, out float flex);
            totalMin += min; totalPref += pref; totalFlex += flex;
        }
        float gaps = spacing * (n - 1);
        // Moves all children the same share of the way from minimum to preferred. Two children of
        // 50 to 100 with spacing 10 in 160 give (160 - 10 - 100) / 100 = 0.5, so each gets 75.
        float t = totalPref > totalMin ? MathUtil.Clamp01((available - gaps - totalMin) / (totalPref - totalMin)) : 1;
        float extra = available - gaps - totalPref;
        float pos = padStart;
        // Leftover space shifts the whole line by the alignment here; otherwise flexible children
        // absorb it below and nothing is left to align.
        if (totalFlex <= 0 || !control)
        {
            float used = gaps;
            for (int i = 0; i < n; i++)
            {
                ChildSizes(kids[i], axis, out float min, out float pref, out _);
                used += control ? MathUtil.Lerp(min, pref, t) : kids[i].sizeDelta[axis];
            }
            if (available > used) pos += (available - used) * alignment;
        }
        for (int k = 0; k < n; k++)
        {
            var c = kids[reverseArrangement ? n - 1 - k : k];
            ChildSizes(c, axis, out float min, out float pref, out float flex);
            float s = MathUtil.Lerp(min, pref, t);
            if (extra > 0 && totalFlex > 0) s += extra * flex / totalFlex;
            if (!control) s = c.sizeDelta[axis];
            SetChildAlongAxis(c, axis, pos, s, control);
            pos += s + spacing;
        }
    }
}
