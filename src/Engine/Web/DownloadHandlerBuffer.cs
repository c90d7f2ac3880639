namespace BeatDuel.Engine.Web;

/// <summary>Keeps the reply in memory as bytes and text.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    public static string? GetContent(WebRequest www) => www.downloadHandler?.text;
}
