namespace BeatDuel.Engine.Web;

public static class WebRequestTexture
{
    /// <summary>A GET whose reply becomes a texture (see <see cref="ResponseHandlerTexture.GetContent"/>); its pixels stay readable.</summary>
    public static WebRequest GetTexture(string uri) =>
        new(uri, WebRequest.kHttpVerbGET, new ResponseHandlerTexture(), null);

    /// <summary>As above, refusing a picture whose header claims a side over <paramref name="maxSide"/> before it is decoded.</summary>
    public static WebRequest GetTexture(string uri, int maxSide) =>
        new(uri, WebRequest.kHttpVerbGET, new ResponseHandlerTexture(maxSide), null);
}
