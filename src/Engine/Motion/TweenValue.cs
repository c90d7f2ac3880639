/*
 * Carries an animated value as four floats, so the plugs share one arithmetic for numbers, vectors
 * and colours; From packs a typed value in and the As properties take it back out.
 */
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Motion;

/// <summary>Up to four floats: a tweened float, vector or colour.</summary>
internal struct TweenValue
{
    public float x, y, z, w;

    /// <summary>
    /// Omitted components are 0, so a float 5 becomes (5, 0, 0, 0) and subtracting two floats
    /// leaves no change in y, z or w.
    /// </summary>
    public TweenValue(float x, float y = 0, float z = 0, float w = 0) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static TweenValue From(Vector3 v) => new(v.x, v.y, v.z);
    public static TweenValue From(Vector2 v) => new(v.x, v.y);
    public static TweenValue From(Color c) => new(c.r, c.g, c.b, c.a);

    public readonly Vector3 AsVector3 => new(x, y, z);
    public readonly Vector2 AsVector2 => new(x, y);
    public readonly Color AsColor => new(x, y, z, w);

    public static TweenValue operator -(TweenValue a, TweenValue b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static TweenValue operator +(TweenValue a, TweenValue b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);

    /// <summary>start + change × k, per component.</summary>
    public static TweenValue Along(in TweenValue start, in TweenValue change, float k) =>
        new(start.x + change.x * k, start.y + change.y * k, start.z + change.z * k, start.w + change.w * k);
}
