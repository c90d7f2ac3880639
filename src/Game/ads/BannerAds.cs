namespace BeatDuel.Game.Ads;

/// <summary>
/// Stand-in for the cross-promotion banners: the week screens count the week banners, and a banner given an
/// entry shows its text (pictures come with the banner service).
/// </summary>
public class BannerAds : ScriptBehaviour
{
    public static readonly List<object> listWeekBanner = new();

    static BannerAds() => EngineSystems.OnReset(listWeekBanner.Clear);

    /// <summary>The banner's key; a screen sets it before showing the banner.</summary>
    public string id = "";

    /// <summary>The entry shown; none while the banner picks its own.</summary>
    public BannerData? data;

    public virtual void SetData(BannerData entry)
    {
        data = entry;
        var label = GetComponentInChildren<Text>(true);
        if (label is not null) label.text = entry.text ?? "";
    }
}
