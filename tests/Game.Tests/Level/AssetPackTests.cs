/*
 * Checks the pack catalogue (GameAssetManager) and the list row that shows one pack's delivery
 * (AssetPackInfoController). Row tests make a catalogue first, because the row looks one up, then
 * call SetAssetPack, press the button and step the host so that the delivery advances and the
 * row's labels, button and bar follow. PackFolders serves the packs, and settings on the static
 * PackDelivery make a download fail or wait for wifi. xUnit creates the class anew for each test,
 * so host and folders are fresh each time.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Packs;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Platform;
using Xunit;

namespace BeatDuel.Game.Tests.Level;

/// <summary>The pack catalogue's name lists and tables, and one row of the pack list screen through each status.</summary>
public sealed class AssetPackTests : IDisposable
{
    /// <summary>
    /// 3 * 1048576 / 2 = 1572864 bytes, shown by the row as 1.5 MB. The multiplication has to come
    /// first: in whole numbers 3 / 2 is 1, which would give 1 MB.
    /// </summary>
    const long OneAndAHalfMB = 3 * 1048576 / 2;

    /// <summary>
    /// Made by its initialiser, so the host exists before the constructor body creates the folders;
    /// Dispose releases the two in the opposite order.
    /// </summary>
    readonly EngineHost host = new();
    readonly PackFolders folders;

    public AssetPackTests()
    {
        // The step lengths in the download tests rest on this half second: 0.25 s lands midway and
        // 1 s is past the end.
        folders = new PackFolders(deliverySeconds: 0.5f);
        folders.ServeBytes("week6", OneAndAHalfMB);
    }

    public void Dispose()
    {
        folders.Dispose();
        host.Dispose();
    }

    static GameAssetManager Catalogue(string name = GameAssetManager.ObjectName) => new GameObject(name).AddComponent<GameAssetManager>();

    [Fact]
    public void PackNamesComeInDeliveryOrderWithDuplicatesKept()
    {
        var c = Catalogue();
        Assert.Empty(c.GetAssetPackNameList());
        c.installtimeAssetPackNameList = ["base", "week1"];
        c.fastfollowAssetPackNameList = ["week6"];
        c.ondemandAssetPackNameList = ["week7", "week1"];
        // The order is install-time, fast-follow, on-demand, and "week1" appears twice because two
        // of the lists name it.
        Assert.Equal(["base", "week1", "week6", "week7", "week1"], c.GetAssetPackNameList());
        Assert.Equal(c.GetAssetPackNameList(), c.GetAssetBundleNameList());
        // The name list is built anew on each call, so a caller may change its copy. The discrete
        // asset list below is the catalogue's own object, and changes to it reach the catalogue.
        Assert.NotSame(c.GetAssetPackNameList(), c.GetAssetPackNameList());
        Assert.Same(c.discreteAssetNameList, c.GetDiscreteAssetNameList());
    }

    /// <summary>
    /// The comparison respects case: "Loose" is not the discrete pack "loose" and so still counts
    /// as a single bundle.
    /// </summary>
    [Theory]
    [InlineData("loose", "loose", false)]
    [InlineData("loose", "Loose", true)]
    [InlineData("loose", "week6", true)]
    [InlineData("", "", false)]
    [InlineData("", "week6", true)]
    public void OnlyTheDiscretePacksExactNameIsNoSingleBundle(string discrete, string name, bool single)
    {
        var c = Catalogue();
        c.discreteAssetPackName = discrete;
        Assert.Equal(single, c.IsSingleAssetBundleAssetPack(name));
    }

    [Fact]
    public void ASpriteIsInTheTableWhenItsEventFiresAndATakenNameIsLoggedNotThrown()
    {
        var c = Catalogue();
        var first = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var seen = new List<bool>();
        // Notes at the moment of the event whether the sprite can already be looked up. The single
        // true checked below shows that the table is filled before the event fires, and that the
        // refused second sprite fires none.
        c.NewSpriteEvent += () => seen.Add(c.SpriteAssets.ContainsKey("icon"));
        Assert.True(c.AddSpriteAsset("icon", first));
        Assert.False(c.AddSpriteAsset("icon", Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), Vector2.zero)));
        Assert.Equal([true], seen);
        Assert.Same(first, c.SpriteAssets["icon"]);
        Assert.Contains("Sprite 'icon' is already in the catalogue", host.Log.Errors);
        Assert.Null(c.GetAssetBundleForName("none"));

        folders.Serve("week7", "lava");
        var bundle = AssetBundle.LoadFromFile(Path.Combine(folders.Served, "week7.zip"))!;
        Assert.True(c.AddAssetBundle("week7", bundle));
        Assert.False(c.AddAssetBundle("week7", bundle));
        Assert.Same(bundle, c.GetAssetBundleForName("week7"));
        // Bundle names are matched with their case, and an unknown name gives null instead of an
        // exception.
        Assert.Null(c.GetAssetBundleForName("Week7"));
        Assert.Contains("Asset bundle 'week7' is already in the catalogue", host.Log.Errors);
    }

    [Fact]
    public void ASecondCatalogueLeavesAndLookupsFindTheFirst()
    {
        var first = Catalogue();
        first.discreteAssetPackName = "first";
        var second = Catalogue();
        host.Step();
        Assert.Same(first, GameAssetManager.Find());
        Assert.False(second.IsAlive());
        // The row has found the catalogue by the time AddComponent returns, without a frame in
        // between.
        Assert.Same(first, new GameObject("Row").AddComponent<AssetPackInfoController>().gameAssetManager);
    }

    [Fact]
    public void ARawImageBecomesACentredSpriteAndBrokenBytesGiveNone()
    {
        var sprite = GameAssetManager.GenerateSpriteFromRawImage(new Texture2D(6, 3).EncodeToPNG())!;
        Assert.Equal((6f, 3f, 100f), (sprite.rect.width, sprite.rect.height, sprite.pixelsPerUnit));
        // The pivot is in pixels: half of 6 is 3 and half of 3 is 1.5.
        Assert.Equal(new Vector2(3, 1.5f), sprite.pivot);
        Assert.Null(GameAssetManager.GenerateSpriteFromRawImage([1, 2, 3]));
        Assert.Contains("Could not decode the image of an asset pack sprite", host.Log.Errors);
    }

    /// <summary>
    /// A list row wired by hand from bare objects, with shortcuts to what the player would see and
    /// press.
    /// </summary>
    sealed class Row
    {
        public readonly AssetPackInfoController row;
        public readonly Text name, status, caption;
        public readonly Button button;
        public readonly ProgressBar bar;

        public Row()
        {
            var go = new GameObject("Row");
            // Kept inactive while it is put together, so the controller does not wake before its
            // labels, button and bar are assigned; the activation at the end starts it.
            go.SetActive(false);
            Text Label(string n)
            {
                var t = new GameObject(n).AddComponent<Text>();
                t.transform.SetParent(go.transform, false);
                return t;
            }
            name = Label("Name");
            status = Label("Status");
            caption = Label("Caption");
            button = new GameObject("Button").AddComponent<Button>();
            button.transform.SetParent(go.transform, false);
            // Moves the caption from the row to the button, so hiding the button hides the caption
            // as well.
            caption.transform.SetParent(button.transform, false);
            bar = new GameObject("Bar").AddComponent<ProgressBar>();
            bar.transform.SetParent(go.transform, false);
            row = go.AddComponent<AssetPackInfoController>();
            (row.assetPackNameLabel, row.assetPackStatusLabel, row.assetPackDownloadLabel) = (name, status, caption);
            (row.assetPackDownloadButton, row.assetPackProgressBar) = (button, bar);
            go.SetActive(true);
        }

        public bool ButtonShown => button.gameObject.activeSelf;
        public bool BarShown => bar.gameObject.activeSelf;
        /// <summary>
        /// Raises the click event directly, so it works even on a hidden button; the test of a
        /// ready pack relies on that.
        /// </summary>
        public void Press() => button.onClick.Invoke();
    }

    [Fact]
    public void APackTheServiceDoesNotServeIsReadyBeforeTheCallReturnsAndItsButtonDoesNothing()
    {
        Catalogue();
        var r = new Row();
        // The folders serve only "week6", so "base" counts as already there. The status is checked
        // before any frame is stepped.
        r.row.SetAssetPack("base", true);
        Assert.Equal(("base", "Ready", AssetPackStatus.PACKSTATUS_READY), (r.name.text, r.status.text, r.row.assetPackStatus));
        Assert.False(r.ButtonShown || r.BarShown);
        r.Press();
        host.StepFrames(3);
        Assert.Equal(AssetPackStatus.PACKSTATUS_READY, r.row.assetPackStatus);
        Assert.Null(PackDelivery.GetDownload("base"));
    }

    [Fact]
    public void APackToDownloadShowsItsSizeThenItsProgressThenReady()
    {
        Catalogue();
        var r = new Row();
        r.row.SetAssetPack("week6", true);
        // The bar takes whole megabytes: 1.5 is cut to 1, not rounded to 2, while the caption
        // keeps the fraction.
        Assert.Equal(("Needs Download", "Download 1.5 MB", 1), (r.status.text, r.caption.text, r.bar.TotalDownloadSizeInMB));
        Assert.True(r.ButtonShown);
        Assert.False(r.BarShown);

        r.Press();
        Assert.Equal(("Downloading", AssetPackStatus.PACKSTATUS_DOWNLOADING), (r.status.text, r.row.assetPackStatus));
        Assert.True(r.BarShown);
        Assert.False(r.ButtonShown);
        // Five frames of 0.05 s make 0.25 s, half the delivery time, so progress should be near
        // 0.5. The range allows 0.2 either way, which is two frames' worth.
        host.StepSeconds(0.25, 0.05);
        Assert.InRange(r.bar.PercentComplete, 0.3f, 0.7f);
        host.StepSeconds(0.5, 0.05);
        Assert.Equal(("Ready", AssetPackStatus.PACKSTATUS_READY), (r.status.text, r.row.assetPackStatus));
        Assert.False(r.ButtonShown || r.BarShown);
    }

    [Fact]
    public void AFailedDownloadShowsTheErrorAndCanBeRetried()
    {
        Catalogue();
        // Has to be set before the press that starts the download, and cleared again before the
        // retry, or the second attempt would fail too.
        PackDelivery.failingPacks.Add("week6");
        var r = new Row();
        r.row.SetAssetPack("week6", true);
        r.Press();
        host.StepSeconds(1, 0.05);
        Assert.Equal(("Download failed", AssetPackStatus.PACKSTATUS_ERROR), (r.status.text, r.row.assetPackStatus));
        Assert.True(r.ButtonShown);
        Assert.Equal("Download 1.5 MB", r.caption.text);

        PackDelivery.failingPacks.Clear();
        r.Press();
        Assert.Equal("Downloading", r.status.text);
        host.StepSeconds(1, 0.05);
        Assert.Equal("Ready", r.status.text);
    }

    [Fact]
    public void ADownloadHeldForWifiAsksForCellularDataAndADeclineCanBeAskedAgain()
    {
        Catalogue();
        PackDelivery.waitForWifi = true;
        var r = new Row();
        r.row.SetAssetPack("week6", true);
        r.Press();
        host.Step();
        Assert.Equal((AssetPackStatus.PACKSTATUS_NEEDS_PERMISSION, true), (r.row.assetPackStatus, r.row.cellularRequestPending));
        Assert.True(PackDelivery.IsCellularConfirmationActive);

        PackDelivery.AnswerCellularConfirmation(false);
        host.Step();
        // Label and status differ here: the text returns to "Needs Download" while the status
        // stays at NEEDS_PERMISSION. The pending flag is cleared, which lets the next press ask
        // again.
        Assert.Equal(("Needs Download", AssetPackStatus.PACKSTATUS_NEEDS_PERMISSION, false), (r.status.text, r.row.assetPackStatus, r.row.cellularRequestPending));
        Assert.True(r.ButtonShown);

        r.Press();
        Assert.True(host.Log.Contains("Cellular data request retry"));
        r.Press();
        // One entry in the whole log shows that neither the first request nor a press made while a
        // request is pending writes the retry message.
        Assert.Single(host.Log.Entries, e => e.Message == "Cellular data request retry");
        PackDelivery.AnswerCellularConfirmation(true);
        host.Step();
        // Consent alone resumes the download; the button is not pressed again.
        Assert.Equal(("Downloading", AssetPackStatus.PACKSTATUS_DOWNLOADING), (r.status.text, r.row.assetPackStatus));
        host.StepSeconds(1, 0.05);
        Assert.Equal("Ready", r.status.text);
    }

    [Fact]
    public void ARowWithoutACatalogueLogsOnceAndARowWithoutAPackStaysAsMade()
    {
        var r = new Row();
        r.status.text = "as made";
        // Several frames are stepped because a lookup that logged on each one would leave five
        // errors instead of one.
        host.StepFrames(5);
        Assert.Equal(["Failed to find GameAssetManager"], host.Log.Errors);
        Assert.Equal("as made", r.status.text);
        Assert.Equal(AssetPackStatus.PACKSTATUS_PENDING, r.row.assetPackStatus);
    }
}
