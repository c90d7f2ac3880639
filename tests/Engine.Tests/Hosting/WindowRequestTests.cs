using BeatDuel.Engine.App;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Engine.Tests.Hosting;

/// <summary>Settings the game gives the window reach the window backend in the form it applies.</summary>
public class WindowRequestTests
{
    [Theory]
    [InlineData(-1, 144, 144)]
    [InlineData(0, 60, 60)]
    [InlineData(-1, 0, 60)]
    [InlineData(30, 144, 30)]
    [InlineData(90, 0, 90)]
    public void TheWindowIsPacedAtTheTargetFrameRateOrTheDisplays(int target, int display, int paced)
    {
        using var host = new EngineHost();
        Application.targetFrameRate = target;
        Assert.Equal(paced, WindowRequests.FrameRateFor(display));
    }

    [Fact]
    public void AResolutionRequestIsHandedToTheWindowOnce()
    {
        using (var host = new EngineHost())
        {
            Assert.False(WindowRequests.TryTakeResolution(out _, out _));
            Screen.SetResolution(720, 1280, true);
            Assert.Equal((720, 1280), (Screen.width, Screen.height));
            Assert.True(Screen.fullScreen);
            Assert.True(WindowRequests.TryTakeResolution(out int w, out int h));
            Assert.Equal((720, 1280), (w, h));
            Assert.False(WindowRequests.TryTakeResolution(out _, out _));
            Screen.SetResolution(600, 800, false);
        }
        using (new EngineHost())
        {
            // A request left over from an earlier host is not applied to the next one's window.
            Assert.False(WindowRequests.TryTakeResolution(out _, out _));
            Assert.False(Screen.fullScreen);
            Assert.Equal(-1, Application.targetFrameRate);
        }
    }
}
