using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.UI;
using Debug = BeatDuel.Engine.Logging.Debug;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Core;

/// <summary>
/// The loading overlay over scene changes and song starts: a percentage that climbs in random steps towards
/// 99 (or a caller's text) and a random picture. One overlay serves the run, made from "SceneLoadingCanvas".
/// </summary>
public class SceneLoading : ScriptBehaviour
{
    public const string TemplatePath = "SceneLoadingCanvas";
    public const string ShownLine = "Loading overlay shown", HiddenLine = "Loading overlay hidden";

    static SceneLoading? instance;

    static SceneLoading()
    {
        EngineSystems.OnReset(() => instance = null);
        TemplateRegistry.Register<SceneLoading>("loadingText", "bg", "content", "animTime", "loadingImage", "loadingSprites");
        TemplateRegistry.Register<Spinner>("Progress", "RotationSpeed");
    }

    public Text? loadingText;
    public GameObject? bg;
    public GameObject? content;
    public UIEvent onHide = new();
    public float animTime = 0.2f;
    public Image? loadingImage;
    public Sprite[] loadingSprites = [];
    public int progress;
    public string percentSuffix = "%";
    public int[] progressSteps = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5];
    public bool isCustomText;

    Coroutine? hideRoutine;
    int shownProgress = -1;

    public static SceneLoading Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            var template = Resources.Load<GameObject>(TemplatePath);
            var copy = template.IsAlive() ? Instantiate(template) : BuildFallback();
            DontDestroyOnLoad(copy);
            instance = copy.GetComponent<SceneLoading>() ?? copy.AddComponent<SceneLoading>();
            return instance;
        }
    }

    // The template is a required resource; without it the overlay still works, with only its text.
    static GameObject BuildFallback()
    {
        Debug.LogError("Loading overlay template '" + TemplatePath + "' is missing; using a plain overlay.");
        var root = GameCanvas.Create(TemplatePath, 1000);
        var bgObj = new GameObject("bg", typeof(RectTransform), typeof(Image));
        bgObj.transform.SetParent(root.transform, false);
        bgObj.GetComponent<Image>()!.color = new Color(0.05f, 0.05f, 0.1f, 1f);
        GameUtil.FillParent((RectTransform)bgObj.transform);
        var contentObj = new GameObject("content", typeof(RectTransform));
        contentObj.transform.SetParent(root.transform, false);
        var textObj = new GameObject("loadingText", typeof(RectTransform), typeof(Text));
        textObj.transform.SetParent(contentObj.transform, false);
        var loading = root.AddComponent<SceneLoading>();
        loading.bg = bgObj;
        loading.content = contentObj;
        loading.loadingText = textObj.GetComponent<Text>();
        return root;
    }

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    // A caller's text set before the first frame is kept.
    protected override void Start()
    {
        if (!isCustomText) UpdateProgressText();
    }

    protected override void Update() => AdvanceFakeProgress();

    public void StartLoading()
    {
        // A hide still waiting from an earlier EndLoading must not hide this new load.
        if (hideRoutine is not null) StopCoroutine(hideRoutine);
        hideRoutine = null;
        // A caller's text belongs to one load; the next load shows its percentage again.
        isCustomText = false;
        progress = 0;
        shownProgress = -1;
        UpdateProgressText();
        ShowPanels();
        if (loadingImage.IsAlive() && loadingSprites.Length > 0)
            loadingImage.sprite = loadingSprites[Random.Range(0, loadingSprites.Length)];
    }

    public void EndLoading()
    {
        progress = 100;
        if (hideRoutine is not null) StopCoroutine(hideRoutine);
        hideRoutine = gameObject.activeInHierarchy ? StartCoroutine(HideCor()) : null;
        if (hideRoutine is null) HidePanels();
    }

    public void ShowCustomLoadingText(string? text)
    {
        isCustomText = true;
        shownProgress = -1;
        if (loadingText.IsAlive()) loadingText.text = text ?? "";
    }

    void UpdateProgressText()
    {
        // The text is only rebuilt when the number changed, so a steady overlay allocates nothing per frame.
        if (!loadingText.IsAlive() || shownProgress == progress) return;
        shownProgress = progress;
        loadingText.text = progress.ToString(CultureInfo.InvariantCulture) + percentSuffix;
    }

    void AdvanceFakeProgress()
    {
        if (progress <= 98)
        {
            progress += progressSteps[Random.Range(0, progressSteps.Length)];
            if (progress >= 99) progress = 99;
        }
        if (!isCustomText) UpdateProgressText();
    }

    void ShowPanels()
    {
        // Said on the change only: a tester (or the random-input run) can tell how long the overlay stays.
        if (!IsShown) Debug.Log(ShownLine);
        if (bg.IsAlive()) bg.SetActive(true);
        if (content.IsAlive()) content.SetActive(true);
    }

    void HidePanels()
    {
        if (IsShown) Debug.Log(HiddenLine);
        if (bg.IsAlive()) bg.SetActive(false);
        if (content.IsAlive()) content.SetActive(false);
    }

    IEnumerator HideCor()
    {
        if (onHide is not null)
        {
            onHide.Invoke();
            Debug.Log("On hide sceneloading");
        }
        yield return new WaitForSeconds(animTime);
        HidePanels();
        hideRoutine = null;
    }

    /// <summary>Whether the overlay is up, without making one.</summary>
    public static bool IsUp => instance.IsAlive() && instance.IsShown;

    /// <summary>True while the panels are shown.</summary>
    public bool IsShown => (bg.IsAlive() && bg.activeSelf) || (content.IsAlive() && content.activeSelf);
}
