/*
 * Parses --hud lines and checks the stored action and the exact error list. A refused word is
 * still stored: dance comes back as the action along with its error, and only a missing word
 * leaves it null.
 */
using Xunit;

namespace BeatDuel.Desktop.Tests;

public class HudShowcaseFlagTests
{
    [Theory]
    [InlineData(new[] { "--debug", "--hud", "lose" }, "lose", null)]
    [InlineData(new[] { "--debug", "--hud", "resume" }, "resume", null)]
    [InlineData(new[] { "--hud", "pause" }, "pause", "--hud needs --debug")]
    [InlineData(new[] { "--debug", "--hud", "dance" }, "dance", "--hud needs pause, resume or lose")]
    [InlineData(new[] { "--debug", "--hud" }, null, "--hud needs pause, resume or lose")]
    public void TheInSongShowcaseIsATestersOptionWithThreeActions(string[] args, string? action, string? error)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(action, options.HudShowcase);
        Assert.Equal(error is null ? [] : [error], options.Errors);
    }
}
