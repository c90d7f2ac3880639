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
        Assert.Equal(["aaaa bbbb ", "cccc"], host.Renderer.Texts());
        t.rectTransform.sizeDelta = new Vector2(60, 30);
        host.Step();
        Assert.Equal(["aaaa "], host.Renderer.Texts());
        t.verticalOverflow = VerticalWrapMode.Overflow;
        host.Step();
        Assert.Equal(["aaaa ", "bbbb ", "cccc"], host.Renderer.Texts());
    }

    [Fact]
    public void PreferredSizesComeFromTheLines()
    {
        using var host = new EngineHost();
        var t = Make(host, "abc\nabcdef", 30, 100);
        Assert.Equal(60, t.preferredWidth, 3);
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
        var wr = UiFixture.WorldRect(t.rectTransform);
        // Screen commands are top-down; the glyph box sits in the middle of its 24 px line.
        Assert.Equal(wr.xMin + dx, cmd.x, 2);
        Assert.Equal(960 - wr.yMax + dy + 2, cmd.y, 2);
    }
}
