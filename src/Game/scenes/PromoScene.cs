using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Places the cross-promotion pieces: the once-per-run full-screen banner on Home, the contact notice, and the
/// rate popup that slides up over the result.
/// </summary>
public static class PromoScene
{
    static readonly Color Ink = new(0.106f, 0.086f, 0.18f);
    static readonly Color Cream = new(1f, 0.965f, 0.898f);

    /// <summary>A full-screen card: picture, caption and a close button; hidden until a record is found for it.</summary>
    public static BannerAds AddHomeBanner(Transform canvas)
    {
        var (panel, box) = InSongScreenBuilder.Dialog(canvas, "PromoBanner", "MORE TO PLAY", 560);
        var host = MenuSceneBuilder.NewUi(canvas, "BannerView");
        MenuSceneBuilder.Stretch((RectTransform)host.transform);
        panel.transform.SetParent(host.transform, false);
        host.SetActive(false);
        var view = host.AddComponent<BannerAds>();
        view.id = BannerAds.HomeFullscreenId;
        view.isLoadFromServer = true;
        view.gShow = panel;

        var picture = MenuSceneBuilder.NewUi(box, "Picture", typeof(Image), typeof(Button));
        view.image = picture.GetComponent<Image>()!;
        view.image.color = Color.white;
        InSongScreenBuilder.Centre(view.image.rectTransform, 0, 40, 480, 160);
        picture.GetComponent<Button>()!.onClick.AddListener(view.OnClick);

        view.text = MenuSceneBuilder.Label(box, "Caption", "", 34);
        view.text.color = Ink;
        InSongScreenBuilder.Centre(view.text.rectTransform, 0, -90, 520, 60);

        var close = InSongScreenBuilder.Button(box, "Close", "ui/button-secondary", "Close", 36);
        InSongScreenBuilder.Centre((RectTransform)close.transform, 0, -190, 260, 90);
        close.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            panel.SetActive(false);
            view.Close();
        });
        var shut = close.GetComponent<Button>();
        KeyboardNavigation.On(panel).Main(shut).Back(shut).Order(picture.GetComponent<Button>(), shut);
        panel.SetActive(false);
        host.SetActive(true);
        return view;
    }

    /// <summary>A band that asks players of the listed languages to contact us; off unless their language is listed.</summary>
    public static NoticeContactAdmin AddContactNotice(Transform canvas)
    {
        var band = MenuSceneBuilder.NewUi(canvas, "ContactNotice", typeof(Image));
        band.GetComponent<Image>()!.color = new Color(Ink.r, Ink.g, Ink.b, 0.85f);
        MenuSceneBuilder.Place((RectTransform)band.transform, 0.06f, 720, 70);
        var label = MenuSceneBuilder.Label(band.transform, "Text", "Questions or trouble? Write to the BeatDuel team.", 26);
        MenuSceneBuilder.Stretch(label.rectTransform);
        band.SetActive(false);
        var notice = new GameObject(nameof(NoticeContactAdmin)).AddComponent<NoticeContactAdmin>();
        notice.bg = band;
        return notice;
    }

    public const float RateWidth = 640;
    public const float RateHeight = 236;
    /// <summary>Gap between the window's top edge and the shown popup.</summary>
    public const float RateTopMargin = 8;

    /// <summary>
    /// The rate popup: hangs from the window's top edge, so it stays whole however tall the window is, and
    /// slides down into the space above the result's box.
    /// </summary>
    public static RatePopup AddRatePopup(Transform canvas)
    {
        var hide = MenuSceneBuilder.NewUi(canvas, "RateHidden");
        var show = MenuSceneBuilder.NewUi(canvas, "RateShown");
        InSongScreenBuilder.Hang((RectTransform)hide.transform, 0, RateHeight + 100, RateWidth, RateHeight);
        InSongScreenBuilder.Hang((RectTransform)show.transform, 0, -RateTopMargin, RateWidth, RateHeight);

        var panel = MenuSceneBuilder.NewUi(canvas, "RatePopup", typeof(Image));
        var rect = (RectTransform)panel.transform;
        // The plain panel: the rate question has no title, and the kit popup's title pill would stand empty.
        panel.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/panel");
        InSongScreenBuilder.Hang(rect, 0, RateHeight + 100, RateWidth, RateHeight);
        panel.SetActive(false);
        var popup = panel.AddComponent<RatePopup>();
        popup.hidePos = (RectTransform)hide.transform;
        popup.showPos = (RectTransform)show.transform;
        popup.popup = panel;

        popup.status = MenuSceneBuilder.Label(panel.transform, "Status", "", 28);
        popup.status.color = Ink;
        popup.status.horizontalOverflow = HorizontalWrapMode.Wrap;
        InSongScreenBuilder.Centre(popup.status.rectTransform, 0, 34, 580, 84);
        var yes = InSongScreenBuilder.Button(panel.transform, "Yes", "ui/button-primary", "Yes", 30);
        InSongScreenBuilder.Centre((RectTransform)yes.transform, -140, -64, 250, 76);
        var no = InSongScreenBuilder.Button(panel.transform, "No", "ui/button-secondary", "No", 30);
        InSongScreenBuilder.Centre((RectTransform)no.transform, 140, -64, 250, 76);
        popup.btnYes = yes.GetComponent<Button>();
        popup.btnNo = no.GetComponent<Button>();
        // The popup stays active while it waits above the screen: only a shown one takes the keys.
        KeyboardNavigation.On(panel).Main(popup.btnYes).Back(popup.btnNo).Order(popup.btnYes, popup.btnNo)
            .AnswersWhile(popup.isShow);
        panel.SetActive(true);
        return popup;
    }
}
