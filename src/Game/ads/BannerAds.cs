namespace BeatDuel.Game.Ads;

/// <summary>Stand-in for the cross-promotion banners: the week screens only count the week banners.</summary>
public class BannerAds : ScriptBehaviour
{
    public static readonly List<object> listWeekBanner = new();

    static BannerAds() => EngineSystems.OnReset(listWeekBanner.Clear);

    /// <summary>The banner's key; a screen sets it before showing the banner.</summary>
    public string id = "";
}
