/*
 * Supplies the shared plugs that move values between a tween and an engine object. Plain
 * properties need only a read and a write lambda, which see the target and the value but not the
 * tween. Scrolling has its own plug because it looks at the axis mask, and typing has one because
 * its progress is a count of characters, worked out in Apply. The target must be of the plug's
 * type, or the cast throws.
 */
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Motion;

/// <summary>Plugs for sprites, UI graphics, layout rectangles, canvas groups, cameras, sliders and scroll views.</summary>
internal static class RenderPlugs
{
    public static readonly TweenPlug SpriteColor = new PropertyPlug<SpriteRenderer>(static r => TweenValue.From(r.color), static (r, v) => r.color = v.AsColor);
    public static readonly TweenPlug GraphicColor = new PropertyPlug<Graphic>(static g => TweenValue.From(g.color), static (g, v) => g.color = v.AsColor);
    public static readonly TweenPlug CanvasGroupAlpha = new PropertyPlug<CanvasGroup>(static g => new(g.alpha), static (g, v) => g.alpha = v.x);
    public static readonly TweenPlug FillAmount = new PropertyPlug<Image>(static i => new(i.fillAmount), static (i, v) => i.fillAmount = v.x);
    public static readonly TweenPlug AnchoredPosition = new PropertyPlug<RectTransform>(static r => TweenValue.From(r.anchoredPosition), static (r, v) => r.anchoredPosition = v.AsVector2);
    public static readonly TweenPlug SizeDelta = new PropertyPlug<RectTransform>(static r => TweenValue.From(r.sizeDelta), static (r, v) => r.sizeDelta = v.AsVector2);
    public static readonly TweenPlug OrthoSize = new PropertyPlug<Camera>(static c => new(c.orthographicSize), static (c, v) => c.orthographicSize = v.x);
    public static readonly TweenPlug SliderValue = new PropertyPlug<Slider>(static s => new(s.value), static (s, v) => s.value = v.x);
    public static readonly TweenPlug ScrollPosition = new ScrollPositionPlug();
    public static readonly TweenPlug TextTyping = new TextTypingPlug();

    sealed class ScrollPositionPlug : TweenPlug
    {
        public override TweenValue Read(ValueTween t) => TweenValue.From(((ScrollRect)t.target!).normalizedPosition);
        public override void Write(ValueTween t, in TweenValue v)
        {
            var s = (ScrollRect)t.target!;
            // An axis outside the mask is left alone, so a horizontal tween does not write the
            // vertical position.
            if ((t.axisMask & 1) != 0) s.horizontalNormalizedPosition = v.x;
            if ((t.axisMask & 2) != 0) s.verticalNormalizedPosition = v.y;
        }
    }

    /// <summary>
    /// Reveals the new text character by character over the old one; markup tags are copied whole, never
    /// typed. The text is rebuilt only when the count of shown characters changes.
    /// </summary>
    sealed class TextTypingPlug : TweenPlug
    {
        /// <summary>
        /// Text does not fit in a TweenValue, so Read and Write do nothing and Apply does the work.
        /// </summary>
        public override TweenValue Read(ValueTween t) => default;
        public override void Write(ValueTween t, in TweenValue v) { }

        public override void Setup(ValueTween t)
        {
            t.startText = ((Text)t.target!).text;
            // Differs from a count of 0, so a first Apply with nothing typed yet still writes the
            // label.
            t.lastTextCount = -1;
        }

        public override void Apply(ValueTween t, float fraction, float eased, int cycles)
        {
            var label = (Text)t.target!;
            string end = t.text ?? "";
            int total = RichTextTyping.VisibleLength(end, t.richText);
            // With 10 characters, an eased value of 0.26 shows 3; an ease that overshoots 1 is
            // held at the full count.
            int shown = eased >= 1f ? total : (int)MathF.Round(total * eased);
            if (shown == t.lastTextCount) return;
            t.lastTextCount = shown;
            string head = RichTextTyping.Prefix(end, shown, t.richText);
            string old = t.startText ?? "";
            int oldVisible = RichTextTyping.VisibleLength(old, false);
            // Only plain text keeps the old tail: typing "bye" over "HELLO" shows "bELLO", then
            // "byLLO", and the leftover goes once all three characters are shown.
            label.text = shown < total && oldVisible > shown && !t.richText ? head + old[shown..] : head;
        }
    }
}
