/*
 * Parses --drop and --reward-ads lines and checks the file, the flag and the exact error list.
 * Without --debug the values are still filled in beside the error; a --drop with nothing after it
 * leaves the file null.
 */
using Xunit;

namespace BeatDuel.Desktop.Tests;

public class DropFlagTests
{
    [Theory]
    [InlineData(new[] { "--debug", "--reward-ads", "--drop", "song.wav" }, "song.wav", true, null)]
    [InlineData(new[] { "--drop", "song.wav" }, "song.wav", false, "--drop needs --debug")]
    [InlineData(new[] { "--reward-ads" }, null, true, "--reward-ads needs --debug")]
    [InlineData(new[] { "--debug", "--drop" }, null, false, "--drop needs an audio file")]
    public void TheTestersDropAndRewardedAdsNeedADebugRun(string[] args, string? file, bool rewardAds, string? error)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(file, options.DropFile);
        Assert.Equal(rewardAds, options.RewardAds);
        Assert.Equal(error is null ? [] : [error], options.Errors);
    }
}
