namespace BeatDuel.Engine;

public static class UnityWebRequestTexture
{
    /// <summary>A GET whose reply becomes a texture (see <see cref="DownloadHandlerTexture.GetContent"/>).</summary>
    public static UnityWebRequest GetTexture(string uri) => GetTexture(uri, false);

    public static UnityWebRequest GetTexture(string uri, bool nonReadable) =>
        new(uri, UnityWebRequest.kHttpVerbGET, new DownloadHandlerTexture(!nonReadable), null);
}
