namespace BeatDuel.Game.Platform;

/// <summary>
/// A full-screen ad object of the first network (interstitial or rewarded): loads once, shows once. Its
/// events are raised on the network's worker thread, never on the main thread.
/// </summary>
public abstract class MarqueeAd
{
    const int Idle = 0, Loading = 1, Loaded = 2, Failed = 3, Shown = 4;

    readonly MarqueeNetwork network;
    int state;

    protected MarqueeAd(MarqueeNetwork network, string unitId, AdFormat format)
    {
        this.network = network;
        UnitId = unitId;
        Format = format;
    }

    public string UnitId { get; }
    public AdFormat Format { get; }

    public event Action? LoadSucceeded;
    public event Action<string>? LoadFailed;
    public event Action? Opening;
    public event Action<string>? ShowFailed;
    public event Action? Closed;
    /// <summary>Rewarded ads only: the viewer watched long enough. Always raised before the close.</summary>
    public event Action? RewardEarned;

    public bool IsLoaded() => Volatile.Read(ref state) == Loaded;

    public void LoadAd()
    {
        if (Interlocked.CompareExchange(ref state, Loading, Idle) != Idle) return;
        network.Report(network.Settings.loadDelay, () =>
        {
            if (network.DrawFill(Format))
            {
                Volatile.Write(ref state, Loaded);
                LoadSucceeded?.Invoke();
            }
            else
            {
                Volatile.Write(ref state, Failed);
                LoadFailed?.Invoke("No fill");
            }
        });
    }

    /// <summary>Called on the main thread; the outcome arrives through the events.</summary>
    public void Show()
    {
        if (Interlocked.CompareExchange(ref state, Shown, Loaded) != Loaded)
        {
            network.Report(0, () => ShowFailed?.Invoke("The ad is not ready"));
            return;
        }
        if (network.DrawShowFailure(Format))
        {
            network.Report(0, () => ShowFailed?.Invoke("The ad could not be shown"));
            return;
        }
        network.Report(0, () => Opening?.Invoke());
        network.Present(Format,
            Format == AdFormat.Rewarded ? () => network.Report(0, () => RewardEarned?.Invoke()) : null,
            () => network.Report(0, () => Closed?.Invoke()));
    }
}
