/*
 * Draws a banner as raw RGB bytes and packs them into a PNG without an imaging library. Banner
 * picks a palette colour from the name, shades each pixel and passes the buffer to EncodePng,
 * which compresses the rows and writes the file through Chunk, with Crc closing each chunk. The
 * same name gives the same picture, since nothing random or stored is involved.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BeatDuel.LocalBackend;

/// <summary>
/// Banner pictures drawn on request: a 480 × 160 card in a colour picked from the name, with diagonal stripes
/// and a lighter frame, written as a plain PNG.
/// </summary>
public static class PromoArt
{
    public const int Width = 480, Height = 160;

    static readonly (byte R, byte G, byte B)[] Palette =
    [
        (46, 196, 182), (123, 92, 214), (255, 159, 28), (231, 29, 54), (32, 164, 243),
    ];

    public static byte[] Banner(string name)
    {
        int hash = 0;
        // Computed by hand because string.GetHashCode differs between processes, which would
        // change a banner's colour on each run.
        foreach (char c in name) hash = hash * 31 + c;
        // The sum may wrap to a negative int; the mask clears the sign bit so the index stays
        // within the palette.
        var (r, g, b) = Palette[(hash & 0x7fffffff) % Palette.Length];
        var rgb = new byte[Width * Height * 3];
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            bool frame = x < 8 || y < 8 || x >= Width - 8 || y >= Height - 8;
            // Diagonal bands 24 wide in x + y: sums 0 to 23 keep the full colour, 24 to 47 are
            // darkened, and so on.
            bool stripe = (x + y) / 24 % 2 == 0;
            float k = frame ? 1.35f : stripe ? 1f : 0.82f;
            int i = (y * Width + x) * 3;
            rgb[i] = Scale(r, k);
            rgb[i + 1] = Scale(g, k);
            rgb[i + 2] = Scale(b, k);
        }
        return EncodePng(Width, Height, rgb);
    }

    /// <summary>
    /// Brightening can pass the byte range: 243 * 1.35 is about 328 and is held at 255 instead of
    /// wrapping.
    /// </summary>
    static byte Scale(byte v, float k) => (byte)Math.Clamp(v * k, 0, 255);

    static byte[] EncodePng(int width, int height, byte[] rgb)
    {
        using var raw = new MemoryStream();
        // Disposing the zlib stream writes its last bytes and checksum, so this block must end
        // before raw is read; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter type byte; 0 means the pixels follow
                // unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 to 12 stay zero: standard compression, standard filtering and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;   // bit depth
        header[9] = 2;   // truecolour
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        // The length counts the data alone, while the checksum below covers the type and the data,
        // which is why those two are joined in one array.
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
        s.Write(four);
    }

    /// <summary>
    /// Bitwise CRC-32 with the reflected polynomial, as PNG requires; both the starting value and
    /// the final inversion are part of the result.
    /// </summary>
    static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
