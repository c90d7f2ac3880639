using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using Debug = BeatDuel.Engine.Logging.Debug;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Ads;

/// <summary>
/// The fade overlay around full-screen ads and content preparation, with a fake percentage that climbs to
/// 99 and reads 100 once the overlay fades out. Made on demand from "AlphaLoadingCanvas"; destroys itself at
/// the end of its fade-out. Fades and the wait before destruction run on real time, so a paused game (time
/// scale 0) still uncovers the screen.
/// </summary>
public class AlphaLoading : ScriptBehaviour
{
    public const string TemplatePath = "AlphaLoadingCanvas";
    public const int SortingOrder = 1100;

    public int maxTimeDestroy = 999999;

    static AlphaLoading? instance;

    static AlphaLoading()
    {
        EngineSystems.OnReset(() => instance = null);
        TemplateRegistry.Register<AlphaLoading>("maxTimeDestroy", "loadingText", "bg");
    }

    public Text? loadingText;
    public Image? bg;
    public int progress;
    public string progressSuffix = "%";
    public int[] progressSteps = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5];
    public float elapsed;
    public bool isCustomText;

    bool started;
    bool ending;
    bool fadeRequested;
    int shownProgress = -1;
    bool covering = true;
    Tween? fade;

    /// <summary>
    /// The live overlay, made when none lives. An overlay fading out to its end no longer counts: a use
    /// after <see cref="EndLoading"/> gets a fresh overlay that the pending destruction cannot take away.
    /// </summary>
    public static AlphaLoading Instance
    {
        get
        {
            if (instance.IsAlive() && !instance.ending) return instance;
            instance = null;
            var template = Resources.Load<GameObject>(TemplatePath);
            var copy = template.IsAlive() ? Instantiate(template) : BuildFallback();
            DontDestroyOnLoad(copy);
            var overlay = copy.GetComponent<AlphaLoading>() ?? copy.AddComponent<AlphaLoading>();
            instance ??= overlay;
            return instance;
        }
    }

    /// <summary>True from <see cref="StartLoading"/> until <see cref="EndLoading"/>.</summary>
    public bool isShown => started && !ending;

    /// <summary>True once the overlay fades out to its destruction.</summary>
    public bool IsEnding => ending;

    /// <summary>The caller's text, once one replaced the percentage.</summary>
    public string? customLoadingText => isCustomText && loadingText.IsAlive() ? loadingText.text : null;

    static GameObject BuildFallback()
    {
        Debug.LogError("Ad overlay template '" + TemplatePath + "' is missing; using a plain overlay.");
        var root = GameCanvas.Create(TemplatePath, SortingOrder);
        var bgObj = new GameObject("bg", typeof(RectTransform), typeof(Image));
        bgObj.transform.SetParent(root.transform, false);
        var image = bgObj.GetComponent<Image>()!;
        image.color = new Color(0.05f, 0.05f, 0.1f, 0f);
        GameUtil.FillParent((RectTransform)bgObj.transform);
        var textObj = new GameObject("loadingText", typeof(RectTransform), typeof(Text));
        textObj.transform.SetParent(root.transform, false);
        var loading = root.AddComponent<AlphaLoading>();
        loading.bg = image;
        loading.loadingText = textObj.GetComponent<Text>();
        loading.loadingText!.alignment = TextAnchor.MiddleCenter;
        loading.loadingText.fontSize = 48;
        return root;
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this && !instance.ending)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    // The first-frame reset leaves a fade and a caller's text asked for before this frame in place.
    protected override void Start()
    {
        if (!isCustomText) WriteProgress();
        elapsed = 0;
        if (!fadeRequested) SetAlpha(0);
        UpdateCovering();
    }

    protected override void Update() => TickProgress();

    Canvas? ownCanvas;

    // One overlay on screen at a time: while the scene's loading overlay is up it speaks for the wait,
    // and a fade overlay still counting under it would show a second percentage over the first.
    protected override void LateUpdate()
    {
        ownCanvas ??= GetComponent<Canvas>();
        if (ownCanvas is null) return;
        bool show = !SceneLoading.IsUp;
        if (ownCanvas.enabled != show) ownCanvas.enabled = show;
    }

    public void StartLoading(float loadingTime)
    {
        started = true;
        ResetLoading();
        FadeTo(1, loadingTime);
    }

    public void EndLoading(float loadingTime) => FadeOutAndDestroy(loadingTime);

    public void ShowCustomLoadingText(string text)
    {
        isCustomText = true;
        if (loadingText.IsAlive()) loadingText.text = text;
    }

    void ResetLoading()
    {
        WriteProgress();
        elapsed = 0;
        FadeTo(0, 0);
    }

    void FadeOutAndDestroy(float loadingTime)
    {
        // Ended once: a second end or the time-out on a later frame must not start another destruction.
        if (ending) return;
        ending = true;
        if (instance == this) instance = null;
        FadeTo(0, loadingTime);
        progress = 100;
        if (loadingTime <= 0 || !gameObject.activeInHierarchy) Destroy(gameObject);
        else StartCoroutine(DestroyAfterRoutine(loadingTime));
    }

    IEnumerator DestroyAfterRoutine(float loadingTime)
    {
        yield return new WaitForSecondsRealtime(loadingTime);
        Destroy(gameObject);
    }

    void TickProgress()
    {
        if (progress <= 98)
        {
            progress += progressSteps[Random.Range(0, progressSteps.Length)];
            if (progress > 99) progress = 99;
        }
        if (!isCustomText && progress != shownProgress) WriteProgress();
        UpdateCovering();
        elapsed += Time.deltaTime;
        if (elapsed > maxTimeDestroy) FadeOutAndDestroy(OverlayTimeoutFade);
    }

    const float OverlayTimeoutFade = 0.5f;

    void WriteProgress()
    {
        shownProgress = progress;
        if (loadingText.IsAlive()) loadingText.text = progress.ToString(CultureInfo.InvariantCulture) + progressSuffix;
    }

    void FadeTo(float alpha, float seconds)
    {
        fadeRequested = true;
        fade?.Kill();
        fade = null;
        if (!bg.IsAlive()) return;
        if (seconds <= 0)
        {
            SetAlpha(alpha);
            return;
        }
        fade = bg.FadeTo(alpha, seconds).SetUpdate(true);
    }

    void SetAlpha(float alpha)
    {
        if (!bg.IsAlive()) return;
        var c = bg.color;
        c.a = alpha;
        bg.color = c;
    }

    /// <summary>Current alpha of the covering image.</summary>
    public float Alpha => bg.IsAlive() ? bg.color.a : 0;

    // A transparent overlay neither shows its text nor swallows touches, so one left alive is harmless.
    void UpdateCovering()
    {
        bool cover = Alpha > 0.01f;
        if (cover == covering) return;
        covering = cover;
        if (bg.IsAlive()) bg.raycastTarget = cover;
        if (loadingText.IsAlive()) loadingText.enabled = cover;
    }
}
