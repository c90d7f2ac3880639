using BeatDuel.Game.Tests.Content;

namespace BeatDuel.Game.Tests.Ads;

/// <summary>
/// A headless run with both simulated networks reporting through held reports, and the ad manager over
/// them. <see cref="Settle"/> lets the networks answer and the main thread take the answers.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public AdWorld(bool firstOn = true, bool secondOn = false, int seed = 7)
    {
        Host = new EngineHost(ContentFolder.Root, seed: seed);
        MainThread = Environment.CurrentManagedThreadId;
        First = new MarqueeNetwork(new AdNetworkSettings { enabled = firstOn, seed = seed, bannerRefresh = 0 }, FirstReports);
        Second = new ReelNetwork(new AdNetworkSettings { enabled = secondOn, seed = seed }, SecondReports);
        AdNetworks.Install(First, Second);
        Manager = AdsManager.Create();
    }

    public EngineHost Host { get; }
    public int MainThread { get; }
    public HeldReports FirstReports { get; } = new();
    public HeldReports SecondReports { get; } = new();
    public MarqueeNetwork First { get; }
    public ReelNetwork Second { get; }
    public AdsManager Manager { get; }

    /// <summary>Releases the networks' reports on a worker and steps until none is left to hand over.</summary>
    public void Settle()
    {
        for (int round = 0; round < 20; round++)
        {
            Host.Step();
            int ran = FirstReports.ReleaseOnWorker() + SecondReports.ReleaseOnWorker();
            if (ran == 0 && AdMainThread.Pending == 0) return;
        }
    }

    /// <summary>Steps the manual clock to <paramref name="seconds"/> since start-up.</summary>
    public void At(double seconds)
    {
        double now = Time.realtimeSinceStartupAsDouble;
        if (seconds > now) Host.Step(seconds - now);
    }

    public static SimulatedAdScreen OnScreen => SimulatedAdScreen.Current ?? throw new InvalidOperationException("No ad on screen");

    public void Dispose() => Host.Dispose();
}
