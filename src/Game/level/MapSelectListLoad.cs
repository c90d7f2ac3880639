using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Level;

/// <summary>
/// Fills the background-map picker: a "Default Map" cell for each song's own stage, then every song of the
/// song list that may serve as a background, one song per physics step.
/// </summary>
public class MapSelectListLoad : ScriptBehaviour
{
    public const string DefaultMapId = CosmeticDefaults.Map;
    public const string DefaultMapName = "Default Map";

    public CharacterSelect? BGSelect;
    public GameObject? prefab;
    public bool isListBuilt;

    // How far the build got: a build cut short by deactivation goes on from here when the picker returns.
    int nextSong = -1;
    bool isListComplete;

    protected override void Start()
    {
        if (isListBuilt) return;
        isListBuilt = true;
        StartCoroutine(BuildMapListRoutine());
    }

    protected override void OnEnable()
    {
        if (isListBuilt && !isListComplete && nextSong >= 0) StartCoroutine(BuildMapListRoutine());
    }

    public IEnumerator BuildMapListRoutine()
    {
        if (nextSong < 0)
        {
            var entry = new Song { id = DefaultMapId, singer = DefaultMapName };
            AddMapCell(entry);
            nextSong = 0;
        }
        var songs = LevelController.ins.IsAlive() ? LevelController.ins.listSong : null;
        var step = new WaitForFixedUpdate();
        while (songs is not null && nextSong < songs.Count)
        {
            var song = songs[nextSong];
            nextSong++;
            if (song.isSelectBackground && song.isIncludeInBuild) AddMapCell(song);
            yield return step;
        }
        isListComplete = true;
    }

    public void AddMapCell(Song song)
    {
        if (prefab is null) return;
        var go = Instantiate(prefab, Vector3.zero, Quaternion.identity, transform);
        go.SetActive(true);
        var cell = go.GetComponent<CharacterSelectCell>();
        var label = go.GetComponentInChildren<Text>(true);
        if (label is not null) label.text = song.singer + "\n-----------\n" + song.songName;
        if (cell is null) return;
        cell.characterModel = song.id ?? "";
        cell.BGSelect = BGSelect;
        if (BGSelect.IsAlive()) BGSelect.UpdateStateCell(cell);
        if (!cell.image.IsAlive()) return;
        cell.image.sprite = song.opCharacterIcon;
        if (song.opCharacterIcon is null) cell.image.gameObject.SetActive(false);
        else UIHelper.FitHeightToSprite(cell.image);
    }
}
