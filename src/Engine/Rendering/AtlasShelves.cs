namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Places rectangles on a texture page in shelves (rows as tall as their tallest piece), for packing many
/// small textures into one page. A piece given back is handed out again to the next piece of the same size
/// (the next song's note skins take the last song's places); other space comes back when the page empties.
/// </summary>
public sealed class AtlasShelves(int width, int height)
{
    struct Shelf
    {
        public int y, height, used;
    }

    readonly List<Shelf> shelves = new();
    readonly List<(int x, int y, int w, int h)> given = new();
    int bottom;

    public int Width => width;
    public int Height => height;

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> piece; false when the page is full for it.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > width || h > height) return false;
        for (int i = given.Count - 1; i >= 0; i--)
        {
            if (given[i].w != w || given[i].h != h) continue;
            (x, y) = (given[i].x, given[i].y);
            given.RemoveAt(i);
            return true;
        }
        int best = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.height < h || s.used + w > width) continue;
            // The lowest shelf that fits wastes the least height.
            if (best < 0 || s.height < shelves[best].height) best = i;
        }
        if (best < 0)
        {
            if (bottom + h > height) return false;
            shelves.Add(new Shelf { y = bottom, height = h });
            bottom += h;
            best = shelves.Count - 1;
        }
        var shelf = shelves[best];
        x = shelf.used;
        y = shelf.y;
        shelf.used += w;
        shelves[best] = shelf;
        return true;
    }

    /// <summary>Takes back a piece placed earlier, for the next piece of its size.</summary>
    public void GiveBack(int x, int y, int w, int h) => given.Add((x, y, w, h));
}
