namespace BeatDuel.Game.Menus;

/// <summary>
/// Stand-in for the singer selection screen until the menus land: it remembers the next action, shows its
/// next button, and runs the action when next is pressed (Return on the desktop). Escape leaves the screen.
/// </summary>
public class CharacterSelect : ScriptBehaviour
{
    public GameObject? nextButton;
    Action? nextAction;

    public bool isOpen { get; private set; }

    /// <summary>Raised when the player leaves the screen without pressing next.</summary>
    public event Action? onClose;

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
