using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Ads;

/// <summary>
/// Keeps screen content clear of the bottom banner: the ad manager publishes the banner's shape as
/// height over width, and each area turns it into a height in canvas units, stretches its own strip to it
/// and lifts the bottom edge of the listed rectangles above it.
/// </summary>
public class BannerArea : ScriptBehaviour
{
    /// <summary>Canvas units kept free above the banner.</summary>
    public const float Margin = 10f;

    /// <summary>The shown banner's height over its width; 0 while no banner shows.</summary>
    public static float heightDevideWidth;

    static BannerArea()
    {
        EngineSystems.OnReset(() => heightDevideWidth = 0);
        TemplateRegistry.Register<BannerArea>("listReposition");
    }

    public RectTransform[] listReposition = [];

    float appliedRatio = -1f;

    protected override void Awake() => transform.SetAsLastSibling();

    protected override void Update()
    {
        if (appliedRatio == heightDevideWidth) return;
        appliedRatio = heightDevideWidth;
        ApplyBannerHeight(appliedRatio);
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Height in canvas units that the banner covers on a canvas <paramref name="canvasWidth"/> wide.</summary>
    public static float BannerHeight(float canvasWidth, float ratio) => Margin + canvasWidth * ratio;

    void ApplyBannerHeight(float ratio)
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null || transform is not RectTransform own) return;
        float width = ((RectTransform)canvas.transform).rect.width;
        float height = BannerHeight(width, ratio);
        own.sizeDelta = new Vector2(own.sizeDelta.x, height - own.anchoredPosition.y);
        for (int i = 0; i < listReposition.Length; i++)
        {
            var rt = listReposition[i];
            if (!rt.IsAlive()) continue;
            rt.offsetMin = new Vector2(rt.offsetMin.x, height);
        }
    }
}
