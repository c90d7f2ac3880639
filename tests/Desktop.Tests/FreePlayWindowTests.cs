using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>The free-play screen in the real window: it draws its rows and logs no error.</summary>
public class FreePlayWindowTests
{
    [DisplayFact]
    public async Task TheSongListDrawsInTheWindowWithoutErrors()
    {
        var dir = Directory.CreateTempSubdirectory("bd-freeplay").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var (code, output) = await ProgramRun.Run("--debug", "--scene", "LevelSelect", "--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(dir, "data"));
            Assert.True(code == 0, $"exit {code}: {output}");
            var log = File.ReadAllText(Path.Combine(dir, "data", "player.log"));
            Assert.DoesNotContain("[Error]", log);
            Assert.DoesNotContain("[Exception]", log);
            var tex = new Texture2D(1, 1);
            Assert.True(tex.LoadImage(File.ReadAllBytes(shot)));
            // The first row's cream plate fills the middle of the screen, a third of the way down.
            // Pixels run from the bottom row up.
            var c = tex.GetPixels32()[tex.height * 2 / 3 * tex.width + tex.width / 2];
            Assert.True(c.r > 230 && c.g > 230, $"no open row under the search bar: {c}");
        }
        finally { Directory.Delete(dir, true); }
    }
}
