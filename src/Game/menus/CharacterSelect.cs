namespace BeatDuel.Game.Menus;

/// <summary>
/// Stand-in for the singer selection screen until the menus land: the key prefix, cell parent and cell
/// marking; it remembers the next action, shows its next button, and runs the action when next is pressed
/// (Return on the desktop). Escape leaves the screen.
/// </summary>
public class CharacterSelect : ScriptBehaviour
{
    public string selectId = "";
    /// <summary>The object the cells live under; its first cell counts as in use when nothing is stored.</summary>
    public Transform? cellParent;
    public CharacterSelectCell? currentCell;
    public GameObject? nextButton;
    Action? nextAction;

    public bool isOpen { get; private set; }

    /// <summary>Raised when the player leaves the screen without pressing next.</summary>
    public event Action? onClose;

    public void UpdateStateCell(CharacterSelectCell cell)
    {
        string firstModel = FirstCellModel();
        cell.isLocked = Prefs.GetInt(selectId + "UnlockCharacter" + cell.characterModel, 0) == 0;
        cell.isInUse = Prefs.GetString(selectId + "InUseCharacter", firstModel) == cell.characterModel;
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

    public void Open(Action? next)
    {
        if (next is not null) nextAction = next;
        if (nextButton.IsAlive()) nextButton.SetActive(true);
        Open();
    }

    public void Open()
    {
        isOpen = true;
        gameObject.SetActive(true);
    }

    public void PressNext()
    {
        if (isOpen) nextAction?.Invoke();
    }

    public void Close()
    {
        if (!isOpen) return;
        isOpen = false;
        onClose?.Invoke();
    }

    protected override void Update()
    {
        if (!isOpen) return;
        if (Input.GetKeyDown(KeyCode.Return)) PressNext();
        else if (Input.GetKeyDown(KeyCode.Escape)) Close();
    }
}
