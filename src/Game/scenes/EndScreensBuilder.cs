using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Screens;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Lays out the end-of-song panels from the UI kit: the result with its staged text and the buttons each mode
/// may offer, the game over with its replay choice and boost offer, and the week clear with the next week.
/// </summary>
public static class EndScreensBuilder
{
    static readonly Color Ink = new(0.106f, 0.086f, 0.18f);
    static readonly Color Cream = new(1f, 0.965f, 0.898f);
    static readonly Color Accent = new(0.48f, 0.36f, 0.84f);
    const float RowY = -175;

    public static void Build(Transform canvas, GameUI ui, GameController game)
    {
        ui.gGameResult = Result(canvas);
        ui.gGameResult.GetComponent<RymGameResult>()!.ratePopup = PromoScene.AddRatePopup(canvas);
        ui.gGameOver = GameOver(canvas, ui);
        game.gGameOver = ui.gGameOver;
        ui.gWeekClear = WeekClear(canvas, game);
        // The rate popup slides over whichever end panel is up, never under the week clear's dimming.
        ui.gGameResult.GetComponent<RymGameResult>()!.ratePopup!.transform.SetAsLastSibling();
    }

    const float ResultHeight = 640, WeekBannerWidth = 360, WeekBannerHeight = 120, WeekBannerGap = 12;
    const float ResultColumnHeight = ResultHeight + WeekBannerGap + WeekBannerHeight;

    static GameObject Result(Transform canvas)
    {
        var (panel, box) = InSongScreenBuilder.Dialog(canvas, "Result", "SONG CLEAR!", ResultHeight);
        var column = ResultColumn(panel.transform);
        box.SetParent(column, false);
        InSongScreenBuilder.Hang((RectTransform)box, 0, 0, 600, ResultHeight);
        var result = panel.AddComponent<RymGameResult>();
        result.txtResult = Lines(box, "ResultText", 26, 60, 200);
        // Three places on one row; a locked song's ad button takes the place of the plain one.
        result.btnHome = Place(box, "Home", "ui/button-secondary", "Home", -190, result.OnClickBtnHome);
        result.btnReplay = Place(box, "Replay", "ui/button-primary", "Replay", 0, result.OnClickBtnReplay);
        result.btnUnlockAndReplay = AdPlace(box, "UnlockAndReplay", "Replay", 0, result.OnClickBtnUnlockAndReplay, out result.txtNumAdsRemainCurrentSong);
        result.btnNext = Place(box, "Next", "ui/button-gold", "Next", 190, result.OnClickBtnNext);
        result.btnUnlockAndNext = AdPlace(box, "UnlockAndNext", "Next", 190, result.OnClickBtnUnlockAndNext, out result.txtNumAdsRemainNextSong);
        result.banner = ResultBanner(column);
        KeyboardNavigation.On(panel)
            .Main(Tap(result.btnNext), Tap(result.btnUnlockAndNext), Tap(result.btnReplay), Tap(result.btnUnlockAndReplay))
            .Back(Tap(result.btnHome))
            .Order(Tap(result.btnHome), Tap(result.btnReplay), Tap(result.btnUnlockAndReplay), Tap(result.btnNext), Tap(result.btnUnlockAndNext));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The result's box with the week banner under it, in the room between the rate popup's place at the top
    /// and the bottom ad banner, shrunk where a wide window leaves less room than the two need.
    /// </summary>
    static Transform ResultColumn(Transform panel)
    {
        var room = MenuSceneBuilder.NewUi(panel, "ResultRoom");
        var roomRect = (RectTransform)room.transform;
        MenuSceneBuilder.Stretch(roomRect);
        roomRect.offsetMax = new Vector2(0, -(PromoScene.RateTopMargin + PromoScene.RateHeight));
        MenuWidgets.KeepAboveBanner(panel, roomRect);
        var column = MenuSceneBuilder.NewUi(room.transform, "Column");
        InSongScreenBuilder.Centre((RectTransform)column.transform, 0, 0, 600, ResultColumnHeight);
        column.AddComponent<ShrinkToFit>();
        return column.transform;
    }

    /// <summary>
    /// The week's cross-promotion banner, at the foot of the result's column: its picture with the caption on
    /// a strip across the picture's foot; hidden until the week's record is found.
    /// </summary>
    static BannerAds ResultBanner(Transform column)
    {
        var host = MenuSceneBuilder.NewUi(column, "Banner");
        MenuSceneBuilder.Stretch((RectTransform)host.transform);
        host.SetActive(false);
        var view = host.AddComponent<BannerAds>();
        // A song started straight from the song list may come before any Home banner asked for the list.
        view.isLoadFromServer = true;
        var content = MenuSceneBuilder.NewUi(host.transform, "Content");
        InSongScreenBuilder.Centre((RectTransform)content.transform, 0, (WeekBannerHeight - ResultColumnHeight) / 2, WeekBannerWidth, WeekBannerHeight);
        content.SetActive(false);
        view.gShow = content;

        var picture = MenuSceneBuilder.NewUi(content.transform, "Picture", typeof(Image), typeof(Button));
        view.image = picture.GetComponent<Image>()!;
        view.image.color = Color.white;
        MenuSceneBuilder.Stretch(view.image.rectTransform);
        picture.GetComponent<Button>()!.onClick.AddListener(view.OnClick);

        var strip = MenuSceneBuilder.NewUi(content.transform, "CaptionStrip", typeof(Image));
        var stripImage = strip.GetComponent<Image>()!;
        stripImage.color = new Color(Ink.r, Ink.g, Ink.b, 0.8f);
        stripImage.raycastTarget = false;
        InSongScreenBuilder.Centre(stripImage.rectTransform, 0, -42, 360, 36);
        view.text = MenuSceneBuilder.Label(strip.transform, "Caption", "", 24);
        view.text.color = Cream;
        view.text.raycastTarget = false;
        MenuSceneBuilder.Stretch(view.text.rectTransform);
        return view;
    }

    static GameObject GameOver(Transform canvas, GameUI ui)
    {
        var (panel, box) = InSongScreenBuilder.Dialog(canvas, "GameOver", "GAME OVER", 640);
        var over = panel.AddComponent<GameOverController>();
        over.animator = panel.AddComponent<Animator>();
        var sad = MenuSceneBuilder.NewUi(box, "Heart", typeof(Image)).GetComponent<Image>()!;
        sad.sprite = Resources.Load<Sprite>("ui/icons/heart");
        sad.color = new Color(0.5f, 0.5f, 0.6f);
        sad.raycastTarget = false;
        InSongScreenBuilder.Centre(sad.rectTransform, 0, 70, 120, 120);
        over.listGameOverObject = [sad.gameObject];
        over.btnReplay = Place(box, "Replay", "ui/button-primary", "Replay", -110, over.OnBtnReplayClick);
        over.btnUnlockAndReplay = AdPlace(box, "UnlockAndReplay", "Replay", -110, over.OnClickBtnUnlockAndReplay, out over.txtNumAdsRemain);
        var home = Place(box, "Home", "ui/button-danger", "Home", 110, ui.OnBtnHomeClick);
        KeyboardNavigation.On(panel)
            .Main(Tap(over.btnReplay), Tap(over.btnUnlockAndReplay))
            .Back(Tap(home))
            .Order(Tap(over.btnReplay), Tap(over.btnUnlockAndReplay), Tap(home));
        BoostOffer(panel.transform, over);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Shown while the replayed song waits: a health boost for an ad, or straight on without it.</summary>
    static void BoostOffer(Transform panel, GameOverController over)
    {
        var (offer, box) = InSongScreenBuilder.Dialog(panel, GameOverController.BoostChildName, "BOOST?", 480);
        var ask = Lines(box, "Ask", 30, 40, 120);
        ask.text = "Start the replay with <color=#FF5F5F>double health</color>?";
        var use = InSongScreenBuilder.Button(box, "UseBoost", "ui/button-gold", "Use", 36);
        InSongScreenBuilder.Centre((RectTransform)use.transform, -130, -120, 220, 100);
        Ad(use.transform);
        use.GetComponent<Button>()!.onClick.AddListener(over.OnClickUseBoost);
        var skip = InSongScreenBuilder.Button(box, "NoBoost", "ui/button-secondary", "No thanks", 30);
        InSongScreenBuilder.Centre((RectTransform)skip.transform, 130, -120, 220, 100);
        skip.GetComponent<Button>()!.onClick.AddListener(over.ContinueReplay);
        KeyboardNavigation.On(offer).Main(Tap(use)).Back(Tap(skip)).Order(Tap(use), Tap(skip));
        offer.SetActive(false);
    }

    static GameObject WeekClear(Transform canvas, GameController game)
    {
        var (panel, box) = InSongScreenBuilder.Dialog(canvas, "WeekClear", "WEEK CLEAR!", 640);
        var clear = panel.AddComponent<RymWeekClear>();
        clear.txtResult = Lines(box, "Summary", 28, 110, 130);
        var group = MenuSceneBuilder.NewUi(box, "UnlockWeek");
        InSongScreenBuilder.Centre((RectTransform)group.transform, 0, -40, 560, 170);
        var heading = MenuSceneBuilder.Label(group.transform, "Heading", "NEXT WEEK", 30);
        heading.color = Accent;
        heading.fontStyle = FontStyle.Bold;
        InSongScreenBuilder.Hang(heading.rectTransform, 0, 0, 560, 44);
        clear.txtResult2 = MenuSceneBuilder.Label(group.transform, "NextSongs", "", 26);
        clear.txtResult2.color = Ink;
        // The singer over the songs on one line, never a name broken in two: the line shrinks instead.
        clear.txtResult2.horizontalOverflow = HorizontalWrapMode.Overflow;
        MenuSceneBuilder.ShrinkToFit(clear.txtResult2, 16);
        InSongScreenBuilder.Hang(clear.txtResult2.rectTransform, 0, -46, 520, 120);
        clear.gUnlockWeek = group;
        group.SetActive(false);
        var next = Tap(Place(box, "Continue", "ui/button-gold", "Continue", 0, game.OnBtnClearWeekClick));
        // Continue is the only way on, so Escape takes it too.
        KeyboardNavigation.On(panel).Main(next).Back(next).Order(next);
        panel.SetActive(false);
        return panel;
    }

    static Button? Tap(GameObject? go) => go.IsAlive() ? go.GetComponent<Button>() : null;

    /// <summary>A text on a dark inset, so the light rating colours of the staged lines read well.</summary>
    static Text Lines(Transform box, string name, int size, float y, float height)
    {
        var inset = MenuSceneBuilder.NewUi(box, name + "Inset", typeof(Image)).GetComponent<Image>()!;
        inset.color = new Color(Ink.r, Ink.g, Ink.b, 0.92f);
        inset.raycastTarget = false;
        InSongScreenBuilder.Centre(inset.rectTransform, 0, y, 552, height + 16);
        var text = MenuSceneBuilder.Label(box, name, "", size);
        text.color = Cream;
        text.supportRichText = true;
        // A long play's numbers shrink the lines rather than lose the last field off the box.
        MenuSceneBuilder.ShrinkToFit(text, 16);
        InSongScreenBuilder.Centre(text.rectTransform, 0, y, 532, height);
        return text;
    }

    static GameObject Place(Transform box, string name, string sprite, string caption, float x, Action action)
    {
        var b = InSongScreenBuilder.Button(box, name, sprite, caption, 32);
        InSongScreenBuilder.Centre((RectTransform)b.transform, x, RowY, 176, 96);
        b.GetComponent<Button>()!.onClick.AddListener(() => action());
        return b;
    }

    /// <summary>The watch-an-ad form of a button: the ad mark and the ads still owed, "x" and a number.</summary>
    static GameObject AdPlace(Transform box, string name, string caption, float x, Action action, out Text? remaining)
    {
        var b = Place(box, name, "ui/button-gold", caption, x, action);
        Ad(b.transform);
        remaining = MenuSceneBuilder.Label(b.transform, "Remaining", "", 24);
        remaining.color = Ink;
        remaining.fontStyle = FontStyle.Bold;
        InSongScreenBuilder.Centre(remaining.rectTransform, 60, 34, 70, 34);
        b.SetActive(false);
        return b;
    }

    static void Ad(Transform button)
    {
        var icon = MenuSceneBuilder.NewUi(button, "AdIcon", typeof(Image)).GetComponent<Image>()!;
        icon.sprite = Resources.Load<Sprite>("ui/icons/ad");
        icon.raycastTarget = false;
        InSongScreenBuilder.Centre(icon.rectTransform, -62, 30, 44, 44);
    }
}
