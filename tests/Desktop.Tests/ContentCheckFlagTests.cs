using System.Diagnostics;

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
        File.WriteAllText(Path.Combine(content, "Level", "packed.json"), "{}");
        if (withChart) File.WriteAllText(Path.Combine(content, "Level", "extra.json"), "{}");
        return content;
    }

    async Task<(int code, string output)> Run(string content)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "BeatDuel.dll");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { program, "--check-content", content, "--data-dir", Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
        using var proc = Process.Start(psi)!;
        var stdout = proc.StandardOutput.ReadToEndAsync();
        var stderr = proc.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await proc.WaitForExitAsync(timeout.Token);
        return (proc.ExitCode, await stdout + await stderr);
    }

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
