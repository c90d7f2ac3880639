using System.Collections;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Core;
using BeatDuel.Game.Events;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.Screens;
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

    static bool Chosen(string value, string defaultValue) => value != "" && value != defaultValue;

    public IEnumerator LoadMapData(Song song)
    {
        builtInNoteLook = boxSquarePrefab.IsAlive() ? boxSquarePrefab.GetComponent<BoxBase>() : null;
        string inUseMap = Prefs.GetString(MapKey, CosmeticDefaults.Map);
        string inUseNote = Prefs.GetString(NoteKey, CosmeticDefaults.Note);
        string inUseCharacter = Prefs.GetString(HeroKey, CosmeticDefaults.Hero);
        string inUseOpCharacter = Prefs.GetString(OpponentKey, CosmeticDefaults.Opponent);
        string inUseCPCharacter = Prefs.GetString(CompanionKey, CosmeticDefaults.Companion);
        var level = LevelController.ins;
        bool hasLevel = level.IsAlive();
        string id = song.id ?? "";
        MapData? tMapCharacter = null;

        if (background.IsAlive())
        {
            GameObject? stage;
            if (TestMap.TakeTestStage() is { } testStage)
                stage = Instantiate(testStage.gameObject);
            else if (!Chosen(inUseMap, CosmeticDefaults.Map))
            {
                var template = PreparedStage(song, true) ?? SongStageTemplate(song, true);
                if (template is null)
                {
                    FailStageLoad(song);
                    yield break;
                }
                stage = Instantiate(template);
            }
            else
            {
                var skin = StageTemplate(inUseMap, DifficultySuffix());
                var own = PreparedStage(song, false) ?? SongStageTemplate(song, false);
                if (skin is null || own is null)
                {
                    FailStageLoad(song);
                    yield break;
                }
                stage = Instantiate(skin);
                var ownCopy = Instantiate(own);
                tMapCharacter = ownCopy.GetComponent<MapData>();
                ownCopy.SetActive(false);
                Prefs.DeleteKey(MapKey);
                var skinData = stage.GetComponent<MapData>();
                if (skinData is not null && tMapCharacter is not null)
                {
                    skinData.musicInst = tMapCharacter.musicInst;
                    skinData.musicVoice = tMapCharacter.musicVoice;
                }
            }
            var scale = stage.transform.localScale;
            var position = stage.transform.localPosition;
            stage.transform.SetParent(background.transform, false);
            stage.transform.localScale = scale;
            stage.transform.localPosition = position;
            stage.SetActive(true);
            mapData = stage.GetComponent<MapData>();
            if (mapData is null)
            {
                // A template without a stage record has nothing to play on: the player goes home.
                Debug.LogError("Stage template of " + id + " has no stage record");
                FailStageLoad(song);
                yield break;
            }
            if (mapData.myPlayer.IsAlive()) mapData.myPlayer.gameObject.SetActive(false);
            if (mapData.opPlayer.IsAlive()) mapData.opPlayer.gameObject.SetActive(false);
            if (mapData.companionPlayer.IsAlive()) mapData.companionPlayer.gameObject.SetActive(false);
        }
        if (!mapData.IsAlive())
        {
            Debug.LogError("No stage to play " + id + " on");
            FailStageLoad(song);
            yield break;
        }

        if (mapData.allModLoader.IsAlive())
        {
            while (!mapData.allModLoader.isLoadMapDone) yield return null;
            mapData.allModLoader.SetCurrentMap();
        }

        AddStoryDialogue();
        if (mapData.listStartAnimation.Count == 0) OnStartAnimationsDone();
        else
        {
            isReady = false;
            animationCoroutine = StartCoroutine(RunStartAnimations());
        }

        if (musicController.IsAlive())
        {
            musicController.Init(song, this);
            musicController.LoadMusic(song);
            float bpm = musicController.bpm;
            focusSwitchInterval = bpm > 0 ? GameSettings.focusChangeBeats * 60f / bpm : 0f;
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                " time change focus num {0} + bpm {1} ", GameSettings.focusChangeBeats, musicController.bpm));
        }

        _Replay();

        if (Chosen(inUseCharacter, CosmeticDefaults.Hero) && mapData.isAllowChangeCharacter)
        {
            if (mapData.myPlayer.IsAlive()) mapData.myPlayer.gameObject.SetActive(false);
            var request = Resources.LoadAsync<GameObject>("chars/" + inUseCharacter);
            yield return request;
            mapData.myPlayer = ReplaceSinger(request.asset as GameObject, mapData.myPlayer);
        }
        else if (tMapCharacter is not null) mapData.myPlayer = MoveSinger(tMapCharacter.myPlayer, mapData.myPlayer);
        if (mapData.myPlayer.IsAlive()) mapData.myPlayer.gameObject.SetActive(true);

        if (mapData.companionPlayer.IsAlive())
        {
            if (Chosen(inUseCPCharacter, CosmeticDefaults.Companion) && mapData.isAllowChangeCharacter)
            {
                mapData.companionPlayer.gameObject.SetActive(false);
                var request = Resources.LoadAsync<GameObject>("chars/" + inUseCPCharacter);
                yield return request;
                mapData.companionPlayer = ReplaceSinger(request.asset as GameObject, mapData.companionPlayer);
            }
            else if (tMapCharacter is not null && tMapCharacter.companionPlayer.IsAlive())
                mapData.companionPlayer = MoveSinger(tMapCharacter.companionPlayer, mapData.companionPlayer);
            if (mapData.companionPlayer.IsAlive()) mapData.companionPlayer.gameObject.SetActive(true);
        }

        if (Chosen(inUseOpCharacter, CosmeticDefaults.Opponent) && mapData.isAllowChangeCharacter)
        {
            Prefs.DeleteKey(OpponentKey);
            if (mapData.opPlayer.IsAlive()) mapData.opPlayer.gameObject.SetActive(false);
            var request = Resources.LoadAsync<GameObject>("chars/" + inUseOpCharacter);
            yield return request;
            mapData.opPlayer = ReplaceSinger(request.asset as GameObject, mapData.opPlayer);
        }
        else if (tMapCharacter is not null) mapData.opPlayer = MoveSinger(tMapCharacter.opPlayer, mapData.opPlayer);
        if (mapData.opPlayer.IsAlive()) mapData.opPlayer.gameObject.SetActive(true);

        if (tMapCharacter is not null) Destroy(tMapCharacter.gameObject);

        if (hasLevel && level!.isSwapCharacter && song.IsSwapCharacterUnlocked()) mapData.SwapCharacter();
        else if (hasLevel) level!.isSwapCharacter = false;

        bool themed = false;
        if (Chosen(inUseNote, CosmeticDefaults.Note))
        {
            var request = Resources.LoadAsync<GameObject>("notes/" + inUseNote);
            yield return request;
            var themeCopy = request.asset is GameObject t ? Instantiate(t) : null;
            var theme = themeCopy?.GetComponent<NoteThemeData>();
            if (theme is null || !theme.tapArea.IsAlive())
            {
                Debug.LogError(MissingNoteLog);
                if (themeCopy is not null) Destroy(themeCopy);
            }
            else
            {
                themeCopy!.SetActive(false);
                mapData.tapArea = theme.tapArea;
                if (theme.shortNote.IsAlive()) boxSquarePrefab = theme.shortNote;
                if (theme.longNote.IsAlive()) boxSquareLongPrefab = theme.longNote;
                tTapArea = theme.tapArea.transform;
                var grand = themeCopy.transform.parent;
                tTapArea.SetParent(grand, true);
                themed = true;
            }
        }
        if (!themed)
        {
            if (!mapData.tapArea.IsAlive()) mapData.tapArea = gDefaultTapArea;
            if (mapData.shortNote.IsAlive()) boxSquarePrefab = mapData.shortNote;
            if (mapData.longNote.IsAlive()) boxSquareLongPrefab = mapData.longNote;
            if (mapData.tapArea.IsAlive())
            {
                var tap = Instantiate(mapData.tapArea, new Vector3(0, GameSettings.tapLineY, 0), Quaternion.identity, transform);
                tap.SetActive(true);
                tTapArea = tap.transform;
            }
        }

        if (tTapArea.IsAlive())
        {
            PutOnLaneLayer(tTapArea.gameObject);
            tTapArea.gameObject.SetActive(false);
            listTouchEffect = tTapArea.GetComponentsInChildren<ImageAnimate>(true);
            if (musicController.IsAlive()) musicController.AddTick(tTapArea.gameObject);
        }
        AddTick(mapData);

        if (mapData.healthBarCustom.IsAlive() && healthBar.IsAlive())
        {
            var old = healthBar;
            var copy = Instantiate(mapData.healthBarCustom, old.transform.parent);
            copy.transform.localScale = old.transform.localScale;
            copy.transform.localPosition = old.transform.localPosition;
            copy.transform.SetSiblingIndex(old.transform.GetSiblingIndex());
            old.gameObject.SetActive(false);
            var bar = copy.GetComponent<HealthBar>();
            if (bar is not null)
            {
                healthBar = bar;
                if (gameUI.IsAlive())
                {
                    var list = gameUI.listStartGame;
                    for (int i = 0; i < list.Count; i++)
                        if (list[i].IsAlive() && list[i]!.GetComponent<HealthBar>() is not null)
                        {
                            list[i] = copy;
                            break;
                        }
                }
            }
        }
        if (healthBar.IsAlive())
        {
            healthBar.onDie -= PreGameOver;
            healthBar.onDie += PreGameOver;
            healthBar.Reset(mapData);
        }
        // A stage without a rating pop-up of its own, or with only its spot and no text, uses the screen's.
        if ((!mapData.textScoreBonusEffect.IsAlive() || !mapData.textScoreBonusEffect.mainText.IsAlive())
            && gameUI.IsAlive() && gameUI.defaultScoreEffect.IsAlive())
            mapData.textScoreBonusEffect = gameUI.defaultScoreEffect;

        // The stage's event listeners join the scene's bus.
        if (Rym.EventHandler.Current is { } bus && DataEventHandler.Current is { } track) bus.AppendNoteEventListener(track.listNoteEvents);

        if (mainCamera.IsAlive())
        {
            float oldSize = mainCamera.orthographicSize;
            float aspect = MathF.Min(mainCamera.aspect, GameSettings.maxCameraAspect > 0 ? GameSettings.maxCameraAspect : 0.6f);
            mainCamera.orthographicSize = 3.2f / aspect;
            baseCameraSize = mainCamera.orthographicSize;
            if (laneCamera.IsAlive()) laneCamera.orthographicSize = baseCameraSize;
            ScaleLayoutToZoom(oldSize, baseCameraSize);
        }

        MeasureDistanceMoving();
        resetSpeed();
        // Singers and props that only appear later in the song have their pictures made ready now, not mid-play.
        RenderSystem.PrepareTextures(background.IsAlive() ? background.gameObject : mapData.gameObject);
        RenderSystem.PrepareTextures(gameObject);
        PreloadMidSongPieces();
        isStageLoaded = true;
        // Whatever was decoded ahead and not taken by now belongs to no load of this song.
        Resources.DropPrefetched();
        SceneLoading.Instance.EndLoading();
        if (hasLevel)
        {
            level!.mapPreload = null;
            level.mapPreloadId = "";
        }
        // The start waited for the speed: whichever of the tracks and the animations came first is past now.
        if (!isStarted) startGame(1);
    }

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
    static GameObject? PreparedStage(Song song, bool normalOnlyPreload)
    {
        var level = LevelController.ins;
        return level.IsAlive() ? level.TakePreparedStage(song.id, normalOnlyPreload ? DifficultySuffix() : "") : null;
    }

    GameObject? SongStageTemplate(Song song, bool normalOnlyPreload) =>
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

    static GameObject? StageTemplate(string id, string suffix)
    {
        // Ids come from stored choices and data: one that could leave the stage folder is refused.
        if (!SongIds.Check(id, "a stage")) return null;
        return (suffix != "" ? Resources.Load<GameObject>("maps/" + id + suffix) : null) ?? Resources.Load<GameObject>("maps/" + id);
    }

    void FailStageLoad(Song song)
    {
        Resources.DropPrefetched();
        if (CommonPopup.ins.IsAlive()) CommonPopup.ins.Show("ERROR", LoadAssetsFailMessage, "Home", OnLoadMapFailHome, false);
        else GoToHome();
        Debug.LogError("Map is not found from downloaded asset " + song.weekId);
    }

    Character? ReplaceSinger(GameObject? template, Character? old)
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

    Character? MoveSinger(Character? from, Character? old)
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
    void AddStoryDialogue()
    {
        var level = LevelController.ins;
        if (!storyDialog.IsAlive() || !mapData.IsAlive() || !level.IsAlive() || level.gameMode != GameMode.StoryMode) return;
        if (mapData.listStartAnimation.Contains(storyDialog.gameObject)) return;
        if (Resources.Load<TextAsset>("maps/" + songID + "Dialogue") is null) return;
        mapData.listStartAnimation.Insert(0, storyDialog.gameObject);
    }
}
