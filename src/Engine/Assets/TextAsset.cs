/*
 * Keeps a text asset as bytes and as a string, decoding the bytes as UTF-8 only when text is first
 * read.
 */
using System.Text;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Assets;

public sealed class TextAsset : EngineObject
{
    readonly byte[] data;
    string? decoded;

    public TextAsset(byte[] data, string name = "") { this.data = data; this.name = name; }
    public TextAsset(string text, string name = "") { decoded = text; data = Encoding.UTF8.GetBytes(text); this.name = name; }

    public byte[] bytes => data;

    public string text => decoded ??= DecodeUtf8(data);

    static string DecodeUtf8(byte[] d)
    {
        var span = d.AsSpan();
        // Drops a leading byte order mark, which GetString would otherwise keep as U+FEFF at the
        // start.
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => text;
}
