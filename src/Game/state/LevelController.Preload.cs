using System.Collections;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.State;

// The stage of the shown week's first song, loaded in the background for its menu music and for the game.
public partial class LevelController
{
    public void LoadMapData(bool isPlayBgMusic, Action<bool>? cb)
    {
        var week = GetWeekSong(currentWeek);
        if (week.Count == 0)
        {
            cb?.Invoke(true);
            return;
        }
        var first = week[0];
        if (mapPreloadId == first.id && mapPreload.IsAlive())
        {
            if (isPlayBgMusic) PlayMenuMusic(mapPreload);
            cb?.Invoke(true);
            return;
        }
        if (loadMapRoutine is not null) StopCoroutine(loadMapRoutine);
        mapPreload = null;
        mapPreloadId = "";
        loadMapRoutine = StartCoroutine(LoadMapPrefabRoutine(first, isPlayBgMusic, cb));
    }

    public IEnumerator LoadMapPrefabRoutine(Song song, bool isPlayBgMusic, Action<bool>? cb)
    {
        yield return new WaitForSeconds(1f);
        if (!song.isIncludeInBuild || !SongIds.Check(song.id, "a stage"))
        {
            cb?.Invoke(false);
            yield break;
        }
        var request = Resources.LoadAsync<GameObject>("maps/" + song.id);
        while (!request.isDone) yield return null;
        if (request.asset is GameObject stage)
        {
            mapPreload = stage;
            mapPreloadId = song.id;
            if (isPlayBgMusic) PlayMenuMusic(stage);
            cb?.Invoke(true);
        }
        else cb?.Invoke(false);
    }

    /// <summary>
    /// The preloaded stage when it is the stage of exactly this song. Ids only compare equal: one id may
    /// end with another ("mix" and "remix").
    /// </summary>
    public GameObject? GetPreloadedMap(string songId) =>
        mapPreload.IsAlive() && mapPreloadId is { Length: > 0 } && mapPreloadId == songId ? mapPreload : null;

    GameObject? preparedStage;
    string preparedStageKey = "";
    Coroutine? prepareStageRoutine;

    /// <summary>
    /// Builds the stage of the song just asked for while the overlay waits before the scene load: its pictures
    /// decode side by side on workers, the template is built once they are in, and its textures go up to the
    /// backend a part a frame. The stage load then takes it (<see cref="TakePreparedStage"/>) instead of
    /// building its own.
    /// </summary>
    public void PrepareSongStage(Song song, DifficultMode difficulty)
    {
        if (prepareStageRoutine is not null) StopCoroutine(prepareStageRoutine);
        preparedStage = null;
        preparedStageKey = "";
        var pictures = GameController.PrefetchStage(song, difficulty);
        if (!isActiveAndEnabled) return;
        prepareStageRoutine = StartCoroutine(PrepareSongStageRoutine(song, difficulty, pictures));
        SceneManager.activeSceneChanged -= ForgetPreparedStageOffTheGame;
        SceneManager.activeSceneChanged += ForgetPreparedStageOffTheGame;
    }

    /// <summary>A start given up (a pack that failed, the player gone back) must not keep a stage and its textures.</summary>
    void ForgetPreparedStageOffTheGame(Scene left, Scene next)
    {
        if (next.name == SceneController.SCENE_GAME) return;
        SceneManager.activeSceneChanged -= ForgetPreparedStageOffTheGame;
        TakePreparedStage(null, "");
    }

    IEnumerator PrepareSongStageRoutine(Song song, DifficultMode difficulty, List<string> pictures)
    {
        // The overlay comes up first; the build waits for the pictures rather than stall a frame on them.
        yield return null;
        while (!Resources.PrefetchDone) yield return null;
        bool ownOnly = !GameController.HasChosenStage();
        var stage = GameController.SongStageTemplate(song, ownOnly, difficulty);
        prepareStageRoutine = null;
        if (stage is null) yield break;
        preparedStage = stage;
        preparedStageKey = StageKey(song.id, ownOnly ? GameController.DifficultySuffix(difficulty) : "");
        // An atlas takes a frame's time to go up: one a frame keeps the overlay moving.
        for (int i = 0; i < pictures.Count; i++)
        {
            yield return null;
            // The song may have been left, or its scene come in, in the meantime.
            if (preparedStage != stage) yield break;
            RenderSystem.PrepareLoadedPicture(pictures[i]);
        }
    }

    /// <summary>The stage prepared for this song and difficulty suffix, handed over once; null when there is none.</summary>
    public GameObject? TakePreparedStage(string? songId, string suffix)
    {
        // A stage load that came before the pictures were in builds its own: the preparation stops here.
        if (prepareStageRoutine is not null) StopCoroutine(prepareStageRoutine);
        prepareStageRoutine = null;
        var stage = preparedStage;
        bool match = stage.IsAlive() && preparedStageKey == StageKey(songId, suffix);
        preparedStage = null;
        preparedStageKey = "";
        return match ? stage : null;
    }

    static string StageKey(string? songId, string suffix) => (songId ?? "") + "|" + suffix;

    static void PlayMenuMusic(GameObject stage)
    {
        var clip = stage.GetComponent<MapData>()?.musicInst;
        if (clip is null || !WeekSelect.ins.IsAlive() || !WeekSelect.ins.gameObject.activeInHierarchy) return;
        AudioManager2.Instance.PlayBGMusic(clip, true);
    }
}
