using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Engine.UI;

/// <summary>A visible UI element: a colour, whether it catches the pointer, and how it draws.</summary>
public class Graphic : UIComponent
{
    Color baseColor = Color.white;

    /// <summary>Multiplied into the colour by interaction feedback (pressed, disabled).</summary>
    internal Color tint = Color.white;

    public virtual Color color
    {
        get => baseColor;
        set => baseColor = value;
    }

    /// <summary>
    /// Whether the pointer stops here within the UI (what lies below gets nothing). Only a pointer handler on
    /// this object or above it takes the press from the game, so plain art never swallows taps.
    /// </summary>
    public bool raycastTarget = true;

    /// <summary>Extra margin (left, bottom, right, top) shrinking the area that catches the pointer.</summary>
    public Vector4 raycastPadding;

    public Canvas? canvas
    {
        get
        {
            for (var p = transform; p is not null; p = p.parentTransform)
                if (p.gameObject.GetComponent<Canvas>() is { } c && c.live) return c;
            return null;
        }
    }

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
    }

    public virtual void SetLayoutDirty() => LayoutSystem.MarkDirty();

    public virtual void SetVerticesDirty() { }

    public virtual void SetNativeSize() { }

    [NonCloned] Color fadeFrom, fadeTo;
    [NonCloned] float fadeElapsed, fadeDuration;
    [NonCloned] bool fadeUnscaled, fadeRgb, fadeAlpha, fading;

    /// <summary>Fades the tint multiplied into the colour to <paramref name="targetColor"/> over <paramref name="duration"/> seconds.</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) =>
        CrossFadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        if (!useRGB && !useAlpha) return;
        // A new fade replaces the running one, starting from where that one got to.
        fadeFrom = tint;
        fadeTo = targetColor;
        fadeRgb = useRGB;
        fadeAlpha = useAlpha;
        fadeUnscaled = ignoreTimeScale;
        fadeElapsed = 0f;
        fadeDuration = duration;
        if (duration <= 0f || !isActiveAndEnabled)
        {
            fading = false;
            ApplyFade(1f);
            return;
        }
        fading = true;
        GraphicFades.Start(this);
    }

    /// <summary>Fades the tint's alpha, leaving its colour as it is.</summary>
    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, true, false);

    /// <summary>Advances the running fade by one frame; false once it is done (or was replaced by an instant one).</summary>
    internal bool StepFade()
    {
        if (!fading) return false;
        // Switching the graphic off ends its fade where it got to.
        if (!isActiveAndEnabled) { fading = false; return false; }
        fadeElapsed += fadeUnscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        float t = MathUtil.Clamp01(fadeElapsed / fadeDuration);
        ApplyFade(t);
        if (t >= 1f) fading = false;
        return fading;
    }

    void ApplyFade(float t)
    {
        var c = Color.Lerp(fadeFrom, fadeTo, t);
        tint = new Color(fadeRgb ? c.r : tint.r, fadeRgb ? c.g : tint.g, fadeRgb ? c.b : tint.b, fadeAlpha ? c.a : tint.a);
    }

    /// <summary>Whether a screen point (already known to be inside the rectangle) hits this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>The control whose state tints this graphic (pressed, disabled).</summary>
    [NonCloned] internal Selectable? tintSource;

    /// <summary>The colour drawn this frame.</summary>
    internal Color DrawColor
    {
        get
        {
            var c = baseColor * tint;
            var s = tintSource;
            if (s is not null && s.live) c *= s.CurrentTint;
            return c;
        }
    }

    /// <summary>Adds this graphic's draw commands; <paramref name="m"/> is its world matrix in the view.</summary>
    internal virtual void Emit(DrawListBuilder builder, in Affine m)
    {
        builder.AddQuad(m, rectTransform.rect, null, default, DrawColor);
    }

    internal override void InvokeOnEnable()
    {
        LayoutSystem.MarkDirty();
        base.InvokeOnEnable();
    }

    internal override void InvokeOnDisable()
    {
        LayoutSystem.MarkDirty();
        base.InvokeOnDisable();
    }
}
