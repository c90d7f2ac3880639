namespace BeatDuel.Game.Ads;

/// <summary>One cross-promotion entry as the banner list gives it.</summary>
public sealed class BannerData
{
    public string gameId = "";
    public string adsId = "";
    public string url = "";
    public string imageUrl = "";
    public string bgUrl = "";
    public string text = "";
    public string week = "";
}
