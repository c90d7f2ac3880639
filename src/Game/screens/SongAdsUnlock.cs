using BeatDuel.Engine.Core;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Screens;

/// <summary>
/// Unlocking a song by rewarded ads, shared by every screen that offers it: the ads a song needs, the ads still
/// to watch, whether it is locked, and what one watched ad does. The lock test and the count come from one
/// place, so a screen never offers an ad button that reads "x0" or a plain button for a song still owed ads.
/// </summary>
public static class SongAdsUnlock
{
    public const string UnlockToast = "Unlock song success!";
    public const string NoAdsLog = "No ads avaiable now";
    public const string NoAdsToast = "No ads! Please try again later!";
    public const string WatchAdsEvent = "FreePlay:WatchAds:";

    static GameStatic? Store => GameStatic.ins.IsAlive() ? GameStatic.ins : null;

    /// <summary>An online song costs its own price; any other the next step of the escalating table.</summary>
    public static int AdsNeeded(Song song)
    {
        if (song.IsOnline) return song.costAds;
        var store = Store;
        return store is null ? GameSettings.AdsToUnlock(0) : store.getNumberAdsNeedToUnLock(store.getTotalNumberSongUnlock());
    }

    public static int AdsWatched(Song song) => Store?.getNumberAdsOfSong(song.id ?? "") ?? 0;

    /// <summary>Ads still to watch; 0 for a song unlocked either way, never below 0 when thresholds have moved.</summary>
    public static int AdsRemaining(Song song)
    {
        if (IsUnlocked(song)) return 0;
        return Math.Max(0, AdsNeeded(song) - AdsWatched(song));
    }

    /// <summary>A song is open when the catalogue, the stored flag or the watched ads say so.</summary>
    public static bool IsLocked(Song song) => !IsUnlocked(song) && AdsNeeded(song) - AdsWatched(song) > 0;

    static bool IsUnlocked(Song song) => song.unlock || (Store?.isSongUnlock(song.id ?? "") ?? false);

    public static string RemainingText(Song song) => "x" + AdsRemaining(song).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Counts one watched ad for the song and unlocks it when that was the last one owed; reports the watch to
    /// analytics. Says whether the song became unlocked.
    /// </summary>
    public static bool CountWatchedAd(Song song)
    {
        var store = Store;
        string id = song.id ?? "";
        bool unlocked = false;
        if (store is not null)
        {
            int watched = store.getNumberAdsOfSong(id);
            store.setNumberAdsOfSong(id, watched + 1);
            if (AdsNeeded(song) - watched - 1 <= 0)
            {
                store.setSongStatus(id, 1);
                store.setLastSongsUnlock(id);
                store.countTotalNumberSongUnlock();
                ShowToast(UnlockToast);
                unlocked = true;
            }
        }
        Analytics.NewDesignEvent(WatchAdsEvent + id);
        return unlocked;
    }

    /// <summary>Asks for a rewarded ad for the song; on the reward counts it and runs <paramref name="then"/>.</summary>
    public static void WatchAdFor(Song song, Action then)
    {
        void Rewarded()
        {
            CountWatchedAd(song);
            then();
        }
        if (AdsManager.ins.IsAlive()) AdsManager.ins.ShowRewardedAd(Rewarded, NoAdReady, null, true);
        else NoAdReady();
    }

    static void NoAdReady()
    {
        Debug.Log(NoAdsLog);
        ShowToast(NoAdsToast);
    }

    static void ShowToast(string message)
    {
        var toasts = ToastManager.Instance;
        if (toasts.IsAlive()) toasts.showToast(message);
    }
}
