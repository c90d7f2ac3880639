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

    /// <summary>
    /// The first <paramref name="visible"/> characters with every tag met on the way, and tags right after them.
    /// A tag still open at the cut is closed there, so the typed part colours its letters and never shows
    /// the tag itself (an open tag without its partner is not markup).
    /// </summary>
    public static string Prefix(string s, int visible, bool rich)
    {
        if (!rich) return visible >= s.Length ? s : s[..Math.Max(0, visible)];
        int n = 0, i = 0;
        List<string>? open = null;
        while (i < s.Length)
        {
            if (IsTagAt(s, i, out int end))
            {
                TrackTag(s, i, end, ref open);
                i = end;
                continue;
            }
            if (n == visible) break;
            n++;
            i++;
        }
        if (i >= s.Length) return s;
        if (open is null || open.Count == 0) return s[..i];
        var sb = new System.Text.StringBuilder(i + open.Count * 10);
        sb.Append(s, 0, i);
        for (int k = open.Count - 1; k >= 0; k--)
        {
            // Only a tag the whole text closes is markup; an unpaired one stays as typed.
            string closer = "</" + open[k] + ">";
            if (s.IndexOf(closer, i, StringComparison.Ordinal) >= 0) sb.Append(closer);
        }
        return sb.ToString();
    }

    static void TrackTag(string s, int start, int end, ref List<string>? open)
    {
        bool closing = s[start + 1] == '/';
        int nameStart = closing ? start + 2 : start + 1;
        int nameEnd = nameStart;
        while (nameEnd < end - 1 && char.IsLetter(s[nameEnd])) nameEnd++;
        string name = s[nameStart..nameEnd];
        if (!closing)
        {
            (open ??= new List<string>()).Add(name);
            return;
        }
        if (open is null) return;
        for (int k = open.Count - 1; k >= 0; k--)
        {
            if (open[k] != name) continue;
            open.RemoveAt(k);
            return;
        }
    }
}
