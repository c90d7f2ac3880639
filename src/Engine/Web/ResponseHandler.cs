using System.Text;

namespace BeatDuel.Engine.Web;

/// <summary>
/// Receives a reply body. <see cref="ReceiveContent"/> runs on the request's worker thread once the whole
/// body is in, so decoding (audio headers, say) never stalls a frame; what it throws becomes a data
/// processing error of the request.
/// </summary>
public abstract class ResponseHandler : IDisposable
{
    byte[]? body;
    string? decoded;

    public byte[]? data => GetData();
    public string text => GetText();
    public bool isDone { get; internal set; }
    public string? error { get; internal set; }

    protected virtual byte[]? GetData() => body;

    protected virtual string GetText()
    {
        if (decoded is not null) return decoded;
        var d = GetData();
        if (d is null || d.Length == 0) return "";
        return decoded = Decode(d);
    }

    /// <summary>Text of the bytes: a byte-order mark picks UTF-8/16/32, else UTF-8.</summary>
    internal static string Decode(byte[] d)
    {
        using var reader = new StreamReader(new MemoryStream(d), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Takes the complete body (worker thread). Throw to report bytes that cannot be used.</summary>
    protected internal virtual void ReceiveContent(byte[] content, string? contentType) => body = content;

    public virtual void Dispose() { }
}
