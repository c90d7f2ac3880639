using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Rendering;

/// <summary>A sprite's quad for one frame, gathered before the sorted draw pass.</summary>
internal struct SpriteQuad
{
    public Affine world;
    public Rect local;
    public Texture texture;
    public Rect source;
    public Color color;
    public bool flipX, flipY;
    /// <summary>0: not gathered (draw the renderer itself), 1: draws this quad, 2: draws nothing.</summary>
    public byte state;
}
