using System.Diagnostics;
using BeatDuel.Engine;

namespace BeatDuel.Desktop.Tests;

/// <summary>Starts the real program in the current display and checks the picture it takes.</summary>
public class WindowSmokeTests
{
    [DisplayFact]
    public async Task TheProgramDrawsAFrameAndExitsCleanly()
    {
        var dir = Directory.CreateTempSubdirectory("bd-smoke").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var program = Path.Combine(AppContext.BaseDirectory, "BeatDuel.dll");
            Assert.True(File.Exists(program), $"program not built at {program}");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { program, "--screenshot", shot, "--frames", "10", "--data-dir", Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
            using var proc = Process.Start(psi)!;
            var stdout = proc.StandardOutput.ReadToEndAsync();
            var stderr = proc.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await proc.WaitForExitAsync(timeout.Token);
            string output = await stdout + await stderr;
            Assert.True(proc.ExitCode == 0, $"exit {proc.ExitCode}: {output}");

            var tex = new Texture2D(1, 1);
            Assert.True(tex.LoadImage(File.ReadAllBytes(shot)));
            Assert.Equal(540, tex.width);
            var pixels = tex.GetPixels32();
            var distinct = new HashSet<Color32>();
            foreach (var p in pixels) { distinct.Add(p); if (distinct.Count > 16) break; }
            Assert.True(distinct.Count > 16, "the picture is (nearly) one flat colour");
            Assert.True(File.Exists(Path.Combine(dir, "data", "player.log")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
