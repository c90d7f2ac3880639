using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Level;

/// <summary>
/// A medley's stage swapper: loads the stages of its entries ahead of time as hidden objects, shows the
/// first before the song starts and swaps in the next one when the song passes its entry's time. Only the
/// scenery and the singers and effects the game reads from its stage record change; the song goes on.
/// </summary>
public class AllModLoader : ScriptBehaviour
{
    public List<TimingMap> listMapId = new();
    public int mapPoolSize = 5;
    public bool isLoadMapDone;
    public int currentMapIndex;
    public bool isSwitchingMap;

    GameController? foundGame;

    // Entries whose stage a pass is loading now: a second pass waits for them instead of loading them twice.
    readonly HashSet<TimingMap> loading = new();
    int passesRunning;

    protected override void Start()
    {
        AlphaLoading.Instance.StartLoading(0.1f);
        StartCoroutine(PreloadMaps(true));
    }

    protected override void Update()
    {
        var game = Game();
        if (!game.IsAlive()) return;
        var next = GetNextMap();
        if (next is null || !game.musicController.IsAlive()) return;
        if (game.musicController.GetCurrentTimePlay() > next.time && !isSwitchingMap) StartCoroutine(SwitchToNextMap());
    }

    /// <summary>The in-song controller: the scene's access point's, else the one in the scene (found once).</summary>
    GameController? Game()
    {
        if (GameStatic.ins.IsAlive() && GameStatic.ins.gameController.IsAlive()) return GameStatic.ins.gameController;
        if (!foundGame.IsAlive()) foundGame = FindObjectOfType<GameController>();
        return foundGame;
    }

    public TimingMap? GetCurrentMap() => currentMapIndex >= 0 && currentMapIndex < listMapId.Count ? listMapId[currentMapIndex] : null;

    public TimingMap? GetNextMap() => currentMapIndex + 1 < listMapId.Count ? listMapId[currentMapIndex + 1] : null;

    public IEnumerator PreloadMaps(bool showLoading) => PreloadMapsRoutine(showLoading);

    IEnumerator PreloadMapsRoutine(bool showLoading)
    {
        isLoadMapDone = false;
        passesRunning++;
        int n = Math.Min(listMapId.Count - currentMapIndex, mapPoolSize);
        int first = currentMapIndex;
        for (int i = 0; i < n; i++)
        {
            var entry = listMapId[first + i];
            while (loading.Contains(entry)) yield return null;
            if (entry.map.IsAlive() || !SongIds.Check(entry.mapId, "a medley stage")) continue;
            loading.Add(entry);
            var request = Resources.LoadAsync<GameObject>("maps/" + entry.mapId);
            while (!request.isDone)
            {
                if (showLoading)
                    AlphaLoading.Instance.ShowCustomLoadingText(string.Format(CultureInfo.InvariantCulture,
                        "Loading map {0} - progress {1}", entry.mapId, request.progress * 100f));
                yield return null;
            }
            loading.Remove(entry);
            if (request.asset is GameObject template && !entry.map.IsAlive())
            {
                var stage = Instantiate(template);
                stage.SetActive(false);
                entry.map = stage;
            }
        }
        var unload = Resources.UnloadUnusedAssets();
        while (!unload.isDone) yield return null;
        passesRunning--;
        if (passesRunning == 0) isLoadMapDone = true;
        if (showLoading) AlphaLoading.Instance.EndLoading(0.1f);
    }

    public IEnumerator SwitchToNextMap() => SwitchMapRoutine();

    IEnumerator SwitchMapRoutine()
    {
        isSwitchingMap = true;
        AlphaLoading.Instance.StartLoading(0.1f);
        yield return new WaitForSeconds(0.1f);
        // An incoming stage still loading is waited for; one outside the window is loaded now.
        var incoming = GetNextMap();
        if (incoming is not null && !incoming.map.IsAlive())
        {
            if (passesRunning == 0) StartCoroutine(PreloadMaps(false));
            while (!isLoadMapDone) yield return null;
        }
        var game = Game();
        var outgoing = GetCurrentMap();
        if (game.IsAlive()) game.RemoveTick(game.mapData);
        if (incoming is not null && !incoming.map.IsAlive())
        {
            // Its stage never arrived: the outgoing scenery stays on rather than an empty stage.
            Debug.LogWarning("All mod load map " + incoming.mapId + " is missing; keeping the previous stage");
            incoming.map = outgoing?.map;
        }
        else if (outgoing is not null && outgoing.map.IsAlive())
        {
            if (game.IsAlive() && game.mapData.IsAlive()) DropReferencesInto(game.mapData, outgoing.map);
            Destroy(outgoing.map);
        }
        if (outgoing is not null && incoming is not null) outgoing.map = null;
        currentMapIndex++;
        SetCurrentMap();
        if (game.IsAlive()) game.AddTick(game.mapData);
        StartCoroutine(PreloadMaps(false));
        AlphaLoading.Instance.EndLoading(0.1f);
        isSwitchingMap = false;
    }

    /// <summary>The game's record lets go of everything that lives in a stage about to be destroyed.</summary>
    static void DropReferencesInto(MapData record, GameObject stage)
    {
        if (Inside(record.myPlayer, stage)) record.myPlayer = null;
        if (Inside(record.opPlayer, stage)) record.opPlayer = null;
        if (Inside(record.companionPlayer, stage)) record.companionPlayer = null;
        if (Inside(record.textScoreBonusEffect, stage)) record.textScoreBonusEffect = null;
        if (record.tapEffect.IsAlive() && Inside(record.tapEffect.transform, stage)) record.tapEffect = null;
        if (Inside(record.animCustomGameOver, stage)) record.animCustomGameOver = null;
    }

    static bool Inside(Component? part, GameObject stage) => part.IsAlive() && part.transform.IsChildOf(stage.transform);

    public void SetCurrentMap()
    {
        var entry = GetCurrentMap();
        var game = Game();
        if (!game.IsAlive() || entry is null || !entry.map.IsAlive()) return;
        Debug.Log("All mod load map " + entry.mapId);
        var stage = entry.map;
        stage.SetActive(true);
        var incoming = stage.GetComponent<MapData>();
        var record = game.mapData;
        if (incoming is not null && record.IsAlive())
        {
            if (incoming.myPlayer.IsAlive()) record.myPlayer = incoming.myPlayer;
            if (incoming.opPlayer.IsAlive()) record.opPlayer = incoming.opPlayer;
            record.companionPlayer = incoming.companionPlayer;
            if (incoming.textScoreBonusEffect.IsAlive()) record.textScoreBonusEffect = incoming.textScoreBonusEffect;
            record.tapEffect = incoming.tapEffect;
            record.animCustomGameOver = incoming.animCustomGameOver;
        }
        var position = stage.transform.localPosition;
        var scale = stage.transform.localScale;
        if (game.background.IsAlive()) stage.transform.SetParent(game.background.transform, false);
        stage.transform.localPosition = position;
        stage.transform.localScale = scale;
    }
}
