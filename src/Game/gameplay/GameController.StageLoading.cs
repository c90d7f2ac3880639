using System.Collections;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Gameplay;

/// <summary>Stage loading: the stage with the chosen singers and note theme, the tap area, health bar, camera and note speed.</summary>
public partial class GameController
{
    public const string MapKey = "MAP-InUseCharacter";
    public const string NoteKey = "NOTE-InUseCharacter";
    public const string HeroKey = "InUseCharacter";
    public const string OpponentKey = "OP-InUseCharacter";
    public const string CompanionKey = "CP-InUseCharacter";
    public const string MissingCharacterLog = "Character selection khong ton tai trong Resources/chars. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel";
    public const string MissingNoteLog = "Character selection khong ton tai trong Resources/notes. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel";
    public const string LoadAssetsFailMessage = "Load assets fail, please back to home and try again!";

    /// <summary>The difficulty suffix of a stage template: "" at normal, "-easy" or "-hard" otherwise.</summary>
    public static string DifficultySuffix() =>
        DifficultySuffix(LevelController.ins.IsAlive() ? LevelController.ins.gameDifficultMode : DifficultMode.normal);

    public static string DifficultySuffix(DifficultMode d) => d == DifficultMode.normal ? "" : "-" + d;

    /// <summary>True when the player dressed the songs in a stage of their own choice.</summary>
    public static bool HasChosenStage() => Chosen(Prefs.GetString(MapKey, CosmeticDefaults.Map), CosmeticDefaults.Map);

    internal static bool Chosen(string value, string defaultValue) => value != "" && value != defaultValue;

    /// <summary>The stage load: the song's start runs its steps and begins the countdown when all is ready.</summary>
    public IEnumerator LoadMapData(Song song) => SongStart.Run(song);

    /// <summary>
    /// Has the pictures of the song's stage, and of the stage, singers and note theme the player chose, decode
    /// on workers from the moment the song is asked for: the overlay's wait before the scene load covers them.
    /// A pack not yet delivered is left to the stage load.
    /// </summary>
    public static List<string> PrefetchStage(Song song, DifficultMode difficulty)
    {
        var pictures = new List<string>();
        string suffix = DifficultySuffix(difficulty);
        string id = song.id ?? "";
        if (!song.isIncludeInBuild)
        {
            var packs = AssetDeliveryDownload.Instance;
            if (packs is not null && packs.weekId == song.weekId
                && ((suffix != "" ? packs.PrefetchMap(id + suffix) : null) ?? packs.PrefetchMap(id)) is { } named)
                pictures.AddRange(named);
        }
        else PrefetchTemplate("maps/", id, suffix, pictures);
        string map = Prefs.GetString(MapKey, CosmeticDefaults.Map);
        if (Chosen(map, CosmeticDefaults.Map)) PrefetchTemplate("maps/", map, suffix, pictures);
        foreach (var (key, fallback) in ChosenSingerKeys)
            if (Prefs.GetString(key, fallback) is var singer && Chosen(singer, fallback)) PrefetchTemplate("chars/", singer, "", pictures);
        string note = Prefs.GetString(NoteKey, CosmeticDefaults.Note);
        if (Chosen(note, CosmeticDefaults.Note)) PrefetchTemplate("notes/", note, "", pictures);
        return pictures;
    }

    static readonly (string key, string fallback)[] ChosenSingerKeys =
        [(HeroKey, CosmeticDefaults.Hero), (OpponentKey, CosmeticDefaults.Opponent), (CompanionKey, CosmeticDefaults.Companion)];

    static void PrefetchTemplate(string folder, string id, string suffix, List<string> pictures)
    {
        if (!SongIds.Check(id, "a stage")) return;
        string path = folder + id + suffix;
        pictures.AddRange(Resources.Prefetch(suffix != "" && Resources.Exists<GameObject>(path) ? path : folder + id));
    }

    /// <summary>The stage built behind the overlay for this song, when it is the one this load would pick.</summary>
    internal static GameObject? PreparedStage(Song song, bool normalOnlyPreload)
    {
        var level = LevelController.ins;
        return level.IsAlive() ? level.TakePreparedStage(song.id, normalOnlyPreload ? DifficultySuffix() : "") : null;
    }

    internal GameObject? SongStageTemplate(Song song, bool normalOnlyPreload) =>
        SongStageTemplate(song, normalOnlyPreload, LevelController.ins.IsAlive() ? LevelController.ins.gameDifficultMode : DifficultMode.normal);

    /// <summary>The song's own stage template: a preloaded one, else "maps/" + id with or without the difficulty suffix.</summary>
    public static GameObject? SongStageTemplate(Song song, bool normalOnlyPreload, DifficultMode difficulty)
    {
        string id = song.id ?? "";
        var level = LevelController.ins;
        bool normal = difficulty == DifficultMode.normal;
        string suffix = DifficultySuffix(difficulty);
        if (song.isIncludeInBuild)
        {
            // Only the stage preloaded for this very id: one whose id merely ends alike is another song's.
            if (level.IsAlive() && (normal || !normalOnlyPreload) && level.GetPreloadedMap(id) is { } preloaded)
                return preloaded;
            return StageTemplate(id, normalOnlyPreload ? suffix : "");
        }
        var packs = AssetDeliveryDownload.Instance;
        if (packs is null || !packs.HasLoadedMap() || packs.weekId != song.weekId) return null;
        return (normalOnlyPreload ? packs.LoadMap(id + suffix) : null) ?? packs.LoadMap(id);
    }

    internal static GameObject? StageTemplate(string id, string suffix)
    {
        // Ids come from stored choices and data: one that could leave the stage folder is refused.
        if (!SongIds.Check(id, "a stage")) return null;
        return (suffix != "" ? Resources.Load<GameObject>("maps/" + id + suffix) : null) ?? Resources.Load<GameObject>("maps/" + id);
    }

    internal void FailStageLoad(Song song)
    {
        Resources.DropPrefetched();
        if (CommonPopup.ins.IsAlive()) CommonPopup.ins.Show("ERROR", LoadAssetsFailMessage, "Home", OnLoadMapFailHome, false);
        else GoToHome();
        Debug.LogError("Map is not found from downloaded asset " + song.weekId);
    }

    internal Character? ReplaceSinger(GameObject? template, Character? old)
    {
        var copy = template is not null ? Instantiate(template) : null;
        var singer = copy?.GetComponent<Character>();
        if (singer is null)
        {
            Debug.LogError(MissingCharacterLog);
            if (copy is not null) Destroy(copy);
            return old;
        }
        if (old.IsAlive() && mapData.IsAlive())
        {
            mapData.SwapCharacter(singer, old, true);
            Destroy(old.gameObject);
        }
        return singer;
    }

    internal Character? MoveSinger(Character? from, Character? old)
    {
        if (!from.IsAlive()) return old;
        if (old.IsAlive() && mapData.IsAlive())
        {
            mapData.SwapCharacter(from, old, true);
            Destroy(old.gameObject);
        }
        return from;
    }

    public void MeasureDistanceMoving()
    {
        float spawn = defaulBoxPos.Length > 0 && defaulBoxPos[0].IsAlive() ? defaulBoxPos[0]!.position.y : 0f;
        float line = tTapArea.IsAlive() ? tTapArea.position.y : GameSettings.tapLineY;
        distanceMoving = spawn - line;
        Debug.Log("distanceMoving :: " + distanceMoving.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A story song that has a dialogue plays it first, in the scene's dialogue box.</summary>
    internal void AddStoryDialogue()
    {
        var level = LevelController.ins;
        if (!storyDialog.IsAlive() || !mapData.IsAlive() || !level.IsAlive() || level.gameMode != GameMode.StoryMode) return;
        if (mapData.listStartAnimation.Contains(storyDialog.gameObject)) return;
        if (Resources.Load<TextAsset>("maps/" + songID + "Dialogue") is null) return;
        mapData.listStartAnimation.Insert(0, storyDialog.gameObject);
    }
}
