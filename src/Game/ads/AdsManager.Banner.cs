/*
 * Keeps one banner and matches it to the wanted state in isShowBanner. The first show only starts
 * a load; once the load report reaches the main thread, the show runs again, now on the banner
 * itself, and puts its height-to-width ratio in BannerArea. A hide that gets past its two checks
 * resets both.
 */
using System.Globalization;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Ads;

public partial class AdsManager
{
    void RequestBanner()
    {
        if (bannerView is not null) return;
        var banner = First.CreateBanner(BannerUnitId);
        bannerView = banner;
        banner.OnBannerAdLoaded += HandleBannerLoaded;
        banner.OnBannerAdLoadFailed += error => MarqueeNetwork.ExecuteInUpdate(() => Debug.Log("Fail to load banner " + error));
        banner.LoadAd();
    }

    public virtual void showBannerView()
    {
        Debug.Log("showBannerView");
        // Set before the early return below, so the load handler knows to show the banner when it
        // arrives.
        isShowBanner = true;
        if (bannerView is null)
        {
            RequestBanner();
            return;
        }
        bannerView.Show();
        float width = bannerView.GetWidthInPixels();
        float height = bannerView.GetHeightInPixels();
        Debug.Log("Banner size " + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture));
        // A 640 by 100 banner gives 0.15625; a zero width keeps the previous ratio instead of
        // dividing by zero.
        if (width > 0) BannerArea.heightDevideWidth = height / width;
    }

    /// <summary>Unforced hides are ignored with the in-game banner setting on; from the set song count on, every hide is.</summary>
    public virtual void hideBannerView(bool force)
    {
        if (!force && GameSettings.keepBannerInGame >= 1) return;
        // Returning here leaves isShowBanner unchanged, so a later refresh still shows a banner
        // that was wanted.
        if (PlayCounterPrefs.GetNumberTimePlaySong() >= GameSettings.songsBeforeFixedBanner) return;
        Debug.Log("Hide banner view");
        if (bannerView is not null)
        {
            bannerView.Hide();
            BannerArea.heightDevideWidth = 0;
        }
        isShowBanner = false;
    }

    void HandleBannerLoaded() => MarqueeNetwork.ExecuteInUpdate(OnBannerLoadedMainThread);

    // Raised on every load and refresh: the wanted state is applied again.
    void OnBannerLoadedMainThread()
    {
        if (bannerView is null) return;
        if (isShowBanner) showBannerView();
        else hideBannerView(false);
    }
}
