using BeatDuel.LocalBackend;

namespace BeatDuel.Game.Tests.Remote;

public class RemoteValuesTests
{
    static void WaitSettled(RemoteWorld world) =>
        world.WaitFor(() => RemoteValues.IsReady || RemoteValues.HasFailed, "the remote values");

    [Theory]
    [InlineData(0, true)]
    [InlineData(500, false)]
    [InlineData(404, false)]
    public void TheDocumentIsFetchedFromTheLocalServer(int status, bool ready)
    {
        using var world = new RemoteWorld();
        world.Backend.Data.RemoteValues = "{\"DBSPEED\":\"7.5\",\"MAXHEL\":40}";
        if (status != 0) world.Backend.SetFault(LocalBackendServer.RemoteValuesRoute, new BackendFault(status, "{\"DBSPEED\":\"1\"}"));
        RemoteValues.Start(world.Backend.BaseUrl + "/remote-values", 0);
        WaitSettled(world);
        Assert.Equal(ready, RemoteValues.IsReady);
        Assert.Equal(ready ? "7.5" : "none", RemoteValues.GetValue("DBSPEED", "none"));
        Assert.Equal(ready ? "40" : "none", RemoteValues.GetValue("MAXHEL", "none"));
    }

    [Fact]
    public void AnOversizedOrDroppedDocumentIsNeverReady()
    {
        using var world = new RemoteWorld();
        world.Backend.SetFault(LocalBackendServer.RemoteValuesRoute, new BackendFault(OversizeBytes: (int)RemoteValues.MaxDocumentBytes + 1));
        RemoteValues.Start(world.Backend.BaseUrl + "/remote-values", 0);
        WaitSettled(world);
        Assert.True(RemoteValues.HasFailed);
    }

    [Fact]
    public void TheSettingsFileNamesTheSourceAndTheDelayAndTheEnvironmentWins()
    {
        using var world = new RemoteWorld();
        world.Backend.Data.RemoteValues = "{\"DBSPEED\":\"8\"}";
        var other = RemoteConfigTests.WriteData(world.Host, "from-env.json", "{\"DBSPEED\":\"9\"}");
        RemoteConfigTests.WriteData(world.Host, ServiceSettings.FileName,
            $"{{\"remoteValues\":\"{world.Backend.BaseUrl}/remote-values\",\"remoteValuesDelay\":\"2\",\"backendSecret\":\"{RemoteWorld.Secret}\"}}");
        RemoteValues.Start();
        world.WaitFor(() => world.Backend.Requests.Count == 1, "the fetch");
        world.Host.StepSeconds(1.5);
        Assert.False(RemoteValues.IsReady);
        world.Host.StepSeconds(1);
        WaitSettled(world);
        Assert.Equal("8", RemoteValues.GetValue("DBSPEED", ""));
        Assert.Equal(RemoteWorld.Secret, ServiceSettings.Get("backendSecret"));
        BackendClientTests.AssertNoSecretLogged(world);

        Environment.SetEnvironmentVariable("BEATDUEL_REMOTE_VALUES", other);
        try { Assert.Equal(other, ServiceSettings.Get("remoteValues")); }
        finally { Environment.SetEnvironmentVariable("BEATDUEL_REMOTE_VALUES", null); }
    }

    [Fact]
    public void ABrokenSettingsFileKeepsTheDefaultsAndQuotesNothingOfIt()
    {
        using var world = new RemoteWorld(withServer: false);
        RemoteConfigTests.WriteData(world.Host, ServiceSettings.FileName, "{\"backendSecret\":\"" + RemoteWorld.Secret + "\",");
        Assert.Equal("https", ServiceSettings.Get("backendScheme", "https"));
        Assert.Contains(world.Host.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith(ServiceSettings.FileName, StringComparison.Ordinal));
        Assert.DoesNotContain(world.Host.Log.Messages, m => m.Contains(RemoteWorld.Secret, StringComparison.Ordinal));
    }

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
