/*
 * Turns marked-up text into one glyph per visible character, each pointing back to its index in
 * the source text. Parse has FindTags collect readable tags in text order, marks those with a
 * partner, then walks the text, skipping marked tags and stamping the current colour and size on
 * the rest. Bold and italic tags are removed but leave nothing on the glyphs. The working lists
 * belong to the thread and are reused between calls. Strip is Parse followed by copying the
 * indexed characters.
 */
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.UI;

/// <summary>
/// Finds the markup in a text: &lt;color=#RRGGBB[AA]&gt; or a colour name, &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt;, each
/// closed by its own end tag. A tag without its partner, a bad value or an unknown name is not markup and
/// stays visible as typed.
/// </summary>
public static class RichText
{
    enum TagKind { Color, Bold, Italic, Size }

    struct Tag
    {
        /// <summary>
        /// Start is the index of '&lt;' and end is one past '&gt;': in "a&lt;b&gt;c" the tag has
        /// start 1 and end 4.
        /// </summary>
        public int start;
        public int end;
        public TagKind kind;
        public bool closing;
        /// <summary>
        /// Filled only for opening colour tags, as size is only for opening size tags.
        /// </summary>
        public Color color;
        public float size;
    }

    /// <summary>Per visible character: index into the original text and its colour (if markup set one).</summary>
    public struct Glyph
    {
        public int index;
        public bool hasColor;
        public Color color;
        /// <summary>
        /// Factor on the base size; 1 outside any size tag.
        /// </summary>
        public float sizeScale;
    }

    /// <summary>
    /// Thread-static initialisers run on one thread only, so these start null and Parse creates
    /// them on first use in each thread.
    /// </summary>
    [ThreadStatic] static List<Tag>? tagBuffer;
    [ThreadStatic] static List<int>? stackBuffer;
    [ThreadStatic] static bool[]? validBuffer;

    /// <summary>Fills <paramref name="glyphs"/> with the visible characters of <paramref name="text"/>.</summary>
    public static void Parse(string text, bool richText, List<Glyph> glyphs, float baseSize = 0) =>
        Parse(text.AsSpan(), richText, glyphs, baseSize);

    /// <summary>Fills <paramref name="glyphs"/> with the visible characters of <paramref name="text"/>.</summary>
    public static void Parse(ReadOnlySpan<char> text, bool richText, List<Glyph> glyphs, float baseSize = 0)
    {
        glyphs.Clear();
        if (!richText || text.IndexOf('<') < 0)
        {
            for (int i = 0; i < text.Length; i++) glyphs.Add(new Glyph { index = i, sizeScale = 1 });
            return;
        }
        var tags = tagBuffer ??= new List<Tag>();
        var stack = stackBuffer ??= new List<int>();
        tags.Clear();
        stack.Clear();
        FindTags(text, tags);
        // The buffer may be longer than the tag list and hold flags of an earlier parse, so the
        // entries in use are cleared.
        if (validBuffer is null || validBuffer.Length < tags.Count) validBuffer = new bool[Math.Max(16, tags.Count * 2)];
        var valid = validBuffer;
        Array.Clear(valid, 0, tags.Count);

        // Pair each end tag with the innermost open tag of its kind; crossing pairs are not markup.
        for (int i = 0; i < tags.Count; i++)
        {
            // The stack holds indexes of open tags, and an end tag is compared with the top one
            // only. In "<b><i>x</b></i>" the </b> meets <i> and stays text, then </i> pairs with
            // <i>; <b> never pairs and stays visible too.
            if (!tags[i].closing) { stack.Add(i); continue; }
            if (stack.Count > 0 && tags[stack[^1]].kind == tags[i].kind)
            {
                valid[stack[^1]] = true;
                valid[i] = true;
                stack.RemoveAt(stack.Count - 1);
            }
        }

        // Walk the text: skip valid tags, keep everything else with the current style.
        var colorStack = stack;
        // Unpaired openers may remain from pairing; from here the same list holds the indexes of
        // the open colour tags, so an end tag brings back the outer colour.
        colorStack.Clear();
        int tagIdx = 0;
        var sizeStack = new SizeStack();
        for (int i = 0; i < text.Length; i++)
        {
            while (tagIdx < tags.Count && tags[tagIdx].end <= i) tagIdx++;
            if (tagIdx < tags.Count && tags[tagIdx].start == i && valid[tagIdx])
            {
                var t = tags[tagIdx];
                if (t.kind == TagKind.Color)
                {
                    if (t.closing) { if (colorStack.Count > 0) colorStack.RemoveAt(colorStack.Count - 1); }
                    else colorStack.Add(tagIdx);
                }
                else if (t.kind == TagKind.Size)
                {
                    // With a base size of 20, size=30 pushes 1.5. Without a base size the scale
                    // stays 1, but the push still happens so that the end tag's pop matches it.
                    if (t.closing) sizeStack.Pop();
                    else sizeStack.Push(baseSize > 0 ? t.size / baseSize : 1);
                }
                // The loop's own increment then lands on the first character after the tag.
                i = t.end - 1;
                continue;
            }
            var g = new Glyph { index = i, sizeScale = sizeStack.Current };
            if (colorStack.Count > 0) { g.hasColor = true; g.color = tags[colorStack[^1]].color; }
            glyphs.Add(g);
        }
        colorStack.Clear();
    }

    /// <summary>The text with its markup removed.</summary>
    public static string Strip(string text)
    {
        var glyphs = new List<Glyph>();
        Parse(text, true, glyphs);
        var chars = new char[glyphs.Count];
        for (int i = 0; i < chars.Length; i++) chars[i] = text[glyphs[i].index];
        return new string(chars);
    }

    /// <summary>
    /// Keeps nested size scales in fields, so no heap list is needed. Levels past the fourth share
    /// the last slot while depth goes on counting them, which keeps pushes and pops balanced.
    /// </summary>
    struct SizeStack
    {
        float s0, s1, s2, s3;
        int depth;
        public readonly float Current => depth switch { 0 => 1, 1 => s0, 2 => s1, 3 => s2, _ => s3 };
        public void Push(float v)
        {
            switch (depth) { case 0: s0 = v; break; case 1: s1 = v; break; case 2: s2 = v; break; default: s3 = v; break; }
            depth++;
        }
        public void Pop() { if (depth > 0) depth--; }
    }

    /// <summary>
    /// Adds tags in ascending, non-overlapping order, which Parse needs to advance through them
    /// with a single index.
    /// </summary>
    static void FindTags(ReadOnlySpan<char> text, List<Tag> tags)
    {
        int i = 0;
        while (i < text.Length)
        {
            int open = IndexOf(text, '<', i);
            if (open < 0) break;
            int close = IndexOf(text, '>', open + 1);
            if (close < 0) break;
            int nextOpen = IndexOf(text, '<', open + 1);
            // Another '<' before the '>' makes the first one plain text: in "a < b <i>" the search
            // restarts at index 6 and finds <i>.
            if (nextOpen >= 0 && nextOpen < close) { i = nextOpen; continue; }
            if (TryReadTag(text.Slice(open + 1, close - open - 1), out var tag))
            {
                tag.start = open;
                tag.end = close + 1;
                tags.Add(tag);
            }
            i = close + 1;
        }
    }

    static int IndexOf(ReadOnlySpan<char> text, char c, int from)
    {
        int at = text[from..].IndexOf(c);
        return at < 0 ? -1 : at + from;
    }

    /// <summary>
    /// Ignores case by lowering into a stack buffer of 16 characters; longer names are refused
    /// first so that the lowering always fits. On failure the colour is white.
    /// </summary>
    static bool TryNamedColor(ReadOnlySpan<char> name, out Color c)
    {
        Span<char> lower = stackalloc char[16];
        c = Color.white;
        if (name.Length > lower.Length) return false;
        int n = name.ToLowerInvariant(lower);
        switch (lower[..n])
        {
            case "red": c = Color.red; return true;
            case "green": c = new Color(0, 0.5f, 0); return true;
            case "lime": c = Color.green; return true;
            case "blue": c = Color.blue; return true;
            case "white": c = Color.white; return true;
            case "black": c = Color.black; return true;
            case "yellow": c = new Color(1, 1, 0); return true;
            case "cyan": case "aqua": c = Color.cyan; return true;
            case "magenta": case "fuchsia": c = Color.magenta; return true;
            case "grey": case "gray": c = Color.gray; return true;
            case "orange": c = new Color(1, 0.647f, 0); return true;
            case "purple": c = new Color(0.5f, 0, 0.5f); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Reads what stands between the angle brackets; FindTags sets start and end afterwards. End
    /// tags with a value are refused.
    /// </summary>
    static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        bool closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        int eq = body.IndexOf('=');
        var name = eq >= 0 ? body[..eq] : body;
        var value = eq >= 0 ? body[(eq + 1)..] : ReadOnlySpan<char>.Empty;
        // One pair of matching quotes is dropped, so size="20" reads as size=20.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        tag.closing = closing;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            tag.kind = TagKind.Color;
            if (closing) return eq < 0;
            return eq >= 0 && (Color.TryParseHtml(value.ToString(), out tag.color) || TryNamedColor(value, out tag.color));
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            tag.kind = TagKind.Size;
            if (closing) return eq < 0;
            // The invariant culture keeps the decimal point the same on every system; zero and
            // negative sizes are not markup.
            return eq >= 0 && float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out tag.size) && tag.size > 0;
        }
        if (eq >= 0) return false;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag.kind = TagKind.Bold; return true; }
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag.kind = TagKind.Italic; return true; }
        return false;
    }
}
