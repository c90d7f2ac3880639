/*
 * Starts tweens on rendering and UI objects. Each starter packs its end value into a TweenValue,
 * picks a plug from RenderPlugs and goes through Make to Tweens.NewTweener, with a mask naming the
 * components that take part. The packing must agree with the plug: x and y for layout and
 * scrolling, alpha last for colours, x alone for single numbers. Typing differs, since its text is
 * put on the tween after creation.
 */
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Motion;

/// <summary>Tweens of colours, fades, layout rectangles, fills, camera size, slider and scroll values, and text typing.</summary>
public static class RenderTweenExtensions
{
    /// <summary>
    /// Mask bits count from the lowest: 1 is x, 2 is y and 8 is the fourth component. The default
    /// selects all four, which also suits plugs that use only x.
    /// </summary>
    static ValueTween Make(object target, TweenPlug plug, TweenValue end, float duration, int mask = 0b1111, bool snapping = false) =>
        Tweens.NewTweener(plug, target, duration, end, mask, snapping);

    const int AlphaOnly = 0b1000;

    public static ValueTween ColorTo(this SpriteRenderer r, Color endValue, float duration) =>
        Make(r, RenderPlugs.SpriteColor, TweenValue.From(endValue), duration);
    /// <summary>
    /// The three zeros only fill the colour slots; AlphaOnly leaves them out, so this does not fade
    /// towards black.
    /// </summary>
    public static ValueTween FadeTo(this SpriteRenderer r, float endValue, float duration) =>
        Make(r, RenderPlugs.SpriteColor, new TweenValue(0, 0, 0, endValue), duration, AlphaOnly);

    /// <summary>Colour of an image, raw image or text.</summary>
    public static ValueTween ColorTo(this Graphic g, Color endValue, float duration) =>
        Make(g, RenderPlugs.GraphicColor, TweenValue.From(endValue), duration);
    public static ValueTween FadeTo(this Graphic g, float endValue, float duration) =>
        Make(g, RenderPlugs.GraphicColor, new TweenValue(0, 0, 0, endValue), duration, AlphaOnly);

    public static ValueTween FadeTo(this CanvasGroup g, float endValue, float duration) =>
        Make(g, RenderPlugs.CanvasGroupAlpha, new TweenValue(endValue), duration);

    /// <summary>
    /// An end outside 0..1 is cut to that range, so 1.4 aims at a full image.
    /// </summary>
    public static ValueTween FillTo(this Image image, float endValue, float duration) =>
        Make(image, RenderPlugs.FillAmount, new TweenValue(MathUtil.Clamp01(endValue)), duration);

    public static ValueTween AnchorMoveTo(this RectTransform rt, Vector2 endValue, float duration, bool snapping = false) =>
        Make(rt, RenderPlugs.AnchoredPosition, TweenValue.From(endValue), duration, 0b0011, snapping);
    /// <summary>
    /// The single value goes into x, the component that 0b0001 selects.
    /// </summary>
    public static ValueTween AnchorMoveX(this RectTransform rt, float endValue, float duration, bool snapping = false) =>
        Make(rt, RenderPlugs.AnchoredPosition, new TweenValue(endValue), duration, 0b0001, snapping);
    /// <summary>
    /// The leading 0 only pads x, so that endValue lands in y, the component that 0b0010 selects.
    /// </summary>
    public static ValueTween AnchorMoveY(this RectTransform rt, float endValue, float duration, bool snapping = false) =>
        Make(rt, RenderPlugs.AnchoredPosition, new TweenValue(0, endValue), duration, 0b0010, snapping);
    public static ValueTween SizeDeltaTo(this RectTransform rt, Vector2 endValue, float duration, bool snapping = false) =>
        Make(rt, RenderPlugs.SizeDelta, TweenValue.From(endValue), duration, 0b0011, snapping);

    public static ValueTween OrthoSizeTo(this Camera cam, float endValue, float duration) =>
        Make(cam, RenderPlugs.OrthoSize, new TweenValue(endValue), duration);

    /// <summary>
    /// The mask repeats Make's default only because snapping comes after it in the parameter list.
    /// </summary>
    public static ValueTween ValueTo(this Slider slider, float endValue, float duration, bool snapping = false) =>
        Make(slider, RenderPlugs.SliderValue, new TweenValue(endValue), duration, 0b1111, snapping);

    public static ValueTween ScrollTo(this ScrollRect s, Vector2 endValue, float duration, bool snapping = false) =>
        Make(s, RenderPlugs.ScrollPosition, TweenValue.From(endValue), duration, 0b0011, snapping);
    public static ValueTween ScrollHorizontalTo(this ScrollRect s, float endValue, float duration, bool snapping = false) =>
        Make(s, RenderPlugs.ScrollPosition, new TweenValue(endValue), duration, 0b0001, snapping);
    public static ValueTween ScrollVerticalTo(this ScrollRect s, float endValue, float duration, bool snapping = false) =>
        Make(s, RenderPlugs.ScrollPosition, new TweenValue(0, endValue), duration, 0b0010, snapping);

    /// <summary>The characters a typing tween reveals one by one: with rich text on, markup is not counted.</summary>
    public static int TypedLength(string text, bool richTextEnabled = true) => RichTextTyping.VisibleLength(text ?? "", richTextEnabled);

    /// <summary>
    /// Types <paramref name="endValue"/> into the label over <paramref name="duration"/> seconds. With rich text on,
    /// markup such as &lt;color=#RRGGBB&gt; is applied as it comes and never typed out.
    /// </summary>
    public static ValueTween TypeText(this Text label, string endValue, float duration, bool richTextEnabled = true)
    {
        // The end value is left at default because the typing plug works from the text fields set
        // below, which must be in place before its first Apply.
        var t = Make(label, RenderPlugs.TextTyping, default, duration);
        // A null text counts as empty, so the tween clears the label.
        t.text = endValue ?? "";
        t.richText = richTextEnabled;
        // Typing keeps an even pace: 20 characters over 2 seconds come at 10 a second.
        t.ease = Ease.Linear;
        return t;
    }
}
