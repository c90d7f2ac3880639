/*
 * Builds a demo scene in one call, which the program registers with the scene manager under its
 * name. Build makes the camera and a world sprite, then a canvas whose controls are laid out from
 * the top edge down in reference units. The small helpers each create an object, parent it and
 * return the component, and the caller then sizes it with Place or Stretch. One rounded sprite,
 * tinted by colour, backs the button, slider, field, list and showcase panel. The last step splits
 * that panel into two bands and hands them to the motion and audio showcases.
 */
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Desktop.Demo;

/// <summary>
/// A stand-in first scene that shows the engine working: a world sprite under the camera and a scaled
/// canvas with text, a button, a slider, a text field and a scrolling list. Other parts of the game can
/// add their own showcase under <see cref="ShowcaseRoot"/>.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    /// <summary>
    /// A 9:16 portrait layout: 640 × 16 / 9 = 1137.78. The positions and sizes passed to Place are
    /// in these units.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(640, 1137.7778f);

    /// <summary>A panel at the bottom of the demo canvas for other showcases.</summary>
    public static Transform? ShowcaseRoot { get; private set; }

    /// <summary>
    /// Ink is for text on light or accent surfaces, Paper for text on dark ones.
    /// </summary>
    static readonly Color Ink = new(0.1f, 0.06f, 0.16f);
    static readonly Color Paper = new(0.97f, 0.95f, 1f);
    static readonly Color Accent = new(0.98f, 0.45f, 0.3f);
    static readonly Color Panel = new(0.2f, 0.14f, 0.32f, 0.92f);

    public static void Build()
    {
        // The camera stands back at z = -10 so that sprites at z = 0 lie in front of it. An
        // orthographic size of 5 is half the view height, so 10 world units are visible from top
        // to bottom.
        var camGo = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var cam = camGo.GetComponent<Camera>()!;
        cam.orthographicSize = 5;
        cam.backgroundColor = new Color(0.13f, 0.09f, 0.22f);
        camGo.transform.position = new Vector3(0, 0, -10);

        // Without generated content the stage falls back to a blob drawn in code.
        if (!ContentShowcase.BuildStage())
        {
            // DemoBob swings around the position the blob has when its Start runs, so the
            // placement below sets the centre of the stage figure, in the upper half of the view.
            var blob = new GameObject("Singer", typeof(SpriteRenderer), typeof(DemoBob));
            blob.GetComponent<SpriteRenderer>()!.sprite = DemoArt.Blob();
            blob.transform.position = new Vector3(0, 2.5f, 0);
        }

        var panelSprite = DemoArt.RoundedPanel();
        var canvasGo = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var scaler = canvasGo.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        // Zero matches the width alone: the canvas stays 640 units wide and its height follows the
        // window's shape. This is why the rows below can use fixed left and width values, such as
        // 360 + 260 = 620 for the counter.
        scaler.matchWidthOrHeight = 0;
        var root = canvasGo.transform;

        var title = Label(root, "Title", "BeatDuel — Nhịp điệu đối đầu", 40, TextAnchor.MiddleCenter, Paper);
        Place(title.rectTransform, top: 30, height: 60, side: 20);
        var subtitle = Label(root, "Subtitle", "<color=#FFD54F>★</color> Chạm theo nhịp • Tap to the beat <color=#FF6B8B>♥</color>", 24, TextAnchor.MiddleCenter, Paper);
        Place(subtitle.rectTransform, top: 92, height: 36, side: 20);

        var button = ButtonWith(root, panelSprite, "Nhấn tôi · Press me", Accent);
        Place(button.rectTransform, top: 470, height: 70, left: 40, width: 300);
        var counter = Label(root, "Counter", "Đã nhấn 0 lần", 26, TextAnchor.MiddleLeft, Paper);
        Place(counter.rectTransform, top: 470, height: 70, left: 360, width: 260);
        // The listener captures this local, so the count lives as long as the button's listener
        // and starts from 0 with each Build.
        int clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            counter.text = string.Format(CultureInfo.InvariantCulture, "Đã nhấn {0} lần", clicks);
        });

        // The value label is a sibling of the slider, not a child, so both need their own Place
        // call.
        var slider = SliderWith(root, panelSprite, out var sliderLabel);
        Place(slider.rectTransform, top: 565, height: 36, left: 40, width: 400);
        Place(sliderLabel.rectTransform, top: 560, height: 46, left: 460, width: 160);

        var field = FieldWith(root, panelSprite);
        Place(field.rectTransform, top: 630, height: 60, side: 40);

        var list = ListWith(root, panelSprite, 50);
        Place(list, top: 710, height: 190, side: 40);

        var showcase = Panel_(root, "Showcase", panelSprite, new Color(1, 1, 1, 0.08f));
        // Ends at 912 + 214 = 1126, just inside the reference height of 1137.78. A taller row
        // above has to take its space from here.
        Place(showcase.rectTransform, top: 912, height: 214, side: 20);
        var hint = Label(showcase.transform, "Hint", "Showcase", 20, TextAnchor.UpperLeft, new Color(1, 1, 1, 0.5f));
        Stretch(hint.rectTransform, 10);
        // Replaced on each Build, and null until the first one. It is set before the two showcases
        // are built.
        ShowcaseRoot = showcase.transform;
        hint.gameObject.SetActive(false);

        // The motion demo takes the upper half and the audio demo the lower; each band is 107
        // units high.
        MotionShowcase.Build(Band(showcase.transform, 0.5f, 1));
        AudioShowcase.Build(Band(showcase.transform, 0, 0.5f));
    }

    /// <summary>
    /// Makes an empty child that fills the parent's width and the part of its height between two
    /// fractions, where 0 is the bottom and 1 the top. Zero offsets make it follow the parent's
    /// size.
    /// </summary>
    static Transform Band(Transform parent, float from, float to)
    {
        var go = new GameObject("Slot", typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = new Vector2(0, from);
        rt.anchorMax = new Vector2(1, to);
        rt.offsetMin = rt.offsetMax = Vector2.zero;
        return rt;
    }

    static Text Label(Transform parent, string name, string text, int size, TextAnchor align, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Text));
        go.transform.SetParent(parent, false);
        var t = go.GetComponent<Text>()!;
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color;
        // Lets presses pass through the text to the control behind it; otherwise a caption
        // stretched over a button would be hit first.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// The underscore keeps this method's name apart from the Panel colour, since a class cannot
    /// hold a field and a method of the same name.
    /// </summary>
    static Image Panel_(Transform parent, string name, Sprite sprite, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Image));
        go.transform.SetParent(parent, false);
        var img = go.GetComponent<Image>()!;
        img.sprite = sprite;
        // Sliced drawing relies on the sprite's borders to keep the corners round at any size.
        img.type = Image.Type.Sliced;
        img.color = color;
        return img;
    }

    /// <summary>Anchors to the top edge: <paramref name="top"/> down from it, spanning the width less <paramref name="side"/>, or at left/width.</summary>
    static void Place(RectTransform rt, float top, float height, float side = -1, float left = 0, float width = 0)
    {
        // A side of 0 or more selects the spanning form and ignores left and width; the default of
        // -1 selects the fixed form.
        if (side >= 0)
        {
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 1);
            // With anchors on both edges sizeDelta is added to the parent's width, so side 20 on
            // 640 units gives 640 - 40 = 600.
            rt.sizeDelta = new Vector2(-2 * side, height);
            rt.anchoredPosition = new Vector2(0, -top);
            return;
        }
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(width, height);
        // Y grows upwards, so a distance down from the top edge is negative.
        rt.anchoredPosition = new Vector2(left, -top);
    }

    /// <summary>
    /// Fills the parent less the same inset on all four sides. The upper offsets are negative
    /// because they are measured from the top right corner inwards.
    /// </summary>
    static void Stretch(RectTransform rt, float inset)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
    }

    static Button ButtonWith(Transform parent, Sprite sprite, string caption, Color color)
    {
        var img = Panel_(parent, "Button", sprite, color);
        var button = img.gameObject.AddComponent<Button>();
        var label = Label(img.transform, "Label", caption, 28, TextAnchor.MiddleCenter, Ink);
        Stretch(label.rectTransform, 4);
        return button;
    }

    /// <summary>
    /// Builds track, fill and handle as separate images and then links them to the slider. The fill
    /// and handle areas cover the whole track and serve as parents for the two moving parts.
    /// </summary>
    static Slider SliderWith(Transform parent, Sprite sprite, out Text valueLabel)
    {
        var track = Panel_(parent, "Slider", sprite, new Color(1, 1, 1, 0.25f));
        var slider = track.gameObject.AddComponent<Slider>();
        var fillArea = new GameObject("Fill Area", typeof(RectTransform));
        fillArea.transform.SetParent(track.transform, false);
        Stretch((RectTransform)fillArea.transform, 0);
        var fill = Panel_(fillArea.transform, "Fill", sprite, Accent);
        Stretch(fill.rectTransform, 0);
        // Presses on the filled part go to the track behind it, which carries the slider.
        fill.raycastTarget = false;
        var handleArea = new GameObject("Handle Slide Area", typeof(RectTransform));
        handleArea.transform.SetParent(track.transform, false);
        Stretch((RectTransform)handleArea.transform, 0);
        var handle = Panel_(handleArea.transform, "Handle", sprite, Paper);
        handle.rectTransform.sizeDelta = new Vector2(44, 0);
        handle.rectTransform.anchorMin = new Vector2(0, 0);
        handle.rectTransform.anchorMax = new Vector2(0, 1);
        // The anchors span the track's height, so 8 is added to it: on the 36-unit track the
        // handle is 44 by 44.
        handle.rectTransform.sizeDelta = new Vector2(44, 8);
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        // The range comes before the value below, so that 70 already lies within it.
        slider.minValue = 0;
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        // The starting text already matches the value set below, so the label is right whether or
        // not that assignment raises the change event.
        var label = Label(parent, "SliderValue", "Âm lượng 70", 24, TextAnchor.MiddleLeft, Paper);
        slider.onValueChanged.AddListener(v => label.text = string.Format(CultureInfo.InvariantCulture, "Âm lượng {0}", (int)v));
        slider.value = 70;
        valueLabel = label;
        return slider;
    }

    static InputField FieldWith(Transform parent, Sprite sprite)
    {
        var bg = Panel_(parent, "Search", sprite, Paper);
        var field = bg.gameObject.AddComponent<InputField>();
        var text = Label(bg.transform, "Text", "", 26, TextAnchor.MiddleLeft, Ink);
        Stretch(text.rectTransform, 16);
        // Long input runs on in one line instead of wrapping inside the field. The placeholder
        // uses the same inset, so it sits where typed text will appear.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var placeholder = Label(bg.transform, "Placeholder", "Tìm bài hát… (Search songs)", 26, TextAnchor.MiddleLeft, new Color(Ink.r, Ink.g, Ink.b, 0.45f));
        Stretch(placeholder.rectTransform, 16);
        field.textComponent = text;
        field.placeholder = placeholder;
        field.characterLimit = 40;
        return field;
    }

    /// <summary>
    /// Nests frame, clipping viewport, content and rows, with the scrollbar beside the viewport in
    /// the frame. It returns the frame, the only part the caller has to place.
    /// </summary>
    static RectTransform ListWith(Transform parent, Sprite sprite, int rows)
    {
        var frame = Panel_(parent, "Song List", sprite, Panel);
        var scroll = frame.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        var viewport = new GameObject("Viewport", typeof(RectTransform), typeof(RectClip));
        viewport.transform.SetParent(frame.transform, false);
        var vrt = (RectTransform)viewport.transform;
        Stretch(vrt, 8);
        // The wider right inset makes room for the scrollbar: 6 of margin and 14 of bar, then a
        // gap of 6.
        vrt.offsetMax = new Vector2(-26, -8);

        var content = new GameObject("Content", typeof(RectTransform), typeof(VerticalLayoutGroup), typeof(ContentSizeFitter));
        content.transform.SetParent(viewport.transform, false);
        var crt = (RectTransform)content.transform;
        crt.anchorMin = new Vector2(0, 1);
        crt.anchorMax = new Vector2(1, 1);
        // Pinned to the top with a top pivot, the content grows downwards as the fitter sets its
        // height. Fifty rows need 50 × 44 + 49 × 6 + 8 = 2502 units.
        crt.pivot = new Vector2(0.5f, 1);
        crt.sizeDelta = new Vector2(0, 0);
        crt.anchoredPosition = Vector2.zero;
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        layout.spacing = 6;
        layout.padding = new RectOffset(4, 4, 4, 4);
        // Rows keep their preferred height of 44 rather than sharing out spare space.
        layout.childForceExpandHeight = false;
        content.GetComponent<ContentSizeFitter>()!.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        for (int i = 1; i <= rows; i++)
        {
            var row = Panel_(content.transform, "Row " + i.ToString(CultureInfo.InvariantCulture), sprite, i % 2 == 0 ? new Color(1, 1, 1, 0.12f) : new Color(1, 1, 1, 0.06f));
            var le = row.gameObject.AddComponent<LayoutElement>();
            le.preferredHeight = 44;
            // The first number is padded to two digits, so row 7 starts with "07." and ends with
            // "Song 7".
            var label = Label(row.transform, "Label", string.Format(CultureInfo.InvariantCulture, "{0:00}. Bài hát số {0} — Song {0}", i), 22, TextAnchor.MiddleLeft, Paper);
            Stretch(label.rectTransform, 12);
        }

        var bar = Panel_(frame.transform, "Scrollbar", sprite, new Color(1, 1, 1, 0.15f));
        var brt = bar.rectTransform;
        brt.anchorMin = new Vector2(1, 0);
        brt.anchorMax = new Vector2(1, 1);
        brt.pivot = new Vector2(1, 0.5f);
        // Sixteen less than the frame's height, which matches the viewport's insets of 8 above and
        // below.
        brt.sizeDelta = new Vector2(14, -16);
        brt.anchoredPosition = new Vector2(-6, 0);
        var scrollbar = bar.gameObject.AddComponent<Scrollbar>();
        // With this direction the value 1 is at the top, as it is for the scroll position.
        scrollbar.direction = Scrollbar.Direction.BottomToTop;
        var handle = Panel_(bar.transform, "Handle", sprite, new Color(1, 1, 1, 0.6f));
        Stretch(handle.rectTransform, 0);
        scrollbar.handleRect = handle.rectTransform;
        scrollbar.targetGraphic = handle;

        scroll.viewport = vrt;
        scroll.content = crt;
        scroll.verticalScrollbar = scrollbar;
        // Starts at the first row; set last, once viewport, content and scrollbar are linked.
        scroll.verticalNormalizedPosition = 1;
        return frame.rectTransform;
    }
}
