namespace BeatDuel.Desktop.Tests;

public class SongFlagTests
{
    [Theory]
    [InlineData(new[] { "--debug", "--song", "glitch_signal-boost" }, "glitch_signal-boost", null)]
    [InlineData(new[] { "--song", "glitch_signal-boost" }, "glitch_signal-boost", "--song needs --debug")]
    [InlineData(new[] { "--debug", "--song" }, null, "--song needs a song id")]
    public void TheSongSwitchIsATestersOption(string[] args, string? song, string? error)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(song, options.SongId);
        Assert.Equal(error is null ? [] : [error], options.Errors);
    }
}
