using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Songlist;

/// <summary>
/// The song list by keyboard: Up/Down (Page Up/Down by a screenful) move a selected row, kept in view,
/// Left/Right step its difficulty, and Return or space play it (a locked song's unlock button instead).
/// The selected row wears the screen's focus frame.
/// </summary>
public class SongListKeys : ScriptBehaviour
{
    public RecyclingList? list;
    public KeyboardNavigation? keys;

    int selected;

    public int Selected => selected;

    int Count => list.IsAlive() ? list.NumberOfCells : 0;

    /// <summary>Attaches the list's keys to the screen's own keyboard navigation.</summary>
    public static SongListKeys Add(GameObject host, RecyclingList list, KeyboardNavigation keys)
    {
        var songKeys = host.AddComponent<SongListKeys>();
        songKeys.list = list;
        songKeys.keys = keys;
        // The list's own arrow scrolling gives way to the selected row, which scrolls it instead.
        list.keyboardScrolling = false;
        keys.Key(KeyCode.UpArrow, () => songKeys.Step(-1))
            .Key(KeyCode.DownArrow, () => songKeys.Step(1))
            .Key(KeyCode.PageUp, () => songKeys.Step(-songKeys.Page()))
            .Key(KeyCode.PageDown, () => songKeys.Step(songKeys.Page()))
            .Key(KeyCode.LeftArrow, () => songKeys.StepDifficulty(-1))
            .Key(KeyCode.RightArrow, () => songKeys.StepDifficulty(1))
            .Key(KeyCode.Return, songKeys.Play)
            .Key(KeyCode.KeypadEnter, songKeys.Play)
            .Key(KeyCode.Space, songKeys.Play);
        return songKeys;
    }

    int Page() => list.IsAlive() ? Math.Max(1, list.EndDataIndex - list.StartDataIndex) : 1;

    public void Step(int by)
    {
        int n = Count;
        if (n == 0) return;
        selected = Math.Clamp(selected + by, 0, n - 1);
        KeepInView();
    }

    void KeepInView()
    {
        if (!list.IsAlive()) return;
        float top = list.RowTop(selected), bottom = list.RowTop(selected + 1);
        if (top < list.ScrollPosition) list.ScrollPosition = top;
        else if (bottom > list.ScrollPosition + list.ViewHeight) list.ScrollPosition = bottom - list.ViewHeight;
    }

    SongUI? Row() => list.IsAlive() && list.CellAt(selected) is SongUI row && row.song is not null ? row : null;

    public void StepDifficulty(int step)
    {
        var row = Row();
        if (row is null || !row.selectMode.IsAlive() || !row.gSelectMode.IsAlive() || !row.gSelectMode.activeInHierarchy) return;
        if (step > 0) row.selectMode.NextMode();
        else row.selectMode.PreviousMode();
    }

    public void Play()
    {
        var row = Row();
        if (row is null) return;
        if (row.unlockGroup.IsAlive() && row.unlockGroup.activeInHierarchy) row.Play();
        else if (row.unlockButton.IsAlive() && row.unlockButton.activeInHierarchy) row.viewAdsToUnlock();
    }

    protected override void LateUpdate()
    {
        // A search or a tab change may leave fewer rows than the selection counted on.
        int n = Count;
        if (selected >= n) selected = Math.Max(0, n - 1);
        if (keys.IsAlive()) keys.Marked = Row()?.mainBackground?.rectTransform;
    }
}
