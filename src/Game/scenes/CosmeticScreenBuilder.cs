using System.Text.Json.Nodes;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Builds the cosmetic screen from the generated catalogue "ui/cosmetics": one panel per key prefix (singer,
/// buddy, rival, note theme, stage) and the weapon panel, with their tabs. The screen draws on a camera canvas
/// behind the world, so each panel's preview (singers, note themes, stages as world objects) stands on it;
/// while it is open the screen that opened it is hidden.
/// </summary>
public static class CosmeticScreenBuilder
{
    public const string CatalogueResource = "ui/cosmetics";
    /// <summary>Below every world sprite, so previews stand in front of the screen.</summary>
    const int CanvasOrder = -500;
    const float PreviewY = -0.6f;
    /// <summary>The cell list stands clear of the bottom banner's strip.</summary>
    const float ListBottom = 125f;

    static readonly Color Night = new(0.141f, 0.118f, 0.239f);
    static readonly Color Ink = new(0.106f, 0.086f, 0.18f);
    static readonly Color Cream = new(1f, 0.965f, 0.898f);

    /// <summary>
    /// Adds the screen and a button at the top right of <paramref name="canvas"/> that opens it; the canvas's
    /// own content (all but its safe area) hides while the screen is open.
    /// </summary>
    public static CosmeticScreen AddWithButton(Transform canvas, Vector2 offset)
    {
        var button = InSongScreenBuilder.Button(canvas, "CosmeticsButton", "ui/button-gold", "Closet", 30);
        var rt = (RectTransform)button.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(1, 1);
        rt.sizeDelta = new Vector2(170, 76);
        rt.anchoredPosition = offset;
        button.AddComponent<ButtonController>();
        var screen = Build(HiddenWhileOpen(canvas));
        button.GetComponent<Button>()!.onClick.AddListener(screen.Open);
        return screen;
    }

    /// <summary>
    /// The canvas's shown children but its safe area (toasts and dialogs stay), and its quit prompt (Escape
    /// closes the screen instead).
    /// </summary>
    static GameObject?[] HiddenWhileOpen(Transform canvas)
    {
        var hide = new List<GameObject?>();
        for (int i = 0; i < canvas.childCount; i++)
        {
            var child = canvas.GetChild(i).gameObject;
            // A panel hidden now (the settings) must not be shown again when the screen closes.
            if (child.name != "SafeArea" && child.activeSelf) hide.Add(child);
        }
        var quit = canvas.GetComponentInChildren<ExitGamePopup>(true);
        if (quit is not null) hide.Add(quit.gameObject);
        return hide.ToArray();
    }

    public static CosmeticScreen Build(GameObject?[] hideWhileOpen)
    {
        var go = GameCanvas.Create("CosmeticCanvas", CanvasOrder);
        var canvas = go.GetComponent<Canvas>()!;
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = Camera.main;
        var screen = go.AddComponent<CosmeticScreen>();
        screen.hiddenWhileOpen = hideWhileOpen;
        var root = go.transform;

        var frame = Ui(root, "Frame", typeof(Image));
        frame.GetComponent<Image>()!.color = Night;
        MenuSceneBuilder.Stretch((RectTransform)frame.transform);
        screen.frame = frame;
        var backdrop = Ui(frame.transform, "Backdrop", typeof(Image)).GetComponent<Image>()!;
        backdrop.sprite = Resources.Load<Sprite>("backgrounds/week2");
        backdrop.color = backdrop.sprite is null ? Night : new Color(0.45f, 0.42f, 0.6f, 1f);
        backdrop.raycastTarget = false;
        MenuSceneBuilder.Stretch(backdrop.rectTransform);
        var band = Ui(frame.transform, "TitleBand", typeof(Image)).GetComponent<Image>()!;
        band.color = new Color(Night.r, Night.g, Night.b, 0.85f);
        InSongScreenBuilder.Hang(band.rectTransform, 0, 0, 720, 220);
        var title = MenuSceneBuilder.Label(frame.transform, "Title", "CLOSET", 54);
        title.fontStyle = FontStyle.Bold;
        InSongScreenBuilder.Hang(title.rectTransform, 0, -16, 400, 80);
        var close = InSongScreenBuilder.Button(frame.transform, "Close", "ui/icons/back", "", 0);
        Corner(close, new Vector2(0, 1), new Vector2(20, -18), 80, 80);
        close.AddComponent<ButtonController>();
        close.GetComponent<Button>()!.onClick.AddListener(screen.Close);
        var tabs = Ui(frame.transform, "Tabs");
        InSongScreenBuilder.Hang((RectTransform)tabs.transform, 0, -110, 700, 80);
        tabs.AddComponent<TabController>();

        var catalogue = ReadCatalogue();
        var panelData = catalogue?["panels"] as JsonArray ?? new JsonArray();
        int tabCount = panelData.Count + 1;
        var tabButtons = new List<Button?>();
        for (int i = 0; i < panelData.Count; i++)
        {
            if (panelData[i] is not JsonObject data) continue;
            var tab = Tab(tabs.transform, i, tabCount, (string?)data["title"] ?? "?", screen);
            tabButtons.Add(tab.GetComponent<Button>());
            var (panel, preview) = Panel(root, data, hideWhileOpen, tab);
            screen.panels.Add(panel);
            screen.previews.Add(preview);
        }
        tabButtons.Add(Tab(tabs.transform, panelData.Count, tabCount, "Gear", screen).GetComponent<Button>());
        screen.gameObject.AddComponent<CharacterSelectionController>().charcterList = SingerIds(panelData);
        if (catalogue?["weapons"] is JsonObject weaponData)
        {
            var (weapons, preview) = WeaponPanel(root, weaponData);
            screen.weapons = weapons;
            screen.weaponPreview = preview;
        }
        var back = close.GetComponent<Button>();
        foreach (var panel in screen.panels)
            ClosetKeys(panel.gameObject, tabButtons, back, panel.nextButton, panel.gButtonUse, panel.gButtonUnlockAds, panel.gButtonUnlockCoin);
        if (screen.weapons.IsAlive())
            ClosetKeys(screen.weapons.gameObject, tabButtons, back, null, screen.weapons.gButtonUse, screen.weapons.gButtonUnlockAds, screen.weapons.gButtonUnlockCoin);
        frame.SetActive(false);
        return screen;
    }

    /// <summary>
    /// An open closet panel's keys: Return presses its Next, Use or unlock button (the one shown), Escape the
    /// closet's back button; the focus steps through the tabs, those buttons and back.
    /// </summary>
    static void ClosetKeys(GameObject panel, List<Button?> tabs, Button? back, Button? next, params GameObject?[] actions)
    {
        var own = new List<Button?> { next };
        foreach (var a in actions) own.Add(a.IsAlive() ? a.GetComponent<Button>() : null);
        var order = new List<Button?>(tabs);
        order.AddRange(own);
        order.Add(back);
        KeyboardNavigation.On(panel).Main(own.ToArray()).Back(back).Order(order.ToArray());
    }

    static JsonObject? ReadCatalogue()
    {
        var text = Resources.Load<TextAsset>(CatalogueResource);
        if (text is null)
        {
            Debug.LogError("The cosmetic catalogue " + CatalogueResource + " is missing; the closet is empty");
            return null;
        }
        try { return JsonNode.Parse(text.text) as JsonObject; }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogError("The cosmetic catalogue cannot be read, the closet is empty: " + e.Message);
            return null;
        }
    }

    static TabHeader Tab(Transform row, int index, int count, string caption, CosmeticScreen screen)
    {
        float width = 700f / count;
        var go = Ui(row, "Tab " + caption, typeof(Button));
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
        rt.pivot = new Vector2(0, 0.5f);
        rt.sizeDelta = new Vector2(width - 6, 72);
        rt.anchoredPosition = new Vector2(index * width + 3, 0);
        var on = Ui(go.transform, "On", typeof(Image));
        on.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/tab-on");
        // Darkened, so the active label's pale tint reads on it.
        on.GetComponent<Image>()!.color = new Color(0.42f, 0.36f, 0.7f);
        MenuSceneBuilder.Stretch((RectTransform)on.transform);
        var off = Ui(go.transform, "Off", typeof(Image));
        off.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/tab-off");
        MenuSceneBuilder.Stretch((RectTransform)off.transform);
        on.SetActive(false);
        var label = MenuSceneBuilder.Label(go.transform, "Label", caption, 26);
        label.fontStyle = FontStyle.Bold;
        MenuSceneBuilder.Stretch(label.rectTransform);
        // The button needs a graphic to take the tap: the off look is always drawn under the on look.
        go.GetComponent<Button>()!.targetGraphic = off.GetComponent<Image>();
        var tab = go.AddComponent<TabHeader>();
        tab.listObjActive = [on];
        tab.objInActive = off;
        tab.text = label;
        int i = index;
        go.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            tab.setActive(true);
            screen.ShowPanel(i);
        });
        return tab;
    }

    static (CharacterSelect Panel, Transform Preview) Panel(Transform root, JsonObject data, GameObject?[] hideWhileOpen, TabHeader tab)
    {
        string selectId = (string?)data["selectId"] ?? "";
        string folder = (string?)data["folder"] ?? "chars";
        var go = Ui(root, "Panel " + ((string?)data["title"] ?? selectId));
        MenuSceneBuilder.Stretch((RectTransform)go.transform);
        go.SetActive(false);
        var panel = go.AddComponent<CharacterSelect>();
        panel.selectId = selectId;
        panel.prefabFolder = folder;
        panel.customScale = (float?)data["scale"] ?? 1f;
        panel.listDisable = hideWhileOpen;
        panel.tabCharacter = tab;
        if (data["defaults"] is JsonArray defaults)
            foreach (var d in defaults)
                if ((string?)d is { } id) panel.listSpriteDefault.Add(id);

        // The preview stands in the world over the spotlight; a note theme's tap line sits low in its
        // template, so its preview is lifted to bring the lanes into view.
        var preview = new GameObject("Preview " + selectId).transform;
        float lift = folder == "notes" ? -PreviewY + 2.9f * panel.customScale : folder == "maps" ? 2.6f : 0f;
        preview.position = new Vector3(0, PreviewY + lift, 0);
        panel.tCharacterShow = preview;

        (panel.tName, panel.gButtonUse, panel.gButtonUnlockAds, panel.gButtonUnlockCoin, panel.tCoinNumber) =
            Controls(go.transform, panel.OnPreviewUse, panel.OnPreviewUnlockWithAds, panel.OnUnlockWithCoin);
        panel.tDescription = MenuSceneBuilder.Label(go.transform, "Description", "", 26);
        InSongScreenBuilder.Centre(panel.tDescription.rectTransform, 0, -172, 640, 50);
        var adMark = Ui(panel.gButtonUnlockAds.transform, "InUse", typeof(Image)).GetComponent<Image>()!;
        adMark.sprite = Resources.Load<Sprite>("ui/icons/ad");
        adMark.raycastTarget = false;
        InSongScreenBuilder.Centre(adMark.rectTransform, -95, 0, 56, 56);

        var next = InSongScreenBuilder.Button(go.transform, "Next", "ui/button-primary", "NEXT", 36);
        Corner(next, new Vector2(1, 0), new Vector2(-24, ListBottom + 215), 200, 90);
        next.SetActive(false);
        panel.nextButton = next.GetComponent<Button>();
        // Back to the list's first item: the choice is forgotten and the stage's own item is in use again.
        var reset = InSongScreenBuilder.Button(go.transform, "Reset", "ui/button-secondary", "Reset", 32);
        Corner(reset, new Vector2(0, 0), new Vector2(24, ListBottom + 215), 170, 80);
        reset.GetComponent<Button>()!.onClick.AddListener(panel.Reset);

        var (scroll, content) = CellList(go.transform);
        panel.scrollRect = scroll;
        panel.tParentIcon = content;
        if (folder == "maps")
        {
            // The stage list is the songs' stages, made at run time.
            var filler = content.gameObject.AddComponent<MapSelectListLoad>();
            filler.BGSelect = panel;
            go.AddComponent<StageListPreview>().panel = panel;
            var template = Cell(root, "", null, "");
            template.transform.SetParent(null, false);
            template.SetActive(false);
            filler.prefab = template;
        }
        else if (data["items"] is JsonArray items)
        {
            foreach (var node in items)
            {
                if (node is not JsonObject item) continue;
                var cellGo = Cell(content, (string?)item["id"] ?? "", Resources.Load<Sprite>((string?)item["icon"] ?? ""), (string?)item["name"] ?? "");
                var cell = cellGo.GetComponent<CharacterSelectCell>()!;
                cell.BGSelect = panel;
                cell.coin = (int?)item["coin"] ?? 0;
                cell.eventId = (string?)item["eventId"] ?? "";
                cell.characterName = (string?)item["name"] ?? "";
                cell.characterDescription = (string?)item["description"] ?? "";
            }
        }
        return (panel, preview);
    }

    /// <summary>The name under the preview and the Use, unlock-by-ad and unlock-by-coin buttons (with its price), all hidden.</summary>
    /// <summary>The ids of the player panel's singers (the panel with the empty key prefix), in list order.</summary>
    static string[] SingerIds(JsonArray panels)
    {
        var ids = new List<string>();
        foreach (var node in panels)
        {
            if (node is not JsonObject panel || ((string?)panel["selectId"] ?? "") != "" || panel["items"] is not JsonArray items) continue;
            foreach (var item in items)
                if (item is JsonObject o && (string?)o["id"] is { } id) ids.Add(id);
        }
        return ids.ToArray();
    }

    static (Text Name, GameObject Use, GameObject UnlockAds, GameObject UnlockCoin, Text Coin) Controls(Transform panel, Action use, Action unlockAds, Action unlockCoin)
    {
        var name = MenuSceneBuilder.Label(panel, "Name", "", 44);
        name.fontStyle = FontStyle.Bold;
        InSongScreenBuilder.Centre(name.rectTransform, 0, -120, 640, 60);
        var useButton = ActionButton(panel, "Use", "ui/button-primary", "USE", use);
        var adButton = ActionButton(panel, "UnlockAds", "ui/button-gold", "FREE", unlockAds);
        var coinButton = ActionButton(panel, "UnlockCoin", "ui/button-secondary", "", unlockCoin);
        var coin = MenuSceneBuilder.Label(coinButton.transform, "Coin", "0", 36);
        coin.color = Ink;
        MenuSceneBuilder.Stretch(coin.rectTransform);
        useButton.SetActive(false);
        adButton.SetActive(false);
        coinButton.SetActive(false);
        return (name, useButton, adButton, coinButton, coin);
    }

    static GameObject ActionButton(Transform parent, string name, string sprite, string caption, Action click)
    {
        var b = InSongScreenBuilder.Button(parent, name, sprite, caption, 36);
        // Only one of the three shows at a time, so they share the spot under the name.
        InSongScreenBuilder.Centre((RectTransform)b.transform, 0, -250, 260, 96);
        b.AddComponent<ButtonController>();
        b.GetComponent<Button>()!.onClick.AddListener(click);
        return b;
    }

    /// <summary>The horizontal list along the bottom: a clipped viewport and a content row that grows with its cells.</summary>
    static (ScrollRect Scroll, Transform Content) CellList(Transform parent)
    {
        var (scroll, rt, content) = ScrollListBuilder.Build(parent, "List", vertical: false, shade: 0.35f, spacing: 16);
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(0, 200);
        rt.anchoredPosition = new Vector2(0, ListBottom);
        return (scroll, content);
    }

    /// <summary>A cosmetic cell on the cell look.</summary>
    static GameObject Cell(Transform parent, string id, Sprite? sprite, string name)
    {
        var (go, picture, locked, select, inUse) = CellLook(parent, id, sprite, name, id.Length == 0);
        var cell = go.AddComponent<CharacterSelectCell>();
        cell.characterModel = id;
        cell.image = picture;
        cell.sprite = sprite;
        cell.gLock = locked;
        cell.gSelect = select;
        cell.gInUse = inUse;
        return go;
    }

    /// <summary>A cell's look: its frame, picture, name and the lock, selection and in-use marks.</summary>
    /// <summary>
    /// A cell's look: its frame, picture, name and the lock, selection and in-use marks. Its button tells the
    /// cell by message, so a copy of a template cell (the stage list's) answers for itself. A stage cell's
    /// label holds three lines: singer, rule and song.
    /// </summary>
    static (GameObject Cell, Image Picture, GameObject Lock, GameObject Select, GameObject InUse) CellLook(Transform parent, string id, Sprite? sprite, string name, bool threeLines = false)
    {
        var go = Ui(parent, "Cell " + id, typeof(Image), typeof(Button));
        var click = go.AddComponent<ClickMessage>();
        click.message = "OnClick";
        ((RectTransform)go.transform).sizeDelta = new Vector2(150, 160);
        go.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/panel");
        var select = Ui(go.transform, "Select", typeof(Image));
        select.GetComponent<Image>()!.color = new Color(1f, 0.82f, 0.25f, 0.55f);
        select.GetComponent<Image>()!.raycastTarget = false;
        MenuSceneBuilder.Stretch((RectTransform)select.transform);
        if (threeLines)
        {
            // A stage cell stands on a little stage of its own, so even the default entry, which has no
            // singer picture, shows what it is.
            var stage = Ui(go.transform, "Stage", typeof(Image)).GetComponent<Image>()!;
            stage.sprite = Resources.Load<Sprite>("ui/stage-card");
            stage.raycastTarget = false;
            InSongScreenBuilder.Centre(stage.rectTransform, 0, 30, 132, 88);
        }
        var picture = Ui(go.transform, "Picture", typeof(Image)).GetComponent<Image>()!;
        picture.sprite = sprite;
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        InSongScreenBuilder.Centre(picture.rectTransform, 0, threeLines ? 24 : 14, threeLines ? 70 : 110, threeLines ? 70 : 110);
        var label = MenuSceneBuilder.Label(go.transform, "Label", name, threeLines ? 19 : 18);
        label.color = Ink;
        label.fontStyle = FontStyle.Bold;
        // Singer, rule and song read as one caption: close lines that shrink, never spill.
        if (threeLines)
        {
            label.lineSpacing = 0.8f;
            MenuSceneBuilder.ShrinkToFit(label, 12);
        }
        InSongScreenBuilder.Centre(label.rectTransform, 0, threeLines ? -48 : -58, 146, threeLines ? 60 : 40);
        var locked = Ui(go.transform, "Lock", typeof(Image));
        locked.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/icons/lock");
        locked.GetComponent<Image>()!.raycastTarget = false;
        InSongScreenBuilder.Centre((RectTransform)locked.transform, 44, 50, 48, 48);
        var inUse = Ui(go.transform, "InUse", typeof(Image));
        inUse.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/icons/star");
        inUse.GetComponent<Image>()!.raycastTarget = false;
        InSongScreenBuilder.Centre((RectTransform)inUse.transform, -44, 50, 48, 48);
        return (go, picture, locked, select, inUse);
    }

    static (WeaponSelect Screen, Transform Preview) WeaponPanel(Transform root, JsonObject data)
    {
        var go = Ui(root, "Panel Gear");
        MenuSceneBuilder.Stretch((RectTransform)go.transform);
        go.SetActive(false);
        var screen = go.AddComponent<WeaponSelect>();
        if (data["defaults"] is JsonArray defaults)
            foreach (var d in defaults)
                if ((string?)d is { } id) screen.listDefault.Add(id);

        // The player preview: the costume in use with the holder in its hand, drawn over the screen.
        var preview = new GameObject("Preview Gear").transform;
        preview.position = new Vector3(0, PreviewY, 0);
        screen.tWeaponShow = preview;
        var singer = go.AddComponent<GearPreviewSinger>();
        singer.preview = preview;
        singer.screen = screen;
        singer.Refresh();

        (screen.tName, screen.gButtonUse, screen.gButtonUnlockAds, screen.gButtonUnlockCoin, screen.tCoinNumber) =
            Controls(go.transform, screen.OnPreviewUse, screen.OnPreviewUnlockWithAds, screen.OnUnlockWithCoin);

        var (scroll, content) = CellList(go.transform);
        screen.scrollRect = scroll;
        screen.tParentIcon = content;
        if (data["items"] is JsonArray items)
            foreach (var node in items)
            {
                if (node is not JsonObject item || (string?)item["id"] is not { } id) continue;
                var model = SongIds.IsSafe(id) ? Resources.Load<GameObject>("weapons/" + id) : null;
                if (model is null)
                {
                    Debug.LogError("No weapon template weapons/" + id);
                    continue;
                }
                var (cellGo, _, locked, select, inUse) = CellLook(content, id, Resources.Load<Sprite>((string?)item["icon"] ?? ""), id.Replace("-", " ", StringComparison.Ordinal));
                var cell = cellGo.AddComponent<WeaponSelectCell>();
                cell.Init(screen, model);
                cell.coin = (int?)item["coin"] ?? 0;
                cell.gLock = locked;
                cell.gSelect = select;
                cell.gInUse = inUse;
            }
        return (screen, preview);
    }

    static GameObject Ui(Transform parent, string name, params Type[] components) => MenuSceneBuilder.NewUi(parent, name, components);

    static void Corner(GameObject go, Vector2 corner, Vector2 offset, float width, float height)
    {
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = corner;
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = offset;
    }
}
