/*
 * Covers image data going into and out of Texture2D: encoding to PNG, loading PNG and JPEG,
 * refusing bad or oversized files, and loading through Resources. Good files come from EncodeToPNG
 * or an image writer; WithHeader patches the header of such a file, and Png with Chunk builds
 * forms by hand. Rows run bottom up in a texture but top down in a file, so several tests check
 * which way up a picture lands. A refused image must leave the texture as it was and put a line in
 * the log, which is why those tests create an EngineHost first.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void PngRoundTripKeepsEveryPixel()
    {
        var tex = new Texture2D(7, 5);
        // Each channel follows a different formula that stays within a byte, so swapped channels,
        // rows or columns would show. Pixel (2, 0) is (60, 0, 0, 235).
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 7; x++)
                tex.SetPixel(x, y, new Color32((byte)(x * 30), (byte)(y * 50), (byte)(x * y), (byte)(255 - x * 10)));
        var png = tex.EncodeToPNG();
        // The starting size does not matter, as loading replaces it with the image's.
        var copy = new Texture2D(1, 1);
        Assert.True(copy.LoadImage(png));
        Assert.Equal(7, copy.width);
        Assert.Equal(5, copy.height);
        Assert.Equal(tex.GetPixels32(), copy.GetPixels32());
        // Row 0 is the bottom: the PNG's last row.
        Assert.Equal(new Color32(60, 0, 0, 235), (Color32)copy.GetPixel(2, 0));
    }

    [Fact]
    public void ApplyBumpsTheVersionTheBackendWatches()
    {
        var tex = new Texture2D(2, 2);
        int v = tex.version;
        tex.SetPixel(0, 0, Color.red);
        // Writing a pixel alone leaves the version as it was; Apply is what announces the change,
        // so several writes can share one upload.
        Assert.Equal(v, tex.version);
        tex.Apply();
        Assert.True(tex.version > v);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not a png")]
    [InlineData("truncated")]
    [InlineData("huge")]
    [InlineData("interlaced")]
    public void BadImagesAreRefusedAndTheTextureIsKept(string kind)
    {
        using var host = new EngineHost();
        var good = new Texture2D(3, 3).EncodeToPNG();
        // The closing IEND chunk takes 12 bytes, so cutting 20 reaches into the chunk before it.
        // The last two cases keep valid pixel data and alter the header alone: a width of 100,000,
        // or the interlace flag.
        byte[] data = kind switch
        {
            "empty" => [],
            "not a png" => "hello, world, this is not an image at all"u8.ToArray(),
            "truncated" => good[..(good.Length - 20)],
            "huge" => WithHeader(good, 100_000, 10, 0),
            _ => WithHeader(good, 3, 3, 1),
        };
        var tex = new Texture2D(2, 2);
        Assert.False(tex.LoadImage(data));
        Assert.Equal(2, tex.width);
        Assert.Contains(host.Log.Entries, e => e.Message.StartsWith("Texture2D.LoadImage:"));
    }

    [Fact]
    public void OversizedHeaderIsRefusedBeforeDecoding()
    {
        using var host = new EngineHost();
        // The width is one past the limit while the pixel data is still that of a 3 × 3 image. The
        // message names the claimed size, so the refusal comes from the header and not from data
        // that does not fit.
        var huge = WithHeader(new Texture2D(3, 3).EncodeToPNG(), Texture2D.MaxImageSize + 1, 1, 0);
        Assert.False(new Texture2D(1, 1).LoadImage(huge));
        Assert.Contains(host.Log.Entries, e => e.Message == $"Texture2D.LoadImage: image {Texture2D.MaxImageSize + 1}x1 is larger than {Texture2D.MaxImageSize}x{Texture2D.MaxImageSize}");
    }

    /// <summary>
    /// The limit of 16 is inclusive and applies to width and height separately, so 17 on either
    /// side is enough to refuse. The texture then keeps its width of 1.
    /// </summary>
    [Theory]
    [InlineData(16, 16, true)]
    [InlineData(17, 16, false)]
    [InlineData(16, 17, false)]
    public void ACallersSmallerLimitIsCheckedOnTheHeaderToo(int w, int h, bool loads)
    {
        using var host = new EngineHost();
        var tex = new Texture2D(1, 1);
        Assert.Equal(loads, tex.LoadImage(new Texture2D(w, h).EncodeToPNG(), 16));
        Assert.Equal(loads ? w : 1, tex.width);
        if (!loads) Assert.Contains(host.Log.Entries, e => e.Message == $"Texture2D.LoadImage: image {w}x{h} is larger than 16x16");
    }

    [Fact]
    public void JpegDecodesRightWayUp()
    {
        // 8×8, top half red and bottom half blue, as a file stores it (top row first).
        var rgb = new byte[8 * 8 * 3];
        // Pixels 0 to 31 are the first four rows of eight and get red at offset 0; the rest get
        // blue at offset 2.
        for (int i = 0; i < 64; i++) rgb[i * 3 + (i < 32 ? 0 : 2)] = 255;
        using var jpeg = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, 8, 8, StbImageWriteSharp.ColorComponents.RedGreenBlue, jpeg, 95);

        var tex = new Texture2D(1, 1);
        Assert.True(tex.LoadImage(jpeg.ToArray()));
        Assert.Equal((8, 8), (tex.width, tex.height));
        // y counts from the bottom, so row 1 lies in the blue half and row 6 in the red. Both keep
        // clear of the edge between the halves, and the loose bounds allow for JPEG's lossy
        // colours.
        Color32 bottom = tex.GetPixel(4, 1), top = tex.GetPixel(4, 6);
        Assert.True(bottom.b > 200 && bottom.r < 60, $"bottom {bottom.r},{bottom.g},{bottom.b}");
        Assert.True(top.r > 200 && top.b < 60, $"top {top.r},{top.g},{top.b}");
        // JPEG stores no alpha, so the decoder must fill in full opacity.
        Assert.Equal(255, top.a);
    }

    /// <summary>
    /// The offsets follow from the PNG layout: 8 signature bytes, 4 of length and 4 of type put the
    /// width at 16, the height at 20 and the interlace byte at 28. The input is cloned, so the
    /// caller's array stays as it was.
    /// </summary>
    static byte[] WithHeader(byte[] png, int w, int h, byte interlace)
    {
        var copy = (byte[])png.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), h);
        copy[28] = interlace;
        return copy;
    }

    /// <summary>
    /// The raw bytes start each row with filter 0, so [0, 0, 1] is one row with the indices 0 and
    /// 1. Index 1 takes blue from the palette and alpha 0 from the transparency table.
    /// </summary>
    [Fact]
    public void PalettedAndGreyImagesDecode()
    {
        // 2×1 palette image (red, transparent blue) and a 1×1 grey one, built by hand.
        var palette = Png(2, 1, 8, 3, [0, 0, 1], plte: [255, 0, 0, 0, 0, 255], trns: [255, 0]);
        var tex = new Texture2D(1, 1);
        Assert.True(tex.LoadImage(palette));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)tex.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 0), (Color32)tex.GetPixel(1, 0));
        // A single grey sample of 128 must spread to red, green and blue, with alpha at 255.
        var grey = Png(1, 1, 8, 0, [0, 128]);
        Assert.True(tex.LoadImage(grey));
        Assert.Equal(new Color32(128, 128, 128, 255), (Color32)tex.GetPixel(0, 0));
    }

    [Fact]
    public void ResourcesLoadTexturesAndSpritesFromPng()
    {
        var dir = Directory.CreateTempSubdirectory("bd-tex").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "dot.png"), new Texture2D(4, 2).EncodeToPNG());
            File.WriteAllBytes(Path.Combine(dir, "broken.png"), [1, 2, 3]);
            using var host = new EngineHost(dir);
            var sprite = Resources.Load<Sprite>("dot");
            Assert.NotNull(sprite);
            // The pivot is in pixels: the middle of a 4 × 2 image is (2, 1).
            Assert.Equal(new Vector2(2, 1), sprite.pivot);
            Assert.Equal(100, sprite.pixelsPerUnit);
            Assert.Equal(4, Resources.Load<Texture2D>("dot")!.width);
            Assert.Null(Resources.Load<Texture2D>("broken"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The caller supplies raw with the filter byte already in front of each row; nothing here
    /// checks it against the size. The palette and transparency chunks go before IDAT, as PNG
    /// requires.
    /// </summary>
    static byte[] Png(int w, int h, byte depth, byte colorType, byte[] raw, byte[]? plte = null, byte[]? trns = null)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = depth; ihdr[9] = colorType;
        Chunk(ms, "IHDR", ihdr);
        if (plte is not null) Chunk(ms, "PLTE", plte);
        if (trns is not null) Chunk(ms, "tRNS", trns);
        using var z = new MemoryStream();
        // Disposing the zlib stream completes the data, so it must close before ToArray; the last
        // argument leaves the memory stream open.
        using (var zs = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Fastest, true)) zs.Write(raw);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    // The reader does not check checksums, so they are left zero here.
    static void Chunk(Stream s, string type, byte[] body)
    {
        // PNG lengths are big-endian and count the body alone.
        var len = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write(new byte[4]);
    }
}
