using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>One weapon of the weapon screen's list: its template (whose object name is its id), price and marks.</summary>
public class WeaponSelectCell : SelectionCell
{
    public WeaponSelect? BGSelect;
    public GameObject? weaponModel;

    public void Init(WeaponSelect? screen, GameObject? weapon)
    {
        BGSelect = screen;
        weaponModel = weapon;
    }

    public string GetId() => weaponModel.IsAlive() ? weaponModel.name : "";

    public override string ItemId => GetId();

    public string GetDisplayName() => GetId().Replace("-", " ", StringComparison.Ordinal);

    public void OnClick()
    {
        if (BGSelect.IsAlive()) BGSelect.OnCellClick(this);
    }
}
