using System.Collections;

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

    static void PlayMenuMusic(GameObject stage)
    {
        var clip = stage.GetComponent<MapData>()?.musicInst;
        if (clip is null || !WeekSelect.ins.IsAlive() || !WeekSelect.ins.gameObject.activeInHierarchy) return;
        AudioManager2.Instance.PlayBGMusic(clip, true);
    }
}
