/*
 * Parses --song lines and checks the song id and the exact error list. Here --debug alone is not
 * enough: without --autoplay the id is still stored, but an error asks for both switches.
 */
using Xunit;

namespace BeatDuel.Desktop.Tests;

public class SongFlagTests
{
    [Theory]
    [InlineData(new[] { "--debug", "--autoplay", "--song", "flurry_snowglobe" }, "flurry_snowglobe", null)]
    [InlineData(new[] { "--debug", "--song", "flurry_snowglobe" }, "flurry_snowglobe", "--song needs --debug --autoplay")]
    [InlineData(new[] { "--debug", "--autoplay", "--song" }, null, "--song needs a song id")]
    public void TheSelfPlayedSongIsPickedOnlyWithTheSelfPlayingRun(string[] args, string? song, string? error)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(song, options.SongId);
        Assert.Equal(error is null ? [] : [error], options.Errors);
    }
}
