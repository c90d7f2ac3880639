using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>What the cosmetic and weapon screens show alike: a cell's three marks and the Use and unlock buttons.</summary>
static class SelectionMarks
{
    public static void Apply(GameObject? gLock, GameObject? gSelect, GameObject? gInUse, bool locked, bool selected, bool inUse)
    {
        if (gLock.IsAlive()) gLock.SetActive(locked);
        if (gSelect.IsAlive()) gSelect.SetActive(selected);
        if (gInUse.IsAlive()) gInUse.SetActive(inUse);
    }

    /// <summary>A locked free item offers the ad, a locked priced one the coin button, an unlocked one not in use the Use button.</summary>
    public static void ShowButtons(GameObject? use, GameObject? unlockAds, GameObject? unlockCoin, bool locked, bool inUse, int coin, bool coinAllowed)
    {
        if (unlockAds.IsAlive()) unlockAds.SetActive(locked && coin < 1);
        if (unlockCoin.IsAlive()) unlockCoin.SetActive(locked && coin > 0 && coinAllowed);
        if (use.IsAlive()) use.SetActive(!locked && !inUse);
    }
}
