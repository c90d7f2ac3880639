using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Ui;

/// <summary>The quit confirmation the back key (Escape) opens: Yes saves the player's store and quits, No closes it.</summary>
public class ExitGamePopup : ScriptBehaviour
{
    public Button? btnYes;
    public Button? btnNo;
    public GameObject? gShow;

    protected override void Awake()
    {
        btnYes?.onClick.AddListener(OnClickYes);
        btnNo?.onClick.AddListener(OnClickNo);
    }

    protected override void Update()
    {
        // An open panel takes Escape for its own way back (this prompt's included: there it is No).
        if (Input.GetKeyDown(KeyCode.Escape) && !KeyboardNavigation.IsAnyOpen && !KeyboardNavigation.HandledThisFrame) Show();
    }

    public void Show() => gShow?.SetActive(true);

    public void Hide() => gShow?.SetActive(false);

    public void OnClickYes()
    {
        // Quitting skips nothing the player did: the store is written before the program ends.
        Prefs.Save();
        Application.Quit();
    }

    public void OnClickNo() => Hide();
}
