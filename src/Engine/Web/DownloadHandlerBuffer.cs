namespace BeatDuel.Engine;

/// <summary>Keeps the reply in memory as bytes and text.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    public static string? GetContent(UnityWebRequest www) => www.downloadHandler?.text;
}
