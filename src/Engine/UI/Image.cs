/*
 * Turns a rectangle and an optional sprite into textured quads. Emit takes the current rectangle,
 * sprite and colour, then hands over to one routine per drawing type; without a living sprite and
 * texture it draws the plain colour, still honouring a partial fill. UnitsPerPixel converts sprite
 * pixels to canvas units for the preferred size, the borders and the tiles, so these scale
 * together. Local rectangles have y pointing up while source rectangles have y pointing down, so
 * each routine that cuts the sprite flips its rows.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.UI;

/// <summary>Draws a sprite (or a plain colour) in its rectangle: stretched, nine-sliced, tiled or partly filled.</summary>
public class Image : ClippableGraphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
    public enum Origin180 { Bottom, Left, Top, Right }
    public enum Origin360 { Bottom, Right, Top, Left }

    Sprite? spriteValue;
    Sprite? overrideValue;
    float fill = 1f;

    public Sprite? sprite
    {
        get => spriteValue;
        set { if (ReferenceEquals(spriteValue, value)) return; spriteValue = value; SetAllDirty(); }
    }

    public Sprite? overrideSprite
    {
        // A destroyed override counts as none, so the image falls back to its own sprite.
        get => overrideValue.IsAlive() ? overrideValue : spriteValue;
        set { overrideValue = value; SetAllDirty(); }
    }

    public Type type = Type.Simple;
    public bool preserveAspect;
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Radial360;
    public bool fillClockwise = true;
    /// <summary>
    /// Index into the origin enum that belongs to fillMethod, so the same number means different
    /// sides: 1 is Right for Horizontal but Top for Vertical.
    /// </summary>
    public int fillOrigin;
    public float pixelsPerUnitMultiplier = 1f;

    public float fillAmount { get => fill; set => fill = MathUtil.Clamp01(value); }

    public Texture? mainTexture => overrideSprite.IsAlive() ? overrideSprite.texture : null;

    public bool hasBorder => overrideSprite is { } s && s.IsAlive() && (s.border.x > 0 || s.border.y > 0 || s.border.z > 0 || s.border.w > 0);

    /// <summary>Canvas units per sprite pixel: a sprite at 100 pixels per unit shows at its pixel size.</summary>
    float UnitsPerPixel(Sprite s)
    {
        var c = canvas;
        float refPpu = c is not null ? c.referencePixelsPerUnit : 100f;
        return refPpu / s.pixelsPerUnit;
    }

    /// <summary>
    /// A sprite 200 pixels wide at 200 pixels per unit, on a canvas with 100 reference pixels per
    /// unit, prefers 200 * 100 / 200 = 100 units. Without a living sprite the answer is 0.
    /// </summary>
    public float preferredWidth => overrideSprite is { } s && s.IsAlive() ? s.rect.width * UnitsPerPixel(s) : 0;
    public float preferredHeight => overrideSprite is { } s && s.IsAlive() ? s.rect.height * UnitsPerPixel(s) : 0;

    public override void SetNativeSize()
    {
        var s = overrideSprite;
        if (!s.IsAlive()) return;
        var rt = rectTransform;
        // The anchors are brought together first so that sizeDelta alone gives the size, not an
        // amount added to a stretched span.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(preferredWidth, preferredHeight);
    }

    internal override void Emit(DrawListBuilder builder, in Affine m)
    {
        var r = rectTransform.rect;
        var s = overrideSprite;
        var col = DrawColor;
        if (!s.IsAlive() || !s.texture.IsAlive())
        {
            if (type == Type.Filled) EmitFilled(builder, m, r, null, default, col);
            else builder.AddQuad(m, r, null, default, col);
            return;
        }
        var src = SpriteRenderer.SourceRect(s);
        // Sliced and tiled images ignore preserveAspect, since they keep the sprite's proportions
        // in their own way or fill the whole rectangle.
        if (preserveAspect && type is Type.Simple or Type.Filled) r = FitAspect(r, s.rect.width / MathF.Max(1e-6f, s.rect.height));
        switch (type)
        {
            case Type.Sliced when hasBorder: EmitSliced(builder, m, r, s, src, col); break;
            case Type.Tiled: EmitTiled(builder, m, r, s, src, col); break;
            case Type.Filled: EmitFilled(builder, m, r, s.texture, src, col); break;
            // A sliced image whose sprite has no border also ends up here and is simply stretched.
            default: builder.AddQuad(m, r, s.texture, src, col); break;
        }
    }

    /// <summary>
    /// Shrinks the side that is too long and shares the freed space by the pivot. A 200 by 100
    /// rectangle with aspect 1 becomes 100 wide; with pivot x 0.5 it moves 50 to the right.
    /// </summary>
    Rect FitAspect(Rect r, float aspect)
    {
        if (r.height <= 0 || aspect <= 0) return r;
        var pv = rectTransform.pivot;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * pv.x, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * pv.y, r.width, h);
    }

    void EmitSliced(DrawListBuilder b, in Affine m, Rect r, Sprite s, Rect src, Color col)
    {
        float k = UnitsPerPixel(s) / MathF.Max(1e-3f, pixelsPerUnitMultiplier);
        var border = s.border;
        float l = border.x * k, bo = border.y * k, ri = border.z * k, t = border.w * k;
        // A rect smaller than its borders shrinks them in proportion.
        if (l + ri > r.width && l + ri > 0) { float f = r.width / (l + ri); l *= f; ri *= f; }
        // With height 30 and borders of 20 and 40 the factor is 0.5, giving 10 and 20 and a middle
        // row of no height, so rows never overlap.
        if (bo + t > r.height && bo + t > 0) { float f = r.height / (bo + t); bo *= f; t *= f; }
        Span<float> xs = [r.xMin, r.xMin + l, r.xMax - ri, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bo, r.yMax - t, r.yMax];
        // Source columns left→right; rows top-down in texture space, so bottom row is last.
        Span<float> sx = [src.x, src.x + border.x, src.xMax - border.z, src.xMax];
        Span<float> sy = [src.yMax, src.yMax - border.y, src.y + border.w, src.y];
        for (int row = 0; row < 3; row++)
            for (int colIdx = 0; colIdx < 3; colIdx++)
            {
                if (row == 1 && colIdx == 1 && !fillCenter) continue;
                var local = Rect.MinMaxRect(xs[colIdx], ys[row], xs[colIdx + 1], ys[row + 1]);
                // sy runs downwards in value, so the next entry is the smaller edge. For a source
                // from 0 to 64 with bottom border 8, row 0 takes 56 to 64.
                var source = Rect.MinMaxRect(sx[colIdx], sy[row + 1], sx[colIdx + 1], sy[row]);
                b.AddQuad(m, local, s.texture, source, col);
            }
    }

    void EmitTiled(DrawListBuilder b, in Affine m, Rect r, Sprite s, Rect src, Color col)
    {
        float k = UnitsPerPixel(s) / MathF.Max(1e-3f, pixelsPerUnitMultiplier);
        float tw = s.rect.width * k, th = s.rect.height * k;
        // Tiny tiles or too many of them become one stretched quad, which bounds the number of
        // quads: 10 by 10 tiles in 400 by 400 would need 1600. The size tests come first and keep
        // the divisions away from zero.
        if (tw <= 0.5f || th <= 0.5f || r.width / tw * (r.height / th) > 1024)
        {
            b.AddQuad(m, r, s.texture, src, col);
            return;
        }
        // The small tolerance stops rounding from adding a sliver of a tile at the far edge. A
        // width of 100 with tiles of 30 gives 30, 30, 30 and a last one of 10.
        for (float y = r.yMin; y < r.yMax - 1e-3f; y += th)
        {
            float h = MathF.Min(th, r.yMax - y);
            for (float x = r.xMin; x < r.xMax - 1e-3f; x += tw)
            {
                float w = MathF.Min(tw, r.xMax - x);
                // Partial tiles take the bottom-left part of the sprite.
                var source = new Rect(src.x, src.yMax - src.height * (h / th), src.width * (w / tw), src.height * (h / th));
                b.AddQuad(m, new Rect(x, y, w, h), s.texture, source, col);
            }
        }
    }

    void EmitFilled(DrawListBuilder b, in Affine m, Rect r, Texture? tex, Rect src, Color col)
    {
        if (fill <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // The source is cut by the same share as the rectangle, so filling uncovers the
                // picture instead of squeezing it.
                float w = r.width * fill, sw = src.width * fill;
                bool fromRight = fillOrigin == (int)OriginHorizontal.Right;
                var local = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                var source = fromRight ? new Rect(src.xMax - sw, src.y, sw, src.height) : new Rect(src.x, src.y, sw, src.height);
                b.AddQuad(m, local, tex, source, col);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * fill, sh = src.height * fill;
                bool fromTop = fillOrigin == (int)OriginVertical.Top;
                var local = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                // The picture's top is at src.y, so a fill from the bottom takes the end of the
                // source: at 0.25 it shows the lowest quarter.
                var source = fromTop ? new Rect(src.x, src.y, src.width, sh) : new Rect(src.x, src.yMax - sh, src.width, sh);
                b.AddQuad(m, local, tex, source, col);
                return;
            }
        }
        // A full radial fill covers the whole rectangle, so one quad does and RadialFill gets just
        // the fractions between 0 and 1.
        if (fill >= 1f)
        {
            b.AddQuad(m, r, tex, src, col);
            return;
        }
        RadialFill.Emit(b, m, r, tex, src, col, fillMethod, fillOrigin, fillClockwise, fill);
    }
}
