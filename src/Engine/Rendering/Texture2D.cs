namespace BeatDuel.Engine.Rendering;

/// <summary>
/// A texture whose pixels live on the CPU. Pixel (0, 0) is the bottom-left corner, rows go upwards.
/// Changes reach the screen after <see cref="Apply()"/>.
/// </summary>
public class Texture2D : Texture
{
    /// <summary>Largest width or height accepted from an image file.</summary>
    public const int MaxImageSize = 8192;

    Color32[] pixels;

    public Texture2D(int width, int height)
    {
        if (width < 0 || height < 0 || width > MaxImageSize || height > MaxImageSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is out of range.");
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
        version = 1;
    }

    internal static Texture2D? FromFile(byte[] bytes, string name)
    {
        var t = new Texture2D(0, 0) { name = name };
        if (!t.LoadImage(bytes))
        {
            Debug.LogError($"Texture '{name}' could not be decoded.");
            return null;
        }
        return t;
    }

    /// <summary>Replaces size and pixels with the decoded PNG or JPEG. False (texture unchanged) for a broken or oversized image.</summary>
    public bool LoadImage(byte[] data)
    {
        if (!ImageCodec.TryDecode(data, MaxImageSize, out int w, out int h, out var decoded, out var error))
        {
            Debug.LogWarning($"Texture2D.LoadImage: {error}");
            return false;
        }
        width = w;
        height = h;
        pixels = decoded;
        version++;
        return true;
    }

    public byte[] EncodeToPNG() => ImageCodec.EncodePng(width, height, pixels);

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public Color[] GetPixels()
    {
        var result = new Color[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) result[i] = pixels[i];
        return result;
    }

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.");
        Array.Copy(colors, pixels, pixels.Length);
    }

    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.");
        for (int i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
    }

    public Color GetPixel(int x, int y)
    {
        if (width == 0 || height == 0) return Color.clear;
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return pixels[y * width + x];
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = color;
    }

    /// <summary>Fills the whole texture with one colour (handy for generated art).</summary>
    public void Fill(Color32 color) => Array.Fill(pixels, color);

    public void Apply() => version++;

    /// <summary>Direct access for the backend upload and for generators; rows bottom-up.</summary>
    internal Color32[] RawPixels => pixels;
}
