using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Platform;

namespace BeatDuel.Game.Tests.Ads;

/// <summary>
/// Both simulated networks with held reports and the real ad manager over them, in the current headless
/// run: for flows that want real ads behind a screen. <see cref="Settle"/> lets the networks answer.
/// </summary>
internal sealed class SimulatedAds
{
    public SimulatedAds(EngineHost host, bool firstOn = true, bool secondOn = false, int seed = 7)
    {
        Host = host;
        First = new MarqueeNetwork(new AdNetworkSettings { enabled = firstOn, seed = seed, bannerRefresh = 0 }, FirstReports);
        Second = new ReelNetwork(new AdNetworkSettings { enabled = secondOn, seed = seed }, SecondReports);
        AdNetworks.Install(First, Second);
        if (AdsManager.ins.IsAlive()) EngineObject.DestroyImmediate(AdsManager.ins.gameObject);
        AdsManager.ins = null;
        Manager = AdsManager.Create();
    }

    public EngineHost Host { get; }
    public HeldReports FirstReports { get; } = new();
    public HeldReports SecondReports { get; } = new();
    public MarqueeNetwork First { get; }
    public ReelNetwork Second { get; }
    public AdsManager Manager { get; }

    /// <summary>The longest network delay <see cref="Settle"/> waits for: starts and loads, not refreshes or refills.</summary>
    public const double Horizon = 3;

    /// <summary>
    /// Lets the networks answer: steps frames, jumping the clock to reports due within <see cref="Horizon"/>,
    /// releasing them on a worker, until nothing is left to hand over to the main thread.
    /// </summary>
    public void Settle()
    {
        for (int round = 0; round < 400; round++)
        {
            Host.Step();
            int ran = FirstReports.ReleaseOnWorker() + SecondReports.ReleaseOnWorker();
            if (ran > 0 || AdMainThread.Pending > 0) continue;
            double now = Time.realtimeSinceStartupAsDouble;
            double? next = Min(FirstReports.NextDue, SecondReports.NextDue);
            if (next is null || next > now + Horizon) return;
            if (next > now) Host.Step(next.Value - now);
        }
    }

    static double? Min(double? a, double? b) => a is null ? b : b is null ? a : Math.Min(a.Value, b.Value);

    /// <summary>Watches the ad on screen to its end (or closes it after <paramref name="seconds"/>) and lets the reports through.</summary>
    public void Watch(double? seconds = null)
    {
        var ad = SimulatedAdScreen.Current ?? throw new InvalidOperationException("No ad on screen");
        Host.StepSeconds(seconds ?? ad.Remaining + 0.05);
        ad.Close();
        Settle();
    }
}
