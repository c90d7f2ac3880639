using System.Net;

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
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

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
