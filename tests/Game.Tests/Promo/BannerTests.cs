/*
 * Tests the promotional banners from choosing a record to counting a tap. The static rules of
 * BannerAds (Choose, RebuildWeekBanners, IsAllowedAddress) are called directly on hand-made lists.
 * The other tests pair Backend, which starts a RemoteWorld serving a given list, with View, which
 * builds a banner from real controls, and then step frames until the view has its data, picture or
 * request. Backend must come before View, since a view may ask for the list as soon as it is
 * active.
 */
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Remote;
using BeatDuel.Game.Tests.Remote;
using Xunit;

namespace BeatDuel.Game.Tests.Promo;

public class BannerTests
{
    /// <summary>
    /// The gameId that marks a record as belonging to this app; a plain "Android" marks the default
    /// record.
    /// </summary>
    static string Own => Application.identifier + ".Android";

    static BannerData R(string gameId, string adsId, string week = "", string url = "") =>
        new() { gameId = gameId, adsId = adsId, week = week, url = url };

    [Theory]
    [InlineData("home", 1)]                 // this app's record beats the default one listed before it
    [InlineData("result-Bolt", 2)]          // a result view takes its week's record whatever the app
    [InlineData("RESULT-bolt", 2)]
    [InlineData("shop", 3)]                 // only the default record
    [InlineData("nothing", -1)]
    public void AViewTakesItsRecordInThreeSteps(string viewId, int expected)
    {
        var list = new List<BannerData>
        {
            R("Android", "home"),                   // 0
            R(Own, "home"),                         // 1
            R("com.other.Android", "x", "bolt"),    // 2
            R("Android", "shop"),                   // 3
        };
        var got = BannerAds.Choose(list, Own, viewId);
        // Records are compared by their place in the list, with -1 for no record, so two entries
        // with the same adsId can be told apart.
        Assert.Equal(expected, got is null ? -1 : list.IndexOf(got));
        // With no app id, a record meant for a particular app is not chosen even though its adsId
        // fits the view.
        Assert.Null(BannerAds.Choose([R(Own, "home")], null, "home"));
    }

    [Fact]
    public void ExtraWeeksAreTheFirstRecordOfEachWeekThatIsNotLocal()
    {
        var list = new List<BannerData>
        {
            R("Android", "w", "Neon Night"),
            R("com.x.ANDROID", "w", "Neon Night"),
            R("com.x.ios", "w", "Ice Hall"),
            R("Android", "w", "Bolt"),
            R("Android", "w", ""),
            R("android.tv", "w", "Sky Deck"),
        };
        // Neon Night is kept once, Ice Hall drops out with its ios id, Bolt is local and the empty
        // week is skipped. Sky Deck stays although its id has "android" in lower case and at the
        // start.
        BannerAds.RebuildWeekBanners(list, ["Bolt", "Glitch"]);
        Assert.Equal(["Neon Night", "Sky Deck"], BannerAds.listWeekBanner.Select(r => r.week));
        Assert.Same(list[0], BannerAds.listWeekBanner[0]);
    }

    static BannerAds View(string id, bool load = true)
    {
        var root = GameCanvas.Create("Canvas");
        var go = new GameObject("Banner " + id, typeof(RectTransform));
        go.transform.SetParent(root.transform, false);
        // The object stays inactive while the fields are filled, so the component first wakes with
        // its controls, id and load flag set.
        go.SetActive(false);
        var view = go.AddComponent<BannerAds>();
        var show = new GameObject("Show", typeof(RectTransform));
        show.transform.SetParent(go.transform, false);
        var image = new GameObject("Image", typeof(RectTransform), typeof(Image));
        image.transform.SetParent(show.transform, false);
        var text = new GameObject("Text", typeof(RectTransform), typeof(Text));
        text.transform.SetParent(show.transform, false);
        view.gShow = show;
        view.image = image.GetComponent<Image>();
        view.text = text.GetComponent<Text>();
        view.id = id;
        view.isLoadFromServer = load;
        go.SetActive(true);
        return view;
    }

    static RemoteWorld Backend(string list)
    {
        var world = new RemoteWorld();
        GameSettings.backendOn = 1;
        world.Backend.Data.BannerList = list;
        // Called last, once the switch is on and the list to serve is in place.
        world.Client();
        return world;
    }

    [Fact]
    public void TheListIsAskedOnceAndEachViewEvaluatesItOnce()
    {
        using var world = Backend($"{{\"list\":[{{\"gameId\":\"Android\",\"adsId\":\"home-fullscreen\",\"text\":\"More duels\",\"url\":\"https://x.test\"}}]}}");
        var first = View("home-fullscreen");
        var other = View("shop");
        // The shop view has no record in the list, yet it too ends with isDataSet true; the flag
        // means evaluated, not filled.
        world.WaitFor(() => first.isDataSet && other.isDataSet, "both views");
        Assert.Single(world.Backend.Requests);
        // The one request carries the id of the view that was made first, and its reply serves
        // both views.
        Assert.Equal(GSHelper.BannerListBody(Own, "home-fullscreen"), world.Backend.Requests.Single().Body);
        Assert.Equal("More duels", first.text!.text);
        Assert.True(first.gShow!.activeSelf);
        Assert.False(other.gShow!.activeSelf);
        Assert.True(BannerAds.fullscreenShown);

        // Later in the run the full-screen banner stays as placed.
        var again = View("home-fullscreen");
        // Hidden by hand so that a view which evaluated the list again would give itself away by
        // showing the object or filling the text.
        again.gShow!.SetActive(false);
        world.Host.StepFrames(3);
        Assert.True(again.isDataSet);
        Assert.False(again.gShow.activeSelf);
        Assert.Equal("", again.text!.text);
        Assert.Single(world.Backend.Requests);
    }

    [Theory]
    [InlineData(0, 1)]      // backend off: never asked, views wait
    [InlineData(1, 0)]      // banners switched off
    public void WithTheSwitchesOffNoListIsAsked(int backendOn, int bannersOn)
    {
        using var world = Backend("{\"list\":[]}");
        // Overrides the value Backend has just set to 1, and has to happen before the view is
        // made.
        GameSettings.backendOn = backendOn;
        GameSettings.promoBannersOn = bannersOn;
        var view = View("home");
        world.Host.StepFrames(5);
        Assert.Empty(world.Backend.Requests);
        Assert.False(view.isDataSet);
    }

    BannerData Record(RemoteWorld world, string picture, string text) => new()
    {
        gameId = "Android", adsId = "home", text = text, imageUrl = world.Backend.BaseUrl + "/art/" + picture,
    };

    [Fact]
    public void EachRecordShowsItsOwnPictureAndAFailedOneShowsThePlacedPicture()
    {
        using var world = Backend("{}");
        // The two pictures differ in width, 3 against 8, so the width of the shown texture tells
        // which one arrived.
        world.Backend.Data.Pictures["a.png"] = ImageCacheTests.Png(3, 3);
        world.Backend.Data.Pictures["b.png"] = ImageCacheTests.Png(8, 8);
        var view = View("home", load: false);
        var placed = view.image!.sprite;

        var a = Record(world, "a.png", "A");
        view.SetData(a);
        world.WaitFor(() => view.image.sprite != placed, "A's picture");
        Assert.Equal(3, view.image.sprite!.texture!.width);

        // Switched quickly: B's picture is the one shown, whichever download ends last.
        view.SetData(Record(world, "b.png", "B"));
        view.SetData(Record(world, "a.png", "A again"));
        view.SetData(a);
        view.SetData(Record(world, "b.png", "B"));
        world.WaitFor(() => view.image.sprite is { } s && s.texture!.width == 8, "B's picture");
        // The five SetData calls so far (A, B, A again, A, B) each end in a finished download.
        // Waiting for all five gives a late copy of A the chance to replace B before the width is
        // checked again.
        world.WaitFor(() => world.Host.Log.Messages.Count(m => m.StartsWith("Downloaded finish", StringComparison.Ordinal)) >= 5, "every download");
        Assert.Equal(8, view.image.sprite!.texture!.width);
        Assert.Equal("B", view.text!.text);

        // A record whose picture cannot be fetched does not keep B's picture.
        var missing = Record(world, "none.png", "C");
        view.SetData(missing);
        // Checked before any frame runs, so the placed picture has to return at once and not only
        // after the download fails.
        Assert.Same(placed, view.image.sprite);
        world.WaitFor(() => world.Host.Log.Errors.Any(), "the failed download");
        Assert.Same(placed, view.image.sprite);
        // The name is made from the address, so two records with different pictures do not share a
        // stored file.
        Assert.NotEqual(BannerAds.PictureName(a.imageUrl!), BannerAds.PictureName(missing.imageUrl!));
    }

    [Theory]
    [InlineData("{\"year\":2024,\"month\":3,\"day\":7,\"hour\":9,\"timeZone\":\"Europe/Amsterdam\"}", "home-fullscreen-2024-3-7")]
    [InlineData("{\"year\":2024}", null)]            // missing fields: the device's date
    [InlineData("not json", null)]
    public void ATapOpensTheLinkAndCountsItUnderTheDayKey(string timeReply, string? key)
    {
        using var world = Backend("{}");
        world.Backend.Data.TimeReply = timeReply;
        // Points both the time service and the hit counter at the local backend, which then
        // records the requests a tap causes.
        RemoteServices.Install(new ServiceSettings(new System.Text.Json.Nodes.JsonObject
        {
            ["promo"] = new System.Text.Json.Nodes.JsonObject
            {
                ["timeServiceUrl"] = world.Backend.BaseUrl,
                ["hitCounterUrl"] = world.Backend.BaseUrl,
                ["counterNamespace"] = "beatduel",
            },
        }, _ => null));
        var opened = RecordingUrlOpener.Install().Opened;
        var view = View("home-fullscreen", load: false);
        // The device's clock reads just before midnight on a date whose month and day take one digit.
        view.localNow = () => new DateTime(2025, 1, 5, 23, 59, 59, DateTimeKind.Local);
        view.SetData(new BannerData { url = "https://store.test/more" });
        // Replies without a full date fall back to localNow. Month and day are not padded, so 5
        // January gives 2025-1-5, and the time just before midnight must not move it to the next
        // day.
        key ??= "home-fullscreen-2025-1-5";

        view.OnClick();
        world.WaitFor(() => world.Backend.Requests.Any(r => r.Path.StartsWith("/hit/", StringComparison.Ordinal)), "the count");
        Assert.Equal(["https://store.test/more"], opened);
        Assert.Contains("BannerAds:Click-home-fullscreen", Analytics.DesignEvents);
        // Single also proves that one tap sends one count; the path is the configured namespace
        // followed by the day key.
        Assert.Equal("/hit/beatduel/" + key, world.Backend.Requests.Single(r => r.Path.StartsWith("/hit/", StringComparison.Ordinal)).Path);
    }

    /// <summary>
    /// The loopback address passes over plain http, while the same scheme with another host is
    /// refused, as are ftp and an empty address.
    /// </summary>
    [Theory]
    [InlineData("https://count.example", true)]
    [InlineData("http://count.example", false)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("ftp://count.example", false)]
    [InlineData("", false)]
    public void CountersGoOutOverHttpsOnly(string address, bool allowed) =>
        Assert.Equal(allowed, BannerAds.IsAllowedAddress(address));
}
