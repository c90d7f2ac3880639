using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Which blocks of a texture hold any pixel that is not fully transparent, read once when it is uploaded, so a
/// sprite frame with wide empty margins can be drawn as the smaller quad around its visible part. Blocks and
/// rects are top-down, like draw commands' source rects.
/// </summary>
public sealed class AlphaCoverage
{
    public const int Block = 8;

    readonly int width, height, columns, rows;
    readonly bool[] seen;

    /// <summary>Every pixel fully opaque: the texture can be drawn without blending, and hides what lies under it.</summary>
    public bool Opaque { get; private set; }

    AlphaCoverage(int width, int height)
    {
        this.width = width;
        this.height = height;
        columns = (width + Block - 1) / Block;
        rows = (height + Block - 1) / Block;
        seen = new bool[columns * rows];
    }

    /// <summary>Reads engine pixels (rows bottom-up).</summary>
    public static AlphaCoverage FromPixels(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (pixels.Length < width * height) throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        var cover = new AlphaCoverage(width, height);
        // Alpha is the top byte of each pixel read as a little-endian word: a block's words or-ed together tell.
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<Color32, uint>(pixels);
        const uint AlphaBits = 0xFF000000;
        uint all = AlphaBits;
        for (int i = 0; i < words.Length && all == AlphaBits; i++) all &= words[i];
        cover.Opaque = all == AlphaBits && words.Length > 0;
        for (int y = 0; y < height; y++)
        {
            var row = words.Slice((height - 1 - y) * width, width);
            int blockRow = y / Block * cover.columns;
            for (int bx = 0, x0 = 0; bx < cover.columns; bx++, x0 += Block)
            {
                if (cover.seen[blockRow + bx]) continue;
                uint any = 0;
                int x1 = Math.Min(x0 + Block, width);
                for (int x = x0; x < x1; x++) any |= row[x];
                if ((any & AlphaBits) != 0) cover.seen[blockRow + bx] = true;
            }
        }
        return cover;
    }

    /// <summary>
    /// The part of <paramref name="source"/> outside which every pixel is fully transparent, grown by
    /// <paramref name="margin"/> pixels (what filtering reaches from a visible pixel) and kept inside the source.
    /// Zero-sized when the whole source is transparent.
    /// </summary>
    public Rect Trim(Rect source, int margin)
    {
        int x0 = Math.Clamp((int)MathF.Floor(source.xMin), 0, width), x1 = Math.Clamp((int)MathF.Ceiling(source.xMax), 0, width);
        int y0 = Math.Clamp((int)MathF.Floor(source.yMin), 0, height), y1 = Math.Clamp((int)MathF.Ceiling(source.yMax), 0, height);
        if (x1 <= x0 || y1 <= y0) return source;
        int bx0 = x0 / Block, bx1 = (x1 - 1) / Block, by0 = y0 / Block, by1 = (y1 - 1) / Block;
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int by = by0; by <= by1; by++)
        {
            int at = by * columns;
            for (int bx = bx0; bx <= bx1; bx++)
            {
                if (!seen[at + bx]) continue;
                if (bx < minX) minX = bx;
                if (bx > maxX) maxX = bx;
                if (by < minY) minY = by;
                maxY = by;
            }
        }
        if (maxX < 0) return new Rect(source.x, source.y, 0, 0);
        float left = MathF.Max(source.xMin, minX * Block - margin), right = MathF.Min(source.xMax, (maxX + 1) * Block + margin);
        float top = MathF.Max(source.yMin, minY * Block - margin), bottom = MathF.Min(source.yMax, (maxY + 1) * Block + margin);
        return Rect.MinMaxRect(left, top, right, bottom);
    }

    /// <summary>
    /// Where the part <paramref name="trimmed"/> of a quad's source lands: its size on screen and the offset of
    /// its top-left corner from the quad's, before the quad's rotation around its corner (flips mirror it).
    /// </summary>
    public static void Place(in DrawCommand quad, Rect trimmed, out float offsetX, out float offsetY, out float width, out float height)
    {
        var s = quad.source;
        float u0 = (trimmed.xMin - s.xMin) / s.width, u1 = (trimmed.xMax - s.xMin) / s.width;
        float v0 = (trimmed.yMin - s.yMin) / s.height, v1 = (trimmed.yMax - s.yMin) / s.height;
        if (quad.flipX) (u0, u1) = (1 - u1, 1 - u0);
        if (quad.flipY) (v0, v1) = (1 - v1, 1 - v0);
        offsetX = u0 * quad.width;
        offsetY = v0 * quad.height;
        width = (u1 - u0) * quad.width;
        height = (v1 - v0) * quad.height;
    }
}
