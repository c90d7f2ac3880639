using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Remote;
using BeatDuel.LocalBackend;
using Xunit;

namespace BeatDuel.Game.Tests.Remote;

/// <summary>A headless engine with the local backend on 127.0.0.1 and helpers to wait on real transfers.</summary>
internal sealed class RemoteWorld : IDisposable
{
    public const string ApiKey = "abcdEFGH1234";
    public const string Credential = "bd";
    public const string Secret = "0123456789abcdefABCDEF0123456789";

    public RemoteWorld(bool withServer = true)
    {
        Host = new EngineHost();
        if (!withServer) return;
        Server = new LocalBackendServer(new BackendData(), new BackendKeys(ApiKey, Credential, Secret));
        Server.StartAsync().GetAwaiter().GetResult();
    }

    public EngineHost Host { get; }
    public LocalBackendServer? Server { get; }
    public LocalBackendServer Backend => Server!;

    /// <summary>The published client, pointed at the local server.</summary>
    public GSRestAPI Client()
    {
        var client = GSRestAPI.Instance.IsAlive() ? GSRestAPI.Instance : new GameObject("GSRestAPI").AddComponent<GSRestAPI>();
        Aim(client.target);
        return client;
    }

    /// <summary>Points a client's settings at the local server.</summary>
    public void Aim(BackendTarget target)
    {
        target.scheme = "http";
        target.domain = "localhost";
        target.port = Backend.Port;
        target.api_key = ApiKey;
        target.credential = Credential;
        target.credential_secret = Secret;
        target.backupServerUrl = Backend.BaseUrl + "/backup";
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds; real transfers finish on workers. A test that counts
    /// game time across the wait passes 0 as <paramref name="frameSeconds"/>, since a slow transfer would
    /// otherwise let any amount of it pass.
    /// </summary>
    public void WaitFor(Func<bool> done, string what, double frameSeconds = EngineHost.DefaultFrame) =>
        Assert.True(Host.StepUntilReal(done, frameSeconds: frameSeconds), what + " never happened");

    public void Dispose()
    {
        Host.Dispose();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
