using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Finds a draw order for a frame's commands in which commands sharing a texture run together, so a backend
/// that flushes on every texture change draws fewer batches. A command only moves back past commands whose
/// screen rects it does not touch, so every pixel still sees its draws in the list's order; clip changes and
/// commands keyed <see cref="Fixed"/> stay where they are and nothing moves past them. Reused every frame.
/// </summary>
public sealed class DrawBatcher
{
    /// <summary>The key of a command that keeps its place (triangle lists, anything the backend cannot batch).</summary>
    public const int Fixed = -1;

    /// <summary>How many batches back a command looks for its own texture; bounds the work on long lists.</summary>
    const int LookBack = 48;

    // Text glyphs may reach past their line box (padding, overhangs); rounding may put an edge one pixel over.
    const float Margin = 1f;
    const float TextMargin = 0.5f;

    int[] order = new int[256];
    int[] next = new int[256];
    Rect[] reach = new Rect[256];
    int[] batchKey = new int[64], batchHead = new int[64], batchTail = new int[64];
    Rect[] batchBounds = new Rect[64];

    /// <summary>
    /// The command indices in draw order. <paramref name="keys"/> holds one key per command: equal keys batch
    /// together, <see cref="Fixed"/> keeps a command in place. Scissor commands always keep their place.
    /// </summary>
    public ReadOnlySpan<int> Arrange(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> keys)
    {
        int n = commands.Length;
        if (keys.Length < n) throw new ArgumentException("One key per command is needed.", nameof(keys));
        if (order.Length < n)
        {
            int size = Math.Max(n, order.Length * 2);
            order = new int[size];
            next = new int[size];
            reach = new Rect[size];
        }
        int written = 0, batches = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var c = ref commands[i];
            int key = keys[i];
            if (c.kind is DrawCommandKind.Scissor or DrawCommandKind.NoScissor || key == Fixed)
            {
                // A wall: what came before is written out, and this command stands alone after it.
                written = Flush(written, batches);
                batches = 0;
                order[written++] = i;
                continue;
            }
            reach[i] = Reach(c);
            next[i] = -1;
            int home = FindBatch(i, key, batches);
            if (home < 0)
            {
                if (batches == batchKey.Length) GrowBatches();
                home = batches++;
                batchKey[home] = key;
                batchHead[home] = i;
                batchBounds[home] = reach[i];
            }
            else
            {
                next[batchTail[home]] = i;
                batchBounds[home] = Union(batchBounds[home], reach[i]);
            }
            batchTail[home] = i;
        }
        written = Flush(written, batches);
        return order.AsSpan(0, written);
    }

    /// <summary>The latest batch with this key that command <paramref name="i"/> can join without passing a command it touches; -1 if none.</summary>
    int FindBatch(int i, int key, int batches)
    {
        var r = reach[i];
        int stop = Math.Max(0, batches - LookBack);
        for (int b = batches - 1; b >= stop; b--)
        {
            if (batchKey[b] == key) return b;
            if (!batchBounds[b].Overlaps(r)) continue;
            for (int j = batchHead[b]; j >= 0; j = next[j])
                if (reach[j].Overlaps(r)) return -1;
        }
        return -1;
    }

    int Flush(int written, int batches)
    {
        for (int b = 0; b < batches; b++)
            for (int j = batchHead[b]; j >= 0; j = next[j]) order[written++] = j;
        return written;
    }

    void GrowBatches()
    {
        int size = batchKey.Length * 2;
        Array.Resize(ref batchKey, size);
        Array.Resize(ref batchHead, size);
        Array.Resize(ref batchTail, size);
        Array.Resize(ref batchBounds, size);
    }

    /// <summary>The screen area a command may touch, with a margin for rounding and for glyphs past their box.</summary>
    static Rect Reach(in DrawCommand c)
    {
        float m = c.kind == DrawCommandKind.Text ? Margin + c.fontSize * TextMargin : Margin;
        var r = c.rect;
        return new Rect(r.x - m, r.y - m, r.width + 2 * m, r.height + 2 * m);
    }

    static Rect Union(Rect a, Rect b) =>
        Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));
}
