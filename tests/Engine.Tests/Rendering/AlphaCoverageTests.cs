/*
 * Checks how sprites are cut to their visible part, how the cut piece is put back on screen, and
 * how AtlasShelves hands out room in a sheet. AlphaCoverage is built from a pixel array; Trim then
 * shrinks a source rect, and Place turns that cut into an offset and size within the quad. Pixel
 * arrays hold the bottom row first while source rects count from the top, so test data has to flip
 * y. The shelf tests keep one AtlasShelves through a run of calls, because each answer depends on
 * the room already given.
 */
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Engine.Tests.Rendering;

/// <summary>Cutting a sprite to its visible part: nothing visible may be cut, and the cut quad must show the same texels in the same place.</summary>
public class AlphaCoverageTests
{
    /// <summary>A 64 × 64 texture, transparent but for one pixel at (x, y) counted top-down.</summary>
    static AlphaCoverage OnePixelAt(int x, int y)
    {
        var pixels = new Color32[64 * 64];
        // For (20, 30) the row is 63 - 30 = 33 and the index 33 * 64 + 20 = 2132. Alpha 1 is the
        // faintest visible value, so a cut-off any higher would lose this pixel.
        pixels[(63 - y) * 64 + x] = new Color32(255, 255, 255, 1);
        return AlphaCoverage.FromPixels(pixels, 64, 64);
    }

    /// <summary>
    /// Pixel (20, 30) lies in the block from (16, 24) to (24, 32); a margin of 1 gives 15, 23, 25,
    /// 33. At (0, 0) the margin would reach -1 and is held at 0.
    /// </summary>
    [Theory]
    // The pixel's 8 × 8 block, grown by the margin, kept inside the source.
    [InlineData(20, 30, 0, 0, 64, 64, 1, 15, 23, 25, 33)]
    [InlineData(20, 30, 0, 0, 64, 64, 3, 13, 21, 27, 35)]
    [InlineData(0, 0, 0, 0, 64, 64, 1, 0, 0, 9, 9)]
    // A source that starts inside the block keeps its own edge.
    [InlineData(20, 30, 18, 28, 10, 10, 1, 18, 28, 25, 33)]
    public void TheCutKeepsEveryVisiblePixelAndTheReachOfFiltering(int px, int py, float sx, float sy, float sw, float sh, int margin,
        float left, float top, float right, float bottom)
    {
        var cut = OnePixelAt(px, py).Trim(new Rect(sx, sy, sw, sh), margin);
        Assert.Equal(Rect.MinMaxRect(left, top, right, bottom), cut);
    }

    [Fact]
    public void AWhollyTransparentSourceCutsToNothing()
    {
        // The pixel lies outside this source, so nothing in it is visible; the empty result is
        // told by a size of zero or less.
        var cut = OnePixelAt(60, 60).Trim(new Rect(0, 0, 32, 32), 1);
        Assert.True(cut.width <= 0 && cut.height <= 0);
    }

    [Theory]
    [InlineData(255, 255, true)]
    [InlineData(255, 254, false)]
    [InlineData(255, 0, false)]
    public void OnlyATextureWithEveryPixelOpaqueIsOpaque(byte most, byte corner, bool opaque)
    {
        var pixels = new Color32[40 * 24];
        Array.Fill(pixels, new Color32(10, 20, 30, most));
        // One pixel, the last in the array, decides the result: even alpha 254 makes the texture
        // not opaque.
        pixels[^1] = new Color32(10, 20, 30, corner);
        Assert.Equal(opaque, AlphaCoverage.FromPixels(pixels, 40, 24).Opaque);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheCutQuadShowsEachTexelWhereTheWholeQuadShowedIt(bool flipX, bool flipY)
    {
        // A 64-texel source drawn 128 × 256 at (10, 20): texel u lands at 10 + 2u, or 10 + 2(64 - u) flipped.
        var quad = new DrawCommand { kind = DrawCommandKind.Quad, source = new Rect(0, 0, 64, 64), x = 10, y = 20, width = 128, height = 256, flipX = flipX, flipY = flipY };
        // Texels 16 to 40 across land 2 * 16 = 32 px in, or 2 * (64 - 40) = 48 px when flipped.
        // Down, 8 to 40 gives 4 * 8 = 32 px, or 96 flipped.
        var cut = new Rect(16, 8, 24, 32);
        AlphaCoverage.Place(quad, cut, out float ox, out float oy, out float w, out float h);
        float ScreenX(float u) => 10 + 2 * (flipX ? 64 - u : u);
        float ScreenY(float v) => 20 + 4 * (flipY ? 64 - v : v);
        // A flip swaps which edge of the cut comes first on screen, so the smaller of the two is
        // the expected start.
        Assert.Equal(MathF.Min(ScreenX(cut.xMin), ScreenX(cut.xMax)), 10 + ox, 3);
        Assert.Equal(MathF.Min(ScreenY(cut.yMin), ScreenY(cut.yMax)), 20 + oy, 3);
        Assert.Equal(48f, w, 3);
        Assert.Equal(128f, h, 3);
    }

    [Fact]
    public void ShelvesNeverHandOutOverlappingRoomAndSayWhenFull()
    {
        var shelves = new AtlasShelves(64, 64);
        var placed = new List<Rect>();
        var sizes = new[] { (30, 10), (30, 20), (10, 10), (64, 8), (20, 20), (40, 5) };
        foreach (var (w, h) in sizes)
        {
            Assert.True(shelves.TryPlace(w, h, out int x, out int y), $"{w}x{h} should fit");
            var r = new Rect(x, y, w, h);
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= 64 && r.yMax <= 64);
            // Each new piece is compared with all placed before it, which covers every pair by the
            // end.
            foreach (var other in placed) Assert.False(r.Overlaps(other), $"{r} overlaps {other}");
            placed.Add(r);
        }
        Assert.False(shelves.TryPlace(64, 64, out _, out _));
        // One pixel wider than the sheet, so it could not fit even in an empty one.
        Assert.False(shelves.TryPlace(65, 1, out _, out _));
    }

    [Fact]
    public void APieceGivenBackIsHandedToTheNextOfItsSizeOnly()
    {
        var shelves = new AtlasShelves(64, 64);
        Assert.True(shelves.TryPlace(30, 30, out int x, out int y));
        Assert.True(shelves.TryPlace(30, 30, out _, out _));
        Assert.True(shelves.TryPlace(30, 30, out _, out _));
        Assert.True(shelves.TryPlace(30, 30, out _, out _));
        // Two pieces of 30 fill 60 of the 64 px each way, so four fit and a fifth does not.
        Assert.False(shelves.TryPlace(30, 30, out _, out _));
        shelves.GiveBack(x, y, 30, 30);
        // The freed hole would hold a 20 × 20 piece, but it is kept for a request of its own size.
        Assert.False(shelves.TryPlace(20, 20, out _, out _));
        Assert.True(shelves.TryPlace(30, 30, out int again, out int againY));
        Assert.Equal((x, y), (again, againY));
        // Reusing the piece takes it off the free list again; a second hand-out would overlap the
        // first.
        Assert.False(shelves.TryPlace(30, 30, out _, out _));
    }
}
