using System.Collections;
using System.Globalization;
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

/// <summary>
/// A song's start, in order: the stage, the tracks, the singers, the note look and lanes, the events, the
/// camera and speed, then the countdown. Three things come in any order (the stage load ends, the tracks are
/// loaded, the start animations are over); <see cref="AllReady"/> is the one place that says they all have, and
/// whichever comes last begins the countdown.
/// </summary>
public sealed class SongStart(GameController game)
{
    /// <summary>The five cosmetic choices, read once when the stage load begins.</summary>
    readonly record struct Choices(string map, string note, string hero, string opponent, string companion)
    {
        public static Choices Read() => new(
            Prefs.GetString(GameController.MapKey, CosmeticDefaults.Map),
            Prefs.GetString(GameController.NoteKey, CosmeticDefaults.Note),
            Prefs.GetString(GameController.HeroKey, CosmeticDefaults.Hero),
            Prefs.GetString(GameController.OpponentKey, CosmeticDefaults.Opponent),
            Prefs.GetString(GameController.CompanionKey, CosmeticDefaults.Companion));
    }

    enum Seat { Player, Companion, Opponent }

    Choices choices;
    /// <summary>The song's own stage while a chosen stage skin plays it: its singers and music move over.</summary>
    MapData? ownStage;

    MapData Stage => game.mapData!;

    // ---- readiness ----------------------------------------------------------------------------

    /// <summary>The stage load has ended, the start animations are over and the tracks are loaded.</summary>
    public bool AllReady =>
        game.isReady && game.isStageLoaded && game.musicController.IsAlive() && game.musicController.CanStartGame();

    public void TracksLoaded() => BeginWhenReady();

    public void StartAnimationsDone() => BeginWhenReady();

    /// <summary>The lanes are measured and the note speed set: the countdown needs both.</summary>
    public void StageLoaded()
    {
        game.isStageLoaded = true;
        BeginWhenReady();
    }

    void BeginWhenReady()
    {
        if (!game.isStarted) Countdown(1);
    }

    /// <summary>
    /// Starts the countdown when everything is ready (mode 1 a fresh start, 0 after a revive); the earlier
    /// callers find something missing and the last one gets through.
    /// </summary>
    public void Countdown(int mode)
    {
        if (!AllReady) return;
        game.isStarted = true;
        if (mode == 1) game.musicController!.SetCanGenerateNextNote(true);
        // What reading the stage, chart, singers and tracks left behind is collected once now, before the
        // countdown, so the song's own few bytes a frame never reach a collection before its end.
        LoadingMemory.Collect();
        game.StartCoroutine(game.StartGameCor(false));
    }

    // ---- the stage load -----------------------------------------------------------------------

    public IEnumerator Run(Song song)
    {
        game.builtInNoteLook = game.boxSquarePrefab.IsAlive() ? game.boxSquarePrefab.GetComponent<BoxBase>() : null;
        choices = Choices.Read();
        ownStage = null;
        if (!PlaceStage(song)) yield break;
        if (Stage.allModLoader.IsAlive())
        {
            while (!Stage.allModLoader.isLoadMapDone) yield return null;
            Stage.allModLoader.SetCurrentMap();
        }
        StartAnimations();
        Tracks(song);
        game._Replay();
        yield return Singers(song);
        yield return NoteLook();
        TapArea();
        StageHealthBar();
        Events();
        CameraAndSpeed();
        Finish();
    }

    /// <summary>The stage the song plays on, under the background; false when there is none and the player goes home.</summary>
    bool PlaceStage(Song song)
    {
        string id = song.id ?? "";
        if (game.background.IsAlive())
        {
            var stage = NewStage(song);
            if (stage is null) return false;
            var scale = stage.transform.localScale;
            var position = stage.transform.localPosition;
            stage.transform.SetParent(game.background.transform, false);
            stage.transform.localScale = scale;
            stage.transform.localPosition = position;
            stage.SetActive(true);
            game.mapData = stage.GetComponent<MapData>();
            if (game.mapData is null)
            {
                // A template without a stage record has nothing to play on: the player goes home.
                Debug.LogError("Stage template of " + id + " has no stage record");
                game.FailStageLoad(song);
                return false;
            }
            if (Stage.myPlayer.IsAlive()) Stage.myPlayer.gameObject.SetActive(false);
            if (Stage.opPlayer.IsAlive()) Stage.opPlayer.gameObject.SetActive(false);
            if (Stage.companionPlayer.IsAlive()) Stage.companionPlayer.gameObject.SetActive(false);
        }
        if (game.mapData.IsAlive()) return true;
        Debug.LogError("No stage to play " + id + " on");
        game.FailStageLoad(song);
        return false;
    }

    /// <summary>A copy of the testers' stage, the song's own, or the chosen skin carrying the song's music.</summary>
    GameObject? NewStage(Song song)
    {
        if (TestMap.TakeTestStage() is { } testStage) return EngineObject.Instantiate(testStage.gameObject);
        if (!GameController.Chosen(choices.map, CosmeticDefaults.Map))
        {
            var template = GameController.PreparedStage(song, true) ?? game.SongStageTemplate(song, true);
            if (template is null) game.FailStageLoad(song);
            return template is null ? null : EngineObject.Instantiate(template);
        }
        var skin = GameController.StageTemplate(choices.map, GameController.DifficultySuffix());
        var own = GameController.PreparedStage(song, false) ?? game.SongStageTemplate(song, false);
        if (skin is null || own is null)
        {
            game.FailStageLoad(song);
            return null;
        }
        var stage = EngineObject.Instantiate(skin);
        var ownCopy = EngineObject.Instantiate(own);
        ownStage = ownCopy.GetComponent<MapData>();
        ownCopy.SetActive(false);
        Prefs.DeleteKey(GameController.MapKey);
        if (stage.GetComponent<MapData>() is { } skinData && ownStage is not null)
        {
            skinData.musicInst = ownStage.musicInst;
            skinData.musicVoice = ownStage.musicVoice;
        }
        return stage;
    }

    void StartAnimations()
    {
        game.AddStoryDialogue();
        if (Stage.listStartAnimation.Count == 0) game.OnStartAnimationsDone();
        else
        {
            game.isReady = false;
            game.animationCoroutine = game.StartCoroutine(game.RunStartAnimations());
        }
    }

    void Tracks(Song song)
    {
        var music = game.musicController;
        if (!music.IsAlive()) return;
        music.Init(song, game);
        music.LoadMusic(song);
        float bpm = music.bpm;
        game.focusSwitchInterval = bpm > 0 ? GameSettings.focusChangeBeats * 60f / bpm : 0f;
        Debug.Log(string.Format(CultureInfo.InvariantCulture,
            " time change focus num {0} + bpm {1} ", GameSettings.focusChangeBeats, music.bpm));
    }

    IEnumerator Singers(Song song)
    {
        yield return Singer(Seat.Player, choices.hero, CosmeticDefaults.Hero);
        if (Stage.companionPlayer.IsAlive()) yield return Singer(Seat.Companion, choices.companion, CosmeticDefaults.Companion);
        yield return Singer(Seat.Opponent, choices.opponent, CosmeticDefaults.Opponent);
        if (ownStage is not null) EngineObject.Destroy(ownStage.gameObject);

        var level = LevelController.ins;
        if (!level.IsAlive()) yield break;
        if (level.isSwapCharacter && song.IsSwapCharacterUnlocked()) Stage.SwapCharacter();
        else level.isSwapCharacter = false;
    }

    /// <summary>One seat's singer: the chosen one loaded in, else the song's own moved over from under a skin.</summary>
    IEnumerator Singer(Seat seat, string chosen, string fallback)
    {
        if (GameController.Chosen(chosen, fallback) && Stage.isAllowChangeCharacter)
        {
            // An opponent choice lasts one song.
            if (seat == Seat.Opponent) Prefs.DeleteKey(GameController.OpponentKey);
            if (SingerAt(Stage, seat).IsAlive()) SingerAt(Stage, seat)!.gameObject.SetActive(false);
            var request = Resources.LoadAsync<GameObject>("chars/" + chosen);
            yield return request;
            PutInSeat(seat, game.ReplaceSinger(request.asset as GameObject, SingerAt(Stage, seat)));
        }
        else if (ownStage is not null) PutInSeat(seat, game.MoveSinger(SingerAt(ownStage, seat), SingerAt(Stage, seat)));
        if (SingerAt(Stage, seat).IsAlive()) SingerAt(Stage, seat)!.gameObject.SetActive(true);
    }

    static Character? SingerAt(MapData stage, Seat seat) => seat switch
    {
        Seat.Player => stage.myPlayer,
        Seat.Companion => stage.companionPlayer,
        _ => stage.opPlayer,
    };

    void PutInSeat(Seat seat, Character? singer)
    {
        if (seat == Seat.Player) Stage.myPlayer = singer;
        else if (seat == Seat.Companion) Stage.companionPlayer = singer;
        else Stage.opPlayer = singer;
    }

    /// <summary>The chosen note theme's notes and tap area, or the stage's own (or the default tap area on the tap line).</summary>
    IEnumerator NoteLook()
    {
        if (GameController.Chosen(choices.note, CosmeticDefaults.Note))
        {
            var request = Resources.LoadAsync<GameObject>("notes/" + choices.note);
            yield return request;
            if (UseTheme(request.asset as GameObject)) yield break;
        }
        if (!Stage.tapArea.IsAlive()) Stage.tapArea = game.gDefaultTapArea;
        if (Stage.shortNote.IsAlive()) game.boxSquarePrefab = Stage.shortNote;
        if (Stage.longNote.IsAlive()) game.boxSquareLongPrefab = Stage.longNote;
        if (!Stage.tapArea.IsAlive()) yield break;
        var tap = EngineObject.Instantiate(Stage.tapArea, new Vector3(0, GameSettings.tapLineY, 0), Quaternion.identity, game.transform);
        tap.SetActive(true);
        game.tTapArea = tap.transform;
    }

    bool UseTheme(GameObject? template)
    {
        var themeCopy = template is not null ? EngineObject.Instantiate(template) : null;
        var theme = themeCopy?.GetComponent<NoteThemeData>();
        if (theme is null || !theme.tapArea.IsAlive())
        {
            Debug.LogError(GameController.MissingNoteLog);
            if (themeCopy is not null) EngineObject.Destroy(themeCopy);
            return false;
        }
        themeCopy!.SetActive(false);
        Stage.tapArea = theme.tapArea;
        if (theme.shortNote.IsAlive()) game.boxSquarePrefab = theme.shortNote;
        if (theme.longNote.IsAlive()) game.boxSquareLongPrefab = theme.longNote;
        game.tTapArea = theme.tapArea.transform;
        game.tTapArea.SetParent(themeCopy.transform.parent, true);
        return true;
    }

    /// <summary>The tap area waits hidden for the in-song screen to slide it in; its lane effects and beat join in.</summary>
    void TapArea()
    {
        var tap = game.tTapArea;
        if (tap.IsAlive())
        {
            GameController.PutOnLaneLayer(tap.gameObject);
            tap.gameObject.SetActive(false);
            game.listTouchEffect = tap.GetComponentsInChildren<ImageAnimate>(true);
            if (game.musicController.IsAlive()) game.musicController.AddTick(tap.gameObject);
        }
        game.AddTick(Stage);
    }

    /// <summary>The stage's own health bar stands in for the screen's, and a loss by it ends the song.</summary>
    void StageHealthBar()
    {
        if (Stage.healthBarCustom.IsAlive() && game.healthBar.IsAlive()) SwapInStageHealthBar(Stage.healthBarCustom);
        if (game.healthBar.IsAlive())
        {
            game.healthBar.onDie -= game.PreGameOver;
            game.healthBar.onDie += game.PreGameOver;
            game.healthBar.Reset(Stage);
        }
    }

    void SwapInStageHealthBar(GameObject custom)
    {
        var old = game.healthBar!;
        var copy = EngineObject.Instantiate(custom, old.transform.parent);
        copy.transform.localScale = old.transform.localScale;
        copy.transform.localPosition = old.transform.localPosition;
        copy.transform.SetSiblingIndex(old.transform.GetSiblingIndex());
        old.gameObject.SetActive(false);
        if (copy.GetComponent<HealthBar>() is not { } bar) return;
        game.healthBar = bar;
        if (!game.gameUI.IsAlive()) return;
        var list = game.gameUI.listStartGame;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && list[i]!.GetComponent<HealthBar>() is not null)
            {
                list[i] = copy;
                return;
            }
    }

    void Events()
    {
        // A stage without a rating pop-up of its own, or with only its spot and no text, uses the screen's.
        if ((!Stage.textScoreBonusEffect.IsAlive() || !Stage.textScoreBonusEffect.mainText.IsAlive())
            && game.gameUI.IsAlive() && game.gameUI.defaultScoreEffect.IsAlive())
            Stage.textScoreBonusEffect = game.gameUI.defaultScoreEffect;
        // The stage's event listeners join the scene's bus.
        if (Rym.EventHandler.Current is { } bus && DataEventHandler.Current is { } track) bus.AppendNoteEventListener(track.listNoteEvents);
    }

    void CameraAndSpeed()
    {
        var camera = game.mainCamera;
        if (camera.IsAlive())
        {
            float oldSize = camera.orthographicSize;
            float aspect = MathF.Min(camera.aspect, GameSettings.maxCameraAspect > 0 ? GameSettings.maxCameraAspect : 0.6f);
            camera.orthographicSize = 3.2f / aspect;
            game.baseCameraSize = camera.orthographicSize;
            if (game.laneCamera.IsAlive()) game.laneCamera.orthographicSize = game.baseCameraSize;
            game.ScaleLayoutToZoom(oldSize, game.baseCameraSize);
        }
        game.MeasureDistanceMoving();
        game.resetSpeed();
    }

    void Finish()
    {
        // Singers and props that only appear later in the song have their pictures made ready now, not mid-play.
        RenderSystem.PrepareTextures(game.background.IsAlive() ? game.background.gameObject : Stage.gameObject);
        RenderSystem.PrepareTextures(game.gameObject);
        game.PreloadMidSongPieces();
        // Whatever was decoded ahead and not taken by now belongs to no load of this song.
        Resources.DropPrefetched();
        SceneLoading.Instance.EndLoading();
        if (LevelController.ins is { } level && level.IsAlive())
        {
            level.mapPreload = null;
            level.mapPreloadId = "";
        }
        StageLoaded();
    }
}
