namespace BeatDuel.Engine;

/// <summary>A visible UI element: a colour, whether it catches the pointer, and how it draws.</summary>
public class Graphic : UIBehaviour
{
    Color baseColor = Color.white;

    /// <summary>Multiplied into the colour by interaction feedback (pressed, disabled).</summary>
    internal Color tint = Color.white;

    public virtual Color color
    {
        get => baseColor;
        set => baseColor = value;
    }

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

    /// <summary>Sets the feedback tint at once (the duration is not animated).</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) =>
        tint = useAlpha ? targetColor : new Color(targetColor.r, targetColor.g, targetColor.b, tint.a);

    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        tint = new Color(tint.r, tint.g, tint.b, alpha);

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
