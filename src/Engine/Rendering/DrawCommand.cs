using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// One thing to draw, in window pixels with the origin at the top-left and y pointing down.
/// Quads and text are placed by their top-left corner (<see cref="x"/>, <see cref="y"/>) and rotate around it.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind kind;
    /// <summary>The component that asked for it (tests look things up by it).</summary>
    public Component? owner;
    public Texture? texture;
    /// <summary>Area of the texture in pixels, top-down.</summary>
    public Rect source;
    public float x;
    public float y;
    public float width;
    public float height;
    /// <summary>Degrees, clockwise on screen, around (x, y).</summary>
    public float rotation;
    public bool flipX;
    public bool flipY;
    public Color32 color;
    /// <summary>Screen-aligned bounds of what is drawn (the clip area for scissor commands).</summary>
    public Rect rect;

    /// <summary>The characters of a text command: a string's, or a text component's own buffer.</summary>
    public ReadOnlyMemory<char> text;
    public int textStart;
    public int textLength;
    public float fontSize;
    public Font? font;

    public int vertexStart;
    public int vertexCount;

    public readonly ReadOnlySpan<char> TextSpan => text.Span.Slice(textStart, textLength);

    public override readonly string ToString() =>
        kind == DrawCommandKind.Text ? $"Text '{TextSpan}' at {rect}" : $"{kind} {owner?.name} at {rect}";
}
