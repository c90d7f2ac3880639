using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Tests.Content;

namespace BeatDuel.Game.Tests.Ads;

/// <summary>
/// A headless run with both simulated networks reporting through held reports, and the ad manager over
/// them. <see cref="Settle"/> lets the networks answer and the main thread take the answers.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    readonly SimulatedAds ads;

    public AdWorld(bool firstOn = true, bool secondOn = false, int seed = 7)
    {
        Host = new EngineHost(ContentFolder.Root, seed: seed);
        MainThread = Environment.CurrentManagedThreadId;
        ads = new SimulatedAds(Host, firstOn, secondOn, seed);
    }

    public EngineHost Host { get; }
    public int MainThread { get; }
    public HeldReports FirstReports => ads.FirstReports;
    public HeldReports SecondReports => ads.SecondReports;
    public MarqueeNetwork First => ads.First;
    public ReelNetwork Second => ads.Second;
    public AdsManager Manager => ads.Manager;

    public void Settle() => ads.Settle();

    public void Watch(double? seconds = null) => ads.Watch(seconds);

    /// <summary>Steps the manual clock to <paramref name="seconds"/> since start-up.</summary>
    public void At(double seconds)
    {
        double now = Time.realtimeSinceStartupAsDouble;
        if (seconds > now) Host.Step(seconds - now);
    }

    public static SimulatedAdScreen OnScreen => SimulatedAdScreen.Current ?? throw new InvalidOperationException("No ad on screen");

    public void Dispose() => Host.Dispose();
}
