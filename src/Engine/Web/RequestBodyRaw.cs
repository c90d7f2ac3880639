namespace BeatDuel.Engine.Web;

/// <summary>Sends the given bytes as they are.</summary>
public sealed class RequestBodyRaw : RequestBody
{
    public RequestBodyRaw(byte[]? body) { data = body ?? []; }
}
