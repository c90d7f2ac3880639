/*
 * Parses --open-on-start lines, with --debug before or after the switch, and checks the stored
 * choice and the errors.
 */
using Xunit;

namespace BeatDuel.Desktop.Tests;

public class OpenOnStartFlagTests
{
    [Theory]
    [InlineData(new[] { "--debug", "--open-on-start", "dialog" }, "dialog", null)]
    [InlineData(new[] { "--open-on-start", "quit", "--debug" }, "quit", null)]
    [InlineData(new[] { "--open-on-start", "toast" }, "toast", "--open-on-start needs --debug")]
    [InlineData(new[] { "--debug", "--open-on-start" }, null, "--open-on-start needs toast, dialog or quit")]
    public void TheHomeFeedbackToOpenIsADebugRunsChoice(string[] args, string? open, string? error)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(open, options.OpenOnStart);
        // Contains lets other errors stand beside the expected one, while an accepted line must
        // give none at all.
        if (error is null) Assert.Empty(options.Errors);
        else Assert.Contains(error, options.Errors);
    }
}
