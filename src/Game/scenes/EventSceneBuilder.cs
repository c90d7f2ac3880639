/*
 * Registers one scene per built-in event and, when such a scene is asked for, assembles it in
 * code. RegisterAll only stores a callback for each id; Build does the work, creating the level
 * state, the canvas and every widget, and storing the references on one EventController that it
 * returns. The private helpers each make one piece and hand back the object or component the
 * controller needs. List rows are made once as hidden templates, and the reward popup reuses the
 * same reward row. Nothing here changes after the build: the class itself holds only colours and a
 * spacing constant.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Eventmode;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Builds an event's scene: the level state's copy that hands over the event's content, the banner with the
/// event's name, the list of week and reward rows (week 0 at the bottom, climbing up), the reward popup, and
/// Next and Quit (Return and Escape on the desktop).
/// </summary>
public static class EventSceneBuilder
{
    static readonly Color Ink = MenuWidgets.Ink;
    static readonly Color Gold = new(1f, 0.82f, 0.4f);
    static readonly Color Row = new(0.17f, 0.14f, 0.3f, 0.92f);
    static readonly Color RewardTint = new(0.3f, 0.16f, 0.36f, 0.92f);

    public static void RegisterAll()
    {
        for (int i = 0; i < BuiltInEvents.Ids.Count; i++)
        {
            // The id is copied into a local of the loop body, so each callback keeps its own
            // event. A callback that captured i would read the loop's final value, one past the
            // last id.
            string id = BuiltInEvents.Ids[i];
            SceneManager.RegisterScene(id, () => Build(id));
        }
    }

    public static EventController Build(string eventId)
    {
        PlayerStateScene.Add(ScreenKind.MAIN_MENU_SCREEN);
        // The scene's copy of the level state carries the event's content and hands it to the run's own.
        var carrier = new GameObject("EventLevelState");
        // The object is switched off before the component is added and on again after, so the
        // level state wakes with eventSongData already in place.
        carrier.SetActive(false);
        carrier.AddComponent<LevelController>().eventSongData = BuiltInEvents.Load(eventId);
        carrier.SetActive(true);

        MenuWidgets.Camera();
        var canvasGo = GameCanvas.Create("Canvas");
        var root = canvasGo.transform;
        var controller = new GameObject("EventController").AddComponent<EventController>();

        var bg = MenuSceneBuilder.NewUi(root, "Background", typeof(Image)).GetComponent<Image>()!;
        bg.sprite = Resources.Load<Sprite>("backgrounds/week6");
        // An image's colour multiplies its sprite, so the picture is darkened, slightly less in
        // blue, to keep the rows readable. Without a sprite the same tint would give a flat pale
        // panel, hence the plain night colour.
        bg.color = bg.sprite is null ? MenuWidgets.Night : new Color(0.55f, 0.55f, 0.75f, 1f);
        bg.raycastTarget = false;
        MenuSceneBuilder.Stretch(bg.rectTransform);

        var banner = MenuSceneBuilder.NewUi(root, "Banner", typeof(Image)).GetComponent<Image>()!;
        banner.sprite = Resources.Load<Sprite>("events/" + eventId + "/banner");
        banner.color = banner.sprite is null ? MenuWidgets.Night : Color.white;
        banner.raycastTarget = false;
        InSongScreenBuilder.Hang(banner.rectTransform, 0, -24, 680, 260);
        controller.txtName = MenuSceneBuilder.Label(banner.transform, "Title", "", 56);
        controller.txtName.fontStyle = FontStyle.Bold;
        controller.txtName.color = Gold;
        InSongScreenBuilder.Centre(controller.txtName.rectTransform, 0, -30, 640, 90);

        var (scroll, holder) = List(root);
        controller.scrollbar = scroll;
        controller.tListHolder = holder;
        var templates = new GameObject("RowTemplates", typeof(RectTransform));
        templates.transform.SetParent(root, false);
        // Only the parent is switched off. The rows under it keep their own active flag, so a copy
        // placed under an active parent shows without being switched on.
        templates.SetActive(false);
        controller.gWeekItem = WeekRow(templates.transform);
        controller.gRewardItem = RewardRow(templates.transform, "RewardRow", WeekEventItemType.reward);

        // The empty handlers only satisfy the widget's signature; the listeners are then cleared,
        // so both buttons leave this step with no click action. A listener attached before the
        // clearing would be lost.
        controller.btnQuit = MenuWidgets.Button(root, "Button Quit", "Quit", "button-secondary", 0.24f, 0.145f, 280, 104, () => { }, 42);
        controller.btnNext = MenuWidgets.Button(root, "Button Next", "Next", "button-gold", 0.76f, 0.145f, 280, 104, () => { }, 42);
        controller.btnQuit.onClick.RemoveAllListeners();
        controller.btnNext.onClick.RemoveAllListeners();

        // Added after the list and the buttons, because later siblings draw on top and the popup
        // has to cover both.
        controller.gRewardReceive = Popup(root);

        // No quit prompt here: the back key presses this screen's Quit button instead of asking to
        // leave the game.
        FeedbackPanels.AddTo(canvasGo, withQuitPrompt: false);
        KeyboardNavigation.On(controller.gameObject).Main(controller.btnNext).Back(controller.btnQuit)
            .Order(controller.btnQuit, controller.btnNext);
        return controller;
    }

    /// <summary>The scrolled list between the banner and the buttons; its rows climb from week 0 at the bottom.</summary>
    static (ScrollRect Scroll, Transform Holder) List(Transform root)
    {
        var (scroll, rt, content) = ScrollListBuilder.Build(root, "WeekList", vertical: true, shade: 0.3f, spacing: RowGap);
        // Both horizontal anchors sit at the centre and the vertical ones at the two edges, so the
        // list stays 680 wide while its height follows the canvas, less 260 below and 300 above.
        // The banner ends 24 + 260 = 284 from the top, which leaves 16 clear.
        rt.anchorMin = new Vector2(0.5f, 0);
        rt.anchorMax = new Vector2(0.5f, 1);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(-340, 260);
        rt.offsetMax = new Vector2(340, -300);
        // The first child goes to the bottom, so rows must be added in week order, starting with
        // week 0.
        content.GetComponent<VerticalLayoutGroup>()!.reverseArrangement = true;
        return (scroll, content);
    }

    /// <summary>The room between two rows of the path: the arrow on to the next week stands in it.</summary>
    const float RowGap = 44;

    static GameObject Panel(Transform parent, string name, float width, float height, Color color)
    {
        var go = MenuSceneBuilder.NewUi(parent, name, typeof(Image));
        var image = go.GetComponent<Image>()!;
        // sizeDelta is the real size only while the anchors coincide; on stretched anchors it
        // would be added to the parent's size.
        image.color = color;
        ((RectTransform)go.transform).sizeDelta = new Vector2(width, height);
        return go;
    }

    static GameObject Mark(Transform parent, string name, string icon, float x, float y, float size, Color tint)
    {
        var image = MenuWidgets.Icon(parent, name, icon, 0.5f, 0.5f, size);
        image.color = tint;
        // x and y count from the parent's centre, upwards positive, since the icon is anchored at
        // the middle.
        image.rectTransform.anchoredPosition = new Vector2(x, y);
        return image.gameObject;
    }

    /// <summary>The glow frame behind a row: drawn first, so the row's own look sits on it.</summary>
    static GameObject Glow(Transform row, float width, float height)
    {
        var glow = MenuSceneBuilder.NewUi(row, "Glow", typeof(Image));
        glow.GetComponent<Image>()!.color = new Color(Gold.r, Gold.g, Gold.b, 0.35f);
        glow.GetComponent<Image>()!.raycastTarget = false;
        var rt = (RectTransform)glow.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        // Stretched anchors with these offsets put the frame 6 units outside the row on each side:
        // a 640 by 200 row gets a glow of 652 by 212.
        rt.offsetMin = new Vector2(-6, -6);
        rt.offsetMax = new Vector2(6, 6);
        glow.transform.SetAsFirstSibling();
        return glow;
    }

    static WeekEventItem WeekRow(Transform parent)
    {
        var go = Panel(parent, "WeekRow", 640, 200, Row);
        var row = go.AddComponent<WeekEventItem>();
        row.type = WeekEventItemType.week;
        row.gGlow = Glow(go.transform, 640, 200);
        row.txtName = MenuSceneBuilder.Label(go.transform, "Name", "", 38);
        row.txtName.fontStyle = FontStyle.Bold;
        row.txtName.alignment = TextAnchor.MiddleLeft;
        InSongScreenBuilder.Centre(row.txtName.rectTransform, -80, 60, 440, 60);
        row.txtHardMode = MenuSceneBuilder.Label(go.transform, "Difficulty", "", 30);
        row.txtHardMode.color = new Color(1f, 0.45f, 0.45f);
        row.txtHardMode.fontStyle = FontStyle.Bold;
        InSongScreenBuilder.Centre(row.txtHardMode.rectTransform, 230, 60, 140, 50);
        // Three lines are what the card holds. Their centres fall at 10, -30 and -70, so at 40
        // high they run from 30, the foot of the name, down to -90, just inside the bottom edge at
        // -100. A fourth would need a taller card.
        row.listTxtTrackName = new Text?[3];
        for (int k = 0; k < row.listTxtTrackName.Length; k++)
        {
            var track = MenuSceneBuilder.Label(go.transform, "Track" + k, "", 28);
            track.alignment = TextAnchor.MiddleLeft;
            InSongScreenBuilder.Centre(track.rectTransform, -60, 10 - k * 40, 480, 40);
            row.listTxtTrackName[k] = track;
        }
        row.gFinished = Mark(go.transform, "Finished", "star", 260, -30, 72, Gold);
        // In the gap above the row, clear of the card there.
        row.gNext = Mark(go.transform, "Next", "play", 0, 100 + RowGap / 2, RowGap - 12, Gold);
        row.gNext.transform.localEulerAngles = new Vector3(0, 0, 90);
        return row;
    }

    static WeekEventItem RewardRow(Transform parent, string name, WeekEventItemType type)
    {
        var go = Panel(parent, name, 640, 170, RewardTint);
        var row = go.AddComponent<WeekEventItem>();
        row.type = type;
        row.gGlow = Glow(go.transform, 640, 170);
        var caption = MenuSceneBuilder.Label(go.transform, "Caption", "REWARDS", 24);
        caption.color = Gold;
        caption.fontStyle = FontStyle.Bold;
        InSongScreenBuilder.Centre(caption.rectTransform, -240, 55, 140, 40);
        var holder = MenuSceneBuilder.NewUi(go.transform, "Rewards", typeof(HorizontalLayoutGroup));
        InSongScreenBuilder.Centre((RectTransform)holder.transform, 0, -10, 460, 140);
        var layout = holder.GetComponent<HorizontalLayoutGroup>()!;
        layout.spacing = 18;
        // The layout neither sizes nor spreads its children, so each item keeps its own 96 by 96
        // and the group stays packed in the middle. Four items take 4 * 96 + 3 * 18 = 438 of the
        // 460 width; a fifth would spill over.
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        layout.childAlignment = TextAnchor.MiddleCenter;
        row.tRewardHolder = holder.transform;
        // The item template hangs on the row, not in the holder, so it is never laid out among the
        // real rewards. Unlike the row templates it is itself inactive, so a copy has to be
        // switched on.
        var item = MenuSceneBuilder.NewUi(go.transform, "RewardItem", typeof(Image));
        item.GetComponent<Image>()!.preserveAspect = true;
        item.GetComponent<Image>()!.raycastTarget = false;
        ((RectTransform)item.transform).sizeDelta = new Vector2(96, 96);
        var label = MenuSceneBuilder.Label(item.transform, "Kind", "", 20);
        label.fontStyle = FontStyle.Bold;
        InSongScreenBuilder.Centre(label.rectTransform, 0, -62, 150, 30);
        item.SetActive(false);
        row.gPrefabRewardItem = item;
        row.gFinished = Mark(go.transform, "Claimed", "star", 260, 0, 72, Gold);
        // These are plain numbers, so a change to RowGap moves the week row's arrow but not this
        // one.
        row.gNext = Mark(go.transform, "Next", "play", 0, 101, 40, Gold);
        row.gNext.transform.localEulerAngles = new Vector3(0, 0, 90);
        return row;
    }

    /// <summary>The reward popup: a reward row over a dim backdrop, hidden until a claim shows it.</summary>
    static WeekEventItem Popup(Transform root)
    {
        var (panel, box) = InSongScreenBuilder.Dialog(root, "RewardPopup", "REWARD!", 420);
        var row = RewardRow(box, "Rewards", WeekEventItemType.reward);
        InSongScreenBuilder.Centre((RectTransform)row.transform, 0, -40, 640, 170);
        // The popup as a whole is the row the screen fills and shows.
        var popup = panel.AddComponent<WeekEventItem>();
        // Each reference RewardRow sets is carried over to the popup's own component. A field
        // newly filled there must be copied here as well, or the popup will lack it.
        popup.type = row.type;
        popup.gGlow = row.gGlow;
        popup.gFinished = row.gFinished;
        popup.gNext = row.gNext;
        popup.tRewardHolder = row.tRewardHolder;
        popup.gPrefabRewardItem = row.gPrefabRewardItem;
        // Only the row's component is destroyed, after its references are copied; its object and
        // children stay as the popup's visible content.
        EngineObject.Destroy(row);
        panel.SetActive(false);
        return popup;
    }
}
