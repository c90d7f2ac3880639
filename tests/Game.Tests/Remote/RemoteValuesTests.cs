/*
 * Tests how the remote document itself is fetched and when it counts as ready, using the local
 * server or no source at all. A test starts RemoteValues with an explicit source, or installs
 * ServiceSettings first and starts it without arguments, then steps frames until it is ready or
 * has failed. The settings tests also check the backend addresses built from the file and the
 * environment.
 */
using BeatDuel.Engine.Logging;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Remote;
using BeatDuel.LocalBackend;
using Xunit;

namespace BeatDuel.Game.Tests.Remote;

public class RemoteValuesTests
{
    /// <summary>
    /// Ends on success or failure alike, so a caller must still assert which of the two it got.
    /// </summary>
    static void WaitSettled(RemoteWorld world) =>
        world.WaitFor(() => RemoteValues.IsReady || RemoteValues.HasFailed, "the remote values");

    /// <summary>
    /// A status of 0 means that no fault is set and the server answers normally.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(500, false)]
    [InlineData(404, false)]
    public void TheDocumentIsFetchedFromTheLocalServer(int status, bool ready)
    {
        using var world = new RemoteWorld();
        // MAXHEL is a bare JSON number here, yet it is read back as the text "40".
        world.Backend.Data.RemoteValues = "{\"DBSPEED\":\"7.5\",\"MAXHEL\":40}";
        // The error reply carries a readable document of its own. If the status were ignored,
        // DBSPEED would come back as "1" instead of "none".
        if (status != 0) world.Backend.SetFault(LocalBackendServer.RemoteValuesRoute, new BackendFault(status, "{\"DBSPEED\":\"1\"}"));
        RemoteValues.Start(world.Backend.BaseUrl + "/remote-values", 0);
        WaitSettled(world);
        Assert.Equal(ready, RemoteValues.IsReady);
        Assert.Equal(ready ? "7.5" : "none", RemoteValues.GetValue("DBSPEED", "none"));
        Assert.Equal(ready ? "40" : "none", RemoteValues.GetValue("MAXHEL", "none"));
    }

    [Fact]
    public void APlainHttpSourceOnAnotherMachineIsRefusedUnfetched()
    {
        using var world = new RemoteWorld();
        RemoteValues.Start("http://values.example.test/remote-values", 0);
        // Already failed with no frame stepped, so the refusal happens inside Start and not after
        // an attempted transfer.
        Assert.True(RemoteValues.HasFailed);
        Assert.Contains(world.Host.Log.Messages, m => m.Contains(ServiceAddress.RefusedReason));
        Assert.Empty(world.Backend.Requests);
    }

    [Fact]
    public void AnOversizedOrDroppedDocumentIsNeverReady()
    {
        using var world = new RemoteWorld();
        // One byte over the limit is the smallest excess that has to be refused.
        world.Backend.SetFault(LocalBackendServer.RemoteValuesRoute, new BackendFault(OversizeBytes: (int)RemoteValues.MaxDocumentBytes + 1));
        RemoteValues.Start(world.Backend.BaseUrl + "/remote-values", 0);
        WaitSettled(world);
        Assert.True(RemoteValues.HasFailed);
    }

    [Fact]
    public void TheSettingsFileNamesTheSourceAndTheDelay()
    {
        using var world = new RemoteWorld();
        world.Backend.Data.RemoteValues = "{\"DBSPEED\":\"8\"}";
        RemoteConfigTests.WriteData(world.Host, ServiceSettings.FileName,
            $"{{\"remoteValues\":{{\"source\":\"{world.Backend.BaseUrl}/remote-values\",\"readyDelay\":2}}}}");
        // The environment lookup returns null for each name, so the values come from the file.
        RemoteServices.Install(ServiceSettings.Load(world.Host.DataDir, _ => null));
        RemoteValues.Start();
        // Game time stands still while the request travels; otherwise a slow transfer could use up
        // the two-second delay before it is measured.
        world.WaitFor(() => world.Backend.Requests.Count == 1, "the fetch", frameSeconds: 0);
        world.Host.StepSeconds(1.5);
        Assert.False(RemoteValues.IsReady);
        // The total is now 2.5 seconds, past the delay of 2, where 1.5 was still short of it.
        world.Host.StepSeconds(1);
        WaitSettled(world);
        Assert.Equal("8", RemoteValues.GetValue("DBSPEED", ""));
    }

    [Fact]
    public void TheBackendAddressAndSecretsComeFromTheSettingsAndTheEnvironmentWins()
    {
        using var world = new RemoteWorld(withServer: false);
        RemoteConfigTests.WriteData(world.Host, ServiceSettings.FileName,
            "{\"backend\":{\"scheme\":\"http\",\"domain\":\"localhost\",\"port\":5080,\"apiKey\":\"filekey\",\"credential\":\"dv\",\"secret\":\"filesecret\",\"backupUrl\":\"http://127.0.0.1:5080/backup/\"}}");
        // The secret and the API key are overridden here, while the credential is not and so keeps
        // the file's "dv" in the address below.
        var env = new Dictionary<string, string> { ["BEATDUEL_BACKEND_SECRET"] = RemoteWorld.Secret, ["BEATDUEL_BACKEND_APIKEY"] = RemoteWorld.ApiKey };
        RemoteServices.Install(ServiceSettings.Load(world.Host.DataDir, k => env.GetValueOrDefault(k)));
        var target = BackendTarget.FromSettings();
        Assert.Equal($"http://{RemoteWorld.ApiKey}.LIVE.localhost:5080/callback/{RemoteWorld.ApiKey}/dv/{RemoteWorld.Secret}", target.CallbackUrl());
        // The configured address already ends in a slash, and joining the file name must not
        // double it.
        Assert.Equal("http://127.0.0.1:5080/backup/ads_master.json", target.BackupUrl("ads_master.json"));
        Assert.Equal("no *** here, nor ***", target.Scrub($"no {RemoteWorld.Secret} here, nor {RemoteWorld.ApiKey}"));
        BackendClientTests.AssertNoSecretLogged(world);
    }

    /// <summary>
    /// Having no source at all ends as failed without a warning, unlike a named source that cannot
    /// be read, which does warn.
    /// </summary>
    [Fact]
    public void WithNothingConfiguredAndNoFileTheValuesAreQuietlyNeverReady()
    {
        using var world = new RemoteWorld(withServer: false);
        RemoteValues.Start();
        world.Host.StepFrames(3);
        Assert.True(RemoteValues.HasFailed);
        Assert.DoesNotContain(world.Host.Log.Entries, e => e.Type is LogType.Warning or LogType.Error);
    }
}
