using System.Runtime.InteropServices;
using BeatDuel.Engine.Maths;
using StbImageSharp;
using StbImageWriteSharp;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Reads PNG and JPEG images and writes PNG, through the stb image libraries. Pixels come out bottom-up to
/// match <see cref="Texture2D"/>; image files store rows top-down.
/// </summary>
internal static class ImageCodec
{
    static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];
    static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    public static bool TryDecode(byte[]? data, int maxSize, out int width, out int height, out Color32[] pixels, out string error) =>
        TryDecode(data, maxSize, null, out width, out height, out pixels, out error);

    /// <summary>As above, writing into <paramref name="reuse"/> when it has the image's size (a video frame's buffer).</summary>
    public static bool TryDecode(byte[]? data, int maxSize, Color32[]? reuse, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0;
        pixels = [];
        if (data is null || !(data.AsSpan().StartsWith(PngSignature) || data.AsSpan().StartsWith(JpegSignature)))
        {
            error = "not a PNG or JPEG image";
            return false;
        }
        // The header's size is checked before the library allocates anything for the pixels.
        if (!TryReadSize(data, out int w, out int h)) { error = "broken image header"; return false; }
        if (w <= 0 || h <= 0) { error = $"bad size {w}x{h}"; return false; }
        if (w > maxSize || h > maxSize) { error = $"image {w}x{h} is larger than {maxSize}x{maxSize}"; return false; }
        if (data.AsSpan().StartsWith(PngSignature) && !PngChunksFit(data)) { error = "broken image data (a chunk runs past the end of the file)"; return false; }

        ImageResult image;
        try { image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "broken image data (" + e.Message + ")";
            return false;
        }
        if (image.Width != w || image.Height != h || image.Data is null || image.Data.Length < w * h * 4)
        {
            error = "broken image data";
            return false;
        }
        pixels = reuse is not null && reuse.Length == w * h ? reuse : new Color32[w * h];
        var source = MemoryMarshal.Cast<byte, Color32>(image.Data.AsSpan(0, w * h * 4));
        for (int y = 0; y < h; y++) source.Slice((h - 1 - y) * w, w).CopyTo(pixels.AsSpan(y * w, w));
        width = w;
        height = h;
        error = "";
        return true;
    }

    // The decoder sizes its buffers from each chunk's stated length; a flipped length byte would make it
    // allocate up to gigabytes for a file of a few kilobytes, so every chunk must fit inside the file.
    static bool PngChunksFit(byte[] data)
    {
        int at = PngSignature.Length;
        while (at + 12 <= data.Length)
        {
            uint length = (uint)(data[at] << 24 | data[at + 1] << 16 | data[at + 2] << 8 | data[at + 3]);
            if (length > (uint)(data.Length - at - 12)) return false;
            bool end = data[at + 4] == (byte)'I' && data[at + 5] == (byte)'E' && data[at + 6] == (byte)'N' && data[at + 7] == (byte)'D';
            at += 12 + (int)length;
            if (end) return true;
        }
        return at == data.Length;
    }

    static bool TryReadSize(byte[] data, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            var info = ImageInfo.FromStream(stream);
            if (info is not { } i) return false;
            width = i.Width;
            height = i.Height;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { return false; }
    }

    public static byte[] EncodePng(int width, int height, Color32[] pixels)
    {
        var rows = new byte[width * height * 4];
        var target = MemoryMarshal.Cast<byte, Color32>(rows.AsSpan());
        for (int y = 0; y < height; y++) pixels.AsSpan((height - 1 - y) * width, width).CopyTo(target.Slice(y * width, width));
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rows, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
