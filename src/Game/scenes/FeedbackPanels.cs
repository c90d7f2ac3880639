using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Builds the feedback furniture of a screen from the generated UI kit: a safe-area layer holding the
/// toasts, the common dialog and the quit prompt.
/// </summary>
public static class FeedbackPanels
{
    static readonly Color Ink = new(0.106f, 0.086f, 0.18f);
    static readonly Color Cream = new(1f, 0.965f, 0.898f);
    static readonly Color Shade = new(0.05f, 0.04f, 0.1f, 0.6f);

    /// <summary>
    /// The dialog sorts over the loading overlay (its canvas sorts at 1000): a failure met behind the overlay,
    /// such as a stage that cannot load, must still reach the player with its way out.
    /// </summary>
    public const int DialogSortingOrder = 1100;

    /// <summary>
    /// Fits the canvas to the window and adds the safe area with the toast holder and the dialog, and the quit
    /// prompt on the screen where the back key means leaving the game.
    /// </summary>
    public static RectTransform AddTo(GameObject canvas, bool withQuitPrompt = true)
    {
        if (canvas.GetComponent<CanvasScaleMatchModifier>() is null) canvas.AddComponent<CanvasScaleMatchModifier>();
        var safe = MenuSceneBuilder.NewUi(canvas.transform, "SafeArea").GetComponent<RectTransform>()!;
        MenuSceneBuilder.Stretch(safe);
        // Added after the safe area exists, so it finds it when it wakes.
        canvas.AddComponent<CanvasHelper>();
        var holder = MenuSceneBuilder.NewUi(safe, "ToastHolder", typeof(ToastHolder)).GetComponent<RectTransform>()!;
        MenuSceneBuilder.Stretch(holder);
        // Toasts draw over both loading overlays: one raised during a load is read, not dimmed.
        var toastLayer = holder.gameObject.AddComponent<Canvas>();
        toastLayer.overrideSorting = true;
        toastLayer.sortingOrder = ToastSortingOrder;
        BuildCommonPopup(safe);
        if (withQuitPrompt) BuildExitGamePopup(safe);
        return safe;
    }

    /// <summary>Above the scene's loading overlay (1000) and the ad-time fade overlay (1100).</summary>
    public const int ToastSortingOrder = 1200;

    static void BuildCommonPopup(Transform parent)
    {
        // Built inactive and woken once its references are set.
        var root = MenuSceneBuilder.NewUi(parent, "CommonPopup");
        root.SetActive(false);
        MenuSceneBuilder.Stretch((RectTransform)root.transform);
        var sorting = root.AddComponent<Canvas>();
        sorting.overrideSorting = true;
        sorting.sortingOrder = DialogSortingOrder;
        var popup = root.AddComponent<CommonPopup>();
        var container = Container(root.transform, out var outside);
        popup.container = container;
        popup.buttonClose = outside;
        var panel = Panel(container.transform, 600, 470);
        popup.titleText = Caption(panel, "Title", HeaderY(panel), 40, Cream, 520, 60);
        popup.messageText = Caption(panel, "Message", 40, 34, Ink, 520, 220);
        var row = ButtonRow(panel);
        popup.button1 = DialogButton(row, "Button1", "button-primary", ButtonSoundType.se_bt_ok, out popup.button1Text);
        popup.button2 = DialogButton(row, "Button2", "button-secondary", ButtonSoundType.se_bt, out popup.button2Text);
        popup.button3 = DialogButton(row, "Button3", "button-gold", ButtonSoundType.se_bt, out popup.button3Text);
        popup.button4 = DialogButton(row, "Button4", "button-danger", ButtonSoundType.se_bt_cancel, out popup.button4Text);
        // Return presses the first button, the one a phone player's thumb finds first; Escape is a tap outside.
        KeyboardNavigation.On(container).Main(popup.button1).Back(outside)
            .Order(popup.button1, popup.button2, popup.button3, popup.button4);
        root.SetActive(true);
    }

    static void BuildExitGamePopup(Transform parent)
    {
        var root = MenuSceneBuilder.NewUi(parent, "ExitGamePopup");
        root.SetActive(false);
        MenuSceneBuilder.Stretch((RectTransform)root.transform);
        var quit = root.AddComponent<ExitGamePopup>();
        var container = Container(root.transform, out _);
        quit.gShow = container;
        var panel = Panel(container.transform, 560, 420);
        Caption(panel, "Title", HeaderY(panel), 40, Cream, 480, 60).text = "QUIT";
        Caption(panel, "Message", 40, 36, Ink, 480, 160).text = "Leave BeatDuel now?";
        var row = ButtonRow(panel);
        quit.btnYes = DialogButton(row, "Yes", "button-danger", ButtonSoundType.se_bt_ok, out var yes);
        quit.btnNo = DialogButton(row, "No", "button-primary", ButtonSoundType.se_bt_cancel, out var no);
        yes!.text = "Yes";
        no!.text = "No";
        KeyboardNavigation.On(container).Main(quit.btnYes).Back(quit.btnNo).Order(quit.btnYes, quit.btnNo);
        root.SetActive(true);
    }

    /// <summary>The hidden container: a shade over the screen (the outside area, a button) and room for a panel.</summary>
    static GameObject Container(Transform parent, out Button outside)
    {
        var container = MenuSceneBuilder.NewUi(parent, "Container");
        MenuSceneBuilder.Stretch((RectTransform)container.transform);
        var shade = MenuSceneBuilder.NewUi(container.transform, "Outside", typeof(Image), typeof(Button));
        MenuSceneBuilder.Stretch((RectTransform)shade.transform);
        shade.GetComponent<Image>()!.color = Shade;
        outside = shade.GetComponent<Button>()!;
        container.SetActive(false);
        return container;
    }

    static RectTransform Panel(Transform parent, float width, float height)
    {
        var panel = MenuSceneBuilder.NewUi(parent, "Panel", typeof(Image));
        var image = panel.GetComponent<Image>()!;
        image.sprite = Resources.Load<Sprite>("ui/popup");
        if (image.sprite is null) image.color = Cream;
        var rt = (RectTransform)panel.transform;
        MenuSceneBuilder.Place(rt, 0.5f, width, height);
        return rt;
    }

    // The kit's popup has its title band 40 px below the top edge.
    static float HeaderY(RectTransform panel) => panel.sizeDelta.y / 2 - 44;

    static Text Caption(RectTransform panel, string name, float y, int size, Color color, float width, float height)
    {
        var text = MenuSceneBuilder.Label(panel, name, "", size);
        text.color = color;
        text.rectTransform.anchorMin = text.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        text.rectTransform.sizeDelta = new Vector2(width, height);
        text.rectTransform.anchoredPosition = new Vector2(0, y);
        return text;
    }

    static RectTransform ButtonRow(RectTransform panel)
    {
        var row = MenuSceneBuilder.NewUi(panel, "Buttons", typeof(HorizontalLayoutGroup));
        var rt = (RectTransform)row.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(panel.sizeDelta.x - 60, 90);
        rt.anchoredPosition = new Vector2(0, 85);
        var layout = row.GetComponent<HorizontalLayoutGroup>()!;
        layout.spacing = 16;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = layout.childControlHeight = true;
        layout.childForceExpandWidth = layout.childForceExpandHeight = true;
        return rt;
    }

    static Button DialogButton(RectTransform row, string name, string sprite, ButtonSoundType sound, out Text? label)
    {
        var go = MenuSceneBuilder.NewUi(row, name, typeof(Image), typeof(Button), typeof(ButtonSound));
        var image = go.GetComponent<Image>()!;
        image.sprite = Resources.Load<Sprite>("ui/" + sprite);
        if (image.sprite is null) image.color = new Color(0.18f, 0.77f, 0.71f);
        go.GetComponent<ButtonSound>()!.buttonType = sound;
        label = MenuSceneBuilder.Label(go.transform, "Label", "", 34);
        label.color = Ink;
        MenuSceneBuilder.Stretch(label.rectTransform);
        return go.GetComponent<Button>()!;
    }
}
