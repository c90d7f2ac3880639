using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Scenes.Testers;
using BeatDuel.Game.Screens;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Lays out the in-song screen on the game canvas from the generated UI kit: the score line and the health
/// bar with both singers' faces at the top, the pause button, the countdown, the rating pop-up, the pause
/// menu, both revive panels and the end panels. Top pieces hang from the top edge and panels from the
/// centre, so a taller or wider window keeps them in place.
/// </summary>
public static class InSongScreenBuilder
{
    static readonly Color Cream = new(1f, 0.965f, 0.898f);
    static readonly Color Ink = new(0.106f, 0.086f, 0.18f);
    static readonly Color Dim = new(0.03f, 0.02f, 0.08f, 0.72f);
    static readonly Color PlayerSide = new(0.3f, 0.85f, 0.45f);
    static readonly Color OpponentSide = new(0.93f, 0.3f, 0.36f);

    /// <summary>The skip buttons stand just above the song's progress bar, never on it.</summary>
    const float SkipButtonsY = SongProgressBarView.BottomGap + 40;

    public static GameUI Build(GameController game)
    {
        var canvas = GameCanvas.Create("Canvas", 10).transform;
        var ui = canvas.gameObject.AddComponent<GameUI>();
        game.gameUI = ui;
        ui.game = game;

        // It comes and goes with the pieces it stands behind.
        ui.listStartGame.Add(TopBand(canvas));
        var score = MenuSceneBuilder.Label(canvas, "ScoreLine", "", 24);
        Hang(score.rectTransform, 0, -14, 700, 70);
        ui.textInfo = score;
        ui.listStartGame.Add(score.gameObject);
        // Pieces on the bottom edge stand on a layer that the banner lifts above itself while it shows.
        var bannerSafe = MenuWidgets.BannerSafeLayer(canvas);
        ui.listStartGame.Add(SongProgressBarView.AddTo(bannerSafe).gameObject);

        var bar = HealthBarOn(canvas);
        game.healthBar = bar;
        ui.listStartGame.Add(bar.gameObject);

        var pauseMenu = PauseMenu(canvas, ui);
        ui.gPauseMenu = pauseMenu;
        var pause = Button(canvas, "PauseButton", "ui/icons/pause", "", 0);
        Corner(pause, new Vector2(1, 1), new Vector2(-16, -92), 76, 76);
        pause.GetComponent<Button>()!.onClick.AddListener(() => ui.OnPauseButtonClick(pauseMenu));
        ui.listStartGame.Add(pause);

        ui.defaultScoreEffect = RatingPopup(canvas);
        CountDown(canvas, ui);

        // The skip buttons sit on the bottom edge too.
        ui.gButtonSkip = Button(bannerSafe, "SkipButton", "ui/button-secondary", "Skip", 34);
        Corner(ui.gButtonSkip, new Vector2(1, 0), new Vector2(-24, SkipButtonsY), 220, 76);
        ui.gButtonSkip.GetComponent<Button>()!.onClick.AddListener(game.SkipAnimation);
        ui.gButtonSkip.SetActive(false);
        ui.gButtonSkipTutorial = Button(bannerSafe, "SkipTutorialButton", "ui/button-secondary", "Skip tutorial", 30);
        Corner(ui.gButtonSkipTutorial, new Vector2(0, 0), new Vector2(24, SkipButtonsY), 260, 76);
        ui.gButtonSkipTutorial.GetComponent<Button>()!.onClick.AddListener(game.SkipTutorial);
        ui.gButtonSkipTutorial.SetActive(false);

        ui.gReplayScreen = RevivePanel(canvas, ui, "ReplayScreen", "Continue?", withButtons: true);
        ui.gReplayAutoScreen = RevivePanel(canvas, ui, "ReplayAutoScreen", "Revive with an ad", withButtons: false);
        EndScreensBuilder.Build(canvas, ui, game);
        // The dialogue box stands on the bottom edge too, so it rises with the skip buttons.
        StoryScreensBuilder.Build(bannerSafe, ui, game);
        // The pause menu draws over everything it pauses.
        pauseMenu.transform.SetAsLastSibling();
        if (TestersOptions.Current.HudShowcase is { } showcase)
        {
            var driver = canvas.gameObject.AddComponent<HudShowcaseDriver>();
            driver.action = showcase;
            driver.pauseMenu = pauseMenu;
            driver.game = game;
        }
        return ui;
    }

    /// <summary>Height of the band behind the song's title, score line and health bar.</summary>
    public const float TopBandHeight = 156;

    /// <summary>
    /// A dark band across the top behind the song's title, score and health bar: notes come in from under it,
    /// so none scrolls over those texts.
    /// </summary>
    static GameObject TopBand(Transform canvas)
    {
        var band = Ui(canvas, "TopBand", typeof(Image)).GetComponent<Image>()!;
        band.color = MenuWidgets.Night;
        band.raycastTarget = false;
        var rt = band.rectTransform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, TopBandHeight);
        rt.anchoredPosition = Vector2.zero;
        return band.gameObject;
    }

    static HealthBar HealthBarOn(Transform canvas)
    {
        var root = MenuSceneBuilder.NewUi(canvas, "HealthBar");
        Hang((RectTransform)root.transform, 0, -104, 520, 64);
        // The player's share is the kit's bright fill; the opponent's dark share eats into it from the left.
        var track = Ui(root.transform, "Track", typeof(Image)).GetComponent<Image>()!;
        track.sprite = Resources.Load<Sprite>("ui/slider-fill");
        if (track.sprite is null) track.color = PlayerSide;
        Centre(track.rectTransform, 0, 0, 480, 30);
        var fill = Ui(track.transform, "Fill", typeof(Image)).GetComponent<Image>()!;
        fill.sprite = Resources.Load<Sprite>("ui/slider-track");
        if (fill.sprite is null) fill.color = OpponentSide;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;
        fill.fillAmount = 0.5f;
        MenuSceneBuilder.Stretch(fill.rectTransform);

        // The handle rides the border between the two shares: the opponent's face on its left, the player's on its right.
        var sliderGo = Ui(root.transform, "IconSlider", typeof(Slider));
        Centre((RectTransform)sliderGo.transform, 0, 0, 480, 30);
        var area = Ui(sliderGo.transform, "HandleArea");
        MenuSceneBuilder.Stretch((RectTransform)area.transform);
        var handle = Ui(area.transform, "Handle");
        var handleRt = (RectTransform)handle.transform;
        handleRt.sizeDelta = new Vector2(0, 0);
        var slider = sliderGo.GetComponent<Slider>()!;
        slider.interactable = false;
        slider.direction = Slider.Direction.RightToLeft;
        slider.handleRect = handleRt;
        slider.minValue = 0;
        slider.maxValue = 1;
        slider.value = 0.5f;
        // The faces ride the handle together, kept over the track at its ends.
        var faces = Ui(handle.transform, "Faces");
        ((RectTransform)faces.transform).sizeDelta = new Vector2(2 * (FaceOffset + FaceSize / 2), FaceSize);
        faces.AddComponent<FacesOnTrack>().track = (RectTransform)area.transform;
        var op = Face(faces.transform, "OpIcon", -FaceOffset);
        var my = Face(faces.transform, "MyIcon", FaceOffset);

        // The shared health as a number is a testers' read-out: players read the bar, so only debug runs show it.
        var number = MenuSceneBuilder.Label(root.transform, "Health", "", 20);
        Centre(number.rectTransform, 0, -40, 120, 26);
        number.gameObject.SetActive(DebugConsole.IsEnabled);

        var bar = root.AddComponent<HealthBar>();
        bar.fillImage = fill;
        bar.iconSlider = slider;
        bar.myIcon = my;
        bar.opIcon = op;
        bar.txtHealth = number;
        return bar;
    }

    const float FaceSize = 84, FaceOffset = 40;

    static Image Face(Transform handle, string name, float x)
    {
        var face = Ui(handle, name, typeof(Image)).GetComponent<Image>()!;
        face.raycastTarget = false;
        face.preserveAspect = true;
        // Blank until the stage's singer lends its face.
        face.enabled = false;
        Centre(face.rectTransform, x, 0, FaceSize, FaceSize);
        return face;
    }

    static TextScoreBonusEffect RatingPopup(Transform canvas)
    {
        var root = MenuSceneBuilder.NewUi(canvas, "RatingPopup");
        Centre((RectTransform)root.transform, 0, -120, 520, 120);
        var main = MenuSceneBuilder.Label(root.transform, "Streak", "", 44);
        MenuSceneBuilder.Stretch(main.rectTransform);
        main.color = new Color(1, 1, 1, 0);
        var effect = root.AddComponent<TextScoreBonusEffect>();
        effect.mainText = main;
        effect.gTextPerfect = Rating(main, "Perfect", "PERFECT!!");
        effect.gTextGood = Rating(main, "Good", "GOOD!");
        effect.gTextCool = Rating(main, "Cool", "COOL");
        effect.gTextBad = Rating(main, "Bad", "BAD");
        effect.colorEffectPerfect = new Color(1f, 0.86f, 0.3f);
        effect.colorEffectGood = new Color(0.45f, 0.9f, 1f);
        effect.colorEffectCool = new Color(0.6f, 1f, 0.55f);
        effect.colorEffectBad = new Color(0.85f, 0.6f, 1f);
        return effect;
    }

    /// <summary>The rating word sits above the streak text and shares its scale, colour and fade, over a dark shadow.</summary>
    static GameObject Rating(Text main, string name, string word)
    {
        var shadow = Shadowed(main.transform, name, word, 64, main);
        Centre(shadow.rectTransform, 0, 56, 520, 80);
        shadow.gameObject.SetActive(false);
        return shadow.gameObject;
    }

    /// <summary>A dark copy of the text with the coloured face drawn over it a little up and left; both follow <paramref name="tint"/> when given.</summary>
    static Text Shadowed(Transform parent, string name, string text, int size, Text? tint)
    {
        var shadow = MenuSceneBuilder.Label(parent, name, text, size);
        shadow.fontStyle = FontStyle.Bold;
        shadow.color = Ink;
        var face = MenuSceneBuilder.Label(shadow.transform, "Face", text, size);
        face.fontStyle = FontStyle.Bold;
        MenuSceneBuilder.Stretch(face.rectTransform);
        face.rectTransform.anchoredPosition = new Vector2(-3, 4);
        if (tint is not null)
        {
            var s = shadow.gameObject.AddComponent<TextTintFollower>();
            s.source = tint;
            s.alphaOnly = true;
            face.gameObject.AddComponent<TextTintFollower>().source = tint;
        }
        return shadow;
    }

    static void CountDown(Transform canvas, GameUI ui)
    {
        var panel = MenuSceneBuilder.NewUi(canvas, "CountDown");
        Centre((RectTransform)panel.transform, 0, 120, 400, 220);
        // Step k shows element k: steps 4, 3, 2 and 1 read 3, 2, 1 and GO; step 0 shows nothing.
        string[] words = ["GO!", "1", "2", "3"];
        ui.listCountDown = new GameObject?[words.Length];
        for (int i = 0; i < words.Length; i++)
        {
            var word = Shadowed(panel.transform, "Step" + (i + 1), words[i], i == 0 ? 120 : 150, null);
            word.transform.GetChild(0).GetComponent<Text>()!.color = i == 0 ? new Color(1f, 0.86f, 0.3f) : Cream;
            MenuSceneBuilder.Stretch(word.rectTransform);
            word.gameObject.SetActive(false);
            ui.listCountDown[i] = word.gameObject;
        }
        ui.gStartGameCountDown = panel;
        panel.SetActive(false);
    }

    static GameObject PauseMenu(Transform canvas, GameUI ui)
    {
        var (menu, box) = Dialog(canvas, "PauseMenu", "PAUSED", 650);
        var resume = Button(box, "Resume", "ui/button-primary", "Resume", 40);
        Centre((RectTransform)resume.transform, 0, 100, 340, 110);
        resume.GetComponent<Button>()!.onClick.AddListener(() => ui.OnPauseScreenPlayButtonClick(menu));
        // The settings open over the pause menu; what they change holds from the next note placed.
        var settingsPanel = SettingsPanelBuilder.Build(canvas);
        var settings = Button(box, "Settings", "ui/button-secondary", "Settings", 40);
        Centre((RectTransform)settings.transform, 0, -30, 340, 110);
        settings.GetComponent<Button>()!.onClick.AddListener(() => SettingsPanelBuilder.Open(settingsPanel));
        var exit = Button(box, "Exit", "ui/button-danger", "Home", 40);
        Centre((RectTransform)exit.transform, 0, -160, 340, 110);
        exit.GetComponent<Button>()!.onClick.AddListener(() => ui.OnPauseScreenExitButtonClick(menu));
        // Escape closes the pause as it opened it.
        var go = resume.GetComponent<Button>();
        KeyboardNavigation.On(menu).Main(go).Back(go).Order(go, settings.GetComponent<Button>(), exit.GetComponent<Button>());
        menu.SetActive(false);
        return menu;
    }

    static GameObject RevivePanel(Transform canvas, GameUI ui, string name, string title, bool withButtons)
    {
        var (panel, box) = Dialog(canvas, name, title, 560);
        // Built hidden: the panel's countdown and button choice run each time it is shown, not now.
        panel.SetActive(false);
        var heart = Ui(box, "Heart", typeof(Image)).GetComponent<Image>()!;
        heart.sprite = Resources.Load<Sprite>("ui/icons/heart");
        heart.raycastTarget = false;
        Centre(heart.rectTransform, -70, 60, 110, 110);
        var count = MenuSceneBuilder.Label(box, "CountDown", "", 96);
        count.fontStyle = FontStyle.Bold;
        count.color = Ink;
        Centre(count.rectTransform, 60, 60, 160, 130);
        var timer = count.gameObject.AddComponent<TimeCountDown>();
        timer.text = count;
        var replay = panel.AddComponent<ReplayGame>();
        replay.txtCountDown = timer;
        replay.screen = ui;
        if (withButtons)
        {
            var free = Button(box, "FreeRevival", "ui/button-gold", "Free revive", 38);
            Centre((RectTransform)free.transform, 0, -70, 360, 110);
            free.GetComponent<Button>()!.onClick.AddListener(replay.FreeRevival);
            var ad = Button(box, "Revival", "ui/button-primary", "Revive", 38);
            Centre((RectTransform)ad.transform, 0, -70, 360, 110);
            var adIcon = Ui(ad.transform, "AdIcon", typeof(Image)).GetComponent<Image>()!;
            adIcon.sprite = Resources.Load<Sprite>("ui/icons/ad");
            adIcon.raycastTarget = false;
            Centre(adIcon.rectTransform, -130, 4, 64, 64);
            ad.GetComponent<Button>()!.onClick.AddListener(ui.ShowAdsRewardToRevival);
            replay.btnFreeRevival = free;
            replay.btnRevival = ad;
        }
        var skip = Button(box, "Skip", "ui/button-secondary", "No thanks", 32);
        Centre((RectTransform)skip.transform, 0, -190, 280, 90);
        skip.GetComponent<Button>()!.onClick.AddListener(replay.Skip);
        var giveUp = skip.GetComponent<Button>();
        var revive = replay.btnFreeRevival.IsAlive() ? replay.btnFreeRevival.GetComponent<Button>() : null;
        var adRevive = replay.btnRevival.IsAlive() ? replay.btnRevival.GetComponent<Button>() : null;
        KeyboardNavigation.On(panel).Main(revive, adRevive, giveUp).Back(giveUp).Order(revive, adRevive, giveUp);
        return panel;
    }

    internal static GameObject EndPanel(Transform canvas, string name, string title, params (string Caption, string Sprite, Action Action)[] buttons)
    {
        var (panel, box) = Dialog(canvas, name, title, 520);
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = Button(box, buttons[i].Caption, buttons[i].Sprite, buttons[i].Caption, 40);
            Centre((RectTransform)b.transform, 0, -20 - i * 130, 340, 110);
            var action = buttons[i].Action;
            b.GetComponent<Button>()!.onClick.AddListener(() => action());
        }
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A full-screen dim that takes the taps, with a kit popup in the middle and its title.</summary>
    internal static (GameObject Panel, Transform Box) Dialog(Transform canvas, string name, string title, float height)
    {
        var panel = Ui(canvas, name, typeof(Image));
        panel.GetComponent<Image>()!.color = Dim;
        MenuSceneBuilder.Stretch((RectTransform)panel.transform);
        var box = Ui(panel.transform, "Box", typeof(Image));
        box.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/popup");
        Centre((RectTransform)box.transform, 0, 0, 600, height);
        // The kit's popup carries a band across its top: the title sits on it.
        var caption = Shadowed(box.transform, "Title", title, 48, null);
        Hang(caption.rectTransform, 0, -16, 560, 72);
        return (panel, box.transform);
    }

    internal static GameObject Button(Transform parent, string name, string sprite, string caption, int size)
    {
        var go = Ui(parent, name, typeof(Image), typeof(Button));
        var image = go.GetComponent<Image>()!;
        image.sprite = Resources.Load<Sprite>(sprite);
        if (image.sprite is null) image.color = PlayerSide;
        if (caption.Length > 0)
        {
            var label = MenuSceneBuilder.Label(go.transform, "Label", caption, size);
            label.color = Ink;
            label.fontStyle = FontStyle.Bold;
            MenuSceneBuilder.Stretch(label.rectTransform);
        }
        return go;
    }

    static GameObject Ui(Transform parent, string name, params Type[] components) => MenuSceneBuilder.NewUi(parent, name, components);

    /// <summary>Hangs a box from the top edge, centred across.</summary>
    internal static void Hang(RectTransform rt, float x, float y, float width, float height) =>
        Set(rt, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, y), width, height);

    internal static void Centre(RectTransform rt, float x, float y, float width, float height) =>
        Set(rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), width, height);

    static void Corner(GameObject go, Vector2 corner, Vector2 offset, float width, float height) =>
        Set((RectTransform)go.transform, corner, corner, offset, width, height);

    static void Set(RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 position, float width, float height)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = position;
    }
}
