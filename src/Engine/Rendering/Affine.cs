namespace BeatDuel.Engine;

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

    public Vector2 Apply(float x, float y) => new(a * x + b * y + tx, c * x + d * y + ty);
}
