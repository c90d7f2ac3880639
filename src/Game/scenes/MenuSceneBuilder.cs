using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Builds a placeholder screen: a camera, a week backdrop from the generated UI kit, a title, and one button
/// per link, all on a game canvas.
/// </summary>
public static class MenuSceneBuilder
{
    static readonly Color Cream = CanvasElements.Cream;
    static readonly Color Outline = new(0.106f, 0.086f, 0.18f);
    static readonly Color Night = new(0.141f, 0.118f, 0.239f);

    public static PlaceholderScreen Build(string title, string backdrop, params ScreenLink[] links)
    {
        var camGo = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var cam = camGo.GetComponent<Camera>()!;
        cam.orthographicSize = 6.4f;
        cam.backgroundColor = Night;
        camGo.transform.position = new Vector3(0, 0, -10);

        var root = GameCanvas.Create("Canvas").transform;

        var bg = NewUi(root, "Background", typeof(Image)).GetComponent<Image>()!;
        bg.sprite = Resources.Load<Sprite>("backgrounds/" + backdrop);
        bg.color = bg.sprite is null ? Night : Color.white;
        bg.raycastTarget = false;
        Stretch(bg.rectTransform);

        // A dark band keeps the title readable over any week's backdrop, pale or dark.
        var band = NewUi(root, "TitleBand", typeof(Image)).GetComponent<Image>()!;
        band.color = new Color(Night.r, Night.g, Night.b, 0.78f);
        band.raycastTarget = false;
        Place(band.rectTransform, 0.78f, 720, 130);
        var titleText = Label(root, "Title", title, 64);
        Place(titleText.rectTransform, 0.78f, 640, 120);

        var controllerGo = new GameObject("SceneController");
        var controller = controllerGo.AddComponent<PlaceholderScreen>();
        controller.links.AddRange(links);
        if (DebugConsole.IsEnabled) new GameObject("DebugList").AddComponent<DebugList>();

        var buttonSprite = Resources.Load<Sprite>("ui/button-primary");
        for (int i = 0; i < links.Length; i++)
        {
            var link = links[i];
            var go = NewUi(root, "Button " + link.Caption, typeof(Image), typeof(Button));
            var image = go.GetComponent<Image>()!;
            image.sprite = buttonSprite;
            if (buttonSprite is null) image.color = new Color(0.18f, 0.77f, 0.71f);
            Place(image.rectTransform, 0.45f - i * 0.12f, 420, 110);
            var caption = Label(go.transform, "Label", link.Caption, 40);
            caption.color = Outline;
            Stretch(caption.rectTransform);
            go.GetComponent<Button>()!.onClick.AddListener(() => controller.LoadScene(link.Scene));
        }
        return controller;
    }

    internal static GameObject NewUi(Transform parent, string name, params Type[] components) =>
        CanvasElements.NewUi(parent, name, components);

    internal static Text Label(Transform parent, string name, string text, int size) =>
        CanvasElements.Label(parent, name, text, size);

    /// <summary>
    /// Lets a text shrink from its size down to <paramref name="floor"/> so a long one stays in its box; the
    /// words stay as they are, only their size gives.
    /// </summary>
    internal static Text ShrinkToFit(Text text, int floor)
    {
        text.resizeTextMaxSize = text.fontSize;
        text.resizeTextMinSize = Math.Min(floor, text.fontSize);
        text.resizeTextForBestFit = true;
        return text;
    }

    internal static void Stretch(RectTransform rt) => CanvasElements.Stretch(rt);

    /// <summary>Centres a box horizontally at a height given as a fraction of the screen.</summary>
    internal static void Place(RectTransform rt, float y, float width, float height)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, y);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = Vector2.zero;
    }
}
