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

    /// <summary>The rate popup: slides down from above the screen into the space above the result's box.</summary>
    public static RatePopup AddRatePopup(Transform canvas)
    {
        var hide = MenuSceneBuilder.NewUi(canvas, "RateHidden");
        var show = MenuSceneBuilder.NewUi(canvas, "RateShown");
        ((RectTransform)hide.transform).anchoredPosition = new Vector2(0, 1400);
        ((RectTransform)show.transform).anchoredPosition = new Vector2(0, 466);

        var panel = MenuSceneBuilder.NewUi(canvas, "RatePopup", typeof(Image));
        var rect = (RectTransform)panel.transform;
        panel.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/popup");
        InSongScreenBuilder.Centre(rect, 0, 1400, 640, 270);
        panel.SetActive(false);
        var popup = panel.AddComponent<RatePopup>();
        popup.hidePos = (RectTransform)hide.transform;
        popup.showPos = (RectTransform)show.transform;
        popup.popup = panel;

        popup.status = MenuSceneBuilder.Label(panel.transform, "Status", "", 30);
        popup.status.color = Ink;
        popup.status.horizontalOverflow = HorizontalWrapMode.Wrap;
        InSongScreenBuilder.Centre(popup.status.rectTransform, 0, 50, 560, 130);
        var yes = InSongScreenBuilder.Button(panel.transform, "Yes", "ui/button-primary", "Yes", 30);
        InSongScreenBuilder.Centre((RectTransform)yes.transform, -140, -80, 250, 86);
        var no = InSongScreenBuilder.Button(panel.transform, "No", "ui/button-secondary", "No", 30);
        InSongScreenBuilder.Centre((RectTransform)no.transform, 140, -80, 250, 86);
        popup.btnYes = yes.GetComponent<Button>();
        popup.btnNo = no.GetComponent<Button>();
        panel.SetActive(true);
        return popup;
    }
}
