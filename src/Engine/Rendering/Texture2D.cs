using BeatDuel.Engine.Maths;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// A texture whose pixels live on the CPU. Pixel (0, 0) is the bottom-left corner, rows go upwards.
/// Changes reach the screen after <see cref="Apply()"/>.
/// At most one CPU copy is kept: a texture that is not <see cref="isReadable"/> (read from an image file,
/// or applied with makeNoLongerReadable) lets go of its pixels once a window backend has uploaded them.
/// Without a window (tests, tools) nothing is uploaded, so the pixels stay.
/// </summary>
public class Texture2D : Texture
{
    /// <summary>Largest width or height accepted from an image file.</summary>
    public const int MaxImageSize = 8192;

    Color32[] pixels;
    bool released;

    public Texture2D(int width, int height)
    {
        if (width < 0 || height < 0 || width > MaxImageSize || height > MaxImageSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is out of range.");
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
        version = 1;
    }

    /// <summary>False once the pixels may leave the CPU after upload; reading them then logs an error.</summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>Replaces size and pixels with the decoded PNG or JPEG. False (texture unchanged) for a broken or oversized image.</summary>
    public bool LoadImage(byte[] data) => LoadImage(data, MaxImageSize);

    /// <summary>
    /// As above, refusing an image wider or taller than <paramref name="maxSide"/> (at most <see cref="MaxImageSize"/>)
    /// from its header, before anything is decoded: a small file may claim a huge picture.
    /// </summary>
    public bool LoadImage(byte[] data, int maxSide)
    {
        if (!ImageCodec.TryDecode(data, Math.Clamp(maxSide, 1, MaxImageSize), out int w, out int h, out var decoded, out var error))
        {
            Debug.LogWarning($"Texture2D.LoadImage: {error}");
            return false;
        }
        AdoptPixels(w, h, decoded);
        return true;
    }

    /// <summary>Takes over decoded pixels without a copy (a video frame from its worker) and marks them for upload.</summary>
    internal void AdoptPixels(int w, int h, Color32[] decoded)
    {
        if (decoded.Length != w * h) throw new ArgumentException($"Expected {w * h} pixels, got {decoded.Length}.");
        width = w;
        height = h;
        pixels = decoded;
        released = false;
        version++;
    }

    /// <summary>A texture built from pixels decoded elsewhere (on a loading worker); not readable, like any image file.</summary>
    internal static Texture2D FromDecoded(int w, int h, Color32[] decoded, string name)
    {
        var t = new Texture2D(0, 0) { name = name, isReadable = false };
        t.AdoptPixels(w, h, decoded);
        return t;
    }

    public byte[] EncodeToPNG() => Readable() ? ImageCodec.EncodePng(width, height, pixels) : [];

    public Color32[] GetPixels32() => Readable() ? (Color32[])pixels.Clone() : new Color32[width * height];

    public Color[] GetPixels()
    {
        if (!Readable()) return new Color[width * height];
        var result = new Color[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) result[i] = pixels[i];
        return result;
    }

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        Restore();
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.");
        Array.Copy(colors, pixels, pixels.Length);
    }

    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        Restore();
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.");
        for (int i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
    }

    public Color GetPixel(int x, int y)
    {
        if (width == 0 || height == 0 || !Readable()) return Color.clear;
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return pixels[y * width + x];
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        Restore();
        pixels[y * width + x] = color;
    }

    /// <summary>Fills the whole texture with one colour (handy for generated art).</summary>
    public void Fill(Color32 color)
    {
        Restore();
        Array.Fill(pixels, color);
    }

    public void Apply() => version++;

    /// <param name="makeNoLongerReadable">Let the pixels leave the CPU once they are on the GPU.</param>
    public void Apply(bool makeNoLongerReadable)
    {
        if (makeNoLongerReadable) isReadable = false;
        Apply();
    }

    /// <summary>Called by a window backend once the pixels are on the GPU: an unreadable texture drops its CPU copy.</summary>
    internal void ReleaseAfterUpload()
    {
        if (isReadable || released) return;
        pixels = [];
        released = true;
    }

    /// <summary>Whether the pixels are still here; once released, a read is a mistake worth a log line.</summary>
    bool Readable()
    {
        if (!released) return true;
        Debug.LogError($"Texture '{name}' is not readable: its pixels were let go after upload (keep it readable to read it back).");
        return false;
    }

    /// <summary>Writing to a released texture starts again from a blank CPU copy, uploaded at the next Apply.</summary>
    void Restore()
    {
        if (!released) return;
        pixels = new Color32[width * height];
        released = false;
    }

    /// <summary>Direct access for the backend upload and for generators; rows bottom-up.</summary>
    internal Color32[] RawPixels => pixels;
}
