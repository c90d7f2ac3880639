/*
 * Draws a partial radial fill as a fan of triangles around a pivot. Emit picks the pivot, start
 * angle and span from the fill method and origin, then lists the angles where the outline bends.
 * Edge turns each angle into a point on the rectangle's border, and Vertex adds texture
 * coordinates. Angles are in degrees, counterclockwise from the right, with y upwards.
 */
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.UI;

/// <summary>Triangles covering the part of a rectangle swept by an angle from a corner, edge or centre.</summary>
internal static class RadialFill
{
    public static void Emit(DrawListBuilder b, in Affine m, Rect r, Texture? tex, Rect src, Color col,
        Image.FillMethod method, int origin, bool clockwise, float amount)
    {
        float cx, cy, start, span;
        switch (method)
        {
            case Image.FillMethod.Radial90:
                span = 90f;
                // The mask keeps any origin within 0..3, and the default case takes the remaining
                // corner.
                switch ((Image.Origin90)(origin & 3))
                {
                    // The quarter inside the rectangle spans 0 to 90 here, so a clockwise fill
                    // starts at 90 and runs down to 0.
                    case Image.Origin90.BottomLeft: cx = r.xMin; cy = r.yMin; start = clockwise ? 90 : 0; break;
                    case Image.Origin90.TopLeft: cx = r.xMin; cy = r.yMax; start = clockwise ? 0 : 270; break;
                    case Image.Origin90.TopRight: cx = r.xMax; cy = r.yMax; start = clockwise ? 270 : 180; break;
                    default: cx = r.xMax; cy = r.yMin; start = clockwise ? 180 : 90; break;
                }
                break;
            case Image.FillMethod.Radial180:
                span = 180f;
                switch ((Image.Origin180)(origin & 3))
                {
                    case Image.Origin180.Bottom: cx = r.center.x; cy = r.yMin; start = clockwise ? 180 : 0; break;
                    case Image.Origin180.Left: cx = r.xMin; cy = r.center.y; start = clockwise ? 90 : 270; break;
                    case Image.Origin180.Top: cx = r.center.x; cy = r.yMax; start = clockwise ? 0 : 180; break;
                    default: cx = r.xMax; cy = r.center.y; start = clockwise ? 270 : 90; break;
                }
                break;
            default:
                span = 360f;
                cx = r.center.x; cy = r.center.y;
                start = (Image.Origin360)(origin & 3) switch
                {
                    Image.Origin360.Bottom => 270,
                    Image.Origin360.Right => 0,
                    Image.Origin360.Top => 90,
                    _ => 180,
                };
                break;
        }
        // Negative means clockwise: a quarter of 360 clockwise is -90.
        float sweep = span * amount * (clockwise ? -1 : 1);

        // Boundary points: start, every corner passed, end.
        Span<float> angles = stackalloc float[8];
        // At most six are used: the start, four corners and the end.
        int n = 0;
        angles[n++] = start;
        Span<float> cornerAngles = stackalloc float[4];
        cornerAngles[0] = Angle(r.xMax - cx, r.yMax - cy);
        cornerAngles[1] = Angle(r.xMin - cx, r.yMax - cy);
        cornerAngles[2] = Angle(r.xMin - cx, r.yMin - cy);
        cornerAngles[3] = Angle(r.xMax - cx, r.yMin - cy);
        Span<float> offsets = stackalloc float[4];
        int oc = 0;
        for (int i = 0; i < 4; i++)
        {
            // Degrees from the start to this corner in the fill's direction. On a square filled
            // half way clockwise from the top (start 90), the corners lie at 45, 315, 225 and 135,
            // so 45 and 135 are kept.
            float rel = clockwise ? Wrap(start - cornerAngles[i]) : Wrap(cornerAngles[i] - start);
            // The margin drops corners at either end of the sweep, which would only add empty
            // triangles.
            if (rel > 1e-3f && rel < MathF.Abs(sweep) - 1e-3f) offsets[oc++] = rel;
        }
        // Corners were tested in a fixed order, but the fan needs them in sweep order.
        offsets[..oc].Sort();
        for (int i = 0; i < oc; i++) angles[n++] = start + (clockwise ? -offsets[i] : offsets[i]);
        angles[n++] = start + sweep;

        // Each neighbouring pair of angles makes one triangle; without the corner points a
        // triangle would cut straight across the corner.
        int tris = n - 1;
        int v = b.BeginTriangles(tex, col, tris * 3);
        for (int i = 0; i < tris; i++)
        {
            Edge(r, cx, cy, angles[i], out float x0, out float y0);
            Edge(r, cx, cy, angles[i + 1], out float x1, out float y1);
            Vertex(b, v++, m, r, src, tex, cx, cy);
            Vertex(b, v++, m, r, src, tex, x0, y0);
            Vertex(b, v++, m, r, src, tex, x1, y1);
        }
        b.EndTriangles();
    }

    static void Vertex(DrawListBuilder b, int index, in Affine m, Rect r, Rect src, Texture? tex, float x, float y)
    {
        float fx = r.width > 0 ? (x - r.x) / r.width : 0, fy = r.height > 0 ? (y - r.y) / r.height : 0;
        float u = 0, vv = 0;
        if (tex is not null && tex.width > 0 && tex.height > 0)
        {
            u = (src.x + src.width * fx) / tex.width;
            // Source rows count downwards while y grows upwards, so the rectangle's bottom edge
            // samples src.yMax.
            vv = (src.yMax - src.height * fy) / tex.height;
        }
        b.SetVertex(index, m, x, y, u, vv);
    }

    static float Angle(float dx, float dy) => Wrap(MathF.Atan2(dy, dx) * MathUtil.Rad2Deg);

    static float Wrap(float deg)
    {
        // The remainder keeps the sign in C#, so -90 stays -90 and needs the added turn to become
        // 270.
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }

    static void Edge(Rect r, float cx, float cy, float deg, out float x, out float y)
    {
        float rad = deg * MathUtil.Deg2Rad, dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        // Cosine of 90 degrees is not exactly zero in floats; snapping it makes the ray parallel
        // to the vertical sides, so they are ignored.
        if (MathF.Abs(dx) < 1e-6f) dx = 0;
        if (MathF.Abs(dy) < 1e-6f) dy = 0;
        float tx = dx > 0 ? (r.xMax - cx) / dx : dx < 0 ? (r.xMin - cx) / dx : float.MaxValue;
        float ty = dy > 0 ? (r.yMax - cy) / dy : dy < 0 ? (r.yMin - cy) / dy : float.MaxValue;
        // The nearer side stops the ray: from the centre of a 100 by 40 rectangle at 45 degrees,
        // ty is about 28.3 against 70.7, which ends 20 right and 20 up.
        float t = MathF.Max(0, MathF.Min(tx, ty));
        x = cx + dx * t;
        y = cy + dy * t;
    }
}
