using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Menus;

/// <summary>
/// What the cosmetic and weapon screens do alike with their list: unlock the defaults, find the first item,
/// mark each cell locked, selected or in use, offer the buttons an item calls for, and unlock by a rewarded ad.
/// </summary>
static class SelectionList
{
    public const string NoAdsToast = "No ads or internet avaiable now! Please try later!";

    static readonly Action ShowNoAdsToast = static () => ToastManager.Instance?.showToast(NoAdsToast, false, null);

    public static void UnlockDefaults(List<string> ids, Func<string, string> unlockKey)
    {
        for (int i = 0; i < ids.Count; i++) Prefs.SetInt(unlockKey(ids[i]), 1);
        Prefs.Save();
    }

    /// <summary>The id of the first cell under <paramref name="parent"/>, active or not; "" with none.</summary>
    public static string FirstCellId<TCell>(Transform? parent) where TCell : SelectionCell
    {
        if (!parent.IsAlive()) return "";
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).GetComponent<TCell>() is { } first) return first.ItemId;
        return "";
    }

    /// <summary>Marks every active cell; returns the selection, which becomes the in-use cell when there was none.</summary>
    public static TCell? MarkAll<TCell>(Transform? parent, Func<string, string> unlockKey, string inUseId, TCell? selected)
        where TCell : SelectionCell
    {
        if (!parent.IsAlive()) return selected;
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.activeSelf && child.GetComponent<TCell>() is { } cell) selected = Mark(cell, unlockKey, inUseId, selected);
        }
        return selected;
    }

    public static TCell? Mark<TCell>(TCell cell, Func<string, string> unlockKey, string inUseId, TCell? selected)
        where TCell : SelectionCell
    {
        string id = cell.ItemId;
        bool inUse = inUseId == id;
        cell.UpdateStatus(Prefs.GetInt(unlockKey(id), 0) == 0, selected.IsAlive() && selected.ItemId == id, inUse);
        return inUse && !selected.IsAlive() ? cell : selected;
    }

    /// <summary>A locked free item offers the ad, a locked priced one the coin button, an unlocked one not in use the Use button.</summary>
    public static void ShowButtons(GameObject? use, GameObject? unlockAds, GameObject? unlockCoin, bool locked, bool inUse, int coin, bool coinAllowed)
    {
        if (unlockAds.IsAlive()) unlockAds.SetActive(locked && coin < 1);
        if (unlockCoin.IsAlive()) unlockCoin.SetActive(locked && coin > 0 && coinAllowed);
        if (use.IsAlive()) use.SetActive(!locked && !inUse);
    }

    /// <summary>Shows a rewarded ad that unlocks on its reward; with no ad to show, the player is told so.</summary>
    public static void UnlockWithAd(Action onRewarded)
    {
        if (!AdsManager.ins.IsAlive())
        {
            ShowNoAdsToast();
            return;
        }
        AdsManager.ins.ShowRewardedAd(onRewarded, ShowNoAdsToast, null, true);
    }
}
