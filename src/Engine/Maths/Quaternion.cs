/*
 * Composes rotations by adding angles in degrees and turns vectors in the XY plane with sine and
 * cosine. The factories and operators that return a rotation go through the private constructor,
 * which wraps the angle into one turn. Setting the public field z directly skips that wrapping.
 */
namespace BeatDuel.Engine.Maths;

/// <summary>
/// Rotations in this engine are about Z only; the quaternion keeps the familiar API and stores that angle.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float z;

    Quaternion(float zDegrees) { z = Normalize(zDegrees); }

    public static Quaternion identity => new(0);
    public static Quaternion Euler(float x, float y, float z) => new(z);
    public static Quaternion Euler(Vector3 e) => new(e.z);
    /// <summary>
    /// An axis pointing along negative Z turns the other way, so 90 about (0, 0, -1) is stored as
    /// 270.
    /// </summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis) => new(axis.z >= 0 ? angle : -angle);

    public readonly Vector3 eulerAngles => new(0, 0, z);

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(a.z + b.z);
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float r = q.z * MathUtil.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.x * c - v.y * s, v.x * s + v.y * c, v.z);
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => new(a.z + MathUtil.DeltaAngle(a.z, b.z) * MathUtil.Clamp01(t));

    /// <summary>
    /// The remainder keeps the sign of d: -450 gives -90, then 270.
    /// </summary>
    static float Normalize(float d) { d %= 360f; return d < 0 ? d + 360f : d; }

    public readonly bool Equals(Quaternion o) => MathF.Abs(MathUtil.DeltaAngle(z, o.z)) < 1e-4f;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => z.GetHashCode();
    public static bool operator ==(Quaternion a, Quaternion b) => a.Equals(b);
    public static bool operator !=(Quaternion a, Quaternion b) => !a.Equals(b);
}
