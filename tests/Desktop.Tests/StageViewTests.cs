/*
 * Checks the --stage switch by parsing alone, then runs the built program with it for 12 frames
 * and loads the screenshot it leaves. The parsing theory counts errors without reading their text;
 * the picture test looks at the exit code, the output and the picture's size, not its colours.
 */
using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>The testers' stage view: its switch and a picture of a week's stage.</summary>
public class StageViewTests
{
    [Theory]
    [InlineData(new[] { "--debug", "--stage", "week2" }, "week2", 0)]
    [InlineData(new[] { "--stage", "week2", "--debug" }, "week2", 0)]
    [InlineData(new[] { "--stage", "week2" }, "week2", 1)]
    [InlineData(new[] { "--debug", "--stage" }, null, 1)]
    [InlineData(new[] { "--debug" }, null, 0)]
    public void TheStageSwitchNeedsTheDebugSwitchAndAnId(string[] args, string? stage, int errors)
    {
        var options = CommandLine.Parse(args);
        Assert.Equal(stage, options.StageId);
        Assert.Equal(errors, options.Errors.Count);
    }

    [Fact]
    public async Task AWeekStageIsDrawnWithoutErrors()
    {
        // Without an X display the test ends here, and xUnit reports it as passed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var dir = Directory.CreateTempSubdirectory("bd-stage").FullName;
        try
        {
            var shot = Path.Combine(dir, "stage.png");
            var (code, output) = await ProgramRun.Run("--debug", "--stage", "week3", "--screenshot", shot, "--frames", "12", "--data-dir", Path.Combine(dir, "data"));
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.DoesNotContain("[Error]", output);
            var tex = new Texture2D(1, 1);
            Assert.True(tex.LoadImage(File.ReadAllBytes(shot)));
            // Loading gives the 1 × 1 texture the picture's own size, so this compares the
            // screenshot's dimensions.
            Assert.Equal((540, 960), (tex.width, tex.height));
        }
        finally { Directory.Delete(dir, true); }
    }
}
