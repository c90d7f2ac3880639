/*
 * Checks which texts the strict colour parser accepts, with the exact colour for each, and which
 * it refuses by returning false, null included.
 */
using BeatDuel.Engine.Maths;
using Xunit;

namespace BeatDuel.Engine.Tests.Rendering;

public class HtmlColorTests
{
    /// <summary>
    /// A short form doubles each digit: "#0f08" reads as 00, ff, 00, 88, so alpha is 136 / 255.
    /// Without alpha digits, alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 128 / 255f)]
    [InlineData("#a0ddff", 160 / 255f, 221 / 255f, 1f, 1f)]
    [InlineData("#F00", 1f, 0f, 0f, 1f)]
    [InlineData("#0f08", 0f, 1f, 0f, 136 / 255f)]
    public void StrictFormReadsLongAndShortColours(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHtmlColor(text, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData("FF0000")]      // digits without '#' are no colour
    [InlineData("#FF00000")]
    [InlineData("#FF0000F")]
    [InlineData("#GG0000")]
    [InlineData("#")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("red")]
    public void StrictFormRefusesOtherTexts(string? text)
    {
        Assert.False(Color.TryParseHtmlColor(text, out _));
    }
}
