/*
 * Holds four integer insets and recomputes the left+right and top+bottom sums at each read, so
 * they follow edits to the fields. Cloning copies the four numbers into a new instance and ignores
 * the remap callback, having no object references.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>Padding in canvas units on each side.</summary>
public sealed class RectOffset : IEngineCloneable
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int horizontal => left + right;
    public int vertical => top + bottom;

    object IEngineCloneable.CloneForInstance(Func<EngineObject?, EngineObject?> remap) => new RectOffset(left, right, top, bottom);

    public override string ToString() => $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})";
}
