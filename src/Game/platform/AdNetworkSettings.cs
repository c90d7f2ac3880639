namespace BeatDuel.Game.Platform;

/// <summary>
/// How one simulated ad network behaves: whether it answers at all, how often a load fills, how often a
/// show fails, its delays, how long its full-screen ads run and whether they close on their own.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>False: the network never finishes starting and fills no load, so no ad of it is ever shown.</summary>
    public bool enabled = true;

    /// <summary>Share of loads that fill (0 to 1); the rest report a load failure.</summary>
    public double fillRate = 1;

    /// <summary>Share of shows that fail instead of presenting (0 to 1).</summary>
    public double showFailRate;

    public double initDelay = 0.5;
    public double loadDelay = 1.5;

    /// <summary>Seconds before an interstitial's or app-open ad's close button appears.</summary>
    public double adSeconds = 3;

    /// <summary>Seconds a rewarded ad must stay on screen to earn its reward.</summary>
    public double rewardSeconds = 5;

    /// <summary>Seconds between reloads of a loaded banner; 0 or less: no refresh.</summary>
    public double bannerRefresh = 30;

    /// <summary>Full-screen ads close themselves when their countdown ends (self-playing runs do unless told otherwise).</summary>
    public bool autoClose;

    /// <summary>Rewarded ads count as watched the moment they open and close themselves (testers' runs).</summary>
    public bool rewardAtOnce;

    /// <summary>Seed of the fill and failure draws; null: a new seed each run.</summary>
    public int? seed;

    /// <summary>Reads a network's section; <paramref name="switchedOn"/> is the ads-wide off switch.</summary>
    public static AdNetworkSettings From(ServiceSection section, bool switchedOn)
    {
        var s = new AdNetworkSettings();
        s.enabled = switchedOn && section.Flag("enabled", true);
        s.fillRate = Math.Clamp(section.Number("fillRate", s.fillRate), 0, 1);
        s.showFailRate = Math.Clamp(section.Number("showFailRate", s.showFailRate), 0, 1);
        s.initDelay = Math.Max(0, section.Number("initDelay", s.initDelay));
        s.loadDelay = Math.Max(0, section.Number("loadDelay", s.loadDelay));
        s.adSeconds = Math.Max(0, section.Number("adSeconds", s.adSeconds));
        s.rewardSeconds = Math.Max(0, section.Number("rewardSeconds", s.rewardSeconds));
        s.bannerRefresh = section.Number("bannerRefresh", s.bannerRefresh);
        s.autoClose = section.Flag("autoClose", s.autoClose);
        s.rewardAtOnce = section.Flag("rewardAtOnce", s.rewardAtOnce);
        if (section.Has("seed")) s.seed = (int)section.Number("seed", 0);
        // Switched off, it fills nothing either: the game asks for its banner without waiting for the start.
        if (!s.enabled) s.fillRate = 0;
        return s;
    }
}
