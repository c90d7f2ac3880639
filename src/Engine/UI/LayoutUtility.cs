/*
 * Answers size queries for a layout child by scanning its components once per query. Every public
 * method ends in Get with an axis (0 horizontal, 1 vertical) and a kind, and nothing is cached, so
 * results follow the components' current state. IgnoresLayout is the separate test that
 * LayoutGroup uses when collecting children.
 */
namespace BeatDuel.Engine.UI;

/// <summary>Reads the min, preferred and flexible sizes of a layout child from the components on it.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0);
    /// <summary>
    /// Never below the minimum: min 50 with preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis) => MathF.Max(Get(rt, axis, 0), Get(rt, axis, 1));
    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, 2);

    public static float GetMinWidth(RectTransform rt) => GetMinSize(rt, 0);
    public static float GetMinHeight(RectTransform rt) => GetMinSize(rt, 1);
    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);
    public static float GetFlexibleWidth(RectTransform rt) => GetFlexibleSize(rt, 0);
    public static float GetFlexibleHeight(RectTransform rt) => GetFlexibleSize(rt, 1);

    /// <summary>kind: 0 min, 1 preferred, 2 flexible. A layout element's own settings win over what graphics and groups report.</summary>
    static float Get(RectTransform rt, int axis, int kind)
    {
        float result = 0;
        // Stays negative until a layout element supplies a value.
        float over = -1;
        var comps = rt.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.live) continue;
            switch (c)
            {
                case LayoutElement le:
                {
                    float v = kind switch
                    {
                        0 => axis == 0 ? le.minWidth : le.minHeight,
                        1 => axis == 0 ? le.preferredWidth : le.preferredHeight,
                        _ => axis == 0 ? le.flexibleWidth : le.flexibleHeight,
                    };
                    // With several layout elements the last one set wins, by component order;
                    // layoutPriority plays no part.
                    if (v >= 0) over = v;
                    break;
                }
                case LayoutGroup g:
                    result = MathF.Max(result, g.GetSize(axis, kind));
                    break;
                // Text and images report only a preferred size, so alone they leave min and
                // flexible at 0.
                case Text t when kind == 1:
                    result = MathF.Max(result, axis == 0 ? t.preferredWidth : t.preferredHeight);
                    break;
                case Image img when kind == 1:
                    result = MathF.Max(result, axis == 0 ? img.preferredWidth : img.preferredHeight);
                    break;
            }
        }
        // An override replaces the result even when smaller: 0 beats a text width of 120.
        return over >= 0 ? over : result;
    }

    internal static bool IgnoresLayout(RectTransform rt)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        // A layout element that is not live cannot take its child out of the layout.
        return le is not null && le.live && le.ignoreLayout;
    }
}
