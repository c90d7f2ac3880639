using System.Globalization;
using System.Text;

namespace BeatDuel.Engine.Logging;

/// <summary>Outside text made fit for a log line: short, on one line, with no control characters left in.</summary>
public static class LogText
{
    /// <summary>Characters of an excerpt before it is cut.</summary>
    public const int DefaultExcerptChars = 200;

    /// <summary>
    /// At most <paramref name="maxChars"/> characters of <paramref name="text"/>, control characters written as
    /// escapes (\n, \t, \u001b …); a longer text ends with "…" and its full length.
    /// </summary>
    public static string Excerpt(string? text, int maxChars = DefaultExcerptChars)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int take = Math.Min(text.Length, Math.Max(0, maxChars));
        // A surrogate pair is not split in two at the cut.
        if (take > 0 && take < text.Length && char.IsHighSurrogate(text[take - 1])) take--;
        var b = new StringBuilder(take + 32);
        for (int i = 0; i < take; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                case '\\': b.Append("\\\\"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' || (char.IsSurrogate(c) && !IsPaired(text, i)))
                        b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        if (take < text.Length) b.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" chars)");
        return b.ToString();
    }

    static bool IsPaired(string text, int i) =>
        char.IsHighSurrogate(text[i]) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
        : i > 0 && char.IsHighSurrogate(text[i - 1]);
}
