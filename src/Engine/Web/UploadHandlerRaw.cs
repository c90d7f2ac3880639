namespace BeatDuel.Engine.Web;

/// <summary>Sends the given bytes as they are.</summary>
public sealed class UploadHandlerRaw : UploadHandler
{
    public UploadHandlerRaw(byte[]? body) { data = body ?? []; }
}
