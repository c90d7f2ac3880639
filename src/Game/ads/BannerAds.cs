using BeatDuel.Engine.Logging;
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Engine.Web;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Remote;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Ads;

/// <summary>
/// A cross-promotion banner view: takes at most one record of the run's banner list by its view id, shows its
/// picture, background and caption, opens its link when tapped and counts the tap. The list also yields the
/// extra story weeks. Pictures are stored per record (named after their address), so a view switched quickly
/// between records shows the picture of the record it shows, and a failed download shows the placed picture.
/// </summary>
public class BannerAds : ScriptBehaviour
{
    public const string HomeFullscreenId = "home-fullscreen";

    public static List<BannerData>? listBanner;
    public static readonly List<BannerData> listWeekBanner = new();
    public static bool listRequested;
    public static bool fullscreenShown;

    public GameObject? gShow;
    /// <summary>The view id; a screen sets it before the view starts.</summary>
    public string id = "";
    public string? url;
    public Image? image;
    public Image? imageBg;
    public Text? text;
    public bool isLoadFromServer;
    public bool isDataSet;
    public string? platformGameId;
    /// <summary>The device's local clock, whose date a click counts under when the time service has none; tests set their own.</summary>
    public Func<DateTime> localNow = () => DateTime.Now;

    /// <summary>The record shown; none until one is set.</summary>
    public BannerData? data;
    Sprite? placedImage;
    Sprite? placedBackground;

    static readonly JsonSerializerOptions Reading = new() { IncludeFields = true };

    static BannerAds() => EngineSystems.OnReset(() =>
    {
        listBanner = null;
        listWeekBanner.Clear();
        listRequested = false;
        fullscreenShown = false;
    });

    protected override void Awake()
    {
        placedImage = image.IsAlive() ? image.sprite : null;
        placedBackground = imageBg.IsAlive() ? imageBg.sprite : null;
    }

    protected override void Start()
    {
        if (!isLoadFromServer || GameSettings.promoBannersOn < 1) return;
        platformGameId = Application.identifier + ".Android";
        if (!listRequested)
        {
            if (GameSettings.remoteBannerList >= 1 && GameSettings.backendOn >= 1)
            {
                PromoConfig.fetchCompleted += HandleRemoteConfigFetched;
                PromoConfig.environmentId = RemoteServices.Settings.Section("promo").Text("environmentId", "");
                PromoConfig.FetchConfigs(new BannerUserAttributes(false), new BannerAppAttributes(platformGameId));
            }
            else if (GSHelper.Instance is { } helper)
            {
                helper.RQGetAdsData(platformGameId, id, list =>
                {
                    if (list?.list is not null) listBanner = list.list;
                });
            }
        }
        listRequested = true;
    }

    protected override void OnDestroy() => PromoConfig.fetchCompleted -= HandleRemoteConfigFetched;

    static void HandleRemoteConfigFetched(PromoConfigOrigin origin)
    {
        PromoConfig.fetchCompleted -= HandleRemoteConfigFetched;
        switch (origin)
        {
            case PromoConfigOrigin.Remote:
                var json = PromoConfig.GetString("banner", "{}");
                Debug.Log("Banner list: " + LogText.Excerpt(json));
                if (BannerDataList.Parse(json)?.list is { } list) listBanner = list;
                break;
            case PromoConfigOrigin.Cached:
                Debug.Log("No settings loaded this session; using cached values from a previous session.");
                break;
            default:
                Debug.Log("No settings loaded this session; using default values.");
                break;
        }
    }

    protected override void Update()
    {
        if (isDataSet || listBanner is null) return;
        isDataSet = true;
        RebuildWeekBanners(listBanner, LevelController.ins.IsAlive() ? LevelController.ins.GetListWeekName() : new List<string>());
        if (listBanner.Count == 0) return;
        var record = Choose(listBanner, platformGameId, id);
        if (record is null)
        {
            if (gShow.IsAlive()) gShow.SetActive(false);
            return;
        }
        if (id == HomeFullscreenId)
        {
            if (fullscreenShown) return;
            if (AdsManager.ins.IsAlive()) AdsManager.ins.hideBannerView(true);
            fullscreenShown = true;
        }
        if (gShow.IsAlive()) gShow.SetActive(true);
        SetData(record);
    }

    /// <summary>The extra weeks: records with a week that is not a local week, for this platform, first of each week.</summary>
    public static void RebuildWeekBanners(List<BannerData> list, List<string> localWeeks)
    {
        listWeekBanner.Clear();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in list)
        {
            if (record is null || string.IsNullOrEmpty(record.week)) continue;
            if (!(record.gameId ?? "").ToLowerInvariant().Contains("android", StringComparison.Ordinal)) continue;
            if (localWeeks.Contains(record.week)) continue;
            if (seen.Add(record.week)) listWeekBanner.Add(record);
        }
    }

    /// <summary>This app's record for the view, else a result record for its week, else the default record.</summary>
    public static BannerData? Choose(List<BannerData> list, string? platformGameId, string viewId)
    {
        if (platformGameId is not null)
            foreach (var r in list)
                if (r is not null && r.gameId == platformGameId && r.adsId == viewId) return r;
        foreach (var r in list)
            if (r is not null && ("result-" + (r.week ?? "")).ToLowerInvariant() == (viewId ?? "").ToLowerInvariant()) return r;
        foreach (var r in list)
            if (r is not null && r.gameId == "Android" && r.adsId == viewId) return r;
        return null;
    }

    public virtual void SetData(BannerData record)
    {
        data = record;
        url = record.url;
        // The placed pictures stand until this record's own have arrived.
        if (image.IsAlive()) image.sprite = placedImage;
        if (imageBg.IsAlive())
        {
            imageBg.sprite = placedBackground;
            if (placedBackground is null) imageBg.gameObject.SetActive(false);
        }
        if (!string.IsNullOrEmpty(record.imageUrl))
        {
            var name = PictureName(record.imageUrl);
            ImageDownloader.download(record.imageUrl, name, "image", ok => OnImageSaved(ok, record, name));
        }
        if (!string.IsNullOrEmpty(record.bgUrl))
        {
            var name = PictureName(record.bgUrl) + "bg";
            ImageDownloader.download(record.bgUrl, name, "image", ok => OnBackgroundSaved(ok, record, name));
        }
        // A view placed without its own caption element shows the caption in its first label.
        var caption = text.IsAlive() ? text : GetComponentInChildren<Text>(true);
        if (caption is not null) caption.text = record.text ?? "";
        isDataSet = true;
    }

    /// <summary>The stored picture's name: the address's digest, so each record's picture has a file of its own.</summary>
    public static string PictureName(string address) =>
        "banners/" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(address)), 0, 12).ToLowerInvariant();

    void OnImageSaved(bool ok, BannerData record, string name)
    {
        if (!ok || !this.IsAlive() || !image.IsAlive() || !ReferenceEquals(data, record)) return;
        if (ImageDownloader.loadSprite(name) is { } sprite) image.sprite = sprite;
    }

    void OnBackgroundSaved(bool ok, BannerData record, string name)
    {
        if (!ok || !this.IsAlive() || !imageBg.IsAlive() || !ReferenceEquals(data, record)) return;
        if (ImageDownloader.loadSprite(name) is not { } sprite) return;
        imageBg.sprite = sprite;
        imageBg.gameObject.SetActive(true);
    }

    public void OnClick()
    {
        Application.OpenURL(url ?? "");
        Analytics.NewDesignEvent("BannerAds:Click-" + id);
        SendClickCount(id);
    }

    public void Close()
    {
        if (id == HomeFullscreenId && isDataSet && AdsManager.ins.IsAlive()) AdsManager.ins.showBannerView();
    }

    public void SendClickCount(string eventName) => StartCoroutine(ClickCountRoutine(eventName));

    IEnumerator ClickCountRoutine(string eventName)
    {
        var promo = RemoteServices.Settings.Section("promo");
        var timeBase = promo.Text("timeServiceUrl", "https://time.beatduel.invalid");
        var counterBase = promo.Text("hitCounterUrl", "https://count.beatduel.invalid");
        var space = promo.Text("counterNamespace", "beatduel");
        var today = localNow();
        int year = today.Year, month = today.Month, day = today.Day;
        if (IsAllowedAddress(timeBase))
        {
            using var time = WebRequest.Get(timeBase.TrimEnd('/') + "/api/Time/current/zone?timeZone=Europe/Amsterdam");
            time.timeoutSeconds = 10;
            time.maxResponseBytes = 64 * 1024;
            yield return time.SendWebRequest();
            // A reply without a whole date keeps the device's date rather than dropping the count.
            if (time.result == WebRequest.Result.Success && ReadDate(time.responseHandler?.text) is { } date)
                (year, month, day) = (date.year, date.month, date.day);
        }
        if (!IsAllowedAddress(counterBase)) yield break;
        var key = eventName + "-" + year.ToString(CultureInfo.InvariantCulture) + "-" + month.ToString(CultureInfo.InvariantCulture) + "-" + day.ToString(CultureInfo.InvariantCulture);
        var hit = WebRequest.Get(counterBase.TrimEnd('/') + "/hit/" + Uri.EscapeDataString(space) + "/" + Uri.EscapeDataString(key));
        hit.timeoutSeconds = 10;
        hit.maxResponseBytes = 64 * 1024;
        hit.SendWebRequest();
    }

    static TimeData? ReadDate(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            var date = JsonSerializer.Deserialize<TimeData>(json, Reading);
            return date is { year: > 0, month: >= 1 and <= 12, day: >= 1 and <= 31 } ? date : null;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>Counters go out over https only; plain http is allowed to this machine, for the local backend.</summary>
    public static bool IsAllowedAddress(string address) => ServiceAddress.IsAllowed(address);
}
