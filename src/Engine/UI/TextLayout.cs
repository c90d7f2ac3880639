using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.UI;

/// <summary>
/// Lays out a text into lines and same-colour runs using the backend's glyph metrics. Rebuilt only when
/// the text, its settings, its rectangle or the backend change; buffers are reused.
/// </summary>
internal sealed class TextLayout
{
    public struct Run
    {
        public int start;
        public int length;
        /// <summary>Left edge, relative to the rectangle's left.</summary>
        public float x;
        /// <summary>Top of the glyph box, measured down from the rectangle's top.</summary>
        public float top;
        public float width;
        public float size;
        public bool hasColor;
        public Color color;
    }

    struct Line
    {
        public int first;
        public int end;
        /// <summary>What is drawn: a separator left alone at either end of a wrapped line is not.</summary>
        public int drawStart, drawEnd;
        public float width;
        public float height;
    }

    public struct Settings : IEquatable<Settings>
    {
        public ReadOnlyMemory<char> text;
        /// <summary>Counts changes of the text: a reused buffer keeps its identity when its characters change.</summary>
        public int textVersion;
        public Font? font;
        public int fontSize;
        public bool richText;
        public float lineSpacing;
        public HorizontalWrapMode horizontal;
        public VerticalWrapMode vertical;
        public TextAnchor alignment;
        public bool bestFit;
        public int minSize;
        public int maxSize;
        public float width;
        public float height;
        public IRenderBackend? backend;

        public readonly bool Equals(Settings o) =>
            text.Equals(o.text) && textVersion == o.textVersion && ReferenceEquals(font, o.font) && fontSize == o.fontSize && richText == o.richText &&
            lineSpacing == o.lineSpacing && horizontal == o.horizontal && vertical == o.vertical && alignment == o.alignment &&
            bestFit == o.bestFit && minSize == o.minSize && maxSize == o.maxSize && width == o.width && height == o.height &&
            ReferenceEquals(backend, o.backend);

        public override readonly bool Equals(object? obj) => obj is Settings s && Equals(s);
        public override readonly int GetHashCode() => HashCode.Combine(textVersion, text.Length, fontSize, width, height);
    }

    readonly List<RichText.Glyph> glyphs = new();
    readonly List<float> advances = new();
    readonly List<Line> lines = new();
    readonly List<Run> runs = new();
    Settings built;
    bool valid;
    ReadOnlyMemory<char> parsedText;
    int parsedVersion = -1;
    bool parsedRich;
    int parsedSize;

    public List<Run> Runs => runs;
    public int LineCount => lines.Count;
    public float UsedSize { get; private set; }
    public float TotalHeight { get; private set; }
    public float MaxLineWidth { get; private set; }

    public void Invalidate() => valid = false;

    /// <summary>Room for a text of that many characters in every buffer.</summary>
    public void Reserve(int characters)
    {
        if (glyphs.Capacity < characters) glyphs.Capacity = characters;
        if (advances.Capacity < characters) advances.Capacity = characters;
        if (runs.Capacity < characters) runs.Capacity = characters;
        // Lines hold a few characters at the least: a quarter as many is room enough.
        if (lines.Capacity < characters / 4 + 4) lines.Capacity = characters / 4 + 4;
    }

    public void Ensure(in Settings s)
    {
        if (valid && built.Equals(s)) return;
        built = s;
        valid = true;
        Build(s);
    }

    /// <summary>Measures without keeping runs: widest line and total height at a size, wrapped at <paramref name="wrapWidth"/> if given.</summary>
    public void Measure(in Settings s, float size, float wrapWidth, bool wrap, out float maxWidth, out float height)
    {
        Parse(s);
        BreakLines(s, size, wrap ? wrapWidth : float.PositiveInfinity);
        maxWidth = 0;
        height = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            maxWidth = MathF.Max(maxWidth, lines[i].width);
            height += lines[i].height;
        }
        // Lines depend on size; the next Ensure must rebuild.
        valid = false;
    }

    void Parse(in Settings s)
    {
        if (parsedText.Equals(s.text) && parsedVersion == s.textVersion && parsedRich == s.richText && parsedSize == s.fontSize) return;
        RichText.Parse(s.text.Span, s.richText, glyphs, s.fontSize);
        parsedText = s.text;
        parsedVersion = s.textVersion;
        parsedRich = s.richText;
        parsedSize = s.fontSize;
    }

    void Build(in Settings s)
    {
        runs.Clear();
        Parse(s);
        bool wrap = s.horizontal == HorizontalWrapMode.Wrap;
        float size = s.fontSize;
        if (s.bestFit)
        {
            int lo = Math.Max(1, s.minSize), hi = Math.Max(lo, s.maxSize);
            size = lo;
            for (int candidate = hi; candidate >= lo; candidate--)
            {
                BreakLines(s, candidate, wrap ? s.width : float.PositiveInfinity);
                float w = 0, h = 0;
                for (int i = 0; i < lines.Count; i++) { w = MathF.Max(w, lines[i].width); h += lines[i].height; }
                if (h <= s.height + 0.01f && (wrap || w <= s.width + 0.01f)) { size = candidate; break; }
            }
        }
        UsedSize = size;
        BreakLines(s, size, wrap ? s.width : float.PositiveInfinity);

        int shown = lines.Count;
        float total = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            // Truncation drops lines that do not fit, but never the first one.
            if (s.vertical == VerticalWrapMode.Truncate && i > 0 && total + lines[i].height > s.height + 0.01f) { shown = i; break; }
            total += lines[i].height;
        }
        TotalHeight = total;

        int ha = (int)s.alignment % 3, va = (int)s.alignment / 3;
        float y = va switch { 0 => 0, 1 => (s.height - total) * 0.5f, _ => s.height - total };
        float maxW = 0;
        for (int li = 0; li < shown; li++)
        {
            var line = lines[li];
            maxW = MathF.Max(maxW, line.width);
            float x = ha switch { 0 => 0, 1 => (s.width - line.width) * 0.5f, _ => s.width - line.width };
            EmitRuns(s, line, x, y, size);
            y += line.height;
        }
        MaxLineWidth = maxW;
    }

    void EmitRuns(in Settings s, Line line, float x, float lineTop, float size)
    {
        var text = s.text.Span;
        int i = line.drawStart;
        float cursor = x;
        while (i < line.drawEnd)
        {
            var g = glyphs[i];
            if (text[g.index] == '\n') { i++; continue; }
            int j = i + 1;
            float w = advances[i];
            while (j < line.drawEnd)
            {
                var n = glyphs[j];
                if (n.index != glyphs[j - 1].index + 1 || n.hasColor != g.hasColor || (g.hasColor && n.color != g.color) || n.sizeScale != g.sizeScale || text[n.index] == '\n') break;
                w += advances[j];
                j++;
            }
            float runSize = size * g.sizeScale;
            float lh = line.height;
            float glyphBox = runSize;
            runs.Add(new Run
            {
                start = g.index,
                length = glyphs[j - 1].index - g.index + 1,
                x = cursor,
                top = lineTop + (lh - glyphBox) * 0.5f,
                width = w,
                size = runSize,
                hasColor = g.hasColor,
                color = g.color,
            });
            cursor += w;
            i = j;
        }
    }

    void BreakLines(in Settings s, float size, float wrapWidth)
    {
        lines.Clear();
        advances.Clear();
        var backend = s.backend;
        var text = s.text.Span;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            char ch = text[g.index];
            advances.Add(backend is null || ch == '\n' || ch == '\r' ? 0 : backend.GetAdvance(s.font, ch, size * g.sizeScale));
        }
        int lineStart = 0, drawStart = 0;
        int lastSpace = -1;
        float x = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            char ch = text[glyphs[i].index];
            if (ch == '\n')
            {
                AddLine(s, size, lineStart, i + 1, drawStart, wrapped: false);
                lineStart = drawStart = i + 1;
                lastSpace = -1;
                x = 0;
                continue;
            }
            float adv = advances[i];
            if (x + adv > wrapWidth + 0.01f && i > drawStart && ch != ' ')
            {
                if (lastSpace >= drawStart)
                {
                    AddLine(s, size, lineStart, lastSpace + 1, drawStart, wrapped: true);
                    lineStart = lastSpace + 1;
                    drawStart = SkipLeadingSeparator(text, lineStart);
                }
                else
                {
                    AddLine(s, size, lineStart, i, drawStart, wrapped: false);
                    lineStart = drawStart = i;
                }
                lastSpace = -1;
                x = 0;
                for (int k = drawStart; k < i; k++) x += advances[k];
            }
            if (i < drawStart) continue;
            if (ch == ' ') lastSpace = i;
            x += adv;
        }
        if (lineStart < glyphs.Count || lines.Count == 0 || text.Length > 0 && glyphs.Count > 0 && text[glyphs[^1].index] == '\n')
            AddLine(s, size, lineStart, glyphs.Count, drawStart, wrapped: false);
    }

    /// <summary>
    /// Where a wrapped line's drawing begins: after a separator and its spaces when the line starts with one,
    /// so that "a - b" broken before the dash starts the next line at "b".
    /// </summary>
    int SkipLeadingSeparator(ReadOnlySpan<char> text, int start)
    {
        if (start + 1 >= glyphs.Count || !IsSeparator(text[glyphs[start].index]) || text[glyphs[start + 1].index] != ' ') return start;
        int at = start + 1;
        while (at < glyphs.Count && text[glyphs[at].index] == ' ') at++;
        return at < glyphs.Count ? at : start;
    }

    void AddLine(in Settings s, float size, int first, int end, int drawStart, bool wrapped)
    {
        var text = s.text.Span;
        float w = 0;
        int lastVisible = end;
        // Trailing spaces and the newline do not count towards the width.
        while (lastVisible > drawStart && text[glyphs[lastVisible - 1].index] is ' ' or '\n' or '\r') lastVisible--;
        int drawEnd = end;
        // "a - b - c" wrapped after a " -" would leave the dash dangling: a separator standing alone at a
        // wrap is dropped with the space before it, as the next line starts a new item anyway.
        if (wrapped && lastVisible - drawStart >= 3 && IsSeparator(text[glyphs[lastVisible - 1].index])
            && text[glyphs[lastVisible - 2].index] == ' ')
        {
            lastVisible -= 2;
            while (lastVisible > drawStart && text[glyphs[lastVisible - 1].index] == ' ') lastVisible--;
            drawEnd = lastVisible;
        }
        float scale = 1;
        for (int i = first; i < end; i++)
        {
            if (i >= drawStart && i < lastVisible) w += advances[i];
            scale = MathF.Max(scale, glyphs[i].sizeScale);
        }
        float lh = (s.backend?.GetLineHeight(s.font, size * scale) ?? size * scale) * s.lineSpacing;
        lines.Add(new Line { first = first, end = end, drawStart = drawStart, drawEnd = drawEnd, width = w, height = lh });
    }

    static bool IsSeparator(char c) => c is '-' or '–' or '—' or '|' or '·' or '•';
}
