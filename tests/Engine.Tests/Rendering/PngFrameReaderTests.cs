/*
 * Builds small PNG files byte by byte and decodes them with PngFrameReader, comparing the pixels
 * with those of ImageCodec, the general decoder. Png makes a picture in a chosen colour type and
 * row filter, and can spoil its compressed data; Chunk frames the parts. Forms and BrokenFrames
 * feed the same cases to both ways of reading: a reader that is kept and handed a pixel buffer,
 * and the one from ForOnePicture. The outcomes are kept apart: Decoded gives pixels, Broken gives
 * a reason and no pixels, and Unsupported leaves the file to the general decoder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Engine.Tests.Rendering;

/// <summary>The video worker's PNG reader: the same pixels as the general decoder, in reused buffers, and clean refusals.</summary>
public class PngFrameReaderTests
{
    /// <summary>
    /// Five rows let filter 5 use each of the PNG row filters 0 to 4 once.
    /// </summary>
    const int W = 7, H = 5;

    /// <summary>A test picture's value for channel <paramref name="c"/> at (x, y), top row first, as a PNG stores it.</summary>
    static byte Value(int x, int y, int c) => (byte)(x * 37 + y * 53 + c * 91 + x * y * 5);

    /// <summary>A PNG of the test picture in the given colour type, every row under <paramref name="filter"/> (5: each row its own).</summary>
    static byte[] Png(int colorType, int filter, bool withPalette = false, int depth = 8, int interlace = 0, Func<byte[], byte[]>? spoil = null)
    {
        // Bytes per pixel at 8 bits a channel: grey 1, RGB 3, palette index 1, grey with alpha 2,
        // RGBA 4.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = W * channels;
        // Each row is stored with one byte in front that names its filter, hence stride + 1.
        var rows = new byte[H * (stride + 1)];
        var previous = new byte[stride];
        for (int y = 0; y < H; y++)
        {
            var row = new byte[stride];
            for (int x = 0; x < W; x++)
                for (int c = 0; c < channels; c++) row[x * channels + c] = colorType == 3 ? (byte)((x + y) % 4) : Value(x, y, c);
            int f = filter == 5 ? y % 5 : filter;
            rows[y * (stride + 1)] = (byte)f;
            for (int i = 0; i < stride; i++)
            {
                // Filters predict a byte from the same channel of the pixel to the left (a), the
                // one above (b) and the one above left (cc). They are read from the unfiltered
                // rows, as the decoder will have them restored by then, and count as 0 outside the
                // picture.
                int a = i >= channels ? row[i - channels] : 0, b = y > 0 ? previous[i] : 0, cc = i >= channels && y > 0 ? previous[i - channels] : 0;
                // This is the Paeth predictor: take whichever neighbour is closest to a + b - cc,
                // with ties going to a, then b. For a = 10, b = 20, cc = 12, p is 18 and the
                // distances are 8, 2 and 6, so 20 is predicted.
                int p = a + b - cc, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - cc);
                int predict = f switch { 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : cc, _ => 0 };
                // The difference wraps modulo 256 and the decoder's addition wraps back: 5 with a
                // prediction of 250 is stored as 11, and 250 + 11 = 261 gives 5 again.
                rows[y * (stride + 1) + 1 + i] = (byte)(row[i] - predict);
            }
            previous = row;
        }
        using var compressed = new MemoryStream();
        // The inner using closes the zlib stream, which writes its last block and checksum;
        // leaveOpen keeps the memory stream usable for ToArray below.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(rows);
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, W);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), H);
        header[8] = (byte)depth;
        header[9] = (byte)colorType;
        header[12] = (byte)interlace;
        Chunk(png, "IHDR", header);
        // Four RGB entries, matching the indices 0 to 3 that colour type 3 writes as (x + y) % 4.
        if (withPalette) Chunk(png, "PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255, 10, 20, 30]);
        // Two IDAT chunks: the reader must join them.
        var data = compressed.ToArray();
        // Spoiling happens before the chunks are framed, so their lengths still match and the
        // fault lies in the image data alone.
        if (spoil is not null) data = spoil(data);
        Chunk(png, "IDAT", data.AsSpan(0, data.Length / 2).ToArray());
        Chunk(png, "IDAT", data.AsSpan(data.Length / 2).ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The big-endian length counts the body without the type or the CRC.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] body)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        s.Write(length);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write(new byte[4]); // the CRC is not checked by either decoder
    }

    /// <summary>Colour type and row filter of each test picture; the first row of filters 3 and 4 has no row above.</summary>
    public static TheoryData<int, int> Forms => new() { { 6, 0 }, { 6, 1 }, { 6, 2 }, { 6, 3 }, { 6, 4 }, { 6, 5 }, { 2, 3 }, { 2, 4 }, { 2, 5 }, { 0, 5 }, { 4, 4 }, { 3, 5 } };

    [Theory]
    [MemberData(nameof(Forms))]
    public void DecodesAsTheGeneralDecoderDoesIntoTheBufferItIsGiven(int colorType, int filter)
    {
        var png = Png(colorType, filter, withPalette: colorType == 3);
        // The general decoder's result is the reference; if it fails, its own reason is shown.
        Assert.True(ImageCodec.TryDecode(png, 64, out _, out _, out var expected, out var why), why);
        var reader = new PngFrameReader();
        var reuse = new Color32[W * H];
        // A larger buffer around the file, as the worker's reused one is.
        var file = new byte[png.Length + 100];
        png.CopyTo(file, 0);
        // The second round uses the same reader and buffers, so state left over from the first
        // decode would show.
        for (int round = 0; round < 2; round++)
        {
            // The length passed is that of the file, not of the array, which has 100 spare bytes
            // after it.
            Assert.Equal(PngFrameReader.Outcome.Decoded, reader.Decode(file, png.Length, 64, reuse, out int w, out int h, out var pixels, out var error));
            Assert.Equal("", error);
            Assert.Equal((W, H), (w, h));
            Assert.Same(reuse, pixels);
            Assert.Equal(expected, pixels);
        }
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void APictureLoadedFromAFileStreamsItsRowsToTheGeneralDecodersPixels(int colorType, int filter)
    {
        var png = Png(colorType, filter, withPalette: colorType == 3);
        Assert.True(ImageCodec.TryDecode(png, 64, out _, out _, out var expected, out var why), why);
        // With no buffer to reuse, the reader must supply the pixel array itself.
        Assert.Equal(PngFrameReader.Outcome.Decoded, PngFrameReader.ForOnePicture().Decode(png, png.Length, 64, null, out int w, out int h, out var pixels, out var error));
        Assert.Equal(("", W, H), (error, w, h));
        Assert.Equal(expected, pixels);
    }

    /// <summary>
    /// The reason is compared by its first 17 characters at most, which is just "broken image data"
    /// for the pixel faults. Shorter reasons such as "larger than" are compared whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFrames))]
    public void ABrokenPictureLoadedFromAFileIsRefused(string what, bool inPixels, Func<byte[], byte[]> spoil, string reason)
    {
        var png = inPixels ? Png(6, 5, spoil: spoil) : spoil(Png(6, 5));
        var outcome = PngFrameReader.ForOnePicture().Decode(png, png.Length, 64, null, out _, out _, out var pixels, out var error);
        Assert.True(outcome == PngFrameReader.Outcome.Broken, what);
        Assert.Null(pixels);
        // The runtime's zlib words its faults its own way; the kind of fault is the same.
        Assert.Contains(reason[..Math.Min(reason.Length, 17)], error);
    }

    [Fact]
    public void AFrameOfAnotherSizeGetsItsOwnPixels()
    {
        var reader = new PngFrameReader();
        // Four pixels cannot hold the 35 of the picture, so the reader must return an array of its
        // own with exactly that length.
        var small = new Color32[4];
        Assert.Equal(PngFrameReader.Outcome.Decoded, reader.Decode(Png(6, 5), Png(6, 5).Length, 64, small, out _, out _, out var pixels, out _));
        Assert.NotSame(small, pixels);
        Assert.Equal(W * H, pixels!.Length);
    }

    /// <summary>
    /// The header alone is changed here and the rows are still plain 8-bit ones, so it is the
    /// header that must lead to Unsupported, not a failure in the data.
    /// </summary>
    [Theory]
    [InlineData(16, 0, "Unsupported")]  // 16 bits a channel: left to the general decoder
    [InlineData(8, 1, "Unsupported")]   // interlaced
    public void FormsItDoesNotReadAreLeftToTheGeneralDecoder(int depth, int interlace, string outcome)
    {
        var png = Png(6, 0, depth: depth, interlace: interlace);
        Assert.Equal(outcome, new PngFrameReader().Decode(png, png.Length, 64, null, out _, out _, out _, out _).ToString());
    }

    /// <summary>
    /// The flag says what the function spoils: the compressed data when true, the finished file
    /// when false. Scrambling skips the first two bytes and the last four, so the zlib header and
    /// checksum stay intact. In the file, byte 8 is the top byte of the first chunk's length, so
    /// 0x7F claims over two billion bytes, and byte 16 starts the width.
    /// </summary>
    public static TheoryData<string, bool, Func<byte[], byte[]>, string> BrokenFrames => new()
    {
        { "pixel data cut short", true, b => b.AsSpan(0, b.Length / 2).ToArray(), "broken image data" },
        { "pixel data scrambled", true, b => { var c = (byte[])b.Clone(); for (int i = 2; i < c.Length - 4; i++) c[i] ^= 0x5A; return c; }, "broken image data" },
        { "pixel data not zlib", true, b => { var c = (byte[])b.Clone(); c[0] = 0x79; return c; }, "broken image data (not a zlib stream)" },
        { "a chunk claims more than the file", false, b => { var c = (byte[])b.Clone(); c[8] = 0x7F; return c; }, "a chunk runs past the end of the file" },
        { "larger than allowed", false, b => { var c = (byte[])b.Clone(); BinaryPrimitives.WriteInt32BigEndian(c.AsSpan(16), 100_000); return c; }, "larger than" },
    };

    [Theory]
    [MemberData(nameof(BrokenFrames))]
    public void ABrokenFrameIsRefusedWithItsReason(string what, bool inPixels, Func<byte[], byte[]> spoil, string reason)
    {
        var png = inPixels ? Png(6, 5, spoil: spoil) : spoil(Png(6, 5));
        var reader = new PngFrameReader();
        var outcome = reader.Decode(png, png.Length, 64, null, out _, out _, out var pixels, out var error);
        Assert.True(outcome == PngFrameReader.Outcome.Broken, what);
        Assert.Null(pixels);
        Assert.Contains(reason, error);
        // The reader is fine for the next frame.
        var good = Png(2, 4);
        Assert.Equal(PngFrameReader.Outcome.Decoded, reader.Decode(good, good.Length, 64, null, out _, out _, out _, out _));
    }
}
