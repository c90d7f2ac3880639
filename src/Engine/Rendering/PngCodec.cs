/*
 * Turns PNG files into Color32 arrays and back. TryDecode wraps Decode, which walks the chunks,
 * joins the compressed parts, inflates them whole, then takes each row through Unfilter and
 * ExpandRow into its flipped place. Encode goes the other way, filtering and compressing rows and
 * framing each chunk with WriteChunk, which adds the checksum from Crc. The class keeps no state
 * between calls beyond its constant tables.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Our own PNG reader and writer: non-interlaced images of every colour type at 8 bits (16-bit and
/// sub-byte depths are narrowed). Pixels come out bottom-up to match <see cref="Texture2D"/>.
/// </summary>
internal static class PngCodec
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Refusals come back as false with a reason, and the listed exceptions are turned into the
    /// same form. Decode sets width and height as soon as it reads the header, so after a plain
    /// refusal they may still hold the header's values; pixels is filled only on success.
    /// </summary>
    public static bool TryDecode(byte[]? data, int maxSize, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0;
        pixels = [];
        try { return Decode(data, maxSize, ref width, ref height, ref pixels, out error); }
        catch (Exception e) when (e is InvalidDataException or IOException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            error = "broken image data (" + e.Message + ")";
            width = height = 0;
            pixels = [];
            return false;
        }
    }

    static bool Decode(byte[]? data, int maxSize, ref int width, ref int height, ref Color32[] pixels, out string error)
    {
        // The shortest acceptable start is the 8-byte signature plus a whole header chunk of 12 +
        // 13 bytes.
        if (data is null || data.Length < 8 + 25 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            error = "not a PNG image";
            return false;
        }
        int pos = 8;
        int bitDepth = 0, colorType = 0, interlace = 0;
        bool haveHeader = false;
        byte[]? palette = null;
        byte[]? trns = null;
        // The zlib stream may be cut anywhere between IDAT chunks, so their bodies are joined
        // before inflating.
        using var idat = new MemoryStream();
        // A chunk takes 12 bytes besides its body: length, type and checksum, four each.
        while (pos + 12 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // The sum is made as a long because a length near the int limit would otherwise wrap
            // round and pass the test.
            if (len < 0 || pos + 12 + (long)len > data.Length) { error = "truncated chunk"; return false; }
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            // pos can move on already, since type and body are slices that keep their own place.
            pos += 12 + len;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (len < 13) { error = "bad header"; return false; }
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
                interlace = body[12];
                haveHeader = true;
                // The size is checked before anything is allocated from it.
                if (width <= 0 || height <= 0) { error = $"bad size {width}x{height}"; return false; }
                if (width > maxSize || height > maxSize) { error = $"image {width}x{height} is larger than {maxSize}x{maxSize}"; return false; }
                if (interlace != 0) { error = "interlaced images are not supported"; return false; }
                if (!ValidFormat(colorType, bitDepth)) { error = $"unsupported format (colour type {colorType}, depth {bitDepth})"; return false; }
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) trns = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        if (!haveHeader) { error = "missing header"; return false; }
        if (colorType == 3 && palette is null) { error = "palette image without palette"; return false; }

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        // Rows are packed and rounded up to whole bytes: 10 pixels at depth 1 need (10 + 7) / 8 =
        // 2 bytes.
        long stride = (width * (long)bitsPerPixel + 7) / 8;
        // Filters look back by one whole pixel, or by one byte when pixels are smaller than that:
        // 6 for 16-bit RGB, 1 for a 2-bit palette.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // Each row carries one filter byte in front of its pixels.
        long expected = (stride + 1) * height;
        if (expected > int.MaxValue) { error = "image too large"; return false; }

        var raw = new byte[expected];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // Read may hand back less than asked for, so it is repeated until the buffer is full
            // or the stream ends with 0.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length) { error = "image data is truncated"; return false; }
        }

        int s = (int)stride;
        // The zeros in prev stand in for the missing row above the first one. After each row the
        // two buffers swap, and cur is then overwritten in full by the next copy.
        var prev = new byte[s];
        var cur = new byte[s];
        var result = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (s + 1);
            byte filter = raw[rowStart];
            Buffer.BlockCopy(raw, rowStart + 1, cur, 0, s);
            if (!Unfilter(filter, cur, prev, bpp)) { error = $"bad row filter {filter}"; return false; }
            // PNG rows are top-down; textures are bottom-up.
            int outRow = (height - 1 - y) * width;
            ExpandRow(cur, result, outRow, width, colorType, bitDepth, palette, trns);
            (prev, cur) = (cur, prev);
        }
        pixels = result;
        error = "";
        return true;
    }

    static bool ValidFormat(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Undoes one row's filter in place and returns false for an unknown filter. prev must already
    /// be unfiltered, and the loops must run upwards because each byte builds on the restored byte
    /// bpp places to its left.
    /// </summary>
    static bool Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        int n = cur.Length;
        switch (filter)
        {
            case 0: return true;
            case 1:
                // The first pixel has no left neighbour, which counts as zero, so its bytes stay
                // as they are.
                for (int i = bpp; i < n; i++) cur[i] += cur[i - bpp];
                return true;
            case 2:
                for (int i = 0; i < n; i++) cur[i] += prev[i];
                return true;
            case 3:
                // The sum is made as an int, so it keeps its carry: 200 and 100 average to 150.
                for (int i = 0; i < n; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < n; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    // Paeth predictor: whichever of left, above and upper left is nearest to left
                    // + above - upper left, with ties going in that order. For a = 10, b = 20, c =
                    // 12, p is 18 and the distances are 8, 2 and 6, so b is taken. The order of
                    // the ties must match the one used when the file was written.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default: return false;
        }
    }

    /// <summary>
    /// Converts one unfiltered row to width pixels, starting at dst[offset].
    /// </summary>
    static void ExpandRow(byte[] row, Color32[] dst, int offset, int width, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        for (int x = 0; x < width; x++)
        {
            Color32 c;
            switch (colorType)
            {
                case 0:
                {
                    int v = Sample(row, x, depth);
                    byte g = Scale(v, depth);
                    // The transparent grey is compared with the raw sample, before scaling,
                    // because the file gives it at the image's own depth; the mask keeps just that
                    // many bits.
                    byte a = trns is { Length: >= 2 } && v == ((trns[0] << 8 | trns[1]) & ((1 << Math.Min(depth, 16)) - 1)) ? (byte)0 : (byte)255;
                    c = new Color32(g, g, g, a);
                    break;
                }
                case 3:
                {
                    int i = Sample(row, x, depth);
                    // An index beyond the palette becomes opaque black instead of failing, and one
                    // beyond the transparency list is fully opaque.
                    if (i * 3 + 2 < palette!.Length)
                        c = new Color32(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], trns is not null && i < trns.Length ? trns[i] : (byte)255);
                    else c = new Color32(0, 0, 0, 255);
                    break;
                }
                case 2:
                    // At 16 bits the high byte of each sample comes first and is the one kept,
                    // hence the even offsets.
                    c = depth == 8
                        ? new Color32(row[x * 3], row[x * 3 + 1], row[x * 3 + 2], 255)
                        : new Color32(row[x * 6], row[x * 6 + 2], row[x * 6 + 4], 255);
                    // The key holds three big-endian 16-bit values, so for 8-bit samples the bytes
                    // that matter are at 1, 3 and 5.
                    if (trns is { Length: >= 6 } && depth == 8 && c.r == trns[1] && c.g == trns[3] && c.b == trns[5]) c.a = 0;
                    break;
                case 4:
                    c = depth == 8
                        ? new Color32(row[x * 2], row[x * 2], row[x * 2], row[x * 2 + 1])
                        : new Color32(row[x * 4], row[x * 4], row[x * 4], row[x * 4 + 2]);
                    break;
                // Only type 6 gets here, as ValidFormat has refused the types not listed.
                default:
                    c = depth == 8
                        ? new Color32(row[x * 4], row[x * 4 + 1], row[x * 4 + 2], row[x * 4 + 3])
                        : new Color32(row[x * 8], row[x * 8 + 2], row[x * 8 + 4], row[x * 8 + 6]);
                    break;
            }
            dst[offset + x] = c;
        }
    }

    /// <summary>
    /// Reads sample x of a row with one sample per pixel, unscaled, so that it can also serve as a
    /// palette index.
    /// </summary>
    static int Sample(byte[] row, int x, int depth)
    {
        switch (depth)
        {
            case 8: return row[x];
            case 16: return row[x * 2] << 8 | row[x * 2 + 1];
            default:
            {
                // Small samples are packed from the high bits down: at depth 2, x = 5 starts at
                // bit 10, which is byte 1 with a shift of 8 - 2 - 2 = 4.
                int bit = x * depth;
                int shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
            }
        }
    }

    /// <summary>
    /// Stretches small depths so that the largest value becomes 255: at depth 4, 5 becomes 5 * 255
    /// / 15 = 85.
    /// </summary>
    static byte Scale(int v, int depth) => depth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };

    /// <summary>Writes 8-bit RGBA, rows top-down as PNG wants.</summary>
    public static byte[] Encode(int width, int height, Color32[] pixels)
    {
        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // Depth 8 and colour type 6 (RGBA); the three zeros are the standard compression and
        // filter methods and no interlacing.
        header[8] = 8;
        header[9] = 6;
        header[10] = header[11] = header[12] = 0;
        WriteChunk(ms, "IHDR"u8, header);

        using (var body = new MemoryStream())
        {
            // The compressor must be disposed before body is read, because that writes out its
            // last bytes; leaveOpen keeps body usable afterwards.
            using (var z = new ZLibStream(body, CompressionLevel.Optimal, leaveOpen: true))
            {
                var row = new byte[width * 4 + 1];
                var prevRow = new byte[width * 4];
                var curRow = new byte[width * 4];
                // The pixels are stored bottom-up, so counting down writes the top row first.
                for (int y = height - 1; y >= 0; y--)
                {
                    int src = y * width;
                    for (int x = 0; x < width; x++)
                    {
                        var p = pixels[src + x];
                        curRow[x * 4] = p.r; curRow[x * 4 + 1] = p.g; curRow[x * 4 + 2] = p.b; curRow[x * 4 + 3] = p.a;
                    }
                    // The "up" filter shrinks flat art a lot at no cost to decode.
                    row[0] = 2;
                    // The difference is taken from the unfiltered row above, which is zeros for
                    // the first row, and wraps at 256: 5 - 250 is stored as 11, and 250 + 11 wraps
                    // back to 5.
                    for (int i = 0; i < curRow.Length; i++) row[i + 1] = (byte)(curRow[i] - prevRow[i]);
                    z.Write(row);
                    (prevRow, curRow) = (curRow, prevRow);
                }
            }
            // GetBuffer avoids a copy but may be longer than what was written, so it is cut to
            // Length.
            WriteChunk(ms, "IDAT"u8, body.GetBuffer().AsSpan(0, (int)body.Length));
        }
        WriteChunk(ms, "IEND"u8, []);
        return ms.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body.
    /// </summary>
    static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, body.Length);
        s.Write(buf);
        s.Write(type);
        s.Write(body);
        // The checksum starts from all ones and is inverted once at the end, so the second call
        // must carry on from the first one's result.
        uint crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(buf, crc);
        s.Write(buf);
    }

    /// <summary>
    /// Carries a running CRC-32 over more data, one table lookup per byte; the caller does the
    /// starting value and the final inversion.
    /// </summary>
    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Each entry is the result of eight single-bit steps on its index: 128 is shifted down
            // to 1 in seven steps, and the eighth turns it into 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
