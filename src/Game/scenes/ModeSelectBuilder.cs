using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Eventmode;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Builds the mode-select screen: the mode buttons, the difficulty selector and the story week panel over
/// them. Desktop keys: Left/Right step the difficulty (on the panel, the weeks; Up/Down the difficulty),
/// Return presses the framed mode or plays the shown week, Escape closes the panel or goes home. Everything stands
/// above the bottom tenth of the screen, where the banner ad shows.
/// </summary>
public static class ModeSelectBuilder
{
    /// <summary>The scene the events button leads to: the built-in event's. A name no scene has leaves the button dimmed.</summary>
    public const string EventSceneName = BuiltInEvents.StarfallFest;

    const float TitleY = 0.723f;

    public static readonly string[] DifficultyNames = ["EASY", "NORMAL", "HARD"];
    static readonly string[] DifficultySprites = ["button-primary", "button-gold", "button-danger"];

    public static ModeSelectController Build()
    {
        MenuWidgets.Camera();

        var canvasGo = GameCanvas.Create("Canvas");
        var root = canvasGo.transform;
        var controller = new GameObject("ModeSelectController").AddComponent<ModeSelectController>();

        var bg = MenuSceneBuilder.NewUi(root, "Background", typeof(Image)).GetComponent<Image>()!;
        bg.sprite = Resources.Load<Sprite>("backgrounds/week2");
        bg.color = bg.sprite is null ? MenuWidgets.Night : Color.white;
        bg.raycastTarget = false;
        MenuSceneBuilder.Stretch(bg.rectTransform);
        // The title's band covers the venue's neon sign (288–420 px down the 1280 px backdrop), so that its
        // own word never peeks out between the title and the buttons.
        MenuWidgets.Band(root, "TitleBand", TitleY, 170, 0.96f);
        MenuWidgets.Label(root, "Title", "PICK A MODE", 64, 0.5f, TitleY, 680, 120);

        var story = MenuWidgets.Button(root, "Button Story", "Story", "button-gold", 0.5f, 0.59f, 440, 120, controller.OnClickStoryMode, 46);
        var freePlay = MenuWidgets.Button(root, "Button Free Play", "Free Play", "button-primary", 0.5f, 0.485f, 440, 120, controller.OnClickFreePlay, 46);
        var eventButton = MenuWidgets.Button(root, "Button Events", "Events", "button-primary", 0.5f, 0.38f, 440, 120,
            () => controller.OnClickEvent(EventSceneName), 46);
        // Seen, but dimmed and inert, when the game has no such scene.
        if (!SceneManager.IsRegistered(EventSceneName))
        {
            eventButton.interactable = false;
            eventButton.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.45f);
        }
        var home = MenuWidgets.Button(root, "Button Home", "Home", "button-secondary", 0.5f, 0.28f, 320, 100, controller.OnClickHome);

        var panel = BuildWeekPanel(root, controller);
        controller.weekSelect = panel;
        controller.selectMode = BuildDifficulty(root);

        // The closet opens the cosmetic selection; its setting decides whether it shows.
        CosmeticScreenBuilder.AddWithButton(root, new Vector2(-20, -24));
        controller.gCharacterButton = root.Find("CosmeticsButton")?.gameObject;
        // The week panel covers the closet's button too, with the selector over it.
        panel.transform.SetAsLastSibling();
        controller.selectMode.transform.SetAsLastSibling();
        FeedbackPanels.AddTo(canvasGo, withQuitPrompt: false);
        // The week panel's arrows step the weeks and the difficulty under it; Tab moves its focus.
        var selector = controller.selectMode;
        KeyboardNavigation.On(panel.gameObject)
            .Key(KeyCode.LeftArrow, panel.PrevWeek)
            .Key(KeyCode.RightArrow, panel.NextWeek)
            .Key(KeyCode.UpArrow, selector.NextMode)
            .Key(KeyCode.DownArrow, selector.PreviousMode);
        // The screen's own keys: Return the focused mode (Story first), Up/Down and Tab the focus, Left/Right
        // the difficulty, Escape Home; the overlay of a scene on its way holds them.
        KeyboardNavigation.On(controller.gameObject).Main(story).Back(home)
            .Order(story, freePlay, eventButton, home, controller.gCharacterButton.IsAlive() ? controller.gCharacterButton.GetComponent<Button>() : null)
            .Key(KeyCode.LeftArrow, selector.PreviousMode)
            .Key(KeyCode.RightArrow, selector.NextMode)
            .AnswersWhile(() => !SceneLoading.Instance.IsShown);
        if (DebugConsole.IsEnabled) new GameObject("DebugList").AddComponent<DebugList>();
        return controller;
    }

    static WeekSelect BuildWeekPanel(Transform root, ModeSelectController controller)
    {
        // Built inactive: the story button shows it and its show steps run then.
        var go = MenuSceneBuilder.NewUi(root, "WeekSelect", typeof(Image));
        go.SetActive(false);
        var shade = go.GetComponent<Image>()!;
        shade.color = new Color(0.06f, 0.05f, 0.12f, 0.98f);
        MenuSceneBuilder.Stretch(shade.rectTransform);
        var panel = go.AddComponent<WeekSelect>();
        var t = go.transform;

        MenuWidgets.Band(t, "TitleBand", 0.9f, 130);
        panel.currentWeek = MenuWidgets.Label(t, "WeekTitle", "", 60, 0.5f, 0.9f, 520, 110);
        MenuWidgets.Button(t, "Button Back", "", "button-secondary", 0.1f, 0.9f, 96, 96, controller.OnClickCloseStory);
        MenuWidgets.Icon(t.Find("Button Back")!, "Icon", "back", 0.5f, 0.5f, 60);

        var holder = MenuSceneBuilder.NewUi(t, "WeekItemHolder").GetComponent<RectTransform>()!;
        holder.anchorMin = new Vector2(0.1f, 0.36f);
        holder.anchorMax = new Vector2(0.9f, 0.83f);
        holder.offsetMin = holder.offsetMax = Vector2.zero;
        panel.tWeekItemHolder = holder;

        panel.gPrevWeek = MenuWidgets.Button(t, "Button Prev Week", "<", "button-primary", 0.07f, 0.66f, 80, 130, panel.PrevWeek, 56).gameObject;
        panel.gNextWeek = MenuWidgets.Button(t, "Button Next Week", ">", "button-primary", 0.93f, 0.66f, 80, 130, panel.NextWeek, 56).gameObject;

        var score = MenuWidgets.Label(t, "HighScore", "", 34, 0.5f, 0.335f, 600, 50);
        score.color = new Color(1f, 0.86f, 0.4f);
        panel.highScore = score.gameObject.AddComponent<HighScore>();

        panel.gStartGame = MenuWidgets.Button(t, "Button Play Week", "PLAY", "button-gold", 0.5f, 0.265f, 400, 120,
            controller.OnClickStartStoryMode, 52).gameObject;
        var back = t.Find("Button Back")!.GetComponent<Button>();
        var prev = panel.gPrevWeek.GetComponent<Button>();
        var next = panel.gNextWeek.GetComponent<Button>();
        var play = panel.gStartGame.GetComponent<Button>();

        var locked = MenuSceneBuilder.NewUi(t, "Locked");
        MenuWidgets.At((RectTransform)locked.transform, 0.5f, 0.265f, 720, 140);
        MenuWidgets.Icon(locked.transform, "LockIcon", "lock", 0.16f, 0.5f, 90);
        MenuWidgets.Label(locked.transform, "LockText", "LOCKED", 40, 0.38f, 0.5f, 200, 60);
        var tryButton = MenuWidgets.Button(locked.transform, "Button Try Week", "Try", "button-primary", 0.72f, 0.5f, 260, 110,
            controller.OnClickTryWeekWithAds, 40);
        MenuWidgets.Icon(tryButton.transform, "AdIcon", "ad", 0.18f, 0.5f, 56);
        panel.gLockWeek = locked;
        KeyboardNavigation.On(go).Main(play, tryButton).Back(back).Order(back, prev, next, play, tryButton);

        // Banner weeks show their cross-promotion entry here.
        var banner = MenuSceneBuilder.NewUi(t, "BannerAds", typeof(Image));
        banner.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/panel");
        MenuWidgets.At((RectTransform)banner.transform, 0.5f, 0.58f, 560, 420);
        var view = banner.AddComponent<BannerAds>();
        // The week's record puts its picture over the card and its caption under it; a tap opens its link.
        var picture = MenuSceneBuilder.NewUi(banner.transform, "Picture", typeof(Image), typeof(Button));
        view.image = picture.GetComponent<Image>()!;
        view.image.color = Color.white;
        view.image.preserveAspect = true;
        MenuWidgets.At(view.image.rectTransform, 0.5f, 0.6f, 500, 240);
        picture.GetComponent<Button>()!.onClick.AddListener(view.OnClick);
        view.text = MenuWidgets.Label(banner.transform, "Text", "", 36, 0.5f, 0.17f, 520, 100);
        view.text.color = MenuWidgets.Ink;
        MenuSceneBuilder.ShrinkToFit(view.text, 22);
        view.gShow = banner;
        panel.bannerAds = view;
        banner.SetActive(false);

        var beat = new GameObject("WeekMetronome").AddComponent<BPMTick>();
        beat.transform.SetParent(t, false);
        beat.bpm = 100;
        panel.bPMTick = beat;
        return panel;
    }

    static SelectMode BuildDifficulty(Transform root)
    {
        var go = MenuSceneBuilder.NewUi(root, "SelectMode");
        MenuWidgets.At((RectTransform)go.transform, 0.5f, 0.16f, 620, 130);
        var selector = go.AddComponent<SelectMode>();
        var t = go.transform;
        MenuWidgets.Button(t, "Button Previous Mode", "<", "button-primary", 0.08f, 0.5f, 90, 110, selector.PreviousMode, 56);
        MenuWidgets.Button(t, "Button Next Mode", ">", "button-primary", 0.92f, 0.5f, 90, 110, selector.NextMode, 56);
        var views = new GameObject?[DifficultyNames.Length];
        for (int i = 0; i < views.Length; i++)
        {
            var view = MenuSceneBuilder.NewUi(t, DifficultyNames[i], typeof(Image));
            var pill = view.GetComponent<Image>()!;
            pill.sprite = Resources.Load<Sprite>("ui/" + DifficultySprites[i]);
            pill.raycastTarget = false;
            MenuWidgets.At(pill.rectTransform, 0.5f, 0.5f, 360, 100);
            MenuWidgets.Label(view.transform, "Label", DifficultyNames[i], 44, 0.5f, 0.5f, 340, 90).color = MenuWidgets.Ink;
            views[i] = view;
        }
        selector.listDifficultMode = views;
        return selector;
    }
}
