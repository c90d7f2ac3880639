namespace BeatDuel.Engine;

/// <summary>Plugs for sprites, UI graphics, layout rectangles, canvas groups, cameras, sliders and scroll views.</summary>
internal static class RenderPlugs
{
    public static readonly TweenPlug SpriteColor = new SpriteColorPlug();
    public static readonly TweenPlug GraphicColor = new GraphicColorPlug();
    public static readonly TweenPlug CanvasGroupAlpha = new CanvasGroupAlphaPlug();
    public static readonly TweenPlug FillAmount = new FillAmountPlug();
    public static readonly TweenPlug AnchoredPosition = new AnchoredPositionPlug();
    public static readonly TweenPlug SizeDelta = new SizeDeltaPlug();
    public static readonly TweenPlug OrthoSize = new OrthoSizePlug();
    public static readonly TweenPlug SliderValue = new SliderValuePlug();
    public static readonly TweenPlug ScrollPosition = new ScrollPositionPlug();
    public static readonly TweenPlug TextTyping = new TextTypingPlug();

    sealed class SpriteColorPlug : TweenPlug
    {
        public override TweenValue Read(Tweener t) => TweenValue.From(((SpriteRenderer)t.target!).color);
        public override void Write(Tweener t, in TweenValue v) => ((SpriteRenderer)t.target!).color = v.AsColor;
    }

    sealed class GraphicColorPlug : TweenPlug
    {
        public override TweenValue Read(Tweener t) => TweenValue.From(((Graphic)t.target!).color);
        public override void Write(Tweener t, in TweenValue v) => ((Graphic)t.target!).color = v.AsColor;
    }

    sealed class CanvasGroupAlphaPlug : TweenPlug
    {
        public override TweenValue Read(Tweener t) => new(((CanvasGroup)t.target!).alpha);
        public override void Write(Tweener t, in TweenValue v) => ((CanvasGroup)t.target!).alpha = v.x;
    }

    sealed class FillAmountPlug : TweenPlug
    {
        public override TweenValue Read(Tweener t) => new(((Image)t.target!).fillAmount);
        public override void Write(Tweener t, in TweenValue v) => ((Image)t.target!).fillAmount = v.x;
    }

    sealed class AnchoredPositionPlug : TweenPlug
    {
        public override TweenValue Read(Tweener t) => TweenValue.From(((RectTransform)t.target!).anchoredPosition);
        public override void Write(Tweener t, in TweenValue v) => ((RectTransform)t.target!).anchoredPosition = v.AsVector2;
    }

    sealed class SizeDeltaPlug : TweenPlug
    {
        public override TweenValue Read(Tweener t) => TweenValue.From(((RectTransform)t.target!).sizeDelta);
        public override void Write(Tweener t, in TweenValue v) => ((RectTransform)t.target!).sizeDelta = v.AsVector2;
    }

    sealed class OrthoSizePlug : TweenPlug
    {
        public override TweenValue Read(Tweener t) => new(((Camera)t.target!).orthographicSize);
        public override void Write(Tweener t, in TweenValue v) => ((Camera)t.target!).orthographicSize = v.x;
    }

    sealed class SliderValuePlug : TweenPlug
    {
        public override TweenValue Read(Tweener t) => new(((Slider)t.target!).value);
        public override void Write(Tweener t, in TweenValue v) => ((Slider)t.target!).value = v.x;
    }

    sealed class ScrollPositionPlug : TweenPlug
    {
        public override TweenValue Read(Tweener t) => TweenValue.From(((ScrollRect)t.target!).normalizedPosition);
        public override void Write(Tweener t, in TweenValue v)
        {
            var s = (ScrollRect)t.target!;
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
        public override TweenValue Read(Tweener t) => default;
        public override void Write(Tweener t, in TweenValue v) { }

        public override void Setup(Tweener t)
        {
            t.startText = ((Text)t.target!).text;
            t.lastTextCount = -1;
        }

        public override void Apply(Tweener t, float fraction, float eased, int cycles)
        {
            var label = (Text)t.target!;
            string end = t.text ?? "";
            int total = RichTextTyping.VisibleLength(end, t.richText);
            int shown = eased >= 1f ? total : (int)MathF.Round(total * eased);
            if (shown == t.lastTextCount) return;
            t.lastTextCount = shown;
            string head = RichTextTyping.Prefix(end, shown, t.richText);
            string old = t.startText ?? "";
            int oldVisible = RichTextTyping.VisibleLength(old, false);
            label.text = shown < total && oldVisible > shown && !t.richText ? head + old[shown..] : head;
        }
    }
}
