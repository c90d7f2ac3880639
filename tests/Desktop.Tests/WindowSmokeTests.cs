/*
 * Runs the built program through ProgramRun with command-line options and judges it from outside,
 * by its exit code, its printed output and the files it leaves behind. Each test makes its own
 * temporary folder, gives the run a data folder in it, and deletes the whole folder in a finally
 * block, also when an assertion fails. The runs are bounded by a frame or second limit, so they
 * end without anyone closing the window.
 */
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using Xunit;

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
            Assert.True(File.Exists(ProgramRun.Program), $"program not built at {ProgramRun.Program}");
            var (code, output) = await ProgramRun.Run("--screenshot", shot, "--frames", "10", "--data-dir", Path.Combine(dir, "data"));
            // The exit code comes first, so a run that failed reports its own output and not just
            // a missing picture file.
            Assert.True(code == 0, $"exit {code}: {output}");

            // The 1x1 size is only a start: LoadImage takes the size of the decoded picture, which
            // the width check relies on.
            var tex = new Texture2D(1, 1);
            Assert.True(tex.LoadImage(File.ReadAllBytes(shot)));
            Assert.Equal(540, tex.width);
            var pixels = tex.GetPixels32();
            var distinct = new HashSet<Color32>();
            // Stops at the 17th distinct colour, which is enough to pass; only a nearly flat
            // picture is read to its end.
            foreach (var p in pixels) { distinct.Add(p); if (distinct.Count > 16) break; }
            Assert.True(distinct.Count > 16, "the picture is (nearly) one flat colour");
            Assert.True(File.Exists(Path.Combine(dir, "data", "player.log")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayFact]
    public async Task TheSecondsLimitEndsARunWithoutAPicture()
    {
        var dir = Directory.CreateTempSubdirectory("bd-seconds").FullName;
        try
        {
            var (code, output) = await ProgramRun.Run("--seconds", "2", "--data-dir", dir);
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.Contains("Quit: engine and audio device closed", output);
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayFact]
    public async Task ADataFolderThatTakesNoFileStillPlaysAndLogsToTheConsole()
    {
        var dir = Directory.CreateTempSubdirectory("bd-no-save").FullName;
        try
        {
            // A file stands where the data folder's parent should be: nothing can be made under it, as on a
            // read-only disk (the tests run as any user, so file rights cannot stand in).
            var blocker = Path.Combine(dir, "blocker");
            File.WriteAllText(blocker, "");
            // The path runs through a regular file, so no folder can be created there for any
            // user.
            var (code, output) = await ProgramRun.Run("--frames", "30", "--data-dir", Path.Combine(blocker, "data"));
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.Contains("the log goes to the console only", output);
            Assert.Contains("progress is not saved in this run", output);
            Assert.Contains("Quit: engine and audio device closed", output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
