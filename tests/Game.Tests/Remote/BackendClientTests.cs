/*
 * Exercises the REST client against a local backend: the form of its requests, the choice between
 * backend and backup store, and which replies count as success or failure. Each networked test
 * opens a RemoteWorld, takes a client from it, sets a fault or changes the target, and then calls
 * Send, which steps the world until one of the two callbacks has run. The backend's recorded
 * requests show what was really sent, and the host's log shows what was reported. Faults and
 * target changes must be in place before Send, because it returns with the exchange finished.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Game.Remote;
using BeatDuel.LocalBackend;
using Xunit;

namespace BeatDuel.Game.Tests.Remote;

public class BackendClientTests
{
    /// <summary>
    /// Collects whichever callback runs. Text is tested for null and not for emptiness, so an empty
    /// body still counts as a finished success.
    /// </summary>
    sealed class Outcome
    {
        public string? Text;
        public bool Failed;
        public bool Done => Text is not null || Failed;
    }

    /// <summary>
    /// Turns the callback interface into a blocking call. A client that called neither callback
    /// would leave the wait unsatisfied, so each test using this also checks that a request ends.
    /// </summary>
    static Outcome Send(RemoteWorld world, GSRestAPI client, string json, string backupObject = "")
    {
        var outcome = new Outcome();
        client.GetRequest(json, t => outcome.Text = t, () => outcome.Failed = true, backupObject);
        world.WaitFor(() => outcome.Done, "the reply");
        return outcome;
    }

    [Fact]
    public void ACallbackIsAPostOfTheUtf8BodyToTheKeyedAddress()
    {
        using var world = new RemoteWorld();
        world.Backend.Data.BannerList = "{\"list\":[]}";
        var client = world.Client();
        // The é and the slash are there on purpose: the body must arrive as UTF-8 with neither of
        // them rewritten.
        const string json = "{\"get_banner_ads\":true,\"gameId\":\"Android\",\"adsId\":\"héllo/x\"}";
        var outcome = Send(world, client, json);

        Assert.Equal("{\"list\":[]}", outcome.Text);
        var got = Assert.Single(world.Backend.Requests);
        Assert.Equal("POST", got.Method);
        // Case is ignored because host names are case-insensitive and may be changed on the way.
        Assert.Equal(RemoteWorld.ApiKey + ".LIVE.localhost", got.Host, ignoreCase: true);
        Assert.Equal($"/callback/{RemoteWorld.ApiKey}/{RemoteWorld.Credential}/{RemoteWorld.Secret}", got.Path);
        // Accepts the header with or without a space after the semicolon by bringing both forms to
        // the spaced one.
        Assert.Equal("application/json; charset=utf-8", got.ContentType.Replace(";charset", "; charset"));
        Assert.Equal(json, got.Body);
    }

    [Fact]
    public void ThePreviewStageNamesItsHostInUpperCase()
    {
        var target = new BackendTarget { scheme = "https", domain = "example.test", stage = BackendStage.PREVIEW, api_key = "k", credential = "c", credential_secret = "s" };
        Assert.Equal("https://k.PREVIEW.example.test/callback/k/c/s", target.CallbackUrl());
    }

    /// <summary>
    /// The store is used when the switch is on and an object is named; if either is missing, the
    /// request stays a POST to the callback route.
    /// </summary>
    [Theory]
    [InlineData(true, "ads_master.json", "GET", "/backup/ads_master.json")]
    [InlineData(true, "", "POST", "/callback/")]
    [InlineData(false, "ads_master.json", "POST", "/callback/")]
    public void TheBackupSwitchTurnsANamedObjectIntoOneGetOfTheStore(bool backup, string backupObject, string method, string pathStart)
    {
        using var world = new RemoteWorld();
        var client = world.Client();
        client.isUseBackupServer = backup;
        Send(world, client, "{\"get_banner_ads\":true}", backupObject);
        var got = Assert.Single(world.Backend.Requests);
        Assert.Equal(method, got.Method);
        Assert.StartsWith(pathStart, got.Path, StringComparison.Ordinal);
    }

    /// <summary>
    /// The client does not judge the status code: a 404 or 500 that was received in full goes to
    /// the success callback, so callers have to inspect the body themselves. The 500 row also shows
    /// an empty body arriving as "" and not as null.
    /// </summary>
    [Theory]
    [InlineData(404, "missing page")]
    [InlineData(500, "")]
    public void AnErrorStatusStillReachesSuccessWithItsBody(int status, string body)
    {
        using var world = new RemoteWorld();
        world.Backend.SetFault(LocalBackendServer.CallbackRoute, new BackendFault(status, body));
        var outcome = Send(world, world.Client(), "{}");
        Assert.False(outcome.Failed);
        Assert.Equal(body, outcome.Text);
    }

    /// <summary>
    /// Three ways to get no usable reply: the connection is dropped midway, the body is 10 bytes
    /// over MaxReplyBytes, or nothing listens on the port.
    /// </summary>
    [Theory]
    [InlineData("drop")]
    [InlineData("oversize")]
    [InlineData("refused")]
    public void ADroppedRefusedOrOversizedReplyIsAFailureThatLogsNoSecret(string kind)
    {
        using var world = new RemoteWorld();
        var client = world.Client();
        if (kind == "drop") world.Backend.SetFault(LocalBackendServer.CallbackRoute, new BackendFault(Drop: true));
        if (kind == "oversize") world.Backend.SetFault(LocalBackendServer.CallbackRoute, new BackendFault(OversizeBytes: (int)BackendTarget.MaxReplyBytes + 10));
        if (kind == "refused") client.target.port = FreePort();
        var outcome = Send(world, client, "{}");
        Assert.True(outcome.Failed);
        Assert.Null(outcome.Text);
        // Just the prefix is compared, since the rest of the message depends on which of the three
        // failures happened.
        Assert.Contains(world.Host.Log.Messages, m => m.StartsWith("Error While Sending: ", StringComparison.Ordinal));
        AssertNoSecretLogged(world);
    }

    /// <summary>
    /// In the second row the backend scheme is https and the store address alone is plain http, so
    /// the refusal must come from checking the address actually chosen. The message then names that
    /// service.
    /// </summary>
    [Theory]
    [InlineData(false, "http", "backend.example.test", "backend")]
    [InlineData(true, "https", "http://backup.example.test/store", "backup store")]
    public void PlainHttpToAnotherMachineIsRefusedUnsentAndSaysWhy(bool backup, string scheme, string where, string named)
    {
        using var world = new RemoteWorld();
        var client = world.Client();
        client.target.scheme = scheme;
        if (backup) client.target.backupServerUrl = where;
        else client.target.domain = where;
        client.isUseBackupServer = backup;
        var outcome = Send(world, client, "{}", backup ? "ads_master.json" : "");
        Assert.True(outcome.Failed);
        // An empty request list shows the refusal came before anything went out.
        Assert.Empty(world.Backend.Requests);
        Assert.Contains($"Error While Sending: the {named} address is refused: {ServiceAddress.RefusedReason}", world.Host.Log.Messages);
        AssertNoSecretLogged(world);
    }

    /// <summary>
    /// Plain http passes for loopback addresses, localhost and names ending in .localhost. The last
    /// two rows merely begin with a local name but belong to another domain, so a prefix check
    /// would wrongly let them through.
    /// </summary>
    [Theory]
    [InlineData("https://example.test/x", true)]
    [InlineData("http://example.test/x", false)]
    [InlineData("http://127.0.0.1:5080/x", true)]
    [InlineData("http://[::1]:5080/x", true)]
    [InlineData("http://localhost:5080/x", true)]
    [InlineData("http://key.LIVE.localhost:5080/x", true)]
    [InlineData("http://localhost.example.test/x", false)]
    [InlineData("http://127.0.0.1.example.test/x", false)]
    public void OnlyThisMachineMayBeCalledOverPlainHttp(string address, bool allowed) =>
        Assert.Equal(allowed, ServiceAddress.IsAllowed(address));

    [Fact]
    public void ASlowReplyTimesOut()
    {
        using var world = new RemoteWorld();
        // The reply is held for 60 seconds against a limit of 0.3, so the time-out ends the
        // request long before the answer could.
        world.Backend.SetFault(LocalBackendServer.CallbackRoute, new BackendFault(DelayMs: 60_000));
        var client = world.Client();
        client.target.timeoutSeconds = 0.3;
        var outcome = Send(world, client, "{}");
        Assert.True(outcome.Failed);
        Assert.Contains("Error While Sending: Request timeout", world.Host.Log.Messages);
    }

    [Fact]
    public void AnUnconfiguredAddressFailsWithoutSendingOrLoggingIt()
    {
        using var world = new RemoteWorld();
        var client = world.Client();
        client.target.domain = "";
        client.target.scheme = "ftp";
        var outcome = Send(world, client, "{}");
        Assert.True(outcome.Failed);
        Assert.Empty(world.Backend.Requests);
        // The message says what is wrong without quoting the address, because the callback address
        // contains the key and secret.
        Assert.Contains("Error While Sending: the backend address is not configured", world.Host.Log.Messages);
        AssertNoSecretLogged(world);
    }

    [Fact]
    public void TheNewestClientIsPublishedAndTheOlderKeepsServing()
    {
        using var world = new RemoteWorld();
        var first = world.Client();
        // Instance moves to the latest client, but the earlier one is not destroyed, and code
        // still holding it can go on sending.
        var second = new GameObject("second").AddComponent<GSRestAPI>();
        Assert.Same(second, GSRestAPI.Instance);
        Assert.True(first.IsAlive());
        Assert.Equal("{\"list\":[]}", Send(world, first, "{\"get_banner_ads\":true}").Text);
    }

    /// <summary>
    /// Shared check that neither the secret nor the API key appears in any logged message. Call it
    /// after the request has ended, or a later message would be missed.
    /// </summary>
    internal static void AssertNoSecretLogged(RemoteWorld world)
    {
        foreach (var m in world.Host.Log.Messages)
        {
            Assert.DoesNotContain(RemoteWorld.Secret, m, StringComparison.Ordinal);
            Assert.DoesNotContain(RemoteWorld.ApiKey, m, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port. Once the listener stops, nothing
    /// answers there, which is what makes a connection to it fail as refused.
    /// </summary>
    static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
