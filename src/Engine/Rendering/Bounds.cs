/*
 * Stores an axis-aligned box as a centre and half-size, and works out its corners from them on
 * each read. Growing the box goes through SetMinMax, which turns two corners back into that form.
 * The overlap and containment tests compare x and y only, so depth never affects them.
 */
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Rendering;

/// <summary>An axis-aligned box given by centre and size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    Vector3 ext;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; ext = size * 0.5f; }

    public Vector3 size { readonly get => ext * 2f; set => ext = value * 0.5f; }
    public Vector3 extents { readonly get => ext; set => ext = value; }
    public readonly Vector3 min => center - ext;
    public readonly Vector3 max => center + ext;

    /// <summary>
    /// Edges count as inside, and p.z is ignored.
    /// </summary>
    public readonly bool Contains(Vector3 p) =>
        p.x >= center.x - ext.x && p.x <= center.x + ext.x && p.y >= center.y - ext.y && p.y <= center.y + ext.y;

    /// <summary>
    /// Both corners are worked out before SetMinMax overwrites the fields they derive from. On x,
    /// centre 0 with half-size 1 and a point at 3 gives corners -1 and 3, so half-size 2 and centre
    /// 1.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        var lo = new Vector3(MathF.Min(min.x, p.x), MathF.Min(min.y, p.y), MathF.Min(min.z, p.z));
        var hi = new Vector3(MathF.Max(max.x, p.x), MathF.Max(max.y, p.y), MathF.Max(max.z, p.z));
        SetMinMax(lo, hi);
    }

    public void SetMinMax(Vector3 lo, Vector3 hi) { ext = (hi - lo) * 0.5f; center = lo + ext; }

    public readonly bool Intersects(Bounds o) =>
        min.x <= o.max.x && max.x >= o.min.x && min.y <= o.max.y && max.y >= o.min.y;

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public readonly bool Equals(Bounds o) => center.Equals(o.center) && ext.Equals(o.ext);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, ext);
    public override readonly string ToString() => $"Center: {center}, Extents: {ext}";
}
