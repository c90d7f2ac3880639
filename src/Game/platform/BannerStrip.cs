/*
 * Lays a full-width strip of AdArt's art with a text label on its own canvas; MarqueeBanner
 * creates it once an ad has loaded, then shows or hides it through the game object. One seed goes
 * to the art, product and slogan alike.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Platform;

/// <summary>What the first network draws for its banner: a strip of our own art along the bottom of the window.</summary>
public class BannerStrip : ScriptBehaviour
{
    public const int SortingOrder = 2900;

    public static BannerStrip Create(int artSeed)
    {
        var root = GameCanvas.Create("BannerStrip", SortingOrder);
        DontDestroyOnLoad(root);
        var strip = root.AddComponent<BannerStrip>();
        var art = AdArt.Strip(artSeed);
        var image = CanvasElements.NewUi(root.transform, "Strip", typeof(Image)).GetComponent<Image>()!;
        image.sprite = Sprite.Create(art, new Rect(0, 0, art.width, art.height), new Vector2(0.5f, 0.5f));
        var rt = (RectTransform)image.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = Vector2.zero;
        // The anchors span the parent's width, so zero here adds nothing to it; vertically they
        // meet at the bottom edge, so y is the full height.
        rt.sizeDelta = new Vector2(0, MarqueeBanner.StripCanvasHeight);
        var label = CanvasElements.Label(image.transform, "Text", "AD  " + AdArt.Product(artSeed) + " — " + AdArt.Slogan(artSeed), 26);
        var ink = AdArt.StripInk;
        label.color = new Color(ink.r / 255f, ink.g / 255f, ink.b / 255f, 1f);
        CanvasElements.Stretch(label.rectTransform);
        return strip;
    }
}
