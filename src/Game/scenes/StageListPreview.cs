using BeatDuel.Engine.Core;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The stage panel's first preview. Its list is filled a cell per physics step after the panel opens, so the
/// panel's first set-up finds no cell to preview; once the stage in use is listed and marked, this shows it.
/// </summary>
public class StageListPreview : ScriptBehaviour
{
    public CharacterSelect? panel;
    bool shown;

    protected override void Update()
    {
        if (shown || !panel.IsAlive() || !panel.isInitialized || panel.previewRoutine is not null) return;
        if (!panel.selectedCell.IsAlive() || !panel.tCharacterShow.IsAlive()) return;
        shown = true;
        if (panel.tCharacterShow.childCount == 0) panel.OnCellClick(panel.selectedCell);
    }
}
