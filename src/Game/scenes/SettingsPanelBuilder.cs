/*
 * Builds the settings panel in code and wires its buttons to a SettingController placed on the
 * panel itself. Build creates everything under a canvas, hands the controller the labels it needs
 * and leaves the panel inactive; Open later brings that same panel to the front and activates it.
 * AddWithButton joins the two by adding an icon whose click opens the panel it has just built.
 * Switch and Small make the repeated buttons and attach the controller's handlers.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Lays out the settings panel from the UI kit: one button per switch showing its state (music, effects,
/// vibration, opponent notes), the note delay between its minus and plus buttons, and a close button.
/// </summary>
public static class SettingsPanelBuilder
{
    static readonly Color Ink = new(0.106f, 0.086f, 0.18f);

    /// <summary>Builds the panel hidden under <paramref name="canvas"/>; <see cref="Open"/> shows it over everything.</summary>
    public static SettingController Build(Transform canvas)
    {
        var (panel, box) = InSongScreenBuilder.Dialog(canvas, "SettingsPanel", "SETTINGS", 820);
        var settings = panel.AddComponent<SettingController>();
        // The rows step down by 105 units and each button is 96 high, which leaves a gap of 9
        // between neighbours.
        settings.txtBGMusic = Switch(box, "BgMusic", 215, settings.OnBgMusicClick);
        settings.txtSfx = Switch(box, "Sfx", 110, settings.OnSfxClick);
        settings.txtVibration = Switch(box, "Vibration", 5, settings.OnVibrationClick);
        settings.txtOpponentNote = Switch(box, "OpponentNote", -100, settings.OnDisPlayOpNoteClick);
        var switches = new[] { settings.txtBGMusic, settings.txtSfx, settings.txtVibration, settings.txtOpponentNote };

        var caption = MenuSceneBuilder.Label(box, "DelayCaption", "NOTE DELAY", 30);
        caption.color = Ink;
        caption.fontStyle = FontStyle.Bold;
        InSongScreenBuilder.Centre(caption.rectTransform, 0, -180, 480, 44);
        // Both buttons share the value's height of -250. Each is 110 wide, so minus covers -225 to
        // -115 and clears the value, which is 220 wide and covers -110 to 110.
        var minus = Small(box, "MinusDelay", "-", -170, settings.OnMinusDelayTime);
        var plus = Small(box, "AddDelay", "+", 170, settings.OnAddDelayTime);
        settings.txtDelayTime = MenuSceneBuilder.Label(box, "DelayTime", "", 40);
        settings.txtDelayTime.color = Ink;
        settings.txtDelayTime.fontStyle = FontStyle.Bold;
        InSongScreenBuilder.Centre(settings.txtDelayTime.rectTransform, 0, -250, 220, 80);

        var close = InSongScreenBuilder.Button(box, "Close", "ui/button-danger", "Close", 36);
        InSongScreenBuilder.Centre((RectTransform)close.transform, 0, -350, 300, 90);
        close.AddComponent<ButtonController>();
        close.GetComponent<Button>()!.onClick.AddListener(() => panel.SetActive(false));
        var shut = close.GetComponent<Button>();
        // The close button serves as both the main and the back choice. The order follows the
        // layout from top to bottom, so a moved or added row needs its place changed here too.
        KeyboardNavigation.On(panel).Main(shut).Back(shut)
            .Order(SwitchButton(switches[0]), SwitchButton(switches[1]), SwitchButton(switches[2]), SwitchButton(switches[3]), minus, plus, shut);
        panel.SetActive(false);
        return settings;
    }

    /// <summary>Shows the panel above everything else on its canvas.</summary>
    public static void Open(SettingController settings)
    {
        // AddWithButton creates its icon after the panel, so without this move the icon would be
        // the later sibling and draw over the open panel.
        settings.transform.SetAsLastSibling();
        settings.gameObject.SetActive(true);
    }

    /// <summary>A settings icon at the top left of <paramref name="canvas"/> that opens a panel of its own.</summary>
    public static SettingController AddWithButton(Transform canvas)
    {
        var settings = Build(canvas);
        var button = InSongScreenBuilder.Button(canvas, "SettingsButton", "ui/icons/settings", "", 0);
        var rt = (RectTransform)button.transform;
        // With anchors and pivot all in the top left corner, the position below is a plain margin:
        // 20 units in and 20 down.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(84, 84);
        rt.anchoredPosition = new Vector2(20, -20);
        button.AddComponent<ButtonController>();
        button.GetComponent<Button>()!.onClick.AddListener(() => Open(settings));
        return settings;
    }

    /// <summary>
    /// Returns the label rather than the button, because the controller holds the text;
    /// SwitchButton finds the button again.
    /// </summary>
    static Text Switch(Transform box, string name, float y, Action click)
    {
        var b = InSongScreenBuilder.Button(box, name, "ui/button-secondary", "", 0);
        InSongScreenBuilder.Centre((RectTransform)b.transform, 0, y, 480, 96);
        b.AddComponent<ButtonController>();
        b.GetComponent<Button>()!.onClick.AddListener(click);
        var label = MenuSceneBuilder.Label(b.transform, "Label", "", 32);
        label.fontStyle = FontStyle.Bold;
        label.supportRichText = true;
        MenuSceneBuilder.Stretch(label.rectTransform);
        return label;
    }

    /// <summary>
    /// Relies on Switch making the label a direct child of its button; a missing label or parent
    /// gives null.
    /// </summary>
    static Button? SwitchButton(Text? label) => label.IsAlive() ? label.transform.parent?.GetComponent<Button>() : null;

    static Button Small(Transform box, string name, string caption, float x, Action click)
    {
        var b = InSongScreenBuilder.Button(box, name, "ui/button-primary", caption, 52);
        InSongScreenBuilder.Centre((RectTransform)b.transform, x, -250, 110, 90);
        b.AddComponent<ButtonController>();
        var button = b.GetComponent<Button>()!;
        button.onClick.AddListener(click);
        return button;
    }
}
