/*
 * Pins LogText.Excerpt, which turns arbitrary text into a short, escaped, single-line string for
 * the log.
 */
using BeatDuel.Engine.Logging;
using Xunit;

namespace BeatDuel.Engine.Tests.Logging;

public class LogTextTests
{
    /// <summary>
    /// In the note glyph case a cut after 3 UTF-16 units would split the surrogate pair, so the
    /// excerpt backs up to 2; the reported length of 6 counts units, not glyphs.
    /// </summary>
    [Theory]
    [InlineData("plain reply", 200, "plain reply")]
    [InlineData("two\nlines\r\n", 200, "two\\nlines\\r\\n")]
    [InlineData("bell\u0007 esc\u001b[31m nul\u0000", 200, "bell\\u0007 esc\\u001b[31m nul\\u0000")]
    [InlineData("a\\b", 200, "a\\\\b")]
    [InlineData("line\u2028sep", 200, "line\\u2028sep")]
    [InlineData("abcdefghij", 4, "abcd… (10 chars)")]
    [InlineData("ab\U0001F3B5cd", 3, "ab… (6 chars)")]   // a note glyph is not cut in half
    [InlineData("", 200, "")]
    [InlineData(null, 200, "")]
    public void AnExcerptIsShortOnOneLineAndEscaped(string? text, int max, string expected) =>
        Assert.Equal(expected, LogText.Excerpt(text, max));

    [Fact]
    public void AHalfOfASurrogatePairIsEscapedRatherThanLogged() =>
        Assert.Equal("lone\\ud800x", LogText.Excerpt("lone" + (char)0xD800 + "x"));
}
