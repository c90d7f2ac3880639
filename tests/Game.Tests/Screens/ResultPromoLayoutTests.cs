/*
 * Checks where the result panel, its rate pop-up and its banners land in windows of different
 * shapes. The tests set the screen size, activate the parts of a HudWorld's result panel, run
 * frames so that the layout can follow, then compare rectangles in window pixels. The y axis
 * points up, so "above" means that one yMin is at least the other's yMax. From bottom to top the
 * expected order is ad banner, week banner, result, rate pop-up.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Screens;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

public class ResultPromoLayoutTests
{
    static Rect OnScreen(Transform t) => InSongLayoutTests.OnScreen(t);

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: in a window 540 wide, an xMax of 540.4
    /// passes and 540.6 fails. The message names the piece and its rectangle, since one test checks
    /// several.
    /// </summary>
    static void AssertInside(Rect r, int width, int height, string what)
    {
        Assert.True(r.xMin >= -0.5f && r.xMax <= width + 0.5f && r.yMin >= -0.5f && r.yMax <= height + 0.5f,
            $"{what} at {r} outside {width}x{height}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 700)]
    [InlineData(420, 900)]
    [InlineData(1080, 2340)]
    public void TheRatePopupShowsWholeAboveTheResultAndTheBannerBelowIt(int width, int height)
    {
        using var world = new HudWorld();
        Screen.SetSize(width, height);
        var result = world.Ui.gGameResult!;
        result.SetActive(true);
        var rate = result.GetComponent<RymGameResult>()!.ratePopup!;
        world.Host.StepFrames(2);
        rate.showPopup();
        var banner = result.GetComponent<RymGameResult>()!.banner!;
        // The picture is switched on by hand because no banner record is set here, and the check
        // is about its place, not its content.
        banner.gShow!.SetActive(true);
        world.Host.Step();

        var box = OnScreen(ResultBox(result));
        var popup = OnScreen(rate.transform);
        AssertInside(popup, width, height, "rate popup");
        Assert.True(popup.yMin >= box.yMax - 0.5f, $"rate popup {popup} over the result {box}");
        foreach (var piece in new Transform[] { rate.status!.transform, rate.btnYes!.transform, rate.btnNo!.transform })
            AssertInside(OnScreen(piece), width, height, piece.name);
        // The texts stay under the popup's title band (its top sixth).
        Assert.True(OnScreen(rate.status.transform).yMax <= popup.yMax - popup.height / 6f + 0.5f);

        var picture = OnScreen(banner.gShow.transform);
        AssertInside(picture, width, height, "banner");
        Assert.True(picture.yMax <= box.yMin + 0.5f, $"banner {picture} over the result {box}");

        // Hiding moves the pop-up instead of switching it off, so the check is that its lower edge
        // is at or past the top of the window.
        rate.hidePopup();
        world.Host.Step();
        Assert.True(OnScreen(rate.transform).yMin >= height, "the hidden popup is off the window");
    }

    /// <summary>
    /// The box is reached as the parent of the result text, so moving that text to another parent
    /// would make both layout tests measure the wrong rectangle.
    /// </summary>
    static Transform ResultBox(GameObject result) => result.GetComponent<RymGameResult>()!.txtResult!.transform.parent!;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 700)]
    [InlineData(2400, 1080)]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void TheResultAndItsWeekBannerKeepClearOfTheAdBannerAndTheRatePopup(int width, int height)
    {
        using var world = new HudWorld();
        Screen.SetSize(width, height);
        // As the first network reports its banner for this window.
        BannerArea.heightDevideWidth = MarqueeBanner.DrawnHeight(width, height) / width;
        // The ratio is the ad's height over the window's width, so multiplying by the width gives
        // its top edge in pixels, counted from the bottom of the window.
        float adTop = width * BannerArea.heightDevideWidth;
        var result = world.Ui.gGameResult!;
        result.SetActive(true);
        var rate = result.GetComponent<RymGameResult>()!.ratePopup!;
        var banner = result.GetComponent<RymGameResult>()!.banner!;
        banner.gameObject.SetActive(true);
        banner.gShow!.SetActive(true);
        world.Host.StepFrames(2);
        rate.showPopup();
        // A full second gives the pop-up time to finish its move before it is measured.
        world.Host.StepSeconds(1);

        var box = OnScreen(ResultBox(result));
        var picture = OnScreen(banner.gShow.transform);
        var popup = OnScreen(rate.transform);
        AssertInside(box, width, height, "result");
        AssertInside(picture, width, height, "week banner");
        Assert.True(picture.yMin >= adTop - 0.5f, $"week banner {picture} under the ad banner's top {adTop}");
        Assert.True(picture.yMax <= box.yMin + 0.5f, $"week banner {picture} over the result {box}");
        Assert.True(popup.yMin >= box.yMax - 0.5f, $"rate popup {popup} over the result {box}");
        var next = OnScreen(result.GetComponent<RymGameResult>()!.btnNext!.transform);
        // The next button may reach down beyond the result box, but it must stay clear of the ad
        // and not rise above the box.
        Assert.True(next.yMin >= adTop - 0.5f && next.yMax <= box.yMax, $"next {next}");
    }

    [Fact]
    public void TheResultBannerShowsItsRecordsCaptionOnItsPicture()
    {
        using var world = new HudWorld();
        var result = world.Ui.gGameResult!;
        var banner = result.GetComponent<RymGameResult>()!.banner!;
        result.SetActive(true);
        world.Host.Step();
        // As the result does once it knows the week (this world has no current song).
        banner.id = "result-bolt";
        banner.gameObject.SetActive(true);
        world.Host.Step();
        Assert.False(banner.gShow!.activeSelf);            // nothing to show until the week's record is found

        // The record is found although its adsId differs from the banner's id and its week is
        // written "Bolt" where the id has "bolt". So neither an equal adsId nor equal case is
        // required.
        BannerAds.listBanner = [new BannerData { gameId = "another.app", adsId = "elsewhere", week = "Bolt", text = "Remix pack is out!" }];
        world.Host.StepFrames(2);
        Assert.True(banner.gShow.activeSelf);
        Assert.Equal("Remix pack is out!", banner.text!.text);
        // Picture and caption both hang under gShow, so switching that one object shows or hides
        // them together.
        Assert.True(banner.image!.transform.IsChildOf(banner.gShow.transform));
        Assert.True(banner.text.transform.IsChildOf(banner.gShow.transform));
    }
}
