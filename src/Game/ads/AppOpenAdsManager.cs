using System.Collections;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Ads;

/// <summary>
/// The app-open ad: one ad of the first network kept loaded, shown at cold start by Home and 0.3 s after the
/// game comes back to the foreground when no full-screen ad closed within the app-open gap. A stale ad is
/// replaced and a failed load tried again; every network report is handled on the main thread.
/// </summary>
public class AppOpenAdsManager : Singleton<AppOpenAdsManager>
{
    public const float ResumeDelay = 0.3f;

    public MarqueeAppOpenAd? appOpenAd;
    public bool isShowingAd;
    public DateTime loadTime;
    public int expiryHours = 4;
    /// <summary>Real seconds since start of the last app-open ad's close; long ago at first.</summary>
    public float lastTimeShowAppOpenAd = -1000000f;

    /// <summary>The wall clock the ad's age is read from; tests set their own.</summary>
    public Func<DateTime> utcNow = () => DateTime.UtcNow;

    // Set from the show request until the network answers, so a second request meanwhile neither shows
    // the ad again nor subscribes its handlers twice.
    bool showRequested;
    int loadFailures;
    bool loading;
    Coroutine? retry;
    bool resumeHooked;

    protected override void OnCreated() => base.OnCreated();

    protected override void Awake()
    {
        base.Awake();
        if (resumeHooked) return;
        resumeHooked = true;
        Application.pauseChanged += OnApplicationPauseChanged;
    }

    protected override void OnDestroy()
    {
        Application.pauseChanged -= OnApplicationPauseChanged;
        base.OnDestroy();
    }

    public virtual void AppOpen_LoadAds(Action? loadCb)
    {
        var closure = new LoadAppOpenAdClosure(this, loadCb);
        loading = true;
        MarqueeAppOpenAd.Load(AdNetworks.First, AdsManager.AppOpenUnitId,
            (ad, error) => MarqueeNetwork.ExecuteInUpdate(() => closure.OnLoaded(ad, error)));
    }

    void OnLoadFailed(string error, Action? loadCb)
    {
        loading = false;
        Debug.Log("Failed to load the ad. (reason: " + error + ")");
        // Tried again after 2, 4 … 64 s; the caller's callback waits with the retry, so it still runs once.
        loadFailures++;
        if (!gameObject.activeInHierarchy) return;
        if (retry is not null) StopCoroutine(retry);
        retry = StartCoroutine(RetryLoad(AdsManager.InterstitialRetryDelay(loadFailures), loadCb));
    }

    IEnumerator RetryLoad(float wait, Action? loadCb)
    {
        yield return new WaitForSecondsRealtime(wait);
        retry = null;
        if (appOpenAd is null && !loading) AppOpen_LoadAds(loadCb);
    }

    void OnLoaded(MarqueeAppOpenAd ad, Action? loadCb)
    {
        loading = false;
        loadFailures = 0;
        appOpenAd = ad;
        loadTime = utcNow();
        ad.Dismissed += () => MarqueeNetwork.ExecuteInUpdate(() => HandleAppOpenAdClosed(ad));
        ad.FailedToPresent += reason => MarqueeNetwork.ExecuteInUpdate(() => HandleAppOpenFailedToPresent(ad, reason));
        ad.Presented += () => MarqueeNetwork.ExecuteInUpdate(HandleAppOpenAdPresented);
        ad.ImpressionRecorded += () => MarqueeNetwork.ExecuteInUpdate(HandleAppOpenImpression);
        ad.Paid += (currency, value) => MarqueeNetwork.ExecuteInUpdate(() => HandleAppOpenPaidEvent(currency, value));
        Debug.Log("Load app open ad at " + loadTime.ToLocalTime().ToString(System.Globalization.CultureInfo.InvariantCulture));
        loadCb?.Invoke();
    }

    /// <summary>Whether an app-open ad can come at all: false with ads off or a network that fills nothing.</summary>
    public virtual bool AppOpen_CanEverLoad => AdNetworks.First.CanFill(AdFormat.AppOpen);

    public bool AppOpen_IsAdAvailable(bool checkGap)
    {
        if (appOpenAd is null) return false;
        if ((utcNow() - loadTime).TotalHours >= expiryHours)
        {
            // A stale ad would never show again: it is dropped and a fresh one loaded.
            Debug.Log("App open ad is stale; loading a new one");
            appOpenAd = null;
            if (!loading) AppOpen_LoadAds(null);
            return false;
        }
        return IsAppOpenGapElapsed(checkGap);
    }

    bool IsAppOpenGapElapsed(bool checkGap)
    {
        if (!checkGap) return true;
        var ads = AdsManager.ins;
        if (!ads.IsAlive()) return false;
        float now = Time.realtimeSinceStartup;
        float youngest = MathF.Min(MathF.Min(now - ads.LastTimeShowAdsFullVideo, now - ads.LastTimeShowAdsFullVideo2),
            MathF.Min(now - lastTimeShowAppOpenAd, now - ads.lastTimeShowAdsReward));
        return youngest >= GameSettings.appOpenAdGap;
    }

    public virtual void AppOpen_ShowAdIfAvailable(bool checkGap)
    {
        if (isShowingAd || showRequested || !AppOpen_IsAdAvailable(checkGap)) return;
        showRequested = true;
        appOpenAd!.Show();
    }

    void ShowAppOpenOnResume() => AppOpen_ShowAdIfAvailable(true);

    void OnApplicationPauseChanged(bool paused)
    {
        if (paused || !this.IsAlive() || !gameObject.activeInHierarchy) return;
        StartCoroutine(CoroutineUtil.DelayAction(ResumeDelay, ShowAppOpenOnResume));
    }

    void HandleAppOpenAdPresented()
    {
        Debug.Log("Displayed app open ad");
        showRequested = false;
        isShowingAd = true;
    }

    void HandleAppOpenAdClosed(MarqueeAppOpenAd ad)
    {
        Debug.Log("Closed app open ad");
        isShowingAd = false;
        showRequested = false;
        if (appOpenAd == ad) appOpenAd = null;
        lastTimeShowAppOpenAd = Time.realtimeSinceStartup;
        AppOpen_LoadAds(null);
    }

    void HandleAppOpenFailedToPresent(MarqueeAppOpenAd ad, string reason)
    {
        Debug.Log("Failed to present the ad (reason: " + reason + ")");
        showRequested = false;
        if (appOpenAd == ad) appOpenAd = null;
        AppOpen_LoadAds(null);
    }

    void HandleAppOpenImpression() => Debug.Log("Recorded ad impression");

    void HandleAppOpenPaidEvent(string currency, long value) =>
        Debug.Log("Received paid event. (currency: " + currency + ", value: " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>One load request: the manager and the caller's callback.</summary>
    sealed class LoadAppOpenAdClosure(AppOpenAdsManager manager, Action? loadCb)
    {
        public void OnLoaded(MarqueeAppOpenAd? ad, string? error)
        {
            if (!manager.IsAlive()) return;
            if (ad is null) manager.OnLoadFailed(error ?? "unknown", loadCb);
            else manager.OnLoaded(ad, loadCb);
        }
    }
}
