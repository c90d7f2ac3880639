namespace BeatDuel.Engine.Motion;

/// <summary>Cuts a rich text after a number of visible characters, keeping markup tags whole (they are never typed).</summary>
internal static class RichTextTyping
{
    static bool IsTagAt(string s, int i, out int end)
    {
        end = i;
        if (s[i] != '<') return false;
        int close = s.IndexOf('>', i + 1);
        if (close < 0) return false;
        var body = s.AsSpan(i + 1, close - i - 1);
        if (body.Length > 0 && body[0] == '/') body = body[1..];
        bool known = body.StartsWith("color") || body.StartsWith("size") || body is "b" || body is "i";
        if (!known) return false;
        end = close + 1;
        return true;
    }

    /// <summary>Visible characters of the text (tags excluded when rich text is on).</summary>
    public static int VisibleLength(string s, bool rich)
    {
        if (!rich) return s.Length;
        int n = 0;
        for (int i = 0; i < s.Length;)
        {
            if (IsTagAt(s, i, out int end)) { i = end; continue; }
            n++;
            i++;
        }
        return n;
    }

    /// <summary>The first <paramref name="visible"/> characters with every tag met on the way, and tags right after them.</summary>
    public static string Prefix(string s, int visible, bool rich)
    {
        if (!rich) return visible >= s.Length ? s : s[..Math.Max(0, visible)];
        int n = 0, i = 0;
        while (i < s.Length)
        {
            if (IsTagAt(s, i, out int end)) { i = end; continue; }
            if (n == visible) break;
            n++;
            i++;
        }
        return i >= s.Length ? s : s[..i];
    }
}
