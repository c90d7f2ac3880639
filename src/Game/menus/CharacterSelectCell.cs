namespace BeatDuel.Game.Menus;

/// <summary>Stand-in for a cell of the cosmetic selection screens until they land: its model id, picture and marks.</summary>
public class CharacterSelectCell : ScriptBehaviour
{
    public string characterModel = "";
    public Image? image;
    public CharacterSelect? BGSelect;
    public bool isLocked;
    public bool isInUse;
    public bool isSelected;
}
