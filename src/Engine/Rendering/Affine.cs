using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Rendering;

/// <summary>A 2D affine map (a b; c d) + (tx, ty), as transforms cache it.</summary>
internal readonly struct Affine(float a, float b, float c, float d, float tx, float ty)
{
    public readonly float a = a, b = b, c = c, d = d, tx = tx, ty = ty;

    public static Affine Identity => new(1, 0, 0, 1, 0, 0);

    public static Affine Of(Transform t)
    {
        t.GetWorldMatrix(out float a, out float b, out float c, out float d, out float tx, out float ty);
        return new Affine(a, b, c, d, tx, ty);
    }

    /// <summary>The map that applies <paramref name="inner"/> first, then <paramref name="outer"/>.</summary>
    public static Affine Multiply(in Affine outer, in Affine inner) => new(
        outer.a * inner.a + outer.b * inner.c, outer.a * inner.b + outer.b * inner.d,
        outer.c * inner.a + outer.d * inner.c, outer.c * inner.b + outer.d * inner.d,
        outer.a * inner.tx + outer.b * inner.ty + outer.tx, outer.c * inner.tx + outer.d * inner.ty + outer.ty);

    public Vector2 Apply(float x, float y) => new(a * x + b * y + tx, c * x + d * y + ty);
}
