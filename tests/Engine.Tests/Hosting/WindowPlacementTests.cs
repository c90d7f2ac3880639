using BeatDuel.Engine.Hosting;
using Xunit;

namespace BeatDuel.Engine.Tests.Hosting;

public class WindowPlacementTests
{
    static readonly (int, int, int, int)[] TwoScreens = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 100, 540, 960, 100, 100, 540, 960)]      // already whole on the primary
    [InlineData(2000, 50, 540, 960, 2000, 50, 540, 960)]      // whole on the second screen
    [InlineData(2900, 500, 540, 960, 2660, 64, 540, 960)]     // hanging off the second: slid back onto it
    [InlineData(9000, 9000, 900, 700, 1020, 380, 900, 700)]   // on a screen since unplugged: onto the primary
    [InlineData(-50, -40, 2500, 1400, 0, 0, 1920, 1080)]      // larger than its screen: shrunk to it
    [InlineData(10, 10, 100, 100, 10, 10, 270, 480)]          // below the smallest readable window
    public void AKeptPlacementComesBackWholeOnAScreenThatIsThere(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var p = new WindowPlacement(x, y, w, h, false).ClampTo(TwoScreens);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), p);
    }

    [Fact]
    public void APlacementIsKeptInTheDataFolderAndABrokenFileOpensTheDefaultWithALogLine()
    {
        using var host = new EngineHost();
        var folder = host.DataDir;
        new WindowPlacement(12, 34, 900, 700, true).Save(folder);
        Assert.Equal(new WindowPlacement(12, 34, 900, 700, true), WindowPlacement.Load(folder));

        File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "{ not json");
        Assert.Null(WindowPlacement.Load(folder));
        Assert.Contains(host.Log.Entries, e => e.Message.StartsWith("Window placement ", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "{\"Width\":0,\"Height\":-5}");
        Assert.Null(WindowPlacement.Load(folder));
    }
}
