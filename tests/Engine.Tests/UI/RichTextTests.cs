/*
 * Checks how RichText turns markup into plain characters and coloured glyphs, and how a Text then
 * draws them. The first two tests call the parser directly through Strip and Parse; the last one
 * goes through a host and reads the renderer's commands.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Only well-formed, properly nested colour tags vanish. In the crossed case the bold tags go,
    /// but the colour pair around them stays as visible text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#FF0000>red</color> text", "red text")]
    [InlineData("<color=#FF000080>half</color>", "half")]
    [InlineData("a <color=#00FF00>b <color=#0000FF>c</color> d</color> e", "a b c d e")]
    [InlineData("<b>bold</b> and <i>it</i>", "bold and it")]
    [InlineData("<color=#FF0000>never closed", "<color=#FF0000>never closed")]
    [InlineData("stray </color> end", "stray </color> end")]
    [InlineData("<color=#ZZZZZZ>bad</color>", "<color=#ZZZZZZ>bad</color>")]
    [InlineData("<color=#FF0000><b>crossed</color></b>", "<color=#FF0000>crossed</color>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<<color=#FF0000>x</color>", "<x")]
    [InlineData("<unknown>tag</unknown>", "<unknown>tag</unknown>")]
    [InlineData("<", "<")]
    [InlineData("", "")]
    public void MarkupIsRemovedAndAnythingElseStaysAsTyped(string input, string visible)
    {
        Assert.Equal(visible, RichText.Strip(input));
    }

    [Fact]
    public void NestedColoursApplyInnermostFirst()
    {
        var glyphs = new List<RichText.Glyph>();
        const string text = "<color=#FF0000>a<color=#0000FF>b</color>c</color>d";
        RichText.Parse(text, true, glyphs);
        // Tags yield no glyphs, so the four letters are all that is left.
        Assert.Equal(4, glyphs.Count);
        Assert.Equal(Color.red, glyphs[0].color);
        Assert.Equal(Color.blue, glyphs[1].color);
        Assert.Equal(Color.red, glyphs[2].color);
        // After the outermost close no colour is in force, and the glyph carries none of its own.
        Assert.False(glyphs[3].hasColor);
    }

    [Fact]
    public void ColouredRunsAreDrawnSeparately()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var text = UiFixture.Add<Text>(canvas.transform, "T", 0, 0, 400, 50);
        text.fontSize = 20;
        text.color = Color.white;
        text.text = "Hi <color=#FF0000>there</color>!";
        host.Step();
        var runs = host.Renderer.CommandsOf(text);
        // A run ends wherever the colour changes, so one line becomes three commands, and the
        // spaces stay with their run.
        Assert.Equal(["Hi ", "there", "!"], runs.ConvertAll(r => r.TextSpan.ToString()));
        Assert.Equal(new Color32(255, 0, 0, 255), runs[1].color);
        // Fixed headless metric: each glyph is half the font size wide.
        Assert.Equal(runs[0].x + 3 * 10, runs[1].x, 3);
    }
}
