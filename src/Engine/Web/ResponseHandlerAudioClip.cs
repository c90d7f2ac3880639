/*
 * Turns a reply body into a clip named after its address; WebRequest passes the body in, then
 * callers fetch the clip through GetContent.
 */
using BeatDuel.Engine.Audio;

namespace BeatDuel.Engine.Web;

/// <summary>Makes an audio clip of the reply; the header is read on the worker thread.</summary>
public sealed class ResponseHandlerAudioClip : ResponseHandler
{
    readonly AudioType type;
    readonly string clipName;

    public ResponseHandlerAudioClip(string url, AudioType audioType)
    {
        type = audioType;
        clipName = NameFrom(url);
    }

    public AudioClip? audioClip { get; private set; }

    /// <summary>
    /// Null when the request has another handler or no clip has been decoded.
    /// </summary>
    public static AudioClip? GetContent(WebRequest www) => (www.responseHandler as ResponseHandlerAudioClip)?.audioClip;

    protected internal override void ReceiveContent(byte[] content, string? contentType)
    {
        // Stored first, so data and text stay readable even when decoding throws.
        base.ReceiveContent(content, contentType);
        if (!AudioClip.TryFromBytes(content, type, clipName, out var clip, out var reason))
            throw new InvalidDataException($"AudioClip could not be decoded: {reason}");
        audioClip = clip;
    }

    static string NameFrom(string url)
    {
        // The query goes first because it may hold slashes: "a/My%20Song.ogg?x=b/c" gives "My
        // Song".
        int q = url.IndexOfAny(['?', '#']);
        var path = q >= 0 ? url[..q] : url;
        int slash = path.LastIndexOf('/');
        var file = slash >= 0 ? path[(slash + 1)..] : path;
        return Path.GetFileNameWithoutExtension(Uri.UnescapeDataString(file));
    }
}
