using System.Net;
using System.Net.Sockets;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Web;

/// <summary>The one HTTP client, the requests in flight, and the frame step that applies finished ones.</summary>
internal static class WebRequests
{
    static readonly List<WebRequest> inFlight = new();
    static int generation;

    static WebRequests()
    {
        EngineSystems.Add(FramePhase.Input, SystemOrder.WebReplies, Pump);
        EngineSystems.OnReset(Reset);
    }

    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        ConnectCallback = Connect,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Names under "localhost" (not the bare name, which the resolver knows) are the machine itself, as browsers and most resolvers treat them; the system
    /// resolver here may not know them, and local servers for development answer on such names.
    /// </summary>
    internal static async ValueTask<Stream> Connect(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var target = context.DnsEndPoint;
        EndPoint endPoint = IsLocalName(target.Host) ? new IPEndPoint(IPAddress.Loopback, target.Port) : target;
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(endPoint, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    internal static bool IsLocalName(string host) => host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase);

    /// <summary>Bumped on every engine reset so replies to a previous run are dropped.</summary>
    public static int Generation => generation;

    public static void Track(WebRequest r) => inFlight.Add(r);

    public static void Untrack(WebRequest r) => inFlight.Remove(r);

    static void Pump()
    {
        for (int i = inFlight.Count - 1; i >= 0; i--)
        {
            if (i < inFlight.Count) inFlight[i].Poll();
        }
    }

    static void Reset()
    {
        var old = inFlight.ToArray();
        inFlight.Clear();
        generation++;
        foreach (var r in old) r.Abort();
    }
}
