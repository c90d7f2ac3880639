using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Decodes one PNG after another into reused buffers, for video frames that arrive many times a second:
/// once its buffers have grown to the frame size it allocates nothing. It reads the common 8-bit,
/// non-interlaced forms (grey, grey with alpha, RGB, RGBA, palette); anything else is left to
/// <see cref="ImageCodec"/>, which takes every image but allocates per call. One instance per thread.
/// </summary>
internal sealed class PngFrameReader
{
    readonly Inflater inflater = new();
    readonly Color32[] palette = new Color32[256];
    byte[] compressed = [];
    byte[] raw = [];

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
        Grow(ref raw, (int)rawSize);
        if (!inflater.TryInflateZlib(compressed, 0, idat, raw, out int written, out string why)) return Broken("broken image data (" + why + ")", out error);
        if (written != rawSize) return Broken("broken image data (too little pixel data)", out error);
        if (!Unfilter(raw, h, stride, channels)) return Broken("broken image data (unknown row filter)", out error);
        var target = reuse is not null && reuse.Length == w * h ? reuse : new Color32[w * h];
        for (int y = 0; y < h; y++) CopyRow(raw.AsSpan(y * (stride + 1) + 1, stride), target.AsSpan((h - 1 - y) * w, w), colorType);
        width = w;
        height = h;
        pixels = target;
        return Outcome.Decoded;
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
            var row = data.AsSpan(start + 1, stride);
            var up = y > 0 ? data.AsSpan(start - stride, stride) : default;
            switch (data[start])
            {
                case 0: break;
                case 1:
                    for (int i = bpp; i < stride; i++) row[i] += row[i - bpp];
                    break;
                case 2:
                    if (y > 0) for (int i = 0; i < stride; i++) row[i] += up[i];
                    break;
                case 3:
                    for (int i = 0; i < stride; i++)
                    {
                        int left = i >= bpp ? row[i - bpp] : 0, above = y > 0 ? up[i] : 0;
                        row[i] += (byte)((left + above) >> 1);
                    }
                    break;
                case 4:
                    for (int i = 0; i < stride; i++)
                    {
                        int a = i >= bpp ? row[i - bpp] : 0, b = y > 0 ? up[i] : 0, c = i >= bpp && y > 0 ? up[i - bpp] : 0;
                        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                        row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                    }
                    break;
                default: return false;
            }
        }
        return true;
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
