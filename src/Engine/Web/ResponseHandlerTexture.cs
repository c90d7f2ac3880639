using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.Web;

/// <summary>Makes a texture of the reply; the PNG is decoded on the worker, the texture made on the main thread.</summary>
public sealed class ResponseHandlerTexture : ResponseHandler
{
    int width, height;
    Color32[]? pixels;
    Texture2D? made;

    readonly int maxSide;

    public ResponseHandlerTexture() : this(Texture2D.MaxImageSize) { }

    /// <summary>A reply whose picture claims a side over <paramref name="maxSide"/> is refused from its header, undecoded.</summary>
    public ResponseHandlerTexture(int maxSide) => this.maxSide = Math.Clamp(maxSide, 1, Texture2D.MaxImageSize);

    public Texture2D? texture
    {
        get
        {
            if (made is null && pixels is not null)
            {
                made = new Texture2D(width, height) { name = "downloaded" };
                made.SetPixels32(pixels);
                made.Apply();
                pixels = null;
            }
            return made;
        }
    }

    public static Texture2D? GetContent(WebRequest www) => (www.responseHandler as ResponseHandlerTexture)?.texture;

    protected internal override void ReceiveContent(byte[] content, string? contentType)
    {
        base.ReceiveContent(content, contentType);
        if (!ImageCodec.TryDecode(content, maxSide, out width, out height, out var decoded, out var error))
            throw new InvalidDataException($"Texture could not be decoded: {error}");
        pixels = decoded;
    }
}
