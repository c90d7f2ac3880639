/*
 * Checks that letter widths come from a real font file and reach the text layout, and that bytes
 * which are no font are turned down. Shipped loads the font the first two tests measure; the
 * second hands it to the headless renderer so that Text measures with it.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Rendering;

public class FontMetricsTests
{
    /// <summary>
    /// A machine without a suitable font fails the tests with a message instead of skipping them.
    /// </summary>
    static FontMetrics Shipped()
    {
        var path = SystemFont.Find();
        Assert.True(path is not null, "no font with Vietnamese glyphs on this machine (DejaVu Sans is needed)");
        return FontMetrics.Load(path!)!;
    }

    [Theory]
    // Narrow and wide letters differ as the font draws them; accented letters keep their base's width.
    [InlineData('i', 'W', false)]
    [InlineData('l', 'M', false)]
    [InlineData('e', 'ệ', true)]
    [InlineData('a', 'ắ', true)]
    [InlineData('o', 'ở', true)]
    public void WidthsComeFromTheFontItself(char a, char b, bool same)
    {
        var font = Shipped();
        float wa = font.Advance(a, 100), wb = font.Advance(b, 100);
        Assert.InRange(wa, 10, 120);
        Assert.InRange(wb, 10, 120);
        // Equal widths are compared to one decimal place at size 100. Otherwise the first letter
        // must be under 60% of the second, which a fixed width per letter could not meet.
        if (same) Assert.Equal(wa, wb, 1);
        else Assert.True(wa < wb * 0.6f, $"'{a}' {wa} against '{b}' {wb}");
    }

    [Fact]
    public void ATextLaysOutAsWideAsItsLettersWhenTheRunHasTheFontsWidths()
    {
        using var host = new EngineHost();
        var headless = (HeadlessRenderer)RenderSystem.Backend;
        // The metrics must be in place before preferredWidth is read, or the label would be
        // measured without them.
        headless.Metrics = Shipped();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var label = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();
        label.transform.SetParent(canvas.transform, false);
        label.fontSize = 40;
        label.text = "iiii";
        float narrow = label.preferredWidth;
        label.text = "WWWW";
        float wide = label.preferredWidth;
        // Four letters are as wide as four single advances at the label's size of 40, so nothing
        // is added between them.
        Assert.Equal(4 * headless.Metrics.Advance('W', 40), wide, 1);
        Assert.True(narrow < wide / 2);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })]
    public void AFileThatIsNoFontIsRefusedWithAWarning(byte[] bytes)
    {
        using var host = new EngineHost();
        // The random part of the name keeps parallel runs from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), "not-a-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, bytes);
        try
        {
            Assert.Null(FontMetrics.Load(path));
            Assert.True(host.Log.ContainsFragment("Font metrics of"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
