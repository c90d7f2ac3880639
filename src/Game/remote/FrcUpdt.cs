using System.Text.Json;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Remote;

/// <summary>
/// Lets the backend block an outdated build: asks for the banner list and, when it holds this app's
/// "FrcUpdt" record naming a newer version (in its <c>text</c>) than the running build, covers the screen
/// with a black panel whose taps open the record's link. Made by the mode-select screen on each visit.
/// </summary>
public class FrcUpdt : ScriptBehaviour
{
    public const string Message = "Please download new version!!!";

    public static FrcUpdt? liveInstance;
    public static List<BannerData>? listBanner;

    public string? platformGameId;
    public string forceUpdateAdsId = "FrcUpdt";
    /// <summary>The copy's own client settings: the same service settings as the game's client.</summary>
    public BackendTarget target = new();
    // Never set: the check always goes to the backend itself.
    readonly bool isUseBackupServer = false;

    /// <summary>The panel, once shown.</summary>
    public GameObject? panel;
    /// <summary>Set once the request has come back, whatever it said.</summary>
    public bool answered;

    static readonly JsonSerializerOptions Writing = new() { IncludeFields = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static FrcUpdt() => EngineSystems.OnReset(() => { liveInstance = null; listBanner = null; });

    protected override void Awake() => target = BackendTarget.FromSettings();

    protected override void Start()
    {
        if (GameSettings.backendOn <= 0 || liveInstance.IsAlive()) return;
        liveInstance = this;
        platformGameId = Application.identifier + ".Android";
        RequestForceUpdateBanner();
    }

    public System.Text.Json.Nodes.JsonObject GetRequestBaseData() => new();

    public void GetRequest(string json, Action<string>? onSuccess, Action? onFail, string backupObject) =>
        StartCoroutine(BackendCall.SendRequestRoutine(target, isUseBackupServer, json, onSuccess, onFail, backupObject));

    void RequestForceUpdateBanner()
    {
        GetRequest(GSHelper.BannerListBody(platformGameId, forceUpdateAdsId), HandleForceUpdateList, () => answered = true, GSHelper.BannerBackupObject);
    }

    public void HandleForceUpdateList(string text)
    {
        answered = true;
        if (BackendReply.IsNoBannerData(text)) return;
        var parsed = BannerDataList.Parse(text);
        if (parsed?.list is { } list) listBanner = list;
        ShowForceUpdateIfListed();
    }

    public void ShowForceUpdateIfListed()
    {
        if (!this.IsAlive() || !isActiveAndEnabled) return;
        if (listBanner is null || listBanner.Count == 0) return;
        foreach (var record in listBanner)
        {
            if (record is null || record.gameId != platformGameId || record.adsId != forceUpdateAdsId) continue;
            // Only the first record addressed to us counts, and it blocks only a build older than it names.
            if (IsOlderBuild(Application.version, record.text)) SetData(record);
            else Debug.Log($"Force update record names version '{record.text}'; this build ({Application.version}) is not older");
            return;
        }
    }

    /// <summary>True when <paramref name="build"/> is an older version than <paramref name="required"/>; false when either is not a version.</summary>
    public static bool IsOlderBuild(string? build, string? required) =>
        TryReadVersion(build, out var have) && TryReadVersion(required, out var want) && have < want;

    static bool TryReadVersion(string? text, out Version version)
    {
        version = new Version();
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s.StartsWith('v') || s.StartsWith('V')) s = s[1..];
        int cut = s.IndexOfAny(['-', '+', ' ']);
        if (cut >= 0) s = s[..cut];
        if (!s.Contains('.')) s += ".0";
        if (!Version.TryParse(s, out var v) || v is null) return false;
        // Missing parts count as 0, so 1.2 and 1.2.0 are the same version.
        version = new Version(v.Major, v.Minor, Math.Max(0, v.Build), Math.Max(0, v.Revision));
        return true;
    }

    public void SetData(BannerData record)
    {
        Debug.Log("Force update " + JsonSerializer.Serialize(record, Writing));
        var canvas = gameObject.GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = 100;
        var scaler = gameObject.GetComponent<CanvasScaler>() ?? gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = GameCanvas.ReferenceResolution;

        panel = new GameObject("Panel", typeof(RectTransform), typeof(Image), typeof(Button));
        panel.transform.SetParent(transform, false);
        var panelRect = (RectTransform)panel.transform;
        panelRect.sizeDelta = new Vector2(2000, 2000);
        panelRect.anchoredPosition = Vector2.zero;
        panel.GetComponent<Image>()!.color = new Color(0, 0, 0, 1);
        panel.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            Application.OpenURL(record.url ?? "");
            Analytics.NewDesignEvent("BannerAds:Click-" + record.adsId);
        });

        // The banner's one button is the way to the update: there is no way back from it.
        var go = panel.GetComponent<Button>();
        KeyboardNavigation.On(panel).Main(go).Order(go);

        var label = new GameObject("Label", typeof(RectTransform), typeof(Text));
        label.transform.SetParent(panel.transform, false);
        var labelRect = (RectTransform)label.transform;
        labelRect.sizeDelta = new Vector2(500, 100);
        labelRect.anchoredPosition = Vector2.zero;
        var text = label.GetComponent<Text>()!;
        text.resizeTextForBestFit = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        text.color = Color.white;
        text.resizeTextMaxSize = 48;
        text.text = Message;
    }
}
