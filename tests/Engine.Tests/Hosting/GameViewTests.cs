using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using Xunit;

namespace BeatDuel.Engine.Tests.Hosting;

public class GameViewTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the canvas's own shape: no bars
    [InlineData(900, 700, 253, 0, 394, 700)]    // wide: bars left and right
    [InlineData(400, 980, 0, 134, 400, 711)]    // tall: bars above and below
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // a full screen
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void TheCanvasFitsWholeAndCentredWithBarsWhereItDoesNotReach(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new GameView(x, y, vw, vh), GameView.Fit(w, h));

    [Fact]
    public void TheMouseIsReadThroughTheSameScaleAndABarTouchesNothing()
    {
        var view = GameView.Fit(900, 700);
        // The view's top-left corner is the screen's (0, height); its bottom-right is (width, 0).
        Assert.Equal(new Vector2(0, 700), view.ToScreen(253, 0));
        Assert.Equal(new Vector2(394, 0), view.ToScreen(253 + 394, 700));
        var onBar = view.ToScreen(100, 350);
        Assert.True(onBar.x < 0);
    }
}
