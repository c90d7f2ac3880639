using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Decodes one PNG after another into reused buffers, for video frames that arrive many times a second:
/// once its buffers have grown to the frame size it allocates nothing. It reads the common 8-bit,
/// non-interlaced forms (grey, grey with alpha, RGB, RGBA, palette); anything else is left to
/// <see cref="ImageCodec"/>, which takes every image but allocates per call. One instance per thread.
/// </summary>
internal sealed class PngFrameReader
{
    // Null in a reader for one loaded picture: the runtime's zlib inflates it row by row instead.
    readonly Inflater? inflater;
    readonly Color32[] palette = new Color32[256];
    byte[] compressed = [];
    byte[] raw = [];

    public PngFrameReader() : this(keepBuffers: true) { }

    PngFrameReader(bool keepBuffers)
    {
        if (keepBuffers) inflater = new Inflater();
    }

    /// <summary>
    /// A reader for one picture loaded from a file (an atlas, a backdrop): the runtime's zlib, several times
    /// faster than our own inflater, feeds the rows one at a time through two row buffers, so beyond the pixels
    /// the picture costs little memory, and the reader keeps nothing once it is dropped.
    /// </summary>
    public static PngFrameReader ForOnePicture() => new(keepBuffers: false);

    /// <summary>What a decode came to; <see cref="Unsupported"/> means another decoder should try.</summary>
    public enum Outcome { Decoded, Unsupported, Broken }

    /// <summary>
    /// Decodes <paramref name="data"/>[0, <paramref name="length"/>) into <paramref name="reuse"/> when it has
    /// the image's size (else into a new array); pixels come out bottom-up, as <see cref="Texture2D"/> keeps them.
    /// </summary>
    public Outcome Decode(byte[] data, int length, int maxSize, Color32[]? reuse, out int width, out int height, out Color32[]? pixels, out string error)
    {
        width = height = 0;
        pixels = null;
        error = "";
        var file = data.AsSpan(0, length);
        if (!file.StartsWith((ReadOnlySpan<byte>)[137, 80, 78, 71, 13, 10, 26, 10])) return Outcome.Unsupported;
        int w = 0, h = 0, colorType = -1, paletteSize = 0, idat = 0, at = 8;
        bool ended = false, alphaKey = false;
        palette.AsSpan().Fill(new Color32(0, 0, 0, 255));
        while (at + 12 <= length && !ended)
        {
            int size = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            if (size < 0 || size > length - at - 12) return Broken("a chunk runs past the end of the file", out error);
            var type = file.Slice(at + 4, 4);
            var body = file.Slice(at + 8, size);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (size < 13) return Broken("broken image header", out error);
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                int depth = body[8];
                colorType = body[9];
                if (body[10] != 0 || body[11] != 0) return Broken("unknown compression or filter method", out error);
                if (depth != 8 || body[12] != 0 || colorType is not (0 or 2 or 3 or 4 or 6)) return Outcome.Unsupported;
                if (w <= 0 || h <= 0) return Broken($"bad size {w}x{h}", out error);
                if (w > maxSize || h > maxSize) return Broken($"image {w}x{h} is larger than {maxSize}x{maxSize}", out error);
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                paletteSize = Math.Min(256, size / 3);
                for (int i = 0; i < paletteSize; i++) palette[i] = new Color32(body[3 * i], body[3 * i + 1], body[3 * i + 2], 255);
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                if (colorType != 3) alphaKey = true;
                else for (int i = 0; i < Math.Min(size, 256); i++) palette[i].a = body[i];
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                Grow(ref compressed, idat + size);
                body.CopyTo(compressed.AsSpan(idat));
                idat += size;
            }
            else if (type.SequenceEqual("IEND"u8)) ended = true;
            at += 12 + size;
        }
        if (colorType < 0) return Broken("broken image header", out error);
        // A colour key makes one colour transparent; rare in frames, so the general decoder handles it.
        if (alphaKey) return Outcome.Unsupported;
        if (colorType == 3 && paletteSize == 0) return Broken("a palette image without its palette", out error);
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = w * channels;
        long rawSize = (long)h * (stride + 1);
        if (rawSize > int.MaxValue) return Broken("image too large", out error);
        Color32[] target;
        if (inflater is null)
        {
            target = reuse is not null && reuse.Length == w * h ? reuse : new Color32[w * h];
            if (!StreamRows(idat, w, h, stride, channels, colorType, target, out error)) return Outcome.Broken;
        }
        else
        {
            Grow(ref raw, (int)rawSize);
            if (!inflater.TryInflateZlib(compressed, 0, idat, raw, out int written, out string why)) return Broken("broken image data (" + why + ")", out error);
            if (written != rawSize) return Broken("broken image data (too little pixel data)", out error);
            if (!Unfilter(raw, h, stride, channels)) return Broken("broken image data (unknown row filter)", out error);
            target = reuse is not null && reuse.Length == w * h ? reuse : new Color32[w * h];
            for (int y = 0; y < h; y++) CopyRow(raw.AsSpan(y * (stride + 1) + 1, stride), target.AsSpan((h - 1 - y) * w, w), colorType);
        }
        width = w;
        height = h;
        pixels = target;
        return Outcome.Decoded;
    }

    /// <summary>Inflates, unfilters and places one row after another, bottom-up, through two row buffers.</summary>
    bool StreamRows(int idat, int w, int h, int stride, int channels, int colorType, Color32[] target, out string error)
    {
        var row = new byte[stride + 1];
        var above = new byte[stride + 1];
        try
        {
            using var z = new System.IO.Compression.ZLibStream(new MemoryStream(compressed, 0, idat, writable: false), System.IO.Compression.CompressionMode.Decompress);
            for (int y = 0; y < h; y++)
            {
                z.ReadExactly(row);
                if (!UnfilterRow(row[0], row.AsSpan(1), y > 0 ? above.AsSpan(1) : default, channels))
                    return Refused("broken image data (unknown row filter)", out error);
                CopyRow(row.AsSpan(1), target.AsSpan((h - 1 - y) * w, w), colorType);
                (row, above) = (above, row);
            }
        }
        catch (EndOfStreamException) { return Refused("broken image data (too little pixel data)", out error); }
        catch (InvalidDataException e) { return Refused("broken image data (" + e.Message + ")", out error); }
        error = "";
        return true;
    }

    static bool Refused(string why, out string error)
    {
        error = why;
        return false;
    }

    static Outcome Broken(string why, out string error)
    {
        error = why;
        return Outcome.Broken;
    }

    static void Grow(ref byte[] buffer, int size)
    {
        if (buffer.Length >= size) return;
        Array.Resize(ref buffer, Math.Max(size, buffer.Length * 2));
    }

    /// <summary>Undoes each row's filter in place, against the row above (already undone).</summary>
    static bool Unfilter(byte[] data, int rows, int stride, int bpp)
    {
        for (int y = 0; y < rows; y++)
        {
            int start = y * (stride + 1);
            if (!UnfilterRow(data[start], data.AsSpan(start + 1, stride), y > 0 ? data.AsSpan(start - stride, stride) : default, bpp)) return false;
        }
        return true;
    }

    /// <summary>Undoes one row's filter in place against the row above (empty for the first row): false for an unknown filter.</summary>
    static bool UnfilterRow(int filter, Span<byte> row, ReadOnlySpan<byte> up, int bpp)
    {
        int n = row.Length;
        // Without a row above, "up" predicts nothing, "average" half the left byte and Paeth the left byte.
        bool top = up.IsEmpty;
        ref byte r = ref MemoryMarshal.GetReference(row);
        ref byte u = ref MemoryMarshal.GetReference(up);
        switch (filter)
        {
            case 0: return true;
            case 1:
                for (int i = bpp; i < n; i++) Unsafe.Add(ref r, i) += Unsafe.Add(ref r, i - bpp);
                return true;
            case 2:
                if (!top) for (int i = 0; i < n; i++) Unsafe.Add(ref r, i) += Unsafe.Add(ref u, i);
                return true;
            case 3:
                if (top)
                {
                    for (int i = bpp; i < n; i++) Unsafe.Add(ref r, i) += (byte)(Unsafe.Add(ref r, i - bpp) >> 1);
                    return true;
                }
                for (int i = 0; i < bpp && i < n; i++) Unsafe.Add(ref r, i) += (byte)(Unsafe.Add(ref u, i) >> 1);
                for (int i = bpp; i < n; i++) Unsafe.Add(ref r, i) += (byte)((Unsafe.Add(ref r, i - bpp) + Unsafe.Add(ref u, i)) >> 1);
                return true;
            case 4:
                if (top)
                {
                    for (int i = bpp; i < n; i++) Unsafe.Add(ref r, i) += Unsafe.Add(ref r, i - bpp);
                    return true;
                }
                for (int i = 0; i < bpp && i < n; i++) Unsafe.Add(ref r, i) += Unsafe.Add(ref u, i);
                for (int i = bpp; i < n; i++)
                {
                    int a = Unsafe.Add(ref r, i - bpp), b = Unsafe.Add(ref u, i), c = Unsafe.Add(ref u, i - bpp);
                    int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - c - c);
                    Unsafe.Add(ref r, i) += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default: return false;
        }
    }

    void CopyRow(ReadOnlySpan<byte> row, Span<Color32> target, int colorType)
    {
        switch (colorType)
        {
            case 6:
                MemoryMarshal.Cast<byte, Color32>(row).CopyTo(target);
                break;
            case 2:
                for (int x = 0; x < target.Length; x++) target[x] = new Color32(row[3 * x], row[3 * x + 1], row[3 * x + 2], 255);
                break;
            case 3:
                for (int x = 0; x < target.Length; x++) target[x] = palette[row[x]];
                break;
            case 4:
                for (int x = 0; x < target.Length; x++) target[x] = new Color32(row[2 * x], row[2 * x], row[2 * x], row[2 * x + 1]);
                break;
            default:
                for (int x = 0; x < target.Length; x++) target[x] = new Color32(row[x], row[x], row[x], 255);
                break;
        }
    }
}
