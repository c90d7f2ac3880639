namespace BeatDuel.Game.Menus;

/// <summary>Stand-in for the cosmetic selection screen until it lands: the key prefix, cell parent and the cell marking.</summary>
public class CharacterSelect : ScriptBehaviour
{
    public string selectId = "";
    /// <summary>The object the cells live under; its first cell counts as in use when nothing is stored.</summary>
    public Transform? cellParent;
    public CharacterSelectCell? currentCell;

    public void UpdateStateCell(CharacterSelectCell cell)
    {
        string firstModel = FirstCellModel();
        cell.isLocked = PlayerPrefs.GetInt(selectId + "UnlockCharacter" + cell.characterModel, 0) == 0;
        cell.isInUse = PlayerPrefs.GetString(selectId + "InUseCharacter", firstModel) == cell.characterModel;
        if (cell.isInUse && !currentCell.IsAlive()) currentCell = cell;
        cell.isSelected = currentCell == cell;
    }

    string FirstCellModel()
    {
        if (!cellParent.IsAlive()) return "";
        for (int i = 0; i < cellParent.childCount; i++)
            if (cellParent.GetChild(i).GetComponent<CharacterSelectCell>() is { } first) return first.characterModel;
        return "";
    }
}
