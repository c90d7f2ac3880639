namespace BeatDuel.Desktop.Tests;

public class SceneFlagTests
{
    [Theory]
    [InlineData(new[] { "--scene", "SongDemo" }, null, true)]
    [InlineData(new[] { "--debug", "--scene", "SongDemo" }, "SongDemo", false)]
    [InlineData(new[] { "--debug", "--scene" }, null, true)]
    public void TheSceneSwitchIsForDebugRunsOnly(string[] args, string? scene, bool refused)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(refused, options.Errors.Count > 0);
        if (!refused) Assert.Equal(scene, options.StartScene);
    }
}
