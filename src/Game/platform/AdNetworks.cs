using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>
/// The two ad networks the ad manager drives. Until the program installs them from its settings (and after
/// every engine reset) both are switched off: they never start, so no ad is requested or shown.
/// </summary>
public static class AdNetworks
{
    public const string SettingsSection = "ads";

    static AdNetworks()
    {
        SwitchOff();
        EngineSystems.OnReset(SwitchOff);
    }

    public static MarqueeNetwork First { get; private set; } = null!;

    public static ReelNetwork Second { get; private set; } = null!;

    public static void Install(MarqueeNetwork first, ReelNetwork second)
    {
        AdMainThread.Install();
        First = first;
        Second = second;
    }

    public static void SwitchOff()
    {
        var off = new AdNetworkSettings { enabled = false };
        First = new MarqueeNetwork(off, NoReports.Instance);
        Second = new ReelNetwork(off, NoReports.Instance);
    }

    /// <summary>
    /// Both networks from the "ads" object of the settings file: "enabled" switches all ads off, and "first"
    /// and "second" hold each network's fill rate, delays and failures.
    /// </summary>
    public static void InstallFromSettings(ServiceSettings settings, bool autoClose, bool rewardAtOnce = false)
    {
        var ads = settings.Section(SettingsSection);
        bool on = ads.Flag("enabled", true);
        var first = AdNetworkSettings.From(ads.Child("first"), on);
        var second = AdNetworkSettings.From(ads.Child("second"), on);
        // A tester who names "autoClose" in the file keeps that choice even in a self-playing run.
        if (autoClose && !ads.Child("first").Has("autoClose")) first.autoClose = true;
        if (autoClose && !ads.Child("second").Has("autoClose")) second.autoClose = true;
        first.rewardAtOnce |= rewardAtOnce;
        second.rewardAtOnce |= rewardAtOnce;
        Install(new MarqueeNetwork(first, new PoolThreadReports("Marquee ad reports")),
            new ReelNetwork(second, new PoolThreadReports("Reel ad reports")));
        Debug.Log(on ? "Ads: simulated networks on" : "Ads: switched off in " + ServiceSettings.FileName);
    }

    sealed class NoReports : IAdReportScheduler
    {
        public static readonly NoReports Instance = new();

        public void Schedule(double delaySeconds, Action report) { }
    }
}
