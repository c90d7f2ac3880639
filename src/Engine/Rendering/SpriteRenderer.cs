/*
 * Turns a sprite, its tint and its flips into one world-space quad. RenderSystem gathers live
 * sprites through TryGetQuad before its sorted pass and draws from the stored quads; Emit builds
 * the same quad on direct calls. Fields are read on every gather, so changing them needs no notice
 * to RenderSystem.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Rendering;

public class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    public Vector2 size
    {
        get
        {
            if (!sprite.IsAlive()) return Vector2.zero;
            // 200 pixels at 100 per unit give 2, before the transform's scale.
            return new Vector2(sprite.rect.width / sprite.pixelsPerUnit, sprite.rect.height / sprite.pixelsPerUnit);
        }
    }

    public override Bounds bounds
    {
        get
        {
            if (!sprite.IsAlive()) return new Bounds(transform.position, Vector3.zero);
            var local = sprite.bounds;
            // Rotation can push any corner outermost, so all four are transformed, not just min
            // and max.
            var b = new Bounds(transform.TransformPoint(local.min), Vector3.zero);
            b.Encapsulate(transform.TransformPoint(local.max));
            b.Encapsulate(transform.TransformPoint(new Vector3(local.min.x, local.max.y, 0)));
            b.Encapsulate(transform.TransformPoint(new Vector3(local.max.x, local.min.y, 0)));
            return b;
        }
    }

    internal override void Emit(DrawListBuilder builder)
    {
        if (TryGetQuad(out var q)) builder.AddQuad(q.world, q.local, q.texture, q.source, q.color, q.flipX, q.flipY);
    }

    /// <summary>What this sprite draws this frame, in world space; false when it draws nothing.</summary>
    internal bool TryGetQuad(out SpriteQuad quad)
    {
        var s = sprite;
        quad = default;
        if (!s.IsAlive() || !s.texture.IsAlive() || color.a <= 0f) return false;
        transform.GetWorldMatrix(out float a, out float b, out float c, out float d, out float tx, out float ty);
        float ppu = s.pixelsPerUnit;
        var r = s.rect;
        // Flipping mirrors around the pivot, as the sprite's own art would.
        float left = -s.pivot.x / ppu, bottom = -s.pivot.y / ppu;
        float w = r.width / ppu, h = r.height / ppu;
        // The negated right edge becomes the left: width 2 with left -0.5 spans -0.5 to 1.5, and
        // flipped spans -1.5 to 0.5.
        if (flipX) left = -(left + w);
        if (flipY) bottom = -(bottom + h);
        // state stays 0 here; GatherQuads sets it from the return value, after this assignment has
        // overwritten the whole struct.
        quad = new SpriteQuad
        {
            world = new Affine(a, b, c, d, tx, ty), local = new Rect(left, bottom, w, h), texture = s.texture,
            source = SourceRect(s), color = color, flipX = flipX, flipY = flipY,
        };
        return true;
    }

    /// <summary>The sprite rect in top-down texture pixels, as the backend samples it.</summary>
    internal static Rect SourceRect(Sprite s) =>
        new(s.rect.x, s.texture.height - s.rect.y - s.rect.height, s.rect.width, s.rect.height);
}
