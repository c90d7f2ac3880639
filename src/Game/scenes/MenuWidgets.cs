using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Scenes;

/// <summary>The menus' shared pieces from the generated UI kit: buttons, pictures and dancing singers.</summary>
public static class MenuWidgets
{
    public static readonly Color Ink = new(0.106f, 0.086f, 0.18f);
    public static readonly Color Cream = new(1f, 0.965f, 0.898f);
    public static readonly Color Night = new(0.141f, 0.118f, 0.239f);

    /// <summary>The menus' camera: it only clears the screen behind the canvas.</summary>
    public static Camera Camera()
    {
        var camGo = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var cam = camGo.GetComponent<Camera>()!;
        cam.orthographicSize = 6.4f;
        cam.backgroundColor = Night;
        camGo.transform.position = new Vector3(0, 0, -10);
        return cam;
    }

    /// <summary>A kit button with a caption, centred at (x, y) as fractions of its parent.</summary>
    public static Button Button(Transform parent, string name, string caption, string sprite, float x, float y,
        float width, float height, Action click, int fontSize = 40)
    {
        var go = MenuSceneBuilder.NewUi(parent, name, typeof(Image), typeof(Button), typeof(ButtonController));
        var image = go.GetComponent<Image>()!;
        image.sprite = Resources.Load<Sprite>("ui/" + sprite);
        if (image.sprite is null) image.color = new Color(0.18f, 0.77f, 0.71f);
        At(image.rectTransform, x, y, width, height);
        if (caption.Length > 0)
        {
            var label = MenuSceneBuilder.Label(go.transform, "Label", caption, fontSize);
            label.color = Ink;
            MenuSceneBuilder.Stretch(label.rectTransform);
        }
        var button = go.GetComponent<Button>()!;
        button.onClick.AddListener(click);
        return button;
    }

    /// <summary>A kit icon picture, not a tap target.</summary>
    public static Image Icon(Transform parent, string name, string icon, float x, float y, float size)
    {
        var image = MenuSceneBuilder.NewUi(parent, name, typeof(Image)).GetComponent<Image>()!;
        image.sprite = Resources.Load<Sprite>("ui/icons/" + icon);
        image.preserveAspect = true;
        image.raycastTarget = false;
        At(image.rectTransform, x, y, size, size);
        return image;
    }

    public static Text Label(Transform parent, string name, string text, int size, float x, float y, float width, float height)
    {
        var label = MenuSceneBuilder.Label(parent, name, text, size);
        At(label.rectTransform, x, y, width, height);
        return label;
    }

    /// <summary>
    /// A layer over the whole screen whose bottom edge the bottom ad banner lifts above itself: pieces that
    /// stand on the bottom edge go on it, so the banner never covers them.
    /// </summary>
    public static Transform BannerSafeLayer(Transform canvas)
    {
        var layer = MenuSceneBuilder.NewUi(canvas, "BannerSafe");
        MenuSceneBuilder.Stretch((RectTransform)layer.transform);
        KeepAboveBanner(canvas, (RectTransform)layer.transform);
        return layer.transform;
    }

    /// <summary>A bottom strip the banner's height tall that lifts the bottom edges of the given rectangles above it.</summary>
    public static BannerArea KeepAboveBanner(Transform canvas, params RectTransform[] lifted)
    {
        var strip = MenuSceneBuilder.NewUi(canvas, "BannerArea");
        var rt = (RectTransform)strip.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = Vector2.zero;
        rt.sizeDelta = Vector2.zero;
        var area = strip.AddComponent<BannerArea>();
        area.listReposition = lifted;
        return area;
    }

    /// <summary>A dark band across the screen behind a heading.</summary>
    public static void Band(Transform parent, string name, float y, float height, float alpha = 0.78f)
    {
        var band = MenuSceneBuilder.NewUi(parent, name, typeof(Image)).GetComponent<Image>()!;
        band.color = new Color(Night.r, Night.g, Night.b, alpha);
        band.raycastTarget = false;
        At(band.rectTransform, 0.5f, y, 720, height);
    }

    /// <summary>
    /// A singer as a UI picture standing on (x, y): the singer's atlas poses drive the picture and the
    /// singer idles on every tick of a metronome it is handed to.
    /// </summary>
    /// <summary>The resource path of a singer's pose list, which names its atlas.</summary>
    public static string PoseListOf(string singerId) => $"chars/{singerId}/anims";

    public static Character Singer(Transform parent, string name, string singerId, float x, float y, float size, bool faceLeft = false)
    {
        var go = MenuSceneBuilder.NewUi(parent, name, typeof(Image), typeof(Animator));
        var image = go.GetComponent<Image>()!;
        image.raycastTarget = false;
        image.preserveAspect = true;
        var rt = image.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(x, y);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(size, size);
        rt.anchoredPosition = Vector2.zero;
        if (faceLeft) rt.localScale = new Vector3(-1, 1, 1);
        var animator = go.GetComponent<Animator>()!;
        var character = go.AddComponent<Character>();
        character.animator = animator;
        var poses = Resources.Load<SingerPoses>(PoseListOf(singerId));
        if (poses is null)
        {
            Debug.LogWarning("No poses for singer '" + singerId + "' on the menu");
            return character;
        }
        image.sprite = poses.firstFrame;
        animator.animatorController = poses.controller;
        character.idleClip = poses.idleClip;
        character.singLongClip = poses.singLongClip;
        return character;
    }

    public static void At(RectTransform rt, float x, float y, float width, float height)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(x, y);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = Vector2.zero;
    }
}
