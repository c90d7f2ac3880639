using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>One item of a selection list (a cosmetic or a weapon): its price and its lock, selection and in-use marks.</summary>
public abstract class SelectionCell : ScriptBehaviour
{
    public GameObject? gLock, gSelect, gInUse;
    public int coin;
    public bool isLock, isSelect, isInUse;

    /// <summary>The id its screen stores for this item.</summary>
    public abstract string ItemId { get; }

    public void UpdateStatus(bool locked, bool selected, bool inUse)
    {
        if (gLock.IsAlive()) gLock.SetActive(locked);
        if (gSelect.IsAlive()) gSelect.SetActive(selected);
        if (gInUse.IsAlive()) gInUse.SetActive(inUse);
        isLock = locked;
        isSelect = selected;
        isInUse = inUse;
    }
}
