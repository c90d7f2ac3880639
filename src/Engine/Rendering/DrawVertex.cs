namespace BeatDuel.Engine.Rendering;

/// <summary>A triangle corner in window pixels with texture coordinates 0..1 (top-down).</summary>
public struct DrawVertex
{
    public float x;
    public float y;
    public float u;
    public float v;

    public DrawVertex(float x, float y, float u, float v) { this.x = x; this.y = y; this.u = u; this.v = v; }
}
