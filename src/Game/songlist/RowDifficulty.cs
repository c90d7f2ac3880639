namespace BeatDuel.Game.Songlist;

/// <summary>
/// The difficulty a song row plays at, stepped by a tap. It stands where the difficulty selector of the menus
/// goes, until that one lands; the row reads only <see cref="currentDifficultMode"/>.
/// </summary>
public class RowDifficulty : ScriptBehaviour
{
    static readonly string[] names = ["Easy", "Normal", "Hard"];

    public DifficultMode currentDifficultMode = DifficultMode.normal;
    public Text? label;

    protected override void OnEnable()
    {
        if (LevelController.ins.IsAlive()) currentDifficultMode = LevelController.ins.gameDifficultMode;
        Show();
    }

    public void Next()
    {
        currentDifficultMode = (DifficultMode)(((int)currentDifficultMode + 1) % names.Length);
        Show();
    }

    void Show()
    {
        if (label.IsAlive()) label.text = names[Math.Clamp((int)currentDifficultMode, 0, names.Length - 1)];
    }
}
