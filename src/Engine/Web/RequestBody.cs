/*
 * Carries upload bytes, set only by subclasses, to WebRequest; null data sends no content.
 */
namespace BeatDuel.Engine.Web;

/// <summary>The body a request sends.</summary>
public abstract class RequestBody : IDisposable
{
    public byte[]? data { get; protected set; }
    public string? contentType { get; set; }
    public float progress { get; internal set; }

    public virtual void Dispose() { }
}
