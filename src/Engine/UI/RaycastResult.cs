using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.UI;

/// <summary>What a pointer is over: the graphic's object, and its place in draw order (higher is on top).</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public int depth;
    public Vector2 screenPosition;
    public Camera? eventCamera;

    public readonly bool isValid => gameObject is not null;

    public override readonly string ToString() => gameObject is null ? "(none)" : gameObject.name;
}
