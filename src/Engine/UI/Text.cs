using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.UI;

/// <summary>
/// A text in its rectangle: font, size, colour, alignment, wrapping and overflow, with optional colour
/// markup. Layout is cached and rebuilt only when something it depends on changes.
/// </summary>
public class Text : ClippableGraphic
{
    // The shown characters live either in a string set through `text`, or in the component's own buffer
    // written by SetText; a changing number then costs no string. The string form is made only when asked.
    string? content = "";
    char[]? buffer;
    int bufferLength;
    bool inBuffer;
    int version;
    Font? fontValue;
    int size = 14;
    [NonCloned] TextLayout? layoutCache;
    [NonCloned] TextLayout? measureCache;

    public virtual string text
    {
        get => content ??= new string(buffer!, 0, bufferLength);
        set
        {
            value ??= "";
            if (!inBuffer && content == value) return;
            content = value;
            inBuffer = false;
            Changed();
        }
    }

    /// <summary>
    /// Shows these characters, copied into the component's own buffer: no string is made, and once the
    /// buffer has grown to the longest text shown nothing is allocated. Unchanged characters change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Shown.SequenceEqual(value)) return;
        if (buffer is null || buffer.Length < value.Length) buffer = new char[Math.Max(32, value.Length * 2)];
        value.CopyTo(buffer);
        bufferLength = value.Length;
        inBuffer = true;
        content = null;
        Changed();
    }

    /// <summary>
    /// Makes the layout and the character buffer now, with room for <paramref name="characters"/>: a text
    /// first shown mid-play, or grown longer, then lays itself out without allocating.
    /// </summary>
    public void Reserve(int characters)
    {
        if (buffer is null || buffer.Length < characters)
        {
            var grown = new char[characters];
            if (inBuffer) buffer.AsSpan(0, bufferLength).CopyTo(grown);
            buffer = grown;
        }
        Layout.Reserve(characters);
        Measurer.Reserve(characters);
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Shown => inBuffer ? buffer.AsSpan(0, bufferLength) : content.AsSpan();

    ReadOnlyMemory<char> ShownMemory => inBuffer ? buffer.AsMemory(0, bufferLength) : content.AsMemory();

    void Changed()
    {
        version++;
        SetLayoutDirty();
    }

    public Font? font { get => fontValue; set { fontValue = value; SetLayoutDirty(); } }
    public int fontSize { get => size; set { size = Math.Max(0, value); SetLayoutDirty(); } }
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool supportRichText = true;
    public float lineSpacing = 1f;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    /// <summary>The text field editing this label: the caret is drawn with it.</summary>
    [NonCloned] internal InputField? caretOwner;

    TextLayout Layout => layoutCache ??= new TextLayout();
    TextLayout Measurer => measureCache ??= new TextLayout();

    TextLayout.Settings SettingsFor(float width, float height) => new()
    {
        text = ShownMemory,
        textVersion = version,
        font = fontValue,
        fontSize = size,
        richText = supportRichText,
        lineSpacing = lineSpacing,
        horizontal = horizontalOverflow,
        vertical = verticalOverflow,
        alignment = alignment,
        bestFit = resizeTextForBestFit,
        minSize = resizeTextMinSize,
        maxSize = resizeTextMaxSize,
        width = width,
        height = height,
        backend = RenderSystem.Backend,
    };

    /// <summary>Width of the widest line without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            var s = SettingsFor(0, 0);
            Measurer.Measure(s, size, 0, false, out float w, out _);
            return w;
        }
    }

    /// <summary>Height of all lines when wrapped (if wrapping) at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            var r = rectTransform.rect;
            var s = SettingsFor(r.width, r.height);
            Measurer.Measure(s, size, r.width, horizontalOverflow == HorizontalWrapMode.Wrap, out _, out float h);
            return h;
        }
    }

    /// <summary>Lines shown after the last layout.</summary>
    public int lineCount { get { EnsureLayout(); return Layout.LineCount; } }

    /// <summary>The font size used after best fit.</summary>
    public int cachedFontSize { get { EnsureLayout(); return (int)Layout.UsedSize; } }

    /// <summary>
    /// The room the text takes at the size it is drawn with (after best fit): its widest line and the height
    /// of all its lines, wrapped at its width when it wraps, lines that truncation drops included. Larger
    /// than the rectangle means the text does not fit its box.
    /// </summary>
    public Vector2 laidOutSize
    {
        get
        {
            var r = rectTransform.rect;
            EnsureLayout();
            var s = SettingsFor(r.width, r.height);
            Measurer.Measure(s, Layout.UsedSize, r.width, horizontalOverflow == HorizontalWrapMode.Wrap, out float w, out float h);
            return new Vector2(w, h);
        }
    }

    void EnsureLayout()
    {
        var r = rectTransform.rect;
        Layout.Ensure(SettingsFor(r.width, r.height));
    }

    public override void SetLayoutDirty()
    {
        layoutCache?.Invalidate();
        base.SetLayoutDirty();
    }

    internal override void Emit(DrawListBuilder builder, in Affine m)
    {
        var r = rectTransform.rect;
        var shown = ShownMemory;
        if (shown.Length == 0 || size <= 0)
        {
            if (caretOwner is { } empty && empty.live && empty.CaretVisible) EmitCaret(builder, m, r, empty);
            return;
        }
        var layout = Layout;
        layout.Ensure(SettingsFor(r.width, r.height));
        var runs = layout.Runs;
        var baseColor = DrawColor;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var c = run.hasColor ? new Color(run.color.r * tint.r, run.color.g * tint.g, run.color.b * tint.b, run.color.a * baseColor.a) : baseColor;
            builder.AddText(m, r.xMin + run.x, r.yMax - run.top, run.width, run.size, shown, run.start, run.length, run.size, fontValue, c);
        }
        if (caretOwner is { } field && field.live && field.CaretVisible) EmitCaret(builder, m, r, field);
    }

    void EmitCaret(DrawListBuilder builder, in Affine m, Rect r, InputField field)
    {
        var layout = Layout;
        var backend = RenderSystem.Backend;
        var shown = Shown;
        int caret = Math.Min(field.caretPosition, shown.Length);
        float x = 0, top = 0, height = size;
        var runs = layout.Runs;
        if (runs.Count == 0)
        {
            float lh = backend.GetLineHeight(fontValue, size) * lineSpacing;
            int h = (int)alignment % 3, v = (int)alignment / 3;
            x = h switch { 0 => 0, 1 => r.width * 0.5f, _ => r.width };
            top = v switch { 0 => 0, 1 => (r.height - lh) * 0.5f, _ => r.height - lh } + (lh - size) * 0.5f;
        }
        else
        {
            var run = runs[^1];
            for (int i = 0; i < runs.Count; i++)
                if (caret >= runs[i].start && caret <= runs[i].start + runs[i].length) { run = runs[i]; break; }
            x = run.x;
            int end = Math.Clamp(caret, run.start, run.start + run.length);
            for (int i = run.start; i < end; i++) x += backend.GetAdvance(fontValue, shown[i], run.size);
            if (caret > run.start + run.length) x = run.x + run.width;
            top = run.top;
            height = run.size;
        }
        var caretColor = field.customCaretColor ? field.caretColor : DrawColor;
        builder.AddQuad(m, new Rect(r.xMin + x, r.yMax - top - height, field.caretWidth, height), null, default, caretColor);
    }
}
