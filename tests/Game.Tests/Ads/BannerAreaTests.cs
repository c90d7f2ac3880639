/*
 * Checks that BannerArea raises the listed rectangles by the banner's height plus a margin. The
 * height is the static heightDevideWidth times the canvas width: the first test writes that ratio
 * directly, the second gets it from a banner loaded through the ad manager and then hidden.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Scenes;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class BannerAreaTests
{
    /// <summary>
    /// On a canvas 720 wide, a ratio of 170/1080 gives 113.33, and the margin of 10 makes 123.33; a
    /// ratio of 0 leaves only the margin.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(170f / 1080f, 10f + 720f * 170f / 1080f)]
    [InlineData(MarqueeBanner.HeightPerWidth, 10f + 720f * 50f / 320f)]
    public void ListedRectanglesStandTheBannersHeightAboveTheBottom(float ratio, float height)
    {
        using var host = new EngineHost();
        var canvas = GameCanvas.Create("Canvas").transform;
        var content = MenuSceneBuilder.NewUi(canvas, "Content");
        var contentRect = (RectTransform)content.transform;
        MenuSceneBuilder.Stretch(contentRect);
        var strip = MenuSceneBuilder.NewUi(canvas, "Area");
        ((RectTransform)strip.transform).anchoredPosition = new Vector2(0, 4);
        var area = strip.AddComponent<BannerArea>();
        area.listReposition = [contentRect];
        BannerArea.heightDevideWidth = ratio;
        host.Step();

        Assert.Equal(720f, ((RectTransform)canvas).rect.width, 2);
        Assert.Equal(height, contentRect.offsetMin.y, 2);
        // The strip starts 4 above the bottom, so it is 4 shorter to end at the same top edge.
        Assert.Equal(height - 4, ((RectTransform)strip.transform).sizeDelta.y, 2);
        Assert.Same(strip.transform, canvas.GetChild(canvas.childCount - 1));
    }

    [Fact]
    public void HidingTheBannerDropsTheContentBackToTheMargin()
    {
        using var w = new AdWorld();
        var canvas = GameCanvas.Create("Canvas").transform;
        var content = (RectTransform)MenuSceneBuilder.NewUi(canvas, "Content").transform;
        MenuSceneBuilder.Stretch(content);
        MenuSceneBuilder.NewUi(canvas, "Area").AddComponent<BannerArea>().listReposition = [content];
        w.Settle();
        // Makes sure the banner did raise the content, or the check after the hide would prove
        // nothing.
        Assert.True(content.offsetMin.y > 100);

        w.Manager.hideBannerView(true);
        w.Host.Step();
        Assert.Equal(BannerArea.Margin, content.offsetMin.y);
    }
}
