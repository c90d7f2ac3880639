using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.UI;

public class TextTests
{
    static Text Make(EngineHost host, string s, float w, float h, int size = 20)
    {
        var canvas = UiFixture.Canvas();
        var t = UiFixture.Add<Text>(canvas.transform, "T", 0, 0, w, h);
        t.fontSize = size;
        t.text = s;
        return t;
    }

    [Fact]
    public void WrapsAtSpacesAndTruncatesLinesThatDoNotFit()
    {
        using var host = new EngineHost();
        // 10 px per glyph, 24 px per line: "aaaa bbbb cccc" in 100 px wraps to two words per line at most.
        var t = Make(host, "aaaa bbbb cccc", 100, 50);
        host.Step();
        // The trailing space stays with its line: "aaaa bbbb " is ten glyphs. Two lines need 48 px
        // of the 50.
        Assert.Equal(["aaaa bbbb ", "cccc"], host.Renderer.Texts());
        t.rectTransform.sizeDelta = new Vector2(60, 30);
        host.Step();
        // At 60 px each word takes its own line, and a height of 30 holds only one.
        Assert.Equal(["aaaa "], host.Renderer.Texts());
        t.verticalOverflow = VerticalWrapMode.Overflow;
        host.Step();
        Assert.Equal(["aaaa ", "bbbb ", "cccc"], host.Renderer.Texts());
    }

    [Theory]
    // 10 px a glyph. A separator left alone at either end of a wrapped line is not drawn.
    [InlineData("aa - bb - cc", 90, new[] { "aa - bb", "cc" })]
    [InlineData("aa - bb - cc", 70, new[] { "aa - bb ", "cc" })]
    [InlineData("aa | bb | cc", 90, new[] { "aa | bb", "cc" })]
    [InlineData("aa - bb - cc", 200, new[] { "aa - bb - cc" })]
    [InlineData("well-known fact", 100, new[] { "well-known ", "fact" })]
    [InlineData("aa -5 bb", 50, new[] { "aa -5 ", "bb" })]
    [InlineData("aa\n- bb", 100, new[] { "aa\n", "- bb" })]
    public void ASeparatorIsNotLeftDanglingWhereALineWraps(string s, float width, string[] drawn)
    {
        using var host = new EngineHost();
        var t = Make(host, s, width, 200);
        host.Step();
        // A line break ends a drawn line but is not part of its text, so it is trimmed from the
        // expectation. At 90 px "aa - bb -" would fit exactly, yet the dash is dropped because the
        // line wraps after it.
        Assert.Equal(drawn.Select(d => d.TrimEnd('\n')), host.Renderer.Texts());
        // The width a box must give the text leaves the dropped separator out too.
        float widest = drawn.Max(d => d.TrimEnd(' ', '\n').Length) * 10;
        // Trailing spaces do not count: "aa - bb " measures 7 × 10 = 70.
        Assert.Equal(widest, t.laidOutSize.x, 3);
    }

    [Fact]
    public void PreferredSizesComeFromTheLines()
    {
        using var host = new EngineHost();
        var t = Make(host, "abc\nabcdef", 30, 100);
        // The preferred width ignores the box and takes the longest typed line, 6 × 10. No step is
        // needed; the sizes are worked out on request.
        Assert.Equal(60, t.preferredWidth, 3);
        // The height does depend on the box: at 30 px "abcdef" breaks in two, giving three lines.
        // With overflow below, only the two typed lines remain.
        Assert.Equal(3 * 24, t.preferredHeight, 3);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(2 * 24, t.preferredHeight, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 40, 38)]
    [InlineData(TextAnchor.LowerRight, 80, 76)]
    public void AlignmentPlacesTheLineInsideTheRectangle(TextAnchor anchor, float dx, float dy)
    {
        using var host = new EngineHost();
        var t = Make(host, "ab", 100, 100);
        t.alignment = anchor;
        host.Step();
        var cmd = host.Renderer.CommandsOf(t)[0];
        // "ab" measures 20 by 24 in a box of 100, leaving 80 and 76 spare; the middle anchor uses
        // half of each.
        var wr = UiFixture.WorldRect(t.rectTransform);
        // Screen commands are top-down; the glyph box sits in the middle of its 24 px line.
        Assert.Equal(wr.xMin + dx, cmd.x, 2);
        Assert.Equal(960 - wr.yMax + dy + 2, cmd.y, 2);
    }

    [Theory]
    [InlineData("aaaa bbbb cccc", 100, 50)]
    [InlineData("abc\nabcdef", 30, 100)]
    [InlineData("<color=#FF0000>red</color> plain", 200, 50)]
    [InlineData("", 100, 50)]
    public void CharactersWrittenIntoTheBufferShowAndMeasureAsTheSameString(string s, float w, float h)
    {
        using var host = new EngineHost();
        var fromString = Make(host, s, w, h);
        // Starts with other text, so SetText has to replace what was there and not merely fill an
        // empty buffer.
        var fromChars = Make(host, "something else first", w, h);
        fromChars.SetText(s.AsSpan());
        host.Step();
        Assert.Equal(Drawn(host, fromString), Drawn(host, fromChars));
        Assert.Equal(fromString.preferredWidth, fromChars.preferredWidth, 3);
        Assert.Equal(fromString.preferredHeight, fromChars.preferredHeight, 3);
        // Reading the text back gives the characters as written, markup included.
        Assert.Equal(s, fromChars.text);
    }

    /// <summary>
    /// Takes x relative to the first run, so two texts compare by content and spacing and not by
    /// place. Without commands the lambda never runs, so an empty text gives an empty list.
    /// </summary>
    static List<(string, float, Color32)> Drawn(EngineHost host, Text t) =>
        host.Renderer.CommandsOf(t).ConvertAll(c => (c.TextSpan.ToString(), c.x - host.Renderer.CommandsOf(t)[0].x, c.color));

    [Fact]
    public void BufferAndStringTakeTurnsAndACopyOwnsItsCharacters()
    {
        using var host = new EngineHost();
        var t = Make(host, "start", 200, 50);
        t.SetText("12");
        host.Step();
        Assert.Equal(["12"], host.Renderer.Texts());
        t.text = "abc";
        host.Step();
        Assert.Equal(["abc"], host.Renderer.Texts());
        t.SetText("4567");
        var copy = EngineObject.Instantiate(t.gameObject, t.transform.parent).GetComponent<Text>()!;
        // Had the copy shared the buffer, this write would also change the first text.
        copy.SetText("89");
        host.Step();
        Assert.Equal("4567", t.text);
        Assert.Equal(["4567", "89"], host.Renderer.Texts());
    }

    [Fact]
    public void AChangingNumberWrittenIntoTheBufferAllocatesNothingPerFrame()
    {
        using var host = new EngineHost();
        var t = Make(host, "", 300, 50);
        var chars = new char[32];
        void Show(int n)
        {
            // Formats straight into the reused array; a string made here would itself count as an
            // allocation.
            n.TryFormat(chars, out int written, "#,###0", System.Globalization.CultureInfo.InvariantCulture);
            t.SetText(chars.AsSpan(0, written));
            host.Step();
        }
        // Warm-up frames, so that one-time allocations are over before counting begins.
        for (int i = 0; i < 120; i++) Show(1_000_000 + i);
        Assert.Equal(0, AllocationWindow.Least(() => { for (int i = 0; i < 240; i++) Show(1_000_200 + i * 7); }));
        // The last number is 1,000,200 + 239 × 7.
        Assert.Equal(["1,001,873"], host.Renderer.Texts());
    }
}
