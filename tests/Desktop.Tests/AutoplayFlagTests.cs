/*
 * Parses command lines with --autoplay and checks the flag and the exact error list; without
 * --debug the flag is still set, but one error comes with it.
 */
using Xunit;

namespace BeatDuel.Desktop.Tests;

public class AutoplayFlagTests
{
    [Theory]
    [InlineData(new[] { "--debug", "--autoplay" }, true, null)]
    [InlineData(new[] { "--autoplay" }, true, "--autoplay needs --debug")]
    [InlineData(new[] { "--debug" }, false, null)]
    public void TheSelfPlayingRunIsATestersOption(string[] args, bool autoplay, string? error)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(autoplay, options.Autoplay);
        Assert.Equal(error is null ? [] : [error], options.Errors);
    }
}
