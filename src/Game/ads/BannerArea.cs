namespace BeatDuel.Game.Ads;

/// <summary>
/// Keeps screen content clear of the bottom banner: the ad manager publishes the banner's height over its width,
/// and each area stretches its own strip to that height (plus a margin) and lifts the listed rectangles above it.
/// </summary>
public class BannerArea : ScriptBehaviour
{
    public const float Margin = 10f;

    /// <summary>The shown banner's height over its width; 0 while no banner shows.</summary>
    public static float heightDevideWidth;

    public RectTransform[] listReposition = [];
    public float appliedRatio = -1f;

    static BannerArea() => EngineSystems.OnReset(() => heightDevideWidth = 0);

    protected override void Awake() => transform.SetAsLastSibling();

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (appliedRatio == heightDevideWidth) return;
        appliedRatio = heightDevideWidth;
        ApplyBannerHeight(appliedRatio);
    }

    /// <summary>Height in canvas units that the banner covers on a canvas <paramref name="canvasWidth"/> wide.</summary>
    public static float BannerHeight(float canvasWidth, float ratio) => Margin + canvasWidth * ratio;

    public void ApplyBannerHeight(float ratio)
    {
        var canvas = GetComponentInParent<Canvas>();
        float width = canvas.IsAlive() && canvas.transform is RectTransform canvasRect ? canvasRect.rect.width : 0f;
        float h = BannerHeight(width, ratio);
        if (transform is RectTransform own) own.sizeDelta = new Vector2(own.sizeDelta.x, h - own.anchoredPosition.y);
        foreach (var rect in listReposition)
            if (rect.IsAlive()) rect.offsetMin = new Vector2(rect.offsetMin.x, h);
    }
}
