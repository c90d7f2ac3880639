/*
 * Parses --scene lines in two theories: the first pins the stored scene and the exact error text,
 * the second only whether there was an error.
 */
using Xunit;

namespace BeatDuel.Desktop.Tests;

public class SceneFlagTests
{
    [Theory]
    [InlineData(new[] { "--debug", "--scene", "DisplayShowcase" }, "DisplayShowcase", null)]
    [InlineData(new[] { "--scene", "DisplayShowcase" }, "DisplayShowcase", "--scene needs --debug")]
    [InlineData(new[] { "--debug", "--scene" }, null, "--scene needs a scene name")]
    [InlineData(new[] { "--debug" }, null, null)]
    public void TheStartSceneIsATestersOption(string[] args, string? scene, string? error)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(scene, options.StartScene);
        Assert.Equal(error is null ? [] : [error], options.Errors);
    }

    [Theory]
    [InlineData(new[] { "--scene", "SongDemo" }, null, true)]
    [InlineData(new[] { "--debug", "--scene", "SongDemo" }, "SongDemo", false)]
    [InlineData(new[] { "--debug", "--scene" }, null, true)]
    public void TheSceneSwitchIsForDebugRunsOnly(string[] args, string? scene, bool refused)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(refused, options.Errors.Count > 0);
        // The scene is compared for accepted lines only. The null in a refused row says nothing
        // about StartScene, which can keep its name beside an error, as the theory above shows.
        if (!refused) Assert.Equal(scene, options.StartScene);
    }
}
