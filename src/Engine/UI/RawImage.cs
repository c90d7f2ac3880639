using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.UI;

/// <summary>Draws a texture (or part of it, by normalized <see cref="uvRect"/>) stretched over its rectangle.</summary>
public class RawImage : ClippableGraphic
{
    public Texture? texture;
    /// <summary>Normalized area of the texture, bottom-left origin; values beyond 0..1 repeat the texture.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    public Texture? mainTexture => texture;

    public override void SetNativeSize()
    {
        if (!texture.IsAlive()) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }

    internal override void Emit(DrawListBuilder builder, in Affine m)
    {
        var r = rectTransform.rect;
        if (!texture.IsAlive())
        {
            builder.AddQuad(m, r, null, default, DrawColor);
            return;
        }
        float w = texture.width, h = texture.height;
        var src = new Rect(uvRect.x * w, (1f - uvRect.y - uvRect.height) * h, uvRect.width * w, uvRect.height * h);
        builder.AddQuad(m, r, texture, src, DrawColor);
    }
}
