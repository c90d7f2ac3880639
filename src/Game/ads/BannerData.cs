namespace BeatDuel.Game.Ads;

/// <summary>One cross-promotion record: which app and view it is for, its link, pictures, caption and week.</summary>
public class BannerData
{
    public string? gameId;
    public string? adsId;
    public string? url;
    public string? imageUrl;
    public string? bgUrl;
    public string? text;
    public string? week;
}
