/*
 * Connects the property names used by animation clips to setters on drawing and UI components.
 * Install registers two resolvers with AnimationProperties; given an object and a property name, a
 * resolver looks for a fitting component and returns a sink bound to it, or null when nothing
 * fits. The sink writes values through Set, and Alive tells whether its component still exists.
 * Sinks store no animated value themselves: those that change one colour channel or one axis read
 * the component's current value first, so the other parts stay as they are.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Animations;

/// <summary>Clip targets on the drawing and UI components: sprite frames, colours, alpha, layout position, fill.</summary>
internal static class RenderAnimationBindings
{
    public static void Install()
    {
        AnimationProperties.AddFloatResolver(ResolveFloat);
        AnimationProperties.AddObjectResolver(ResolveObject);
        AnimationProperties.AddObjectProperty("sprite", typeof(Sprite));
    }

    static AnimationProperties.FloatSink? ResolveFloat(GameObject go, string property)
    {
        switch (property)
        {
            case "color.r": case "color.g": case "color.b": case "color.a":
            {
                // The last letter picks the channel, so "color.g" gives 1; the fallback 3 can only
                // mean 'a', because the case labels admit no other ending.
                int ch = property[^1] switch { 'r' => 0, 'g' => 1, 'b' => 2, _ => 3 };
                // The order decides which component is driven: an object with both a
                // SpriteRenderer and a Graphic has only its SpriteRenderer coloured.
                if (go.GetComponent<SpriteRenderer>() is { } sr) return new SpriteColorSink(sr, ch);
                if (go.GetComponent<Graphic>() is { } g) return new GraphicColorSink(g, ch);
                return null;
            }
            case "alpha":
                return go.GetComponent<CanvasGroup>() is { } cg ? new CanvasGroupSink(cg) : null;
            case "anchoredPosition.x": case "anchoredPosition.y":
                // "anchoredPosition.y" gives axis 1; an object whose transform is not a
                // RectTransform gets no sink.
                return go.transform is RectTransform rt ? new AnchorSink(rt, property[^1] == 'x' ? 0 : 1) : null;
            case "fillAmount":
                return go.GetComponent<Image>() is { } img ? new FillSink(img) : null;
            default:
                return null;
        }
    }

    static AnimationProperties.ObjectSink? ResolveObject(GameObject go, string property)
    {
        if (property != "sprite") return null;
        if (go.GetComponent<SpriteRenderer>() is { } sr) return new SpriteRendererFrames(sr);
        if (go.GetComponent<Image>() is { } img) return new ImageFrames(img);
        return null;
    }

    /// <summary>
    /// Returns the colour with one channel replaced (0 r, 1 g, 2 b, anything else a); the sinks
    /// assign the result back to their component.
    /// </summary>
    static Color With(Color c, int ch, float v)
    {
        switch (ch) { case 0: c.r = v; break; case 1: c.g = v; break; case 2: c.b = v; break; default: c.a = v; break; }
        return c;
    }

    sealed class SpriteColorSink(SpriteRenderer r, int ch) : AnimationProperties.FloatSink
    {
        public override bool Alive => r.IsAlive();
        public override void Set(float v) => r.color = With(r.color, ch, v);
    }

    sealed class GraphicColorSink(Graphic g, int ch) : AnimationProperties.FloatSink
    {
        public override bool Alive => g.IsAlive();
        public override void Set(float v) => g.color = With(g.color, ch, v);
    }

    sealed class CanvasGroupSink(CanvasGroup g) : AnimationProperties.FloatSink
    {
        public override bool Alive => g.IsAlive();
        public override void Set(float v) => g.alpha = v;
    }

    sealed class AnchorSink(RectTransform rt, int axis) : AnimationProperties.FloatSink
    {
        public override bool Alive => rt.IsAlive();
        public override void Set(float v)
        {
            // The whole position is read, changed on one axis and written back, so separate x and
            // y curves can drive the same transform without undoing each other.
            var p = rt.anchoredPosition;
            if (axis == 0) p.x = v; else p.y = v;
            rt.anchoredPosition = p;
        }
    }

    sealed class FillSink(Image img) : AnimationProperties.FloatSink
    {
        public override bool Alive => img.IsAlive();
        public override void Set(float v) => img.fillAmount = v;
    }

    sealed class SpriteRendererFrames(SpriteRenderer r) : AnimationProperties.ObjectSink
    {
        public override bool Alive => r.IsAlive();
        public override Type ValueType => typeof(Sprite);
        /// <summary>
        /// Null clears the sprite, while an object of another type is ignored and the current frame
        /// stays.
        /// </summary>
        public override void Set(EngineObject? v) { if (v is Sprite s || v is null) r.sprite = v as Sprite; }
    }

    sealed class ImageFrames(Image img) : AnimationProperties.ObjectSink
    {
        public override bool Alive => img.IsAlive();
        public override Type ValueType => typeof(Sprite);
        public override void Set(EngineObject? v) { if (v is Sprite || v is null) img.sprite = v as Sprite; }
    }
}
