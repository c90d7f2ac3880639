/*
 * Checks when the banner is visible and what the layout is told about it. Three values have to
 * agree: the manager's wish in isShowBanner, the visibility of bannerView, and
 * BannerArea.heightDevideWidth, which is 0 while no banner shows. A hide can come before the
 * banner exists, while it loads or once it is shown, and the tests choose the moment by how far
 * they let AdWorld run.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class BannerRuleTests
{
    static AdWorld WithBannerShown()
    {
        var w = new AdWorld();
        w.Settle();
        // Guards the tests built on this helper: a hide proves nothing unless the banner was
        // showing first.
        Assert.True(w.Manager.bannerView!.IsVisible);
        return w;
    }

    // songs started, in-game banner setting, forced, hidden afterwards
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(2, 0, true, false)]  // from the second song start on the banner stays
    [InlineData(1, 1, false, false)] // in-game hides are ignored
    [InlineData(1, 1, true, true)]   // but a forced one works
    [InlineData(5, 1, true, false)]
    public void AHideFollowsTheSongCountAndTheInGameSetting(int songs, int keepInGame, bool force, bool hidden)
    {
        using var w = WithBannerShown();
        PlayCounterPrefs.SetNumberTimePlaySong(songs);
        GameSettings.keepBannerInGame = keepInGame;
        // Read before the hide, which may clear it; a refused hide must leave exactly this value.
        float ratio = BannerArea.heightDevideWidth;
        Assert.True(ratio > 0);

        // The song count outranks force, so (5, 1, true) stays visible. Below two songs a setting
        // of 1 stops an unforced hide only, so (1, 1, false) stays and (1, 1, true) goes.
        w.Manager.hideBannerView(force);

        Assert.Equal(!hidden, w.Manager.bannerView!.IsVisible);
        Assert.Equal(!hidden, w.Manager.isShowBanner);
        Assert.Equal(hidden ? 0f : ratio, BannerArea.heightDevideWidth);
    }

    [Fact]
    public void AShownBannerPublishesItsShape()
    {
        using var w = WithBannerShown();
        Assert.Equal(MarqueeBanner.HeightPerWidth, BannerArea.heightDevideWidth, 2);
        Assert.Contains(w.Host.Log.Messages, m => m.StartsWith("Banner size ", StringComparison.Ordinal));
    }

    // A wide window's strip is as tall as a portrait one's; what the network reports is what it draws.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(900, 700)]
    [InlineData(2400, 1080)]
    public void TheReportedBannerHeightIsTheStripAsDrawn(int width, int height)
    {
        using var w = new AdWorld();
        // The window is resized before Settle, so the banner loads at the size under test.
        Screen.SetSize(width, height);
        w.Settle();
        var banner = w.Manager.bannerView!;
        Assert.True(banner.IsVisible);
        w.Host.StepFrames(2);

        var strip = EngineObject.FindObjectOfType<BannerStrip>()!.transform.Find("Strip")!;
        float drawn = Screens.InSongLayoutTests.OnScreen(strip).height;
        Assert.Equal(drawn, banner.GetHeightInPixels(), 0.6f);
        Assert.Equal(width, banner.GetWidthInPixels());
    }

    [Fact]
    public void AHideBeforeAnyBannerClearsTheWishAndALaterShowWins()
    {
        using var w = new AdWorld(firstOn: false);
        w.Host.Step();
        w.Manager.hideBannerView(false);
        Assert.False(w.Manager.isShowBanner);
        Assert.Null(w.Manager.bannerView);

        // The earlier hide must leave nothing behind: a new show sets the wish again, and the
        // banner appears once the networks have answered.
        w.Manager.showBannerView();
        w.Settle();
        Assert.True(w.Manager.bannerView!.IsVisible);
    }

    [Fact]
    public void ABannerThatLoadsWhileHiddenStaysHidden()
    {
        using var w = new AdWorld();
        w.Host.Step();
        // Walks the start-up by hand instead of calling Settle: wait out the initDelay, release
        // the report, and step so the main thread takes it. That stops where the banner exists but
        // has not loaded.
        w.Host.StepSeconds(w.First.Settings.initDelay);
        w.FirstReports.ReleaseOnWorker();
        w.Host.Step();
        Assert.NotNull(w.Manager.bannerView);
        // The start-up show asked for the banner; the player's first song hides it before it loads.
        w.Manager.hideBannerView(false);
        // The load finishes only now, and the wish withdrawn meanwhile decides that the banner
        // stays hidden.
        w.Settle();

        Assert.True(w.Manager.bannerView!.IsLoaded);
        Assert.False(w.Manager.bannerView.IsVisible);
        Assert.Equal(0f, BannerArea.heightDevideWidth);
    }

    [Fact]
    public void ABannerThatFailsToLoadIsOnlyLogged()
    {
        using var w = new AdWorld();
        w.First.ScriptFills(AdFormat.Banner, false);
        w.Settle();
        Assert.Contains("Fail to load banner No fill", w.Host.Log.Messages);
        // A failed load does not withdraw the wish, but the ratio stays 0, so the layout reserves
        // no space for a missing banner.
        Assert.True(w.Manager.isShowBanner);
        Assert.Equal(0f, BannerArea.heightDevideWidth);
    }
}
