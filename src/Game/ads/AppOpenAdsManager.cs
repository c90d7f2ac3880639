namespace BeatDuel.Game.Ads;

/// <summary>
/// Stand-in for the app-open ad until the ad services land: no network ever delivers one, so a load only
/// logs its failure and the callback never runs.
/// </summary>
public class AppOpenAdsManager : Singleton<AppOpenAdsManager>
{
    /// <summary>Real seconds since start of the last app-open ad; long ago at first.</summary>
    public float lastTimeShowAppOpenAd = -1000000f;

    /// <summary>Asks for an app-open ad; <paramref name="onLoaded"/> runs only when one has loaded.</summary>
    public virtual void AppOpen_LoadAds(Action? onLoaded) =>
        Debug.Log(string.Format("Failed to load the ad. (reason: {0})", "no ad network on this platform"));

    /// <summary>Shows the kept app-open ad if there is one; there never is here.</summary>
    public virtual void AppOpen_ShowAdIfAvailable(bool checkGap) { }
}
