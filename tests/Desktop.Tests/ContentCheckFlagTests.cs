/*
 * Writes a content folder with two songs and one or two chart files, runs the built program on it
 * with --check-content, and reads the exit code and the printed lines. xUnit makes a new instance
 * for each test, so each gets its own temporary folder, which Dispose deletes along with the run's
 * data.
 */
using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>Runs the program with --check-content over small content folders.</summary>
public sealed class ContentCheckFlagTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("bd-check").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    string Fixture(bool withChart)
    {
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "Level"));
        File.WriteAllText(Path.Combine(content, "songs.json"),
            "{ \"songs\": [ { \"id\": \"packed\", \"isIncludeInBuild\": false }, { \"id\": \"extra\", \"isIncludeInBuild\": false } ] }");
        // This chart is written in both cases, so only the song extra, whose chart depends on
        // withChart, can be reported as missing.
        File.WriteAllText(Path.Combine(content, "Level", "packed.json"), "{}");
        if (withChart) File.WriteAllText(Path.Combine(content, "Level", "extra.json"), "{}");
        return content;
    }

    Task<(int code, string output)> Run(string content) =>
        ProgramRun.Run("--check-content", content, "--data-dir", Path.Combine(dir, "data"));

    [Fact]
    public async Task AMissingChartFailsTheCheckWithItsLogLine()
    {
        var (code, output) = await Run(Fixture(withChart: false));
        Assert.Equal(1, code);
        Assert.Contains("Thieu level trong build extra", output);
        Assert.DoesNotContain("Thieu level trong build packed", output);
    }

    [Fact]
    public async Task CompleteContentPasses()
    {
        var (code, output) = await Run(Fixture(withChart: true));
        Assert.True(code == 0, output);
        Assert.Contains("Hoan thanh unit test songData", output);
    }
}
