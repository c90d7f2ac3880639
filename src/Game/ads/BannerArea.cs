namespace BeatDuel.Game.Ads;

/// <summary>Keeps screen content clear of the bottom banner; the ad manager publishes the banner's shape here.</summary>
public class BannerArea : ScriptBehaviour
{
    /// <summary>The shown banner's height over its width; 0 while no banner shows.</summary>
    public static float heightDevideWidth;

    static BannerArea() => EngineSystems.OnReset(() => heightDevideWidth = 0);
}
