/*
 * Checks the game's request helper from the JSON it writes to what it does with the replies:
 * banner lists are parsed, song records go to preferences and charts to files. Each request goes
 * from GSHelper through the published GSRestAPI client to the local backend, and its callback runs
 * while the world is stepped. That is why the tests wait on a captured variable before asserting.
 * Replies are scripted through the backend's data or through a fault on the callback route. Bad
 * replies must end as a null list or false.
 */
using System.Text.Json.Nodes;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Remote;
using BeatDuel.LocalBackend;
using Xunit;

namespace BeatDuel.Game.Tests.Remote;

public class BackendRequestTests
{
    /// <summary>
    /// Makes a world with the backend switch set and a client already published, so the helper has
    /// one to send through. Passing 0 keeps the client but turns the switch off.
    /// </summary>
    static RemoteWorld World(int backendOn = 1)
    {
        var world = new RemoteWorld();
        GameSettings.backendOn = backendOn;
        world.Client();
        return world;
    }

    [Fact]
    public void RequestBodiesAreCompactJsonInMemberOrder()
    {
        // Bodies are compared as whole strings, so a changed member order or an added space fails
        // here.
        Assert.Equal("{\"get_banner_ads\":true,\"gameId\":\"Android\",\"adsId\":\"home-fullscreen\"}",
            GSHelper.BannerListBody("Android", "home-fullscreen"));
        // A null id is written as null and not left out. Quote, backslash, newline and the control
        // character are escaped, while the slash and é stay as they are.
        Assert.Equal("{\"get_banner_ads\":true,\"gameId\":null,\"adsId\":\"a\\\"b\\\\c/d\\n\\u0001é\"}",
            GSHelper.BannerListBody(null, "a\"b\\c/d\n\u0001é"));
        Assert.Equal("{\"get_all_song_data\":true,\"version\":3,\"id\":-1}",
            CompactJson.Write(new JsonObject { ["get_all_song_data"] = true, ["version"] = 3, ["id"] = -1 }));
    }

    [Fact]
    public void TheSongRequestsSendTheirBodiesByteForByte()
    {
        using var world = World();
        // Nullable flags separate "not answered yet" from an answer of false.
        bool? listDone = null, songDone = null;
        GSHelper.Instance!.RQGetAllSongData(3, 0, ok => listDone = ok);
        // Waiting here before asking for songs guarantees that the list request is the first one
        // recorded.
        world.WaitFor(() => listDone is not null, "the song list");
        GSHelper.Instance!.RQGetSongData("tü/../x", ok => songDone = ok);
        GSHelper.Instance!.RQGetSongData("lullaby", ok => songDone = ok);
        // Both song callbacks write the same flag, so it shows just that one has answered; the
        // count of three makes sure every body has been recorded.
        world.WaitFor(() => world.Backend.Requests.Count == 3 && songDone is not null, "the song");
        var bodies = world.Backend.Requests.Select(r => r.Body).ToArray();
        Assert.Equal("{\"get_all_song_data\":true,\"version\":3,\"id\":0}", bodies[0]);
        // The two song requests may arrive in either order, so the body is looked for anywhere in
        // the list.
        Assert.Contains("{\"get_song_data\":true,\"song_id\":\"lullaby\"}", bodies);
    }

    [Fact]
    public void WithTheBackendOffNothingIsSentAndNoCallbackRuns()
    {
        using var world = World(backendOn: 0);
        int calls = 0;
        GSHelper.Instance!.RQGetAdsData("Android", "home", _ => calls++);
        GSHelper.Instance!.RQGetAllSongData(1, 1, _ => calls++);
        GSHelper.Instance!.RQGetSongData("a", _ => calls++);
        // Ten frames give a stray request or a late callback the chance to show up. With the
        // switch off callers get no answer at all, not even a failure.
        world.Host.StepFrames(10);
        Assert.Equal(0, calls);
        Assert.Empty(world.Backend.Requests);
    }

    /// <summary>
    /// In the last column -1 means no data, while 0 is a valid but empty list. The 502 page reaches
    /// the parser because an error status still delivers its body, and it is rejected there for not
    /// being JSON. One field of the wrong type, such as a numeric gameId, discards the whole list.
    /// </summary>
    [Theory]
    [InlineData("{\"list\":[{\"gameId\":\"Android\",\"adsId\":\"home\",\"url\":\"https://x.test\"}]}", 200, 1)]
    [InlineData("{}", 200, -1)]
    [InlineData("", 200, -1)]
    [InlineData("oops No have function here", 200, -1)]
    [InlineData("<html>Bad gateway</html>", 502, -1)]
    [InlineData("{\"list\":[{\"gameId\":7}]}", 200, -1)]
    [InlineData("[1,2,3]", 200, -1)]
    [InlineData("{\"list\":[]}", 200, 0)]
    public void TheBannerListIsParsedOrNoData(string reply, int status, int records)
    {
        using var world = World();
        world.Backend.SetFault(LocalBackendServer.CallbackRoute, new BackendFault(status, reply));
        BannerDataList? got = null;
        bool called = false;
        // A separate flag is needed because null is a legitimate result and can't tell whether the
        // callback ran.
        GSHelper.Instance!.RQGetAdsData("Android", "home", l => { got = l; called = true; });
        world.WaitFor(() => called, "the banner callback");
        Assert.Equal(records, got?.list?.Count ?? -1);
        if (records == 1) Assert.Equal("https://x.test", got!.list![0].url);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHugeReplyFullOfControlBytesIsLoggedAsAShortEscapedExcerpt(bool songList)
    {
        using var world = World();
        // START marks the beginning and END the tail, with 1.5 million characters between them.
        // Finding the first and not the second in the log proves that the reply was cut.
        var reply = "\u001b[2J\r\nSTART" + new string('x', 1_500_000) + "\u0000END";
        world.Backend.SetFault(LocalBackendServer.CallbackRoute, new BackendFault(200, reply));
        bool called = false;
        if (songList) GSHelper.Instance!.RQGetAllSongData(1, 0, _ => called = true);
        else GSHelper.Instance!.RQGetAdsData("Android", "home", _ => called = true);
        world.WaitFor(() => called, "the reply");
        var line = Assert.Single(world.Host.Log.Messages, m => m.Contains("START"));
        Assert.True(line.Length < 400, $"a log line of {line.Length} characters");
        // A raw escape or line break could alter a terminal or forge a new log line, so control
        // characters have to appear as visible escapes.
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Contains("\\u001b[2J\\r\\nSTART", line);
        Assert.DoesNotContain("END", line);
    }

    [Fact]
    public void TheFirstBannerRequestMakesTheClientAndIsSentThroughIt()
    {
        // Uses a bare world on purpose: World() would publish a client and hide whether the helper
        // makes its own.
        using var world = new RemoteWorld();
        GameSettings.backendOn = 1;
        GameSettings.useBackupServer = 1;
        Assert.Null(GSRestAPI.Instance);
        // The client it makes finds the local server through the service settings.
        var backupUrl = world.Backend.BaseUrl + "/backup";
        // The lookup answers one key and returns null for the others, so the backup address is the
        // one setting supplied this way. It must be installed before the first request, which is
        // when the client is made.
        RemoteServices.Install(ServiceSettings.Load(world.Host.DataDir, k => k == "BEATDUEL_BACKEND_BACKUPURL" ? backupUrl : null));
        bool called = false;
        GSHelper.Instance!.RQGetAdsData("Android", "home", _ => called = true);
        // Checked before any frame is stepped, so the client has to be made during the call itself
        // and must already have taken over the backup switch.
        Assert.True(GSRestAPI.Instance.IsAlive());
        Assert.True(GSRestAPI.Instance!.isUseBackupServer);
        world.WaitFor(() => called, "the banner callback");
        var got = Assert.Single(world.Backend.Requests);
        Assert.Equal("/backup/ads_master.json", got.Path);
        Assert.Equal(GSHelper.BannerListBody("Android", "home"), got.Body);
    }

    [Fact]
    public void TheSongListStoresEachRecordBeforeReportingSuccess()
    {
        using var world = World();
        // Four entries: two usable ones, a bare string and an id that would climb out of a folder.
        // The numeric id 12 must work like text and give the key song_info_12.
        world.Backend.Data.SongList = "{\"new_version\":4,\"list_songs\":[{\"song_id\":\"A\",\"name\":\"Á b\"},{\"song_id\":12,\"x\":[1, 2]},\"junk\",{\"song_id\":\"../evil\"}],\"list_ids\":[]}";
        bool? ok = null;
        bool storedFirst = false;
        // The preferences are read inside the callback, since a check made afterwards couldn't
        // tell whether the records were stored before or after success was reported.
        GSHelper.Instance!.RQGetAllSongData(1, 0, r => { ok = r; storedFirst = Prefs.HasKey("song_info_A") && Prefs.HasKey("song_info_12"); });
        world.WaitFor(() => ok is not null, "the song list");
        Assert.True(ok);
        Assert.True(storedFirst);
        Assert.Equal("{\"song_id\":\"A\",\"name\":\"Á b\"}", Prefs.GetString("song_info_A"));
        // The record is written out again and not copied, so the space in [1, 2] is gone.
        Assert.Equal("{\"song_id\":12,\"x\":[1,2]}", Prefs.GetString("song_info_12"));
        Assert.False(Prefs.HasKey("song_info_../evil"));
        // The logged count of 4 covers all received entries, not the number stored.
        Assert.Contains("ALL SONG DATA DOWNLOAD new song count  : 4 new version 4", world.Host.Log.Messages);
    }

    /// <summary>
    /// The last two rows are valid JSON of the wrong shape, so parsing alone is not enough. Such
    /// replies give false and must not be logged as errors.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("No have function")]
    [InlineData("not json at all")]
    [InlineData("[1]")]
    [InlineData("{\"list_songs\":5}")]
    public void ASongListThatIsNotItsJsonIsNoData(string reply)
    {
        using var world = World();
        world.Backend.Data.SongList = reply;
        bool? ok = null;
        GSHelper.Instance!.RQGetAllSongData(1, 0, r => ok = r);
        world.WaitFor(() => ok is not null, "the song list");
        Assert.False(ok);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void OneSongIsWrittenAsItsChartFileAndUnsafeIdsAreRefused()
    {
        using var world = World();
        world.Backend.Data.Charts["lullaby"] = "{\"song\":{\"notes\":[]}}";
        bool? ok = null, unknown = null, unsafeId = null;
        GSHelper.Instance!.RQGetSongData("lullaby", r => ok = r);
        GSHelper.Instance!.RQGetSongData("nothing", r => unknown = r);
        GSHelper.Instance!.RQGetSongData("../../escape", r => unsafeId = r);
        // The three answers are independent and may come in any order, so each has its own flag.
        world.WaitFor(() => ok is not null && unknown is not null && unsafeId is not null, "the three songs");
        Assert.True(ok);
        Assert.Equal("{\"song\":{\"notes\":[]}}", File.ReadAllText(Path.Combine(world.Host.DataDir, "lullaby.json")));
        Assert.False(unknown);
        Assert.False(unsafeId);
        // GetFullPath resolves the ".." steps, so the check looks where an unguarded write would
        // have landed, outside the data folder.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(world.Host.DataDir, "../../escape.json"))));
    }

    [Fact]
    public void AFailedSongRequestReportsFalse()
    {
        using var world = World();
        world.Backend.SetFault(LocalBackendServer.CallbackRoute, new BackendFault(Drop: true));
        bool? ok = null;
        GSHelper.Instance!.RQGetSongData("lullaby", r => ok = r);
        world.WaitFor(() => ok is not null, "the song");
        Assert.False(ok);
    }
}
