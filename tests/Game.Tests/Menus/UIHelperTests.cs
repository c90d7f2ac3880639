/*
 * Exercises the menus' UI helper on live engine objects: fitting an image's height to its sprite,
 * copying a template under a parent, and loading a picture from a URL into a raw image. xUnit
 * builds a new instance of the class for each case, so each case has its own engine host and
 * disposes it at the end. The download tests write files into the host's data folder and address
 * them by file URI. They start the helper's task as a coroutine on an owner object, then step the
 * host until a callback or the new texture shows that the load has ended.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Menus;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class UIHelperTests : IDisposable
{
    readonly EngineHost host = new();

    /// <summary>
    /// The folder has to exist before a test writes a picture into it; creating it again does no
    /// harm.
    /// </summary>
    public UIHelperTests() => Directory.CreateDirectory(host.DataDir);

    public void Dispose() => host.Dispose();

    static Image ImageOf(float width, float height, Sprite? sprite)
    {
        var image = new GameObject("Image", typeof(RectTransform)).AddComponent<Image>();
        image.rectTransform.sizeDelta = new Vector2(width, height);
        image.sprite = sprite;
        return image;
    }

    /// <summary>
    /// The texture gets at least one pixel a side while the rect keeps the size asked for, so a
    /// sprite of no width can still be made: 0 x 100 gives a 1 x 100 texture with a rect 0 wide.
    /// </summary>
    static Sprite SpriteOf(int width, int height) =>
        Sprite.Create(new Texture2D(Math.Max(1, width), Math.Max(1, height)), new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), 100);

    /// <summary>
    /// The height is width x sprite height / sprite width: 300 x 100 / 200 = 150 and 50 x 400 / 100
    /// = 200. A sprite 0 wide has no aspect to follow, so the starting height of 77 stays.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 300, 150)]
    [InlineData(100, 400, 50, 200)]
    [InlineData(0, 100, 300, 77)]
    public void AnImageTakesTheHeightOfItsSpritesAspectAtItsWidth(int spriteWidth, int spriteHeight, float width, float height)
    {
        var image = ImageOf(width, 77, SpriteOf(spriteWidth, spriteHeight));
        UIHelper.FitHeightToSprite(image);
        Assert.Equal(new Vector2(width, height), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void AnImageWithoutASpriteKeepsItsSize()
    {
        var image = ImageOf(300, 77, null);
        UIHelper.FitHeightToSprite(image);
        Assert.Equal(new Vector2(300, 77), image.rectTransform.sizeDelta);
    }

    /// <summary>
    /// The template is 40 x 30 in each case. Only anchors from (0, 0) to (1, 1) bring the size
    /// offset to zero, which makes the copy as large as its parent; a point anchor or a stretch
    /// over half the height keeps 40 x 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 40f, 30f)]
    [InlineData(0f, 0f, 1f, 0.5f, 40f, 30f)]
    public void PlacingARectangleFillsItsParentOnlyWhenItStretchesOverIt(float minX, float minY, float maxX, float maxY, float sizeX, float sizeY)
    {
        var parent = new GameObject("Parent", typeof(RectTransform)).transform;
        var template = new GameObject("Template", typeof(RectTransform));
        var rt = (RectTransform)template.transform;
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.sizeDelta = new Vector2(40, 30);
        var copy = UIHelper.CreateFromTemplate(template, new Vector3(5, 6, 7), new Vector3(2, 2, 1), parent, false);
        var crt = (RectTransform)copy.transform;
        Assert.Same(parent, crt.parent);
        Assert.Equal(new Vector3(5, 6, 7), crt.anchoredPosition3D);
        Assert.Equal(new Vector3(2, 2, 1), crt.localScale);
        Assert.Equal(new Vector2(sizeX, sizeY), crt.sizeDelta);
    }

    [Fact]
    public void APlainObjectIsPlacedByItsLocalPositionAndTheTypedFormFindsItsComponent()
    {
        var parent = new GameObject("Parent").transform;
        var template = new GameObject("Template");
        template.AddComponent<SpriteRenderer>();
        var renderer = UIHelper.CreateFromTemplate<SpriteRenderer>(template, new Vector3(1, 2, 0), parent, false)!;
        Assert.Equal(new Vector3(1, 2, 0), renderer.transform.localPosition);
        // The template carries no Text, so the typed form has nothing to return and gives null.
        Assert.Null(UIHelper.CreateFromTemplate<Text>(template, parent, false));
    }

    /// <summary>
    /// The layout element is needed because the fitted height is read from its preferred height,
    /// not from the rectangle.
    /// </summary>
    RawImage Raw(float width)
    {
        var raw = new GameObject("Raw", typeof(RectTransform)).AddComponent<RawImage>();
        raw.rectTransform.sizeDelta = new Vector2(width, 10);
        raw.gameObject.AddComponent<LayoutElement>();
        return raw;
    }

    string Picture(string name, int width, int height)
    {
        string path = Path.Combine(host.DataDir, name);
        File.WriteAllBytes(path, new Texture2D(width, height).EncodeToPNG());
        return new Uri(path).AbsoluteUri;
    }

    [Fact]
    public void ADownloadedPictureFillsTheRawImageAtItsAspectBehindTheFadeOverlay()
    {
        var raw = Raw(320);
        var owner = new GameObject("Owner").AddComponent<ScriptBehaviour>();
        var seen = new List<string>();
        // The success callback notes the overlay's state at the moment it runs, so the text
        // compared below proves that the overlay is hidden before the callback, not after it.
        owner.StartCoroutine(UIHelper.LoadImageFromUrl(raw, Picture("banner.png", 640, 480),
            () => seen.Add("done, overlay " + AlphaLoading.Instance.isShown), () => seen.Add("failed"), true));
        Assert.True(AlphaLoading.Instance.isShown);
        Assert.True(host.StepUntilReal(() => seen.Count > 0));
        Assert.Equal(["done, overlay False"], seen);
        Assert.Equal(640, raw.texture!.width);
        // 320 wide x 480 / 640 = 240.
        Assert.Equal(240f, raw.GetComponent<LayoutElement>()!.preferredHeight, 3);
    }

    [Theory]
    [InlineData("missing.png")]
    [InlineData("not-a-picture.png")]
    public void AFailedDownloadCallsTheFailureAndLeavesThePictureAlone(string name)
    {
        // Written for both cases, so missing.png is the one name without a file behind it, while
        // the other is found but can't be decoded.
        File.WriteAllText(Path.Combine(host.DataDir, "not-a-picture.png"), "this is text");
        var raw = Raw(320);
        var before = new Texture2D(2, 2);
        raw.texture = before;
        var owner = new GameObject("Owner").AddComponent<ScriptBehaviour>();
        var seen = new List<string>();
        var url = new Uri(Path.Combine(host.DataDir, name)).AbsoluteUri;
        owner.StartCoroutine(UIHelper.LoadImageFromUrl(raw, url, () => seen.Add("done"), () => seen.Add("failed"), false));
        Assert.True(host.StepUntilReal(() => seen.Count > 0));
        Assert.Equal(["failed"], seen);
        Assert.Same(before, raw.texture);
        Assert.False(AlphaLoading.Instance.isShown);
    }

    [Fact]
    public void WithoutCallbacksTheTaskEndsQuietlyAndCannotBeRewound()
    {
        var raw = Raw(100);
        // With no callbacks to watch, the new texture is the sign that the load is over. The
        // height is then 100 x 20 / 10 = 200.
        var task = UIHelper.LoadImageFromUrl(raw, Picture("small.png", 10, 20), null, null, false);
        var owner = new GameObject("Owner").AddComponent<ScriptBehaviour>();
        var routine = owner.StartCoroutine(task);
        Assert.True(host.StepUntilReal(() => raw.texture is not null));
        Assert.Equal(200f, raw.GetComponent<LayoutElement>()!.preferredHeight, 3);
        // The task is a forward-only enumerator: a second load needs a new call to the helper.
        Assert.Throws<NotSupportedException>(task.Reset);
        Assert.NotNull(routine);
    }
}
