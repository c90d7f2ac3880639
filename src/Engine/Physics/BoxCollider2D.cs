/*
 * Tests a box against points exactly, in local space, while trigger contacts in Physics2D see only
 * the upright world box around its four transformed corners.
 */
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.Physics;

/// <summary>A rectangle in the object's local space (so it turns and scales with it).</summary>
public class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.one;

    public override Bounds bounds
    {
        get
        {
            float hx = size.x * 0.5f, hy = size.y * 0.5f;
            // Starts from a corner, not the origin, so nothing outside the box widens it; a unit
            // square turned 45 degrees gives about 1.41 each way.
            var b = new Bounds(transform.TransformPoint(new Vector3(offset.x - hx, offset.y - hy, 0)), Vector3.zero);
            b.Encapsulate(transform.TransformPoint(new Vector3(offset.x + hx, offset.y - hy, 0)));
            b.Encapsulate(transform.TransformPoint(new Vector3(offset.x - hx, offset.y + hy, 0)));
            b.Encapsulate(transform.TransformPoint(new Vector3(offset.x + hx, offset.y + hy, 0)));
            return b;
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var local = transform.InverseTransformPoint(new Vector3(point.x, point.y, transform.position.z));
        // Edges count as inside, and a negative size acts like its positive.
        return MathF.Abs(local.x - offset.x) <= MathF.Abs(size.x) * 0.5f && MathF.Abs(local.y - offset.y) <= MathF.Abs(size.y) * 0.5f;
    }

}
