using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Platform;

/// <summary>
/// The first network's bottom banner: one strip across the full width of the window. Loads and refreshes on
/// the network's worker thread; shown and hidden from the main thread.
/// </summary>
public sealed class MarqueeBanner
{
    /// <summary>The banner's shape: 50 high for 320 wide, the usual phone banner.</summary>
    public const float HeightPerWidth = 50f / 320f;

    readonly MarqueeNetwork network;
    BannerStrip? strip;
    int loads;
    volatile bool loaded;
    bool wantShown = true;

    internal MarqueeBanner(MarqueeNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? OnBannerAdLoaded;
    public event Action<string>? OnBannerAdLoadFailed;

    public bool IsLoaded => loaded;

    public bool IsVisible => strip.IsAlive() && strip.gameObject.activeSelf;

    public void LoadAd()
    {
        int load = Interlocked.Increment(ref loads);
        network.Report(network.Settings.loadDelay, () =>
        {
            if (network.DrawFill(AdFormat.Banner))
            {
                loaded = true;
                // A loaded banner appears unless it was hidden; the strip is made on the main thread.
                AdMainThread.Enqueue(ApplyVisibility);
                OnBannerAdLoaded?.Invoke();
            }
            else OnBannerAdLoadFailed?.Invoke("No fill");
            // The network refreshes its banner on its own, loaded or not, as long as no newer load started.
            if (network.Settings.bannerRefresh > 0)
                network.Report(network.Settings.bannerRefresh, () => { if (Volatile.Read(ref loads) == load) LoadAd(); });
        });
    }

    public void Show()
    {
        wantShown = true;
        ApplyVisibility();
    }

    public void Hide()
    {
        wantShown = false;
        ApplyVisibility();
    }

    /// <summary>The strip's width on screen; 0 until it has loaded.</summary>
    public float GetWidthInPixels() => loaded ? Screen.width : 0;

    /// <summary>The strip's height on screen as drawn; 0 until it has loaded.</summary>
    public float GetHeightInPixels() => loaded ? DrawnHeight(Screen.width, Screen.height) : 0;

    /// <summary>
    /// The strip is laid out on a game canvas, whose scale follows the width in a portrait window and the
    /// height in a wider one; a wide window's banner is as tall as a portrait one's, not as wide-proportioned.
    /// </summary>
    public static float DrawnHeight(float screenWidth, float screenHeight)
    {
        var reference = GameCanvas.ReferenceResolution;
        float scale = MathF.Min(screenWidth / reference.x, screenHeight / reference.y);
        return MathF.Round(StripCanvasHeight * scale);
    }

    /// <summary>The strip's height on its canvas.</summary>
    public static float StripCanvasHeight => GameCanvas.ReferenceResolution.x * HeightPerWidth;

    void ApplyVisibility()
    {
        if (!loaded) return;
        if (!strip.IsAlive()) strip = BannerStrip.Create(network.DrawArt());
        strip.gameObject.SetActive(wantShown);
    }
}
