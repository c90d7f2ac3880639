using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Maths;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// An image file decoded to pixels. Async loads decode on a worker (atlases and backdrops are large) and
/// make the texture from it on the main thread; a plain load does both in turn.
/// </summary>
internal sealed record DecodedImage(int Width, int Height, Color32[] Pixels, string? Error)
{
    /// <summary>Reads and decodes the file; safe on any thread, never throws.</summary>
    public static object? Decode(ResourceFile file)
    {
        try
        {
            var bytes = file.ReadAllBytes();
            // The common PNG forms take the fast reader; the rest, and any fault, the general decoder, which
            // reports faults in its own words.
            if (PngFrameReader.ForOnePicture().Decode(bytes, bytes.Length, Texture2D.MaxImageSize, null, out int fw, out int fh, out var fast, out _)
                == PngFrameReader.Outcome.Decoded)
                return new DecodedImage(fw, fh, fast!, null);
            return ImageCodec.TryDecode(bytes, Texture2D.MaxImageSize, out int w, out int h, out var pixels, out var error)
                ? new DecodedImage(w, h, pixels, null)
                : new DecodedImage(0, 0, [], error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return new DecodedImage(0, 0, [], e.Message);
        }
    }

    /// <summary>The texture for a decoded file (main thread); a failed decode is logged as a plain load logs it.</summary>
    public static Texture2D? ToTexture(ResourceFile file, object? decoded)
    {
        var image = decoded as DecodedImage ?? Decode(file) as DecodedImage;
        if (image is null || image.Error is not null)
        {
            Debug.LogWarning($"Texture2D.LoadImage: {image?.Error}");
            Debug.LogError($"Texture '{file.Name}' could not be decoded.");
            return null;
        }
        return Texture2D.FromDecoded(image.Width, image.Height, image.Pixels, file.Name);
    }

    /// <summary>The whole image as one sprite with a centred pivot.</summary>
    public static Sprite? ToSprite(ResourceFile file, object? decoded) =>
        ToTexture(file, decoded) is { } t ? Sprite.Create(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f)) : null;
}
