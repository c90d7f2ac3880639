using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.UI;

public class LayoutTests
{
    static readonly Vector2 Portrait = new(640, 1137.7778f);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void AnchoredRectanglesFollowTheWindow(int w, int h)
    {
        using var host = new EngineHost();
        Screen.SetSize(w, h);
        var canvas = UiFixture.Canvas();
        // Top bar: stretched across, 100 tall, 10 in from the top.
        var bar = UiFixture.Rect(canvas.transform, "Bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -10), new Vector2(-40, 100));
        bar.pivot = new Vector2(0.5f, 1);
        bar.anchoredPosition = new Vector2(0, -10);
        // A child pinned to the bar's bottom-right corner.
        var badge = UiFixture.Rect(bar, "Badge", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-5, 5), new Vector2(30, 20));
        badge.pivot = new Vector2(1, 0);
        badge.anchoredPosition = new Vector2(-5, 5);
        host.Step();

        Assert.Equal(BeatDuel.Engine.Maths.Rect.MinMaxRect(20, h - 110, w - 20, h - 10), UiFixture.WorldRect(bar));
        Assert.Equal(BeatDuel.Engine.Maths.Rect.MinMaxRect(w - 20 - 5 - 30, h - 110 + 5, w - 25, h - 110 + 25), UiFixture.WorldRect(badge));
    }

    [Fact]
    public void ChildrenKeepTheirAnchoredPositionWhenTheWindowResizes()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var box = UiFixture.Rect(canvas.transform, "Box", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-50, 50), new Vector2(40, 40));
        host.Step();
        Screen.SetSize(800, 600);
        host.Step();
        Assert.Equal(new Vector2(-50, 50), box.anchoredPosition);
        Assert.Equal(BeatDuel.Engine.Maths.Rect.MinMaxRect(730, 30, 770, 70), UiFixture.WorldRect(box));
    }

    [Theory]
    [InlineData(540, 960, 0f, 540f / 640f)]
    [InlineData(1080, 1920, 0f, 1080f / 640f)]
    [InlineData(1080, 1920, 1f, 1920f / 1137.7778f)]
    [InlineData(1920, 1080, 1f, 1080f / 1137.7778f)]
    [InlineData(1536, 2048, 0.5f, 2.0784f)]
    public void ScalerBlendsWidthAndHeightOnALogScale(int w, int h, float match, float expected)
    {
        using var host = new EngineHost();
        Screen.SetSize(w, h);
        var canvas = UiFixture.Canvas(reference: Portrait, match: match);
        host.Step();
        Assert.Equal(expected, canvas.scaleFactor, 3);
        var size = ((RectTransform)canvas.transform).rect.size;
        Assert.Equal(w / canvas.scaleFactor, size.x, 2);
        Assert.Equal(h / canvas.scaleFactor, size.y, 2);
    }

    [Fact]
    public void OffsetsMoveOneEdgeOnly()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var r = UiFixture.Rect(canvas.transform, "R", Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);
        r.offsetMin = new Vector2(10, 20);
        r.offsetMax = new Vector2(-30, -40);
        Assert.Equal(BeatDuel.Engine.Maths.Rect.MinMaxRect(10, 20, 540 - 30, 960 - 40), UiFixture.WorldRect(r));
        r.offsetMax = new Vector2(0, 0);
        Assert.Equal(BeatDuel.Engine.Maths.Rect.MinMaxRect(10, 20, 540, 960), UiFixture.WorldRect(r));
    }

    [Fact]
    public void InstantiatedRectangleKeepsItsLayout()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var r = UiFixture.Rect(canvas.transform, "R", new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -40), new Vector2(50, 60));
        var copy = (RectTransform)EngineObject.Instantiate(r.gameObject, canvas.transform).transform;
        Assert.Equal(UiFixture.WorldRect(r), UiFixture.WorldRect(copy));
        Assert.Equal(r.anchorMin, copy.anchorMin);
        Assert.Equal(r.sizeDelta, copy.sizeDelta);
    }

    [Fact]
    public void ACopyUnderAParentOfAnotherSizeKeepsItsChildrenAtTheirAnchors()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var small = UiFixture.Rect(canvas.transform, "Small", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        var row = UiFixture.Rect(small, "Row", Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);
        var corner = UiFixture.Rect(row, "Corner", Vector2.one, Vector2.one, new Vector2(-20, -10), new Vector2(10, 10));
        var wide = UiFixture.Rect(canvas.transform, "Wide", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(500, 100));
        var copy = (RectTransform)EngineObject.Instantiate(row.gameObject, wide).transform;
        var copiedCorner = (RectTransform)copy.Find("Corner")!;
        Assert.Equal(new Vector2(-20, -10), copiedCorner.anchoredPosition);
        // Right under the wide parent's top-right corner, as under the small one's.
        Assert.Equal(UiFixture.WorldRect(wide).xMax - 20, UiFixture.WorldRect(copiedCorner).center.x, 2);
        Assert.Equal(UiFixture.WorldRect(small).xMax - 20, UiFixture.WorldRect(corner).center.x, 2);
    }

    [Fact]
    public void VerticalLayoutStacksRowsAndTheFitterSizesTheContent()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var content = UiFixture.Rect(canvas.transform, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.zero, Vector2.zero);
        content.pivot = new Vector2(0.5f, 1);
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 5;
        group.padding = new RectOffset(10, 10, 8, 8);
        group.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            rows[i] = UiFixture.Rect(content, "Row" + i, Vector2.zero, Vector2.zero, Vector2.zero, Vector2.zero);
            rows[i].gameObject.AddComponent<LayoutElement>().preferredHeight = 40;
        }
        host.Step();

        Assert.Equal(8 + 3 * 40 + 2 * 5 + 8, content.rect.height, 3);
        for (int i = 0; i < 3; i++)
        {
            var wr = UiFixture.WorldRect(rows[i]);
            Assert.Equal(10, wr.xMin, 3);
            Assert.Equal(530, wr.xMax, 3);
            Assert.Equal(960 - 8 - i * 45, wr.yMax, 3);
        }
    }

    [Theory]
    // A short text keeps its own width; a long one stops at the limit and wraps onto more lines.
    [InlineData("Short", false)]
    [InlineData("Cần mạng để chơi bài hát trong khu vực này !!!", true)]
    public void AFittedTextGrowsNoWiderThanItsLimitAndWrapsBeyondIt(string message, bool wraps)
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var label = UiFixture.Add<Text>(canvas.transform, "Message", 0, 0, 10, 10);
        label.fontSize = 40;
        label.text = message;
        var fitter = label.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.maxWidth = 400;
        host.Step();

        float oneLine = label.preferredWidth;
        var size = label.rectTransform.rect.size;
        Assert.Equal(MathF.Min(oneLine, 400), size.x, 1);
        Assert.Equal(wraps, oneLine > 400);
        Assert.Equal(wraps, label.lineCount > 1);
        // The height holds every wrapped line, so nothing is cut.
        Assert.Equal(label.preferredHeight, size.y, 1);
    }

    [Theory]
    // text, box width, box height, wraps, best fit: whether the laid-out text fits its box
    [InlineData("Fits", 300, 60, true, false, true)]
    [InlineData("A much longer line of words than the box holds", 200, 60, true, false, false)]
    [InlineData("A much longer line of words than the box holds", 200, 60, false, false, false)]
    // Shrinking to fit with a floor: fits while the floor allows, not past it.
    [InlineData("A longer line of words", 200, 60, true, true, true)]
    [InlineData("A very much longer line of words than any floor lets fit in a small box", 120, 30, true, true, false)]
    public void TheLaidOutSizeSaysWhetherATextFitsItsBox(string message, float width, float height, bool wrap, bool bestFit, bool fits)
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var label = UiFixture.Add<Text>(canvas.transform, "Label", 0, 0, width, height);
        label.fontSize = 40;
        label.horizontalOverflow = wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        label.resizeTextForBestFit = bestFit;
        label.resizeTextMinSize = 16;
        label.resizeTextMaxSize = 40;
        label.text = message;
        host.Step();

        var used = label.laidOutSize;
        Assert.Equal(fits, used.x <= width + 0.5f && used.y <= height + 0.5f);
    }
}
