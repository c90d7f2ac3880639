using System.Diagnostics;
using BeatDuel.Game.Scenes.Testers;
using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>A test that drives the real window from outside: skipped without a display or the X input tool.</summary>
public sealed class WindowDriverFactAttribute : FactAttribute
{
    public WindowDriverFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display (run under xvfb-run -a)";
        else if (!File.Exists("/usr/bin/xdotool"))
            Skip = "xdotool is not installed (CI installs it)";
    }
}

/// <summary>Clicks the window alone: another window opened meanwhile could take the clicks.</summary>
[CollectionDefinition(nameof(WindowDriving), DisableParallelization = true)]
public sealed class WindowDriving { }

[Collection(nameof(WindowDriving))]
public class InstantClickTests
{
    static string Tool(params string[] args)
    {
        var psi = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
        return output;
    }

    static int Count(string log, string line) => log.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    // The tool's click sends the press and the release together, as a touchpad's tap-to-click does: the
    // window library alone would report neither.
    [WindowDriverFact]
    public async Task TwentyInstantClicksOnAButtonAndOnTheLaneAreTwentyTapsEach()
    {
        var dir = Directory.CreateTempSubdirectory("bd-clicks").FullName;
        try
        {
            string data = Path.Combine(dir, "data"), log = Path.Combine(data, "player.log");
            // The driver ends the run with Escape once the taps are in. Nothing is timed: a run whose taps never all
            // arrive goes quiet and fails as a stalled run, however slowly a loaded machine starts it.
            var run = ProgramRun.Run("--debug", "--scene", TapCountScene.Name, "--data-dir", data);
            while (!run.IsCompleted && !(File.Exists(log) && ReadShared(log).Contains("First frame after", StringComparison.Ordinal)))
                await Task.Delay(100);
            Assert.Contains("Mouse buttons: every press and release is heard as it arrives", ReadShared(log));
            await Task.Delay(1000);
            string window = Tool("search", "--name", "^BeatDuel$").Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
            Tool("windowraise", window);
            var size = Tool("getwindowgeometry", "--shell", window).Split('\n').Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => int.Parse(l[(l.IndexOf('=') + 1)..]));
            int w = size["WIDTH"], h = size["HEIGHT"];
            Tool("mousemove", "--window", window, (w / 2).ToString(), (h / 4).ToString());
            Tool("click", "--repeat", "20", "--delay", "150", "1");
            Tool("mousemove", "--window", window, (w / 2).ToString(), (h * 85 / 100).ToString());
            Tool("click", "--repeat", "20", "--delay", "150", "1");
            while (!run.IsCompleted && !(Count(ReadShared(log), TapCountScene.ButtonLog) >= 20 && Count(ReadShared(log), TapCountScene.LaneLog) >= 20))
                await Task.Delay(100);
            Tool("windowfocus", window);
            Tool("key", "--window", window, "Escape");
            var (code, output) = await run;
            Assert.True(code == 0, $"exit {code}: {output}");
            string written = File.ReadAllText(log);
            Assert.Equal((20, 20), (Count(written, TapCountScene.ButtonLog), Count(written, TapCountScene.LaneLog)));
        }
        finally { Directory.Delete(dir, true); }
    }

    static string ReadShared(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }
}
