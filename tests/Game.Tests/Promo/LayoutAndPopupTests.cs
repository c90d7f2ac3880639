/*
 * Checks how the banner area resizes canvas content, how the rate popup changes faces and when it
 * offers itself, and when the contact notice appears. Tests that need the engine create an
 * EngineHost first, build a small scene in code, then call Step so the components run a frame
 * before anything is asserted. Popup() builds the scene for the rate tests, and Label() reads back
 * what a button shows. The tests also write static state, such as the banner ratio, the notice
 * languages and the random seed, so each sets what it depends on before stepping.
 */
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Ui;
using Xunit;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Tests.Promo;

public class LayoutAndPopupTests
{
    /// <summary>
    /// Worked rows: 1080 × 170/1080 = 170, plus a margin of 10, gives 180; 720 × 170/1080 ≈ 113.333
    /// gives 123.333. A ratio of 0 leaves the bare margin of 10. The comparison is to three
    /// decimals because the ratio is not exact in a float.
    /// </summary>
    [Theory]
    [InlineData(1080f, 170f / 1080f, 180f)]
    [InlineData(720f, 170f / 1080f, 123.333336f)]
    [InlineData(720f, 0f, 10f)]
    public void TheBannerHeightIsTheCanvasWidthTimesTheRatioPlusTheMargin(float width, float ratio, float height) =>
        Assert.Equal(height, BannerArea.BannerHeight(width, ratio), 3);

    [Fact]
    public void AnAreaLaysOutOnItsFirstFrameAndAgainOnlyWhenTheRatioChanges()
    {
        using var host = new EngineHost();
        var canvas = GameCanvas.Create("Canvas");
        var content = new GameObject("Content", typeof(RectTransform)).GetComponent<RectTransform>()!;
        content.SetParent(canvas.transform, false);
        // Anchored to the full canvas, the content has offsets that are plain insets, so
        // offsetMin.y is the strip left free at the bottom.
        content.anchorMin = Vector2.zero;
        content.anchorMax = Vector2.one;
        content.offsetMin = new Vector2(7, 0);
        var areaGo = new GameObject("Area", typeof(RectTransform));
        areaGo.transform.SetParent(canvas.transform, false);
        var area = areaGo.AddComponent<BannerArea>();
        var own = (RectTransform)areaGo.transform;
        own.anchoredPosition = new Vector2(0, 4);
        own.sizeDelta = new Vector2(300, 50);
        area.listReposition = [content];
        Assert.Equal(1, own.GetSiblingIndex());

        host.Step();
        // With the ratio still 0 the bottom inset is the bare margin of 10, and the x inset of 7
        // must survive. The area's own height goes from 50 to 6, which equals that 10 less its
        // anchored y of 4.
        Assert.Equal(new Vector2(7, 10), content.offsetMin);
        Assert.Equal(new Vector2(300, 6), own.sizeDelta);

        float width = ((RectTransform)canvas.transform).rect.width;
        // The ratio is static, so a new value reaches the area without touching the instance; the
        // next frame has to notice the change.
        BannerArea.heightDevideWidth = 170f / 1080f;
        host.Step();
        Assert.Equal(10 + width * 170f / 1080f, content.offsetMin.y, 3);
        // 999 is a marker no layout would produce: if the area laid out again on an unchanged
        // ratio, it would be overwritten.
        content.offsetMin = new Vector2(7, 999);
        host.Step();                              // same ratio: nothing moves
        Assert.Equal(999, content.offsetMin.y);
        BannerArea.heightDevideWidth = 0;
        host.Step();
        Assert.Equal(10, content.offsetMin.y);
    }

    /// <summary>
    /// Builds a canvas with the hide and show positions and a wired popup whose panel is also the
    /// object carrying the RatePopup. The caller must have an EngineHost alive and must step once
    /// before reading the texts.
    /// </summary>
    static RatePopup Popup()
    {
        var canvas = GameCanvas.Create("Canvas");
        RectTransform Rect(string name, Transform parent, params Type[] more)
        {
            var all = new List<Type> { typeof(RectTransform) };
            all.AddRange(more);
            var go = new GameObject(name, all.ToArray());
            go.transform.SetParent(parent, false);
            return (RectTransform)go.transform;
        }
        var hide = Rect("Hide", canvas.transform);
        // Puts the hidden position 2000 units below the shown one, so the two can't be confused.
        hide.anchoredPosition = new Vector2(0, -2000);
        var show = Rect("Show", canvas.transform);
        var panel = Rect("Rate", canvas.transform);
        // The panel stays inactive until its references are set, so the component is not activated
        // with empty fields.
        panel.gameObject.SetActive(false);
        var popup = panel.gameObject.AddComponent<RatePopup>();
        popup.hidePos = hide;
        popup.showPos = show;
        popup.popup = panel.gameObject;
        popup.status = Rect("Status", panel, typeof(Text)).GetComponent<Text>();
        popup.btnYes = Rect("Yes", panel, typeof(Image), typeof(Button)).GetComponent<Button>();
        // Each button needs a child Text, since the caption is looked up among the button's
        // children.
        Rect("Label", popup.btnYes!.transform, typeof(Text));
        popup.btnNo = Rect("No", panel, typeof(Image), typeof(Button)).GetComponent<Button>();
        Rect("Label", popup.btnNo!.transform, typeof(Text));
        // A trap: if the popup added its handler beside the scene's instead of replacing it,
        // pressing Yes would throw and fail the test.
        popup.btnYes.onClick.AddListener(() => throw new InvalidOperationException("scene handler"));
        panel.gameObject.SetActive(true);
        return popup;
    }

    static string Label(Button b) => b.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void TheFacesSetTheirTextsAndReplaceEveryHandler()
    {
        using var host = new EngineHost();
        // The recording opener goes in before any press, so the store page lands in a list that
        // can be compared.
        var opened = Remote.RecordingUrlOpener.Install().Opened;
        var popup = Popup();
        host.Step();
        Assert.Equal(RatePopup.enjoy, popup.status!.text);
        Assert.Equal("Có chứ <3", Label(popup.btnYes!));
        Assert.Equal("Ghét vãi", Label(popup.btnNo!));

        popup.btnYes!.onClick.Invoke();            // the scene's handler is gone: no throw
        Assert.Equal(RatePopup.like, popup.status.text);
        Assert.Equal("Ngay và luôn", Label(popup.btnYes));
        Assert.Equal("Biến !!!", Label(popup.btnNo!));

        // The second Yes, on the like face, does three things at once: it stores the rating, opens
        // the store page and hides the popup.
        popup.btnYes.onClick.Invoke();
        Assert.True(RatePopup.IsRated());
        Assert.Equal([GameSettings.storePageUrl], opened);
        Assert.False(popup.isShow());

        popup.showUnlike();
        Assert.Equal(RatePopup.dont_like, popup.status.text);
        Assert.Equal("Ok, sure", Label(popup.btnYes));
        Assert.Equal("No, thanks", Label(popup.btnNo!));
    }

    /// <summary>
    /// A null row leaves the key unwritten, which must behave like a stored 0.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]      // any value above 0 is "rated"
    public void TheRandomOfferComesOnOneDrawInThreeUntilRated(int? stored, bool offered)
    {
        using var host = new EngineHost();
        if (stored is { } v) Prefs.SetInt(RatePopup.RatedKey, v);
        var popup = Popup();
        host.Step();
        int shows = 0;
        for (int seed = 0; seed < 300; seed++)
        {
            // Seeding twice with the same value makes the test's own draw and the popup's draw
            // identical, so the result is predicted exactly for each seed. Without the second
            // InitState the popup would get the next number in the sequence.
            Random.InitState(seed);
            bool expected = offered && Random.Range(0, RatePopup.Chance) == 0;
            Random.InitState(seed);
            // Hides first, so a popup left open by the previous seed can't pass for a new offer.
            popup.hidePopup();
            popup.RandomShow();
            Assert.Equal(expected, popup.isShow());
            if (popup.isShow()) shows++;
        }
        // One in three of 300 seeds is about 100 offers; the band of 70 to 130 allows for uneven
        // draws yet still catches a popup that shows nearly always or hardly ever.
        if (offered) Assert.InRange(shows, 70, 130);
        else Assert.Equal(0, shows);
        Assert.Contains(" Is rate " + (offered ? "False" : "True"), host.Log.Messages);
    }

    [Fact]
    public void NoAndRemindLaterHideAndStoreNothing()
    {
        using var host = new EngineHost();
        var popup = Popup();
        host.Step();
        popup.showPopup();
        popup.btnNo!.onClick.Invoke();
        Assert.False(popup.isShow());
        // Repeats the refusal from the like face, because each face installs its own No handler.
        popup.ShowLike();
        popup.showPopup();
        popup.btnNo.onClick.Invoke();
        Assert.False(popup.isShow());
        Assert.False(Prefs.HasKey(RatePopup.RatedKey));
        Assert.False(Application.QuitRequested);
    }

    /// <summary>
    /// The rows pair 39 with the Vietnamese locale and 10 with the English one. Entries are matched
    /// as exact text between commas: " 39" with its space and "039" both miss, while the empty
    /// entry in ",10" does no harm.
    /// </summary>
    [Theory]
    [InlineData("", "vi_VN.UTF-8", false)]
    [InlineData("39", "vi_VN.UTF-8", true)]
    [InlineData("39", "en_US.UTF-8", false)]
    [InlineData("10,39", "en_US.UTF-8", true)]
    [InlineData("10,39", "vi_VN.UTF-8", true)]
    [InlineData("10, 39", "vi_VN.UTF-8", false)]
    [InlineData("039", "vi_VN.UTF-8", false)]
    [InlineData(",10", "en_US.UTF-8", true)]
    public void TheContactNoticeShowsForListedLanguagesOnly(string list, string lang, bool shown)
    {
        // LANG belongs to the whole process, so the old value is kept and put back in the finally
        // block even when an assertion fails.
        var before = Environment.GetEnvironmentVariable("LANG");
        try
        {
            Environment.SetEnvironmentVariable("LANG", lang);
            using var host = new EngineHost();
            GameSettings.contactNoticeLanguages = list;
            var panel = new GameObject("Notice");
            panel.SetActive(false);
            // The checker sits on its own active object, so it runs although the panel it controls
            // starts inactive.
            new GameObject("Check").AddComponent<NoticeContactAdmin>().bg = panel;
            host.Step();
            Assert.Equal(shown, panel.activeSelf);
        }
        finally { Environment.SetEnvironmentVariable("LANG", before); }
    }
}
