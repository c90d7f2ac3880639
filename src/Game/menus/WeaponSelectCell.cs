using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>One weapon of the weapon screen's list: its template (whose object name is its id), price and marks.</summary>
public class WeaponSelectCell : ScriptBehaviour
{
    public WeaponSelect? BGSelect;
    public GameObject? gLock, gSelect, gInUse;
    public GameObject? weaponModel;
    public int coin;
    public bool isLock, isSelect, isInUse;

    public void Init(WeaponSelect? screen, GameObject? weapon)
    {
        BGSelect = screen;
        weaponModel = weapon;
    }

    public string GetId() => weaponModel.IsAlive() ? weaponModel.name : "";

    public string GetDisplayName() => GetId().Replace("-", " ", StringComparison.Ordinal);

    public void OnClick()
    {
        if (BGSelect.IsAlive()) BGSelect.OnCellClick(this);
    }

    public void UpdateStatus(bool locked, bool selected, bool inUse)
    {
        SelectionMarks.Apply(gLock, gSelect, gInUse, locked, selected, inUse);
        isLock = locked;
        isSelect = selected;
        isInUse = inUse;
    }
}
