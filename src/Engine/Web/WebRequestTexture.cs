namespace BeatDuel.Engine.Web;

public static class WebRequestTexture
{
    /// <summary>A GET whose reply becomes a texture (see <see cref="DownloadHandlerTexture.GetContent"/>).</summary>
    public static WebRequest GetTexture(string uri) => GetTexture(uri, false);

    public static WebRequest GetTexture(string uri, bool nonReadable) =>
        new(uri, WebRequest.kHttpVerbGET, new DownloadHandlerTexture(!nonReadable), null);
}
