namespace BeatDuel.Engine.Web;

/// <summary>Keeps the reply in memory as bytes and text.</summary>
public sealed class ResponseHandlerBuffer : ResponseHandler
{
    public static string? GetContent(WebRequest www) => www.responseHandler?.text;
}
