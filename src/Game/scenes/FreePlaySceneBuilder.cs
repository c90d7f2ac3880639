/*
 * Assembles the free-play screen in code: Build creates the camera, canvas and an inactive
 * controller object, then hands the canvas root to one helper per area. Those helpers create UI
 * objects and store references to them in FreePlayController, ListSongController or a row's
 * SongUI, which is how the finished screen reaches its widgets. Fixed widgets call controller
 * methods through listeners, while buttons in the row templates send named messages so that copies
 * keep working. Bar positions follow from shared height constants, and small layout helpers place
 * the parts. The controller object is activated last, once the references are in place.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Builds the free-play screen from the generated UI kit: the title bar with its back button, the four tab
/// headers, the search field, the recycling song list with its slider, the row templates and the unlock popup.
/// Laid out on the 720×1280 canvas.
/// </summary>
public static class FreePlaySceneBuilder
{
    static readonly Color Cream = new(1f, 0.965f, 0.898f);
    static readonly Color Ink = new(0.106f, 0.086f, 0.18f);
    static readonly Color Night = new(0.141f, 0.118f, 0.239f);
    /// <summary>
    /// OpenRow and LockedRow tint a song row's panel. BuildSongRow passes them as a pair with the
    /// locked tint first.
    /// </summary>
    static readonly Color OpenRow = new(1f, 0.98f, 0.94f);
    static readonly Color LockedRow = new(0.62f, 0.6f, 0.7f);
    static readonly Color Gold = new(1f, 0.8f, 0.25f);
    static readonly Color Teal = new(0.18f, 0.77f, 0.71f);

    /// <summary>
    /// Heights in canvas units, stacked from the top edge: title 0 to 120, tabs 120 to 216, search
    /// 216 to 308. Later bars and the list add these up, so changing one height moves everything
    /// below it. Margin is the gap kept from the screen's edges.
    /// </summary>
    const float TopBar = 120, TabBar = 96, SearchBar = 92, Margin = 14;

    /// <summary>
    /// Returns the screen controller with its object already active. BuildDiscs reads the song
    /// catalogue through LevelController.ins during this call, so songs loaded afterwards do not
    /// reach the disc lookup.
    /// </summary>
    public static FreePlayController Build()
    {
        // Row buttons name their handlers by string (see Tap), so the registration is made before
        // any template exists.
        SongUI.RegisterTapMessages();
        var camGo = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var cam = camGo.GetComponent<Camera>()!;
        // Half the view height: the camera sees 12.8 units from top to bottom, a hundredth of the
        // canvas's 1280.
        cam.orthographicSize = 6.4f;
        cam.backgroundColor = Night;
        camGo.transform.position = new Vector3(0, 0, -10);

        var canvas = GameCanvas.Create("Canvas");
        var root = canvas.transform;
        // Created as the canvas's first child, because siblings draw in order and the bars, list
        // and popup must appear over it.
        var bg = MenuSceneBuilder.NewUi(root, "Background", typeof(Image)).GetComponent<Image>()!;
        bg.sprite = Resources.Load<Sprite>("backgrounds/week3");
        // A loaded picture is dimmed by the grey tint so the widgets stand out. Without one, the
        // image becomes a flat Night plate.
        bg.color = bg.sprite is null ? Night : new Color(0.55f, 0.55f, 0.65f);
        bg.raycastTarget = false;
        MenuSceneBuilder.Stretch(bg.rectTransform);

        var controllerGo = new GameObject("SceneController");
        // Components added to an inactive object do not start, so both controllers wait until
        // line-up of their fields is complete and the object is switched on at the end of Build.
        // Activating it earlier would start them with missing references.
        controllerGo.SetActive(false);
        var screen = controllerGo.AddComponent<FreePlayController>();
        var list = controllerGo.AddComponent<ListSongController>();
        screen.listSongController = list;

        var back = BuildTitleBar(root, screen);
        var tabs = BuildTabs(root, screen);
        BuildSearch(root, list);
        BuildList(root, list);
        var templates = MenuSceneBuilder.NewUi(root, "Templates");
        // The holder is switched off rather than the templates themselves. The templates therefore
        // stay invisible here, yet keep their own active flag, so a copy placed under an active
        // parent shows at once.
        templates.SetActive(false);
        list.songPrefab = BuildSongRow(templates.transform, "SongRow");
        list.textNoticeSongPrefab = BuildNoticeRow(templates.transform);
        BuildDiscs(controllerGo);
        BuildUnlockPopup(root, screen);
        // Keyboard order runs from the back button through the tabs, left to right. The loading
        // check is passed as a delegate, so it is evaluated when asked and not frozen at its value
        // during building.
        var keys = KeyboardNavigation.On(controllerGo).Back(back).Order(back, tabs[0], tabs[1], tabs[2], tabs[3])
            .AnswersWhile(() => !screen.IsLoading);
        // BuildList has set list.scroller by now. Song keys are joined to the same navigation
        // object, so this has to come after both.
        if (list.scroller.IsAlive()) SongListKeys.Add(controllerGo, list.scroller, keys);
        if (DebugConsole.IsEnabled) new GameObject("DebugList").AddComponent<DebugList>();
        // Starts the controllers. Anything they read on start-up must be assigned above this line.
        controllerGo.SetActive(true);
        return screen;
    }

    // ---- bars ------------------------------------------------------------------------------

    static RectTransform Band(Transform root, string name, float top, float height, Color color)
    {
        // Anchors span the parent's full width along its top edge and the pivot sits on the band's
        // own top edge, so height grows downwards. UI y points up, hence the negated top: the tab
        // bar, with top 120 and height 96, covers 120 to 216 below the canvas top.
        var band = MenuSceneBuilder.NewUi(root, name, typeof(Image)).GetComponent<Image>()!;
        band.color = color;
        var rt = band.rectTransform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, height);
        rt.anchoredPosition = new Vector2(0, -top);
        return rt;
    }

    static Button BuildTitleBar(Transform root, FreePlayController screen)
    {
        var bar = Band(root, "TitleBand", 0, TopBar, new Color(Night.r, Night.g, Night.b, 0.85f));
        // The title is a child of the root, not of the band, and is created after it so that it
        // draws on top. Its centre lies at -TopBar / 2, that is 60 below the top edge and halfway
        // down the 120-high band.
        var title = MenuSceneBuilder.Label(root, "Title", "Free Play", 56);
        var rt = title.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(420, TopBar);
        rt.anchoredPosition = new Vector2(0, -TopBar / 2);
        // Anchored to the band's left middle with its centre 64 in, the 84-wide button covers 22
        // to 106.
        var back = IconButton(bar, "Back", "ui/icons/back", 84, screen.OnBackButtonClick);
        var brt = (RectTransform)back.transform;
        brt.anchorMin = brt.anchorMax = new Vector2(0, 0.5f);
        brt.anchoredPosition = new Vector2(64, 0);
        return back.GetComponent<Button>()!;
    }

    static Button[] BuildTabs(Transform root, FreePlayController screen)
    {
        var bar = Band(root, "Tabs", TopBar, TabBar, new Color(0, 0, 0, 0.35f));
        bar.gameObject.AddComponent<TabController>();
        bar.GetComponent<Image>()!.raycastTarget = false;
        // The order is a contract: the loop stores each header at its name's index, and the
        // assignments after the loop map index 0 to all songs, 1 to favourites, 2 to online and 3
        // to new. Reordering the names means reordering those too.
        var names = new[] { "All", "Favourites", "Online", "New" };
        var tabs = new TabHeader[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var go = MenuSceneBuilder.NewUi(bar, "Tab " + names[i], typeof(Image), typeof(Button), typeof(TabHeader));
            // Each tab takes its share of the bar, so a wider window widens the tabs instead of leaving a gap.
            var rt = (RectTransform)go.transform;
            // The casts matter, since integer division would give 0 for every left edge. Tab 1 of
            // 4 runs from 0.25 to 0.5, which is 180 to 360 on a 720-wide canvas, and its 5-unit
            // offsets narrow that to 185 to 355.
            rt.anchorMin = new Vector2((float)i / names.Length, 0);
            rt.anchorMax = new Vector2((float)(i + 1) / names.Length, 1);
            // Neighbouring tabs give up 5 units each, making a gap of 10, while the outermost
            // edges keep Margin. The 8 taken off top and bottom leaves 80 of the bar's 96.
            rt.offsetMin = new Vector2(i == 0 ? Margin : 5, 8);
            rt.offsetMax = new Vector2(i == names.Length - 1 ? -Margin : -5, -8);
            var off = go.GetComponent<Image>()!;
            off.sprite = Resources.Load<Sprite>("ui/tab-off");
            if (off.sprite is null) off.color = Ink;
            // The active look is an underline, so the label's tint stays readable on the dark plate.
            var on = MenuSceneBuilder.NewUi(go.transform, "On", typeof(Image)).GetComponent<Image>()!;
            on.color = Gold;
            on.raycastTarget = false;
            var ort = on.rectTransform;
            // The underline covers the middle 76 percent of the tab. With a sizeDelta width of 0
            // its width comes from the anchors alone, so it grows with the tab; it is 8 high and
            // floats 6 above the bottom edge.
            ort.anchorMin = new Vector2(0.12f, 0);
            ort.anchorMax = new Vector2(0.88f, 0);
            ort.pivot = new Vector2(0.5f, 0);
            ort.sizeDelta = new Vector2(0, 8);
            ort.anchoredPosition = new Vector2(0, 6);
            var label = MenuSceneBuilder.Label(go.transform, "Label", names[i], 30);
            MenuSceneBuilder.Stretch(label.rectTransform);
            var header = go.GetComponent<TabHeader>()!;
            header.listObjActive = [on.gameObject];
            header.text = label;
            // Called after the underline and label are assigned, so the header has them to work
            // on. No tab is marked as selected by the builder.
            header.setActive(false);
            tabs[i] = header;
        }
        screen.tabAllSongs = tabs[0];
        screen.tabFavoriteSongs = tabs[1];
        screen.tabStreamSongs = tabs[2];
        screen.tabNewsSongs = tabs[3];
        // The tabs are built once and not copied, so listeners added in code are enough here,
        // unlike in the row templates.
        tabs[0].GetComponent<Button>()!.onClick.AddListener(screen.SelectAllSongs);
        tabs[1].GetComponent<Button>()!.onClick.AddListener(screen.SelectFavouriteSongs);
        tabs[2].GetComponent<Button>()!.onClick.AddListener(screen.SelectOnlineSongs);
        tabs[3].GetComponent<Button>()!.onClick.AddListener(screen.SelectNewSongs);
        // Same order as the headers, which Build relies on when it indexes 0 to 3.
        return Array.ConvertAll(tabs, t => t.GetComponent<Button>()!);
    }

    static void BuildSearch(Transform root, ListSongController list)
    {
        var bar = Band(root, "Search", TopBar + TabBar, SearchBar, new Color(0, 0, 0, 0.2f));
        bar.GetComponent<Image>()!.raycastTarget = false;
        var fieldGo = MenuSceneBuilder.NewUi(bar, "Field", typeof(Image), typeof(InputField));
        var frt = (RectTransform)fieldGo.transform;
        frt.anchorMin = new Vector2(0, 0);
        frt.anchorMax = new Vector2(1, 1);
        // The field is inset by 24 at the sides and 12 above and below, so it measures 672 by 68
        // on a 720-wide canvas.
        frt.offsetMin = new Vector2(Margin + 10, 12);
        frt.offsetMax = new Vector2(-(Margin + 10), -12);
        fieldGo.GetComponent<Image>()!.color = Cream;
        var text = MenuSceneBuilder.Label(fieldGo.transform, "Text", "", 32);
        text.color = Ink;
        text.alignment = TextAnchor.MiddleLeft;
        // The left inset of 64 clears the icon, which is 40 wide around x = 32 and so ends at 52.
        // The placeholder uses the same inset, so typed text starts where the hint did.
        Inset(text.rectTransform, 64, 16);
        var hint = MenuSceneBuilder.Label(fieldGo.transform, "Placeholder", "Search songs or singers", 30);
        hint.color = new Color(Ink.r, Ink.g, Ink.b, 0.45f);
        hint.alignment = TextAnchor.MiddleLeft;
        Inset(hint.rectTransform, 64, 16);
        var lens = Picture(fieldGo.transform, "Icon", "ui/icons/star", new Color(Ink.r, Ink.g, Ink.b, 0.6f));
        var lrt = lens.rectTransform;
        lrt.anchorMin = lrt.anchorMax = new Vector2(0, 0.5f);
        lrt.sizeDelta = new Vector2(40, 40);
        lrt.anchoredPosition = new Vector2(32, 0);
        var field = fieldGo.GetComponent<InputField>()!;
        field.textComponent = text;
        field.placeholder = hint;
        field.caretColor = Ink;
        // Typing and submitting go to the same handler, so pressing Enter repeats the search for
        // the current text.
        field.onValueChanged.AddListener(list.OnSearchTextChanged);
        field.onSubmit.AddListener(list.OnSearchTextChanged);
        list.searchInputField = field;
    }

    static void Inset(RectTransform rt, float left, float right)
    {
        // Stretches the rectangle over its parent, then pulls in the left and right edges. The
        // right offset is negated because offsetMax is measured from the parent's right edge,
        // inwards being negative.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = new Vector2(left, 0);
        rt.offsetMax = new Vector2(-right, 0);
    }

    static void BuildList(Transform root, ListSongController list)
    {
        // 120 + 96 + 92 + 8 = 316, which puts the list 8 below the search bar.
        float top = TopBar + TabBar + SearchBar + 8;
        var viewGo = MenuSceneBuilder.NewUi(root, "SongList", typeof(Image), typeof(ScrollRect), typeof(RecyclingList));
        var view = (RectTransform)viewGo.transform;
        view.anchorMin = Vector2.zero;
        view.anchorMax = Vector2.one;
        view.offsetMin = new Vector2(Margin, Margin);
        // The right edge stops 48 short of the screen's. The slider occupies the strip from 38 to
        // 14 off that edge, leaving 10 between list and slider.
        view.offsetMax = new Vector2(-(Margin + 34), -top);
        // Clear but hit, so a drag between rows still scrolls.
        viewGo.GetComponent<Image>()!.color = new Color(0, 0, 0, 0.001f);
        var content = MenuSceneBuilder.NewUi(viewGo.transform, "Content").GetComponent<RectTransform>()!;
        var scroll = viewGo.GetComponent<ScrollRect>()!;
        scroll.horizontal = false;
        scroll.content = content;
        // The list's own rectangle doubles as the viewport, so there is no separate mask object to
        // keep in step with it.
        scroll.viewport = view;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 90f;
        var scroller = viewGo.GetComponent<RecyclingList>()!;
        scroller.scrollRect = scroll;
        list.scroller = scroller;

        var sliderGo = MenuSceneBuilder.NewUi(root, "Slider", typeof(Image), typeof(Slider));
        var srt = (RectTransform)sliderGo.transform;
        srt.anchorMin = new Vector2(1, 0);
        srt.anchorMax = new Vector2(1, 1);
        srt.pivot = new Vector2(1, 0.5f);
        srt.sizeDelta = new Vector2(24, 0);
        // These offsets settle the final size: 38 minus 14 gives the same width of 24, and the
        // height runs from 20 above the list's bottom edge to 20 below its top edge. Change the
        // list's margins and these must follow.
        srt.offsetMin = new Vector2(-(Margin + 24), Margin + 20);
        srt.offsetMax = new Vector2(-Margin, -(top + 20));
        sliderGo.GetComponent<Image>()!.color = new Color(0, 0, 0, 0.35f);
        var area = MenuSceneBuilder.NewUi(sliderGo.transform, "Handle Area").GetComponent<RectTransform>()!;
        MenuSceneBuilder.Stretch(area);
        var handle = MenuSceneBuilder.NewUi(area, "Handle", typeof(Image)).GetComponent<Image>()!;
        handle.sprite = Resources.Load<Sprite>("ui/slider-knob");
        handle.color = handle.sprite is null ? Gold : Color.white;
        handle.rectTransform.sizeDelta = new Vector2(36, 36);
        var slider = sliderGo.GetComponent<Slider>()!;
        slider.direction = Slider.Direction.BottomToTop;
        slider.handleRect = handle.rectTransform;
        // With the direction bottom to top, 1 is the top of the list. Setting it without
        // notification keeps building from triggering a scroll callback.
        slider.SetValueWithoutNotify(1);
        list.verticalSlider = slider;
        // The list ends above the bottom banner, so the last row's buttons scroll into view.
        MenuWidgets.KeepAboveBanner(root, view, srt);

        // The message and the clear button below start hidden. The list controller receives both
        // references and can show them when a search finds nothing.
        var inform = MenuSceneBuilder.Label(root, "InformText", "No song found for this search", 34);
        MenuSceneBuilder.Place(inform.rectTransform, 0.62f, 640, 80);
        inform.gameObject.SetActive(false);
        list.informText = inform;
        var clear = TextButton(root, "ClearSearch", "ui/button-secondary", "Clear search", 300, 90, list.ClearSearch);
        MenuSceneBuilder.Place((RectTransform)clear.transform, 0.54f, 300, 90);
        clear.SetActive(false);
        // Despite its name, this field holds the Clear search button.
        list.buttonOrderSong2 = clear;
    }

    // ---- rows ------------------------------------------------------------------------------

    static SongUI BuildSongRow(Transform parent, string name)
    {
        // Builds one row, 300 high and as wide as its parent. Most parts hang from the inner
        // panel, but the open-song group hangs from the row itself, so the two sets of coordinates
        // start at different corners.
        var go = MenuSceneBuilder.NewUi(parent, name, typeof(SongUI));
        var rt = (RectTransform)go.transform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, 300);
        var cell = go.GetComponent<SongUI>()!;
        // Order matters: the locked tint is at index 0 and the open tint at index 1.
        cell.backgroundColor = [LockedRow, OpenRow];

        var panel = MenuSceneBuilder.NewUi(go.transform, "Background", typeof(Image)).GetComponent<Image>()!;
        panel.sprite = Resources.Load<Sprite>("ui/panel");
        panel.color = OpenRow;
        var prt = panel.rectTransform;
        prt.anchorMin = Vector2.zero;
        prt.anchorMax = Vector2.one;
        // The panel is 280 high inside the 300-high row, so rows stacked edge to edge show a gap
        // of 20 between their panels.
        prt.offsetMin = new Vector2(4, 10);
        prt.offsetMax = new Vector2(-4, -10);
        cell.mainBackground = panel;
        var row = prt;

        var strip = MenuSceneBuilder.NewUi(row, "Header", typeof(Image)).GetComponent<Image>()!;
        strip.color = Teal;
        strip.raycastTarget = false;
        TopLeft(strip.rectTransform, 28, 14, 600, 10);
        // TopLeft gave a fixed width of 600. Moving the right anchor to the panel's right edge and
        // setting the offset to -28 replaces it with a strip that follows the panel's width. The y
        // offset is read back so that the top stays 14 down.
        strip.rectTransform.anchorMax = new Vector2(1, 1);
        strip.rectTransform.offsetMax = new Vector2(-28, strip.rectTransform.offsetMax.y);
        cell.tabHeader = strip;

        // Positions are measured from the panel's top left corner. The index ends at 20 + 70 = 90,
        // and the name and singer start at 96.
        cell.indexTxt = RowText(row, "Index", 34, Ink, TextAnchor.MiddleCenter, 20, 40, 70, 56);
        cell.songNameTxt = RowText(row, "SongName", 40, Ink, TextAnchor.MiddleLeft, 96, 34, 420, 56);
        cell.singerTxt = RowText(row, "Singer", 30, new Color(Ink.r, Ink.g, Ink.b, 0.7f), TextAnchor.MiddleLeft, 96, 88, 420, 44);

        var stars = new GameObject?[3];
        for (int i = 0; i < stars.Length; i++)
        {
            // Stars sit 44 apart and are 40 wide, so they start at 98, 142 and 186 with gaps of 4.
            // The array index gives the order from left to right.
            var star = Picture(row, "Star" + i, "ui/icons/star", Gold);
            TopLeft(star.rectTransform, 98 + i * 44, 136, 40, 40);
            stars[i] = star.gameObject;
        }
        cell.Stars = stars;

        // The favourite heart: a tab header on its own, full while active and faint while not.
        var heartGo = MenuSceneBuilder.NewUi(row, "Favourite", typeof(Image), typeof(Button), typeof(TabHeader));
        var heartRt = (RectTransform)heartGo.transform;
        heartRt.anchorMin = heartRt.anchorMax = new Vector2(1, 1);
        heartRt.sizeDelta = new Vector2(76, 76);
        heartRt.anchoredPosition = new Vector2(-62, -64);
        var heartOff = heartGo.GetComponent<Image>()!;
        heartOff.sprite = Resources.Load<Sprite>("ui/icons/heart");
        heartOff.color = new Color(0.35f, 0.32f, 0.4f, 0.45f);
        heartOff.preserveAspect = true;
        // The full heart lies over the faint one and takes no taps, so a tap reaches the button
        // underneath whether or not it is showing.
        var heartOn = Picture(heartGo.transform, "On", "ui/icons/heart", Color.white);
        MenuSceneBuilder.Stretch(heartOn.rectTransform);
        var favourite = heartGo.GetComponent<TabHeader>()!;
        favourite.listObjActive = [heartOn.gameObject];
        cell.favoriteStar = favourite;
        // The message goes to the row object, where SongUI lives, and not to the heart.
        Tap(heartGo, go, nameof(SongUI.toggleLikeSong));

        BuildSideChooser(row, cell);
        BuildDifficulty(row, cell);

        // Open songs: high score and Play.
        var open = MenuSceneBuilder.NewUi(go.transform, "UnlockGroup").GetComponent<RectTransform>()!;
        MenuSceneBuilder.Stretch(open);
        // Score and Play are children of this group, so switching it hides both together. The
        // template leaves this group and the unlock parts active; the references in the cell are
        // what row code has to choose between them.
        cell.unlockGroup = open.gameObject;
        var best = RowText(open, "Highscore", 26, new Color(Ink.r, Ink.g, Ink.b, 0.75f), TextAnchor.MiddleRight, 290, 138, 330, 40);
        best.gameObject.AddComponent<HighScore>();
        var play = TextButton(open, "Play", "ui/button-primary", "Play", 190, 84, null);
        Tap(play, go, nameof(SongUI.Play));
        // Measured from the row, not the panel. The panel is inset by 4 at the side and 10 at the
        // bottom, so 36 and 26 here land on the same spot as the 32 and 16 of the Unlock button.
        // Move one and the other must move by the same amount.
        BottomRight((RectTransform)play.transform, 36, 26, 190, 84);

        // Locked songs: the lock, the ads still needed and the unlock button.
        var unlock = TextButton(row, "Unlock", "ui/button-gold", "", 190, 84, null);
        Tap(unlock, go, nameof(SongUI.viewAdsToUnlock));
        BottomRight((RectTransform)unlock.transform, 32, 16, 190, 84);
        var ad = Picture(unlock.transform, "Ad", "ui/icons/ad", Color.white);
        ad.rectTransform.anchorMin = ad.rectTransform.anchorMax = new Vector2(0, 0.5f);
        ad.rectTransform.sizeDelta = new Vector2(56, 56);
        ad.rectTransform.anchoredPosition = new Vector2(52, 4);
        var count = MenuSceneBuilder.Label(unlock.transform, "Count", "x3", 40);
        count.color = Ink;
        // The count takes the right 60 percent of the button, from 76 to 190, beside the ad icon,
        // which is centred 52 from the left.
        count.rectTransform.anchorMin = new Vector2(0.4f, 0);
        count.rectTransform.anchorMax = Vector2.one;
        count.rectTransform.offsetMin = count.rectTransform.offsetMax = Vector2.zero;
        cell.numAdsRemainText = count;
        cell.unlockButton = unlock;
        var lockIcon = Picture(row, "Lock", "ui/icons/lock", Color.white);
        lockIcon.rectTransform.anchorMin = lockIcon.rectTransform.anchorMax = new Vector2(1, 1);
        lockIcon.rectTransform.sizeDelta = new Vector2(52, 52);
        lockIcon.rectTransform.anchoredPosition = new Vector2(-128, -152);
        cell.iconLock = lockIcon.gameObject;
        return cell;
    }

    static void BuildSideChooser(RectTransform row, SongUI cell)
    {
        // The box holds the chooser component and is therefore the target of both discs' tap
        // messages. Two discs of 96 with a gap of 8 fill its width of 200.
        var box = MenuSceneBuilder.NewUi(row, "Sides", typeof(SwapCharacterSelect)).GetComponent<RectTransform>()!;
        box.anchorMin = box.anchorMax = new Vector2(0, 0);
        box.pivot = new Vector2(0, 0);
        box.sizeDelta = new Vector2(200, 100);
        box.anchoredPosition = new Vector2(30, 18);
        var chooser = box.GetComponent<SwapCharacterSelect>()!;
        // Disc returns the icon image and writes the chosen mark straight into the chooser through
        // its out argument, so gSelect1 and gSelect2 have to stay fields: C# does not accept a
        // property there.
        chooser.char1Image = Disc(box, "Side1", 0, out chooser.gSelect1, nameof(SwapCharacterSelect.SelectChar1));
        chooser.char2Image = Disc(box, "Side2", 104, out chooser.gSelect2, nameof(SwapCharacterSelect.SelectChar2));
        var lockIcon = Picture(box, "Side2Lock", "ui/icons/lock", Color.white);
        lockIcon.rectTransform.anchorMin = lockIcon.rectTransform.anchorMax = new Vector2(0, 0);
        lockIcon.rectTransform.sizeDelta = new Vector2(44, 44);
        // Measured from the box: the second disc starts at 104 and the lock's centre is 76 further
        // in, at its lower right corner. The lock is created after the discs, so it draws over
        // them.
        lockIcon.rectTransform.anchoredPosition = new Vector2(104 + 76, 22);
        chooser.gLockChar2 = lockIcon.gameObject;
        cell.swapCharacterSelect = chooser;
    }

    /// <summary>A singer's disc: a ring that lights when the side is chosen, and the singer's icon inside.</summary>
    static Image Disc(RectTransform box, string name, float x, out GameObject? mark, string message)
    {
        var go = MenuSceneBuilder.NewUi(box, name, typeof(Image), typeof(Button));
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0);
        rt.pivot = new Vector2(0, 0);
        rt.sizeDelta = new Vector2(96, 96);
        rt.anchoredPosition = new Vector2(x, 0);
        var ring = go.GetComponent<Image>()!;
        ring.color = new Color(Ink.r, Ink.g, Ink.b, 0.25f);
        Tap(go, box.gameObject, message);
        // The gold mark covers the whole ring, and the icon is created after it so that the singer
        // stays visible on top. The mark is left active here, and the caller keeps it in order to
        // switch it.
        var chosen = MenuSceneBuilder.NewUi(go.transform, "Chosen", typeof(Image)).GetComponent<Image>()!;
        chosen.color = Gold;
        chosen.raycastTarget = false;
        MenuSceneBuilder.Stretch(chosen.rectTransform);
        mark = chosen.gameObject;
        // The sprite is left unset because the singer depends on the song shown.
        var icon = Picture(go.transform, "Icon", null, Color.white);
        var irt = icon.rectTransform;
        irt.anchorMin = new Vector2(0, 0.5f);
        irt.anchorMax = new Vector2(1, 0.5f);
        // The offsets pull the icon in by 8 on both sides but give it no height. The sizeDelta
        // below repeats that width as -16 and adds the height, making it 80 by 80 inside the
        // 96-wide disc.
        irt.offsetMin = new Vector2(8, 0);
        irt.offsetMax = new Vector2(-8, 0);
        irt.sizeDelta = new Vector2(-16, 80);
        return icon;
    }

    static void BuildDifficulty(RectTransform row, SongUI cell)
    {
        var go = TextButton(row, "Difficulty", "ui/button-secondary", "", 150, 66, null);
        var rt = (RectTransform)go.transform;
        // TextButton sets a size but no anchors, so the button is pinned to the panel's bottom
        // left here. It covers 250 to 400, to the right of the side chooser, which ends at 230.
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0);
        rt.pivot = new Vector2(0, 0);
        rt.anchoredPosition = new Vector2(250, 30);
        // A tap steps to the next difficulty; one label per difficulty, the chosen one shown.
        var choice = go.AddComponent<SelectMode>();
        var views = new GameObject?[3];
        string[] names = ["Easy", "Normal", "Hard"];
        for (int i = 0; i < names.Length; i++)
        {
            var label = MenuSceneBuilder.Label(go.transform, names[i], names[i], 27);
            label.color = Ink;
            MenuSceneBuilder.Stretch(label.rectTransform);
            views[i] = label.gameObject;
        }
        choice.listDifficultMode = views;
        // The three labels lie exactly on top of each other, so the view is updated at once
        // instead of leaving them all showing. The label array has to be assigned first.
        choice.updateModeView();
        // Here the button is its own target, because SelectMode sits on it and not on the row.
        Tap(go, go, nameof(SelectMode.NextMode));
        cell.selectMode = choice;
        cell.gSelectMode = go;
        var guild = RowText(row, "Guide", 22, new Color(Ink.r, Ink.g, Ink.b, 0.6f), TextAnchor.MiddleCenter, 250, 160, 150, 28);
        guild.text = "Difficult";
        cell.guildText = guild.gameObject;
    }

    static SongUI BuildNoticeRow(Transform parent)
    {
        // Uses SongUI as its type, like a song row, but assigns none of its fields. Code that
        // handles both kinds of row must not expect texts, stars or buttons on this one.
        var go = MenuSceneBuilder.NewUi(parent, "NoticeRow", typeof(SongUI));
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(0, 120);
        var plate = MenuSceneBuilder.NewUi(go.transform, "Plate", typeof(Image)).GetComponent<Image>()!;
        plate.color = new Color(Night.r, Night.g, Night.b, 0.8f);
        var prt = plate.rectTransform;
        prt.anchorMin = Vector2.zero;
        prt.anchorMax = Vector2.one;
        prt.offsetMin = new Vector2(4, 8);
        prt.offsetMax = new Vector2(-4, -8);
        var text = MenuSceneBuilder.Label(go.transform, "Text", "Win 3 stars on a song to open the next one", 30);
        MenuSceneBuilder.Stretch(text.rectTransform);
        return go.GetComponent<SongUI>()!;
    }

    /// <summary>The disc lookup of the unlock popup: each singer's fragment of the song id names its icon.</summary>
    static void BuildDiscs(GameObject holder)
    {
        var discs = holder.AddComponent<SongDiscAvatar>();
        var ids = new List<string>();
        var sprites = new List<Sprite?>();
        // With no living LevelController the catalogue is empty and the screen still builds, using
        // the fallback icon below.
        var catalogue = LevelController.ins.IsAlive() ? LevelController.ins.listSong : new List<Song>();
        foreach (var song in catalogue)
        {
            var id = song.id ?? "";
            int cut = id.IndexOf('_');
            // The singer is the part before the first underscore: "anna_night" gives "anna". An id
            // without an underscore, or with one at the very start, is kept whole, and a null id
            // counts as empty.
            var singer = cut > 0 ? id[..cut] : id;
            // The first song with an icon wins for its singer. A song without an icon is skipped
            // before its singer is recorded, so a later song can still supply one. Both lists grow
            // together, which keeps ids and icons paired by index.
            if (ids.Contains(singer) || song.opCharacterIcon is null) continue;
            ids.Add(singer);
            sprites.Add(song.opCharacterIcon);
        }
        // In this case there is one picture and no id, so the two arrays differ in length.
        if (sprites.Count == 0) sprites.Add(Resources.Load<Sprite>("ui/icons/star"));
        discs.listId = ids.ToArray();
        discs.listAvatar = sprites.ToArray();
    }

    static void BuildUnlockPopup(Transform root, FreePlayController screen)
    {
        // Built after the other screen parts so that it draws over them. Its image covers the
        // whole canvas and remains a tap target, so taps beside the panel do not reach the list.
        var popup = MenuSceneBuilder.NewUi(root, "UnlockSongScreen", typeof(Image));
        MenuSceneBuilder.Stretch((RectTransform)popup.transform);
        popup.GetComponent<Image>()!.color = new Color(0.05f, 0.04f, 0.1f, 0.7f);
        var panel = MenuSceneBuilder.NewUi(popup.transform, "Panel", typeof(Image)).GetComponent<Image>()!;
        panel.sprite = Resources.Load<Sprite>("ui/popup");
        if (panel.sprite is null) panel.color = Cream;
        MenuSceneBuilder.Place(panel.rectTransform, 0.5f, 620, 560);
        var title = MenuSceneBuilder.Label(panel.transform, "Title", "New song unlocked!", 38);
        title.rectTransform.anchorMin = title.rectTransform.anchorMax = new Vector2(0.5f, 1);
        title.rectTransform.sizeDelta = new Vector2(560, 60);
        title.rectTransform.anchoredPosition = new Vector2(0, -44);
        // This SongUI serves as a display: it gets a disc, a name and a singer, and none of the
        // row's buttons or groups.
        var song = MenuSceneBuilder.NewUi(panel.transform, "Song", typeof(SongUI)).GetComponent<SongUI>()!;
        var srt = song.rectTransform;
        MenuSceneBuilder.Place(srt, 0.52f, 560, 300);
        var avatar = Picture(srt, "Disc", null, Color.white);
        MenuSceneBuilder.Place(avatar.rectTransform, 0.62f, 180, 180);
        song.avatar = avatar;
        song.songNameTxt = RowText(srt, "SongName", 40, Ink, TextAnchor.MiddleCenter, 0, 220, 560, 50);
        song.singerTxt = RowText(srt, "Singer", 30, new Color(Ink.r, Ink.g, Ink.b, 0.7f), TextAnchor.MiddleCenter, 0, 266, 560, 40);
        var ok = TextButton(panel.transform, "Close", "ui/button-primary", "OK", 240, 90, screen.hideUnlockSongScreen);
        MenuSceneBuilder.Place((RectTransform)ok.transform, 0.1f, 240, 90);
        var close = ok.GetComponent<Button>();
        // The single button is both the main and the back choice, so confirming and going back
        // close the popup alike.
        KeyboardNavigation.On(popup).Main(close).Back(close).Order(close);
        screen.unlockSongScreen = popup;
        screen.unlockSongUI = song;
        popup.SetActive(false);
    }

    // ---- pieces ----------------------------------------------------------------------------

    /// <summary>
    /// Wires a button of a row template by a named message: listeners added in code stay with the template,
    /// while the message and its target are copied with every row.
    /// </summary>
    static void Tap(GameObject button, GameObject target, string message)
    {
        // Callers pass the message with nameof, so renaming a handler cannot leave a stale string
        // behind. The target has to carry the component with that method: the row, the side box or
        // the difficulty button.
        var click = button.AddComponent<ClickMessage>();
        click.target = target;
        click.message = message;
    }

    /// <summary>A picture that takes no taps and keeps its sprite's aspect.</summary>
    static Image Picture(Transform parent, string name, string? sprite, Color color)
    {
        var image = MenuSceneBuilder.NewUi(parent, name, typeof(Image)).GetComponent<Image>()!;
        // A null name means the sprite is assigned later, as for the singer icons and the popup's
        // disc.
        if (sprite is not null) image.sprite = Resources.Load<Sprite>(sprite);
        image.color = color;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    static Text RowText(Transform row, string name, int size, Color color, TextAnchor anchor, float left, float top, float width, float height)
    {
        var text = MenuSceneBuilder.Label(row, name, "", size);
        text.color = color;
        text.alignment = anchor;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        TopLeft(text.rectTransform, left, top, width, height);
        // Multiplying before dividing keeps the integer result near 60 percent of the size: 34
        // gives 102 / 5 = 20, whereas 3 / 5 on its own would be 0.
        return MenuSceneBuilder.ShrinkToFit(text, size * 3 / 5);
    }

    static void TopLeft(RectTransform rt, float left, float top, float width, float height)
    {
        // Anchor and pivot share the top left corner, so the position is simply the distance
        // between the two corners, with y negated because it points up. Existing anchors are
        // overwritten, so any stretching must be applied after this call.
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(left, -top);
    }

    static void BottomRight(RectTransform rt, float right, float bottom, float width, float height)
    {
        // The mirror of TopLeft for the opposite corner: here moving inwards is negative in x and
        // positive in y.
        rt.anchorMin = rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(1, 0);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(-right, bottom);
    }

    static GameObject IconButton(Transform parent, string name, string sprite, float size, Action onTap)
    {
        var go = MenuSceneBuilder.NewUi(parent, name, typeof(Image), typeof(Button), typeof(ButtonSound));
        var image = go.GetComponent<Image>()!;
        image.sprite = Resources.Load<Sprite>(sprite);
        image.preserveAspect = true;
        // If the icon is missing, the button becomes a teal square and can still be seen and
        // tapped.
        if (image.sprite is null) image.color = Teal;
        ((RectTransform)go.transform).sizeDelta = new Vector2(size, size);
        go.GetComponent<Button>()!.onClick.AddListener(onTap);
        return go;
    }

    static GameObject TextButton(Transform parent, string name, string sprite, string caption, float width, float height, Action? onTap)
    {
        // The result has a size and a caption but no placement, which is left to the caller.
        var go = MenuSceneBuilder.NewUi(parent, name, typeof(Image), typeof(Button), typeof(ButtonSound));
        var image = go.GetComponent<Image>()!;
        image.sprite = Resources.Load<Sprite>(sprite);
        if (image.sprite is null) image.color = Teal;
        ((RectTransform)go.transform).sizeDelta = new Vector2(width, height);
        // The caption's size is 42 percent of the height, cut to a whole number: 84 gives 35, 90
        // gives 37 and 66 gives 27, the size used for the difficulty labels.
        var label = MenuSceneBuilder.Label(go.transform, "Label", caption, (int)(height * 0.42f));
        label.color = Ink;
        MenuSceneBuilder.Stretch(label.rectTransform);
        // Null is passed for buttons inside row templates, which are wired with Tap instead
        // because a listener would not follow the copies.
        if (onTap is not null) go.GetComponent<Button>()!.onClick.AddListener(onTap);
        return go;
    }
}
