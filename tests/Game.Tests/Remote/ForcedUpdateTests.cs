/*
 * Tests the forced-update check, first as a plain version comparison and then as a component
 * talking to a local server inside a headless engine. A server test builds a RemoteWorld, sets
 * Application.version and calls Check, which serves a banner list and steps frames until the reply
 * is in. What happens next is read from the component's panel, from the recording opener that
 * stands in for a browser, and from the analytics events. The version has to be set before Check,
 * because the reply is handled while Check is waiting.
 */
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Remote;
using BeatDuel.LocalBackend;
using Xunit;

namespace BeatDuel.Game.Tests.Remote;

public class ForcedUpdateTests
{
    /// <summary>
    /// The id a record must carry to match this build. It is worked out at each use, so it follows
    /// the current Application.identifier.
    /// </summary>
    static string OwnId => Application.identifier + ".Android";

    /// <summary>
    /// Builds one banner record as JSON text, with the version carried in the text field. The
    /// arguments go in unescaped, so they must hold no quotes or backslashes.
    /// </summary>
    static string Record(string gameId, string version, string url = "https://store.test/beatduel") =>
        $"{{\"gameId\":\"{gameId}\",\"adsId\":\"FrcUpdt\",\"url\":\"{url}\",\"text\":\"{version}\"}}";

    /// <summary>Starts a forced-update check against the local server serving <paramref name="list"/>, and waits for its reply.</summary>
    static FrcUpdt Check(RemoteWorld world, string list)
    {
        // Has to be on before the component exists, since a check created with the backend off
        // sends nothing.
        GameSettings.backendOn = 1;
        world.Backend.Data.BannerList = list;
        var update = new GameObject("FrcUpdt").AddComponent<FrcUpdt>();
        world.Aim(update.target);   // before its first frame, when it sends
        world.WaitFor(() => update.answered, "the reply");
        // A second request would mean the check repeats itself, so the count is held at one for
        // each test that comes through here.
        Assert.Single(world.Backend.Requests);
        return update;
    }

    /// <summary>
    /// The parts compare as numbers: 1.10.0 against 1.9.0 is newer because 10 exceeds 9, though as
    /// text it would sort lower. A missing part counts as zero (0.1 equals 0.1.0), while a leading
    /// v or a -beta suffix does not spoil the comparison. If either side holds no readable version,
    /// the build is not blocked.
    /// </summary>
    [Theory]
    [InlineData("0.1.0", "0.2.0", true)]
    [InlineData("0.1.0", "0.1.1", true)]
    [InlineData("0.1.0", "v1", true)]
    [InlineData("0.1.0", "0.1", false)]
    [InlineData("0.1.0", "0.1.0", false)]
    [InlineData("0.2.0", "0.1.9", false)]
    [InlineData("0.1.0", "", false)]
    [InlineData("0.1.0", "latest", false)]
    [InlineData("dev", "9.0", false)]
    [InlineData("1.2.3-beta", "1.2.4", true)]
    [InlineData("1.10.0", "1.9.0", false)]
    public void OnlyABuildOlderThanTheRecordIsBlocked(string build, string record, bool blocked) =>
        Assert.Equal(blocked, FrcUpdt.IsOlderBuild(build, record));

    /// <summary>
    /// The list holds three records. The first has the newest version but another game id, so it
    /// must be passed over; the second and third both match, and the earlier one wins even though
    /// the third names a higher version.
    /// </summary>
    [Fact]
    public void AnOlderBuildGetsAPanelThatCoversTheScreenAndOpensTheFirstMatchingLink()
    {
        using var world = new RemoteWorld();
        var opener = RecordingUrlOpener.Install();
        Application.version = "0.1.0";
        var update = Check(world, $"{{\"list\":[{Record("Android", "9.0")},{Record(OwnId, "0.2.0", "https://store.test/first")},{Record(OwnId, "0.3.0", "https://store.test/second")}]}}");

        Assert.NotNull(update.panel);
        Assert.Equal(100, update.GetComponent<Canvas>()!.sortingOrder);
        Assert.Equal(new Vector2(2000, 2000), ((RectTransform)update.panel!.transform).sizeDelta);
        Assert.Equal(FrcUpdt.Message, update.panel.GetComponentInChildren<Text>()!.text);
        Assert.Equal(GSHelper.BannerListBody(OwnId, "FrcUpdt"), world.Backend.Requests.Single().Body);
        Assert.Equal("POST", world.Backend.Requests.Single().Method);

        // The click lands near a corner, at 10% of the width and 90% of the height, so it reaches
        // the link only if the panel really covers the screen and not just its middle.
        world.Host.Input.Click(Screen.width * 0.1f, Screen.height * 0.9f);
        world.Host.StepFrames(3);
        Assert.Equal(["https://store.test/first"], opener.Opened);
        Assert.Contains("BannerAds:Click-FrcUpdt", Analytics.DesignEvents);
    }

    [Theory]
    [InlineData("0.1.0")]                  // same version
    [InlineData("0.0.9")]                  // the build is newer
    [InlineData("")]                       // the record names no version
    public void ABuildNotOlderThanTheRecordIsLeftAlone(string recordVersion)
    {
        using var world = new RemoteWorld();
        Application.version = "0.1.0";
        var update = Check(world, $"{{\"list\":[{Record(OwnId, recordVersion)}]}}");
        world.Host.StepFrames(5);
        Assert.Null(update.panel);
        // A stored list shows that the reply was read, so the missing panel comes from the version
        // comparison and not from a lost answer.
        Assert.NotNull(FrcUpdt.listBanner);
    }

    /// <summary>
    /// The rows are a game id in capitals, an object without a list, and two replies that are not
    /// JSON. None may open a panel or log an error.
    /// </summary>
    [Theory]
    [InlineData("{\"list\":[{\"gameId\":\"COM.BEATDUEL.GAME.ANDROID\",\"adsId\":\"FrcUpdt\",\"text\":\"9.0\"}]}")]
    [InlineData("{}")]
    [InlineData("No have function")]
    [InlineData("<html>502</html>")]
    public void NoMatchingRecordShowsNothing(string list)
    {
        using var world = new RemoteWorld();
        Application.version = "0.1.0";
        var update = Check(world, list);
        world.Host.StepFrames(5);
        Assert.Null(update.panel);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void ALinkThatIsNotHttpIsNotOpenedButTheTapIsCounted()
    {
        using var world = new RemoteWorld();
        var opener = RecordingUrlOpener.Install();
        Application.version = "0.1.0";
        var update = Check(world, $"{{\"list\":[{Record(OwnId, "1.0", "file:///etc/passwd")}]}}");
        Assert.NotNull(update.panel);
        // Invoking the button directly leaves pointer handling out of it, so the test turns on the
        // link's scheme alone.
        update.panel!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Empty(opener.Opened);
        Assert.Contains("BannerAds:Click-FrcUpdt", Analytics.DesignEvents);
    }

    [Fact]
    public void WithTheBackendOffOrAnotherCheckLiveNoRequestIsSent()
    {
        using var world = new RemoteWorld();
        GameSettings.backendOn = 0;
        var off = new GameObject("off").AddComponent<FrcUpdt>();
        world.Host.StepFrames(3);
        // A check made while the backend is off does not claim the live slot, which leaves it free
        // for the next one.
        Assert.Null(FrcUpdt.liveInstance);

        GameSettings.backendOn = 1;
        // The minute's delay keeps the first check waiting for its answer while the second one
        // starts.
        world.Backend.SetFault(LocalBackendServer.CallbackRoute, new BackendFault(DelayMs: 60_000));
        var first = new GameObject("first").AddComponent<FrcUpdt>();
        world.Aim(first.target);
        var second = new GameObject("second").AddComponent<FrcUpdt>();
        world.Aim(second.target);
        world.WaitFor(() => world.Backend.Requests.Count == 1, "the first request");
        // These frames give the second check time to send, so the single request counted below
        // means it held back.
        world.Host.StepFrames(5);
        Assert.Same(first, FrcUpdt.liveInstance);
        Assert.Single(world.Backend.Requests);
        Assert.True(off.IsAlive());
    }
}
