using System.Text;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>
/// Looks over everything shown on the canvases: a text whose laid-out size leaves its box or the window, a
/// button outside the window, or a button lying under another button. Measures with the engine's own text
/// layout, in window pixels.
/// </summary>
internal static class LayoutAudit
{
    /// <summary>A little slack for rounding in the layout.</summary>
    const float Slack = 1.5f;
    /// <summary>A button this large is a screen's backdrop or a dimmer that takes stray taps, not a control.</summary>
    const float BackdropShare = 0.8f;

    static readonly Vector3[] Corners = new Vector3[4];

    public static List<string> Faults()
    {
        var faults = new List<string>();
        var window = new Rect(0, 0, Screen.width, Screen.height);
        foreach (var text in EngineObject.FindObjectsOfType<Text>())
        {
            if (!Shows(text)) continue;
            var box = LocalBox(text.rectTransform);
            var used = text.laidOutSize;
            if (Parked(OnScreen(text.rectTransform, box), window)) continue;
            string name = PathOf(text.transform) + " \"" + Short(text.text) + "\"";
            if (used.x > box.width + Slack || used.y > box.height + Slack)
                faults.Add($"{name} needs {used.x:0}×{used.y:0} in its {box.width:0}×{box.height:0} box");
            var drawn = OnScreen(text.rectTransform, Placed(box, used, text.alignment));
            if (!Clipped(text.transform) && !Inside(drawn, window))
                faults.Add($"{name} leaves the window at {drawn}");
        }

        var buttons = new List<(Button Button, Rect Rect)>();
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
        {
            if (!button.isActiveAndEnabled || !button.interactable || button.GetComponent<Graphic>() is not { } g || !g.isActiveAndEnabled) continue;
            var rect = OnScreen((RectTransform)button.transform, LocalBox((RectTransform)button.transform));
            if (rect.width * rect.height >= BackdropShare * window.width * window.height) continue;
            if (Clipped(button.transform) || Parked(rect, window)) continue;
            if (!Inside(rect, window)) faults.Add($"button {PathOf(button.transform)} lies outside the window at {rect}");
            if (!CoveredByAPanel(button, rect)) buttons.Add((button, rect));
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, ra) = buttons[i];
                var (b, rb) = buttons[j];
                if (a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform)) continue;
                float w = MathF.Min(ra.xMax, rb.xMax) - MathF.Max(ra.xMin, rb.xMin);
                float h = MathF.Min(ra.yMax, rb.yMax) - MathF.Max(ra.yMin, rb.yMin);
                if (w <= Slack || h <= Slack) continue;
                // Under a dimmer that covers both, neither can be tapped there: a panel stands over them.
                var centre = new Vector2(MathF.Max(ra.xMin, rb.xMin) + w / 2, MathF.Max(ra.yMin, rb.yMin) + h / 2);
                var top = EventSystem.current.RaycastTop(centre).gameObject;
                if (top is null || !(top.transform.IsChildOf(a.transform) || top.transform.IsChildOf(b.transform))) continue;
                faults.Add($"buttons {PathOf(a.transform)} and {PathOf(b.transform)} overlap by {w:0}×{h:0}");
            }
        return faults;
    }

    public static string Describe(List<string> faults)
    {
        var sb = new StringBuilder();
        foreach (var f in faults) sb.Append("\n  ").Append(f);
        return sb.ToString();
    }

    static bool Shows(Text text)
    {
        if (!text.isActiveAndEnabled || string.IsNullOrEmpty(text.text) || text.color.a <= 0.01f) return false;
        for (var t = text.transform; t is not null; t = t.parent)
        {
            if (t.GetComponent<CanvasGroup>() is { } group && group.alpha <= 0.01f) return false;
            if (t.localScale.x == 0 || t.localScale.y == 0) return false;
        }
        return text.GetComponentInParent<Canvas>() is not null;
    }

    /// <summary>
    /// A panel (not a button) takes the taps at the button's middle: a dialog stands over it, so it is out of
    /// sight and out of reach rather than under another button. So is a button whose middle lies under a
    /// button of a panel that covers it whole (a full-screen dialog's own buttons over the screen beneath).
    /// </summary>
    static bool CoveredByAPanel(Button button, Rect rect)
    {
        var top = EventSystem.current.RaycastTop(rect.center).gameObject;
        if (top is null || top.transform.IsChildOf(button.transform)) return false;
        if (top.GetComponentInParent<Button>() is null) return true;
        for (var p = top.transform.parent; p is not null; p = p.parent)
        {
            // From a shared parent on, the two stand side by side rather than one on a panel over the other.
            if (button.transform.IsChildOf(p)) break;
            if (p.GetComponent<Graphic>() is { raycastTarget: true, isActiveAndEnabled: true } g
                && Inside(rect, OnScreen(g.rectTransform, LocalBox(g.rectTransform)))) return true;
        }
        return false;
    }

    /// <summary>Wholly outside the window: parked out of sight until it slides in, not shown.</summary>
    static bool Parked(Rect r, Rect window) =>
        r.xMax <= window.xMin || r.xMin >= window.xMax || r.yMax <= window.yMin || r.yMin >= window.yMax;

    /// <summary>Inside a scroll view's viewport: the viewport's clip decides what shows, not the window.</summary>
    static bool Clipped(Transform t)
    {
        for (var p = t.parent; p is not null; p = p.parent)
            if (p.GetComponent<Mask>() is not null || p.GetComponent<RectClip>() is not null || p.GetComponent<ScrollRect>() is not null) return true;
        return false;
    }

    static Rect LocalBox(RectTransform rt) => rt.rect;

    /// <summary>Where the laid-out text sits in its box, by its alignment.</summary>
    static Rect Placed(Rect box, Vector2 used, TextAnchor alignment)
    {
        int ha = (int)alignment % 3, va = (int)alignment / 3;
        float x = ha switch { 0 => box.xMin, 1 => box.center.x - used.x / 2, _ => box.xMax - used.x };
        float y = va switch { 0 => box.yMax - used.y, 1 => box.center.y - used.y / 2, _ => box.yMin };
        return new Rect(x, y, used.x, used.y);
    }

    static Rect OnScreen(RectTransform rt, Rect local)
    {
        var a = rt.TransformPoint(new Vector3(local.xMin, local.yMin, 0));
        var b = rt.TransformPoint(new Vector3(local.xMax, local.yMax, 0));
        return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    }

    static bool Inside(Rect r, Rect window) =>
        r.xMin >= window.xMin - Slack && r.xMax <= window.xMax + Slack && r.yMin >= window.yMin - Slack && r.yMax <= window.yMax + Slack;

    static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p is not null && parts.Count < 4; p = p.parent) parts.Insert(0, p.name);
        return string.Join("/", parts);
    }

    static string Short(string s)
    {
        s = s.Replace("\n", "⏎", StringComparison.Ordinal);
        return s.Length > 40 ? s[..40] + "…" : s;
    }
}
