using System.Collections;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The controller of the game scene: the song's state machine, the play clocks that drive note spawning,
/// the start countdown, the per-frame step and the song's endings (result, loss, revive). Stage loading,
/// notes, touch, judging and their helpers live in the other parts of this class.
/// </summary>
public partial class GameController : SceneController
{
    public const string LoadMusicFailMessage = "Load music fail, please back to home and try again!";
    public const float DEFAULT_BOX_SIZE_OF_NOTE_SINGLE = 2.8f;
    public const float PERFECT_RANGE = 0.5f;
    public const float GOOD_RANGE = 0.75f;
    public const float COOL_RANGE = 0.9f;
    public const string TUTORIAL_SONG_ID = "tutorial";

    public static bool notDie;
    public static GameController? THIS;

    static GameController() => EngineSystems.OnReset(() =>
    {
        notDie = false;
        THIS = null;
    });

    public GameObjectPool boxSquarePool = new();
    public GameObjectPool boxSquareLongPool = new();
    public GameObjectPool boxNumPool = new();
    public Dictionary<string, GameObjectPool> touchEffectPoolHash = new(StringComparer.Ordinal);
    public Dictionary<string, GameObjectPool> specialBoxPoolHash = new(StringComparer.Ordinal);
    public Transform? boxsContainer;
    public GameObject? boxSquarePrefab, boxSquareLongPrefab;
    public GameObject? touchEffectPrefab;
    public Transform?[] defaulBoxPos = new Transform?[4];
    public Camera? mainCamera;
    public GameState gameState = GameState.PREPARING;
    public int score;
    public int generatedNoteCount;
    public int notesInScreen;
    public int notesPassed;
    public int playerNotesPassed;
    public List<GameObject?> touchingBoxes = new();
    public float gameSpeed = 1f;
    public float boxSpeed;
    public float timeMoving = 1f;
    public float distanceMoving;
    public GameObject? groupLeadNote;
    public float currentTimeMusic;
    public int timeWaitBeforStart = 4;
    public bool isStarted;
    public MusicController? musicController;
    public Transform? bottom1Transform, topTransform;
    public Transform? tTapArea;
    public GameObject? gDefaultTapArea;
    public string songID = "tutorial";
    public ImageAnimate?[] listTouchEffect = [];
    /// <summary>The stage background the stage is placed under; the parallax layers follow it.</summary>
    public GameObject? background;
    public HealthBar? healthBar;
    public GameObject? gGameOver;
    public GameUI? gameUI;
    /// <summary>The scene's story dialogue box: a story song with a dialogue opens on it.</summary>
    public Dialog? storyDialog;
    public MapData? mapData;
    public bool isReady;
    public Coroutine? animationCoroutine;
    public Action? skipAnimationAction;
    public int missCount, perfectCount, goodCount, coolCount, badCount;
    public bool isDataSwap;
    public float focusTimer;
    public float focusSwitchInterval;
    public Character? focusedCharacter;
    public bool isFocusLocked;
    public bool opNoteSameWithPlayer;
    public bool canTouchedNote = true;
    public float undyingUntil;
    public float baseCameraSize;
    public float lastPlayerNoteEnd = -10f;
    public float[] laneLastStartTime = [-10f, -10f, -10f, -10f];
    public float[] laneLastLength = [-10f, -10f, -10f, -10f];
    public bool isTestGroupNote;
    public float chartTime;
    public float playClock;
    public BoxBase? lastCreatedBox;
    public AsyncOperation? nextSceneLoad;
    public int perfectStreak;
    /// <summary>Taken once when the song ends, by its finish or its loss, and handed to the end screens.</summary>
    public SongResult? result;
    /// <summary>Set once the stage load has measured the lanes and set the note speed; the start waits for it.</summary>
    public bool isStageLoaded;
    /// <summary>Set while the song plays with the lead-in not yet over; a pause keeps it so the resume finishes the lead-in.</summary>
    float leadInLeft = -1f;
    bool isMusicStarted;

    public event BoxEventDelegate? onTouchBox;
    public event BoxEventDelegate? onMissOrWrongTapBox;

    protected override void Awake()
    {
        base.Awake();
        THIS = this;
        Application.targetFrameRate = 60;
    }

    protected override void Start()
    {
        var level = LevelController.ins;
        if (level.IsAlive() && level.listSong.Count > 0 && level.currentSongId >= 0 && level.currentSongId < level.listSong.Count)
            initGame(level.GetCurrentSong());
        ShowScoreLine();
        AudioManager2.Instance.StopBGM();
        Analytics.NewProgressionEvent("start", "song_index_" + (level.IsAlive() ? level.currentSongId : 0));
    }

    public void initGame(Song song)
    {
        songID = song.id ?? "";
        isDataSwap = song.isDataSwap;
        StartCoroutine(LoadMapData(song));
        var level = LevelController.ins;
        if (level.IsAlive() && level.currentSongId == 0 && level.gameMode == GameMode.StoryMode && GetComponent<TutorialController>() is null)
            gameObject.AddComponent<TutorialController>();
    }

    public bool isPlaying() => gameState == GameState.PLAYING;

    public bool IsUnDying() => musicController.IsAlive() && musicController.GetCurrentTimePlay() < undyingUntil;

    // ---- starting ----------------------------------------------------------------------------

    /// <summary>The order of the song's start and the one place that says it may begin.</summary>
    public SongStart SongStart => songStart ??= new SongStart(this);
    SongStart? songStart;

    public void startGame(int mode) => SongStart.Countdown(mode);

    public IEnumerator StartGameCor(bool resume)
    {
        yield return new WaitForEndOfFrame();
        StartCoroutine(resume ? StartMusicCor(3f, true) : StartMusicCor(MathF.Abs(3f - timeMoving), false));
        if (gameUI.IsAlive()) gameUI.StartGameCount();
    }

    public IEnumerator StartMusicCor(float wait, bool resume)
    {
        yield return new WaitForSeconds(wait);
        if (gameState == GameState.PAUSE) yield break;
        // A pause and resume inside one countdown leaves two countdowns: the later one must not start the
        // lead-in again under notes the earlier one already set moving.
        if (!resume && gameState == GameState.PLAYING) yield break;
        if (gameUI.IsAlive()) gameUI.EndAnimation();
        gameState = GameState.PLAYING;
        if (resume)
        {
            // A pause inside the lead-in leaves music that never started: the lead-in runs on from where it was.
            if (!isMusicStarted && leadInLeft > 0)
            {
                yield return LeadIn();
                yield break;
            }
            PlayGameMusic();
            yield break;
        }
        currentTimeMusic = timeWaitBeforStart;
        leadInLeft = timeMoving;
        yield return LeadIn();
    }

    /// <summary>Counts the lead-in down in play time only, so a pause holds it where it stood.</summary>
    IEnumerator LeadIn()
    {
        int attempt = ++leadInRuns;
        while (leadInLeft > 0)
        {
            yield return null;
            if (attempt != leadInRuns) yield break;
            if (gameState == GameState.PLAYING) leadInLeft -= Time.deltaTime;
            else if (gameState != GameState.PAUSE_TUTORIAL) yield break;
        }
        leadInLeft = -1f;
        if (gameState != GameState.PAUSE) PlayGameMusic();
    }

    int leadInRuns;

    void PlayGameMusic()
    {
        isMusicStarted = true;
        if (!musicController.IsAlive()) return;
        musicController.PlayMusic();
        LogMusicPosition(MusicPlaysLog);
    }

    public const string MusicPlaysLog = "Song music plays from ";
    public const string MusicHoldsLog = "Song music holds at ";

    /// <summary>Marks where the chart's times count from, for testers' tools that play along from outside.</summary>
    void LogMusicPosition(string what)
    {
        if (musicController.IsAlive())
            Debug.Log(what + musicController.GetCurrentTimePlay().ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
    }

    // ---- per frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        ReturnDueEffects();
        if (gameState == GameState.PLAYING)
        {
            float dt = Time.deltaTime;
            currentTimeMusic += dt;
            focusTimer += dt;
            if (currentTimeMusic > timeWaitBeforStart)
            {
                // Once the music runs, the play clock is the song clock plus the lead-in, and the notes stand
                // where that clock puts them: frame times never pile up into drift, at any frame rate.
                if (isMusicStarted && musicController.IsAlive()) playClock = musicController.GetCurrentTimePlay() + timeMoving;
                else playClock += dt;
                chartTime = playClock < timeMoving || !musicController.IsAlive()
                    ? playClock
                    : musicController.GetCurrentTimePlay() + timeMoving;
                if (CustomSong is not null) GenerateCustomSongNotes();
                else GenerateNote();
                if (boxsContainer.IsAlive())
                {
                    var p = boxsContainer.localPosition;
                    boxsContainer.localPosition = new Vector3(p.x, -boxSpeed * playClock, p.z);
                }
                if (isMusicStarted && musicController.IsAlive() && musicController.CheckEndSong()) EndSong();
            }
            if (focusTimer > focusSwitchInterval && focusSwitchInterval > 0 && mapData.IsAlive())
                FocusCharacter(focusedCharacter == mapData.myPlayer ? mapData.opPlayer : mapData.myPlayer);
            if (gameState != GameState.PLAYING && gameState != GameState.PAUSE_TUTORIAL) return;
        }
        if (gameState == GameState.PLAYING || gameState == GameState.PAUSE_TUTORIAL)
        {
            if (canTouchedNote) HandleTouch();
            CheckAndUpdateTapAreaButtonGroup();
            UpdateCameraFollow();
        }
    }

    // ---- endings -----------------------------------------------------------------------------

    public void EndSong()
    {
        Debug.Log("Song end. Start bonus time");
        gameState = GameState.PRE_GAME_OVER;
        if (musicController.IsAlive()) musicController.PauseMusic();
        if (!mapData.IsAlive() || mapData.listEndAnimation.Count == 0) ShowResult();
        else
        {
            isReady = false;
            animationCoroutine = StartCoroutine(RunEndAnimations());
        }
    }

    public void ShowResult()
    {
        isSongFinished = true;
        AudioManager2.Instance.StopBGM();
        isReady = true;
        result = TakeResult();
        if (gameUI.IsAlive()) gameUI.ShowResultScreen(result);
        if (mapData.IsAlive() && mapData.musicInst is not null) AudioManager2.Instance.PlayBGMusic(mapData.musicInst, true);
        if (AdsManager.ins.IsAlive()) AdsManager.ins.showBannerView();
        if (LevelController.ins.IsAlive())
        {
            LevelController.ins.ResetBoostEffect();
            if (LevelController.ins.gameMode == GameMode.FreePlay && AdsManager.ins.IsAlive())
                AdsManager.ins.ShowAdsAndLoading(true, null, null);
        }
    }

    public void PreGameOver()
    {
        var level = LevelController.ins;
        // Immortality belongs to the tutorial only, and a loss is taken only from play: a health change
        // during an end animation, a pause or the result must not start the lose path.
        if (IsTutorialSong() || gameState == GameState.GAME_OVER) return;
        if (gameState != GameState.PLAYING && gameState != GameState.PAUSE_TUTORIAL) return;
        Debug.Log("PreGameOver");
        gameState = GameState.GAME_OVER;
        boxNumPool.ReleaseAll();
        if (!mapData.IsAlive() || mapData.listLoseAnimation.Count == 0) ShowReviveOrGameOver();
        else
        {
            isReady = false;
            animationCoroutine = StartCoroutine(RunLoseAnimations());
        }
        if (musicController.IsAlive()) musicController.PauseMusic();
        Analytics.NewProgressionEvent("fail", "song_index_" + (level.IsAlive() ? level.currentSongId : 0), score);
        Haptics.Play(HapticPulse.HeavyImpact);
    }

    /// <summary>The song with id 0 of the list counts as the tutorial only when it is the tutorial song itself.</summary>
    bool IsTutorialSong()
    {
        var level = LevelController.ins;
        return level.IsAlive() && level.currentSongId == 0 && songID == TUTORIAL_SONG_ID;
    }

    public void ShowReviveOrGameOver()
    {
        AudioManager2.Instance.StopBGM();
        isReady = true;
        int used = LevelController.ins.IsAlive() ? LevelController.ins.numRevival : 0;
        if (used < GameSettings.maxRevivals && gameUI.IsAlive()) gameUI.ShowReplayScreen();
        else gameOver();
    }

    public void gameOver()
    {
        Debug.Log("GameOver");
        gameState = GameState.GAME_OVER;
        FocusCharacter(null);
        result = TakeResult();
        if (gameUI.IsAlive()) gameUI.ShowGameOverScreen(mapData.IsAlive() ? mapData.animCustomGameOver : null, result);
        HandScoreToLevel();
        if (LevelController.ins.IsAlive())
        {
            LevelController.ins.ResetBoostEffect();
            LevelController.ins.ResetCustomSong();
        }
        if (AdsManager.ins.IsAlive()) AdsManager.ins.showBannerView();
    }

    int scoreHandedOver;

    /// <summary>This song's score not yet in the level state's total; the score line adds only this part.</summary>
    public int ScoreNotHandedOver => score - scoreHandedOver;

    /// <summary>
    /// Hands the level state the part of the score it has not had yet: a revive screen hands the score over
    /// before the revive, and the loss after it must not count that part twice.
    /// </summary>
    public void HandScoreToLevel()
    {
        int part = score - scoreHandedOver;
        scoreHandedOver = score;
        var level = LevelController.ins;
        if (!level.IsAlive() || part <= 0) return;
        level.AddScore(part);
        // The song's own high score is its whole score, not the part handed over last.
        if (part != score && level.currentSongId >= 0 && level.currentSongId < level.listSong.Count)
            BestScores.KeepSong(level.eventId, level.GetCurrentSong(), score);
    }

    public void Revival(bool half)
    {
        if (LevelController.ins.IsAlive()) LevelController.ins.numRevival++;
        if (healthBar.IsAlive()) healthBar.SetPlayerHealth(half ? healthBar.MAX_HEALTH * 0.5f : healthBar.MAX_HEALTH);
        if (PlayerHealth2.ins.IsAlive()) PlayerHealth2.ins.RecoverFull();
        if (musicController.IsAlive())
            musicController.SetTimePlayMusic(musicController.GetCurrentTimePlay() - GameSettings.reviveRewindSeconds);
        StartCoroutine(CoroutineUtil.DelayAction(0.5f, ResumeAfterRevival));
    }

    public void ResumeAfterRevival()
    {
        float back = GameSettings.reviveRewindSeconds + timeMoving;
        playClock -= back;
        if (boxsContainer.IsAlive()) boxsContainer.localPosition += new Vector3(0, boxSpeed * back, 0);
        if (musicController.IsAlive())
        {
            undyingUntil = musicController.GetCurrentTimePlay() + GameSettings.reviveShieldSeconds;
            musicController.ChangeBPM(musicController.bpm);
        }
        isMusicStarted = false;
        startGame(0);
    }

    // ---- pausing -----------------------------------------------------------------------------

    bool pausedInBackground;

    public void PauseGame()
    {
        if (gameState != GameState.PAUSE_TUTORIAL) gameState = GameState.PAUSE;
        if (musicController.IsAlive()) musicController.PauseMusic();
    }

    public void ResumeGame()
    {
        if (gameState == GameState.PAUSE_TUTORIAL) return;
        gameState = GameState.PREPARING;
        if (isStarted) StartCoroutine(StartGameCor(playClock > 0));
        else startGame(1);
    }

    public void PauseTutorial()
    {
        if (gameState != GameState.PLAYING) return;
        gameState = GameState.PAUSE_TUTORIAL;
        if (musicController.IsAlive()) musicController.PauseMusic();
        LogMusicPosition(MusicHoldsLog);
    }

    public void ResumeTutorial()
    {
        if (gameState != GameState.PAUSE_TUTORIAL) return;
        gameState = GameState.PLAYING;
        if (isMusicStarted && musicController.IsAlive())
        {
            musicController.PlayMusic();
            LogMusicPosition(MusicPlaysLog);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!GameStatic.ins.IsAlive() || GameStatic.ins.currentScreen != ScreenKind.GAME_SCREEN) return;
        // Coming back lifts only the pause going away made: one the player chose (the pause menu, opened
        // by hand or by the window losing focus) stays until the player resumes.
        if (paused && gameState == GameState.PLAYING)
        {
            PauseGame();
            pausedInBackground = true;
        }
        else if (!paused && gameState == GameState.PAUSE && pausedInBackground && !(gameUI.IsAlive() && gameUI.IsPauseMenuShown)) ResumeGame();
        if (!paused) pausedInBackground = false;
    }

    // ---- an attempt --------------------------------------------------------------------------

    public void _Replay()
    {
        resetSpeed();
        ResetNotes(true);
        playerNotesPassed = 0;
        score = 0;
        scoreHandedOver = 0;
        PlayCounterPrefs.IncreaseNumberTimePlaySong();
        isFocusLocked = false;
        perfectStreak = 0;
        result = null;
        badCount = missCount = perfectCount = goodCount = coolCount = 0;
    }

    public void replay()
    {
        _Replay();
        if (musicController.IsAlive()) musicController.SetCanStartGame(true);
    }

    protected override void LateUpdate() => PlaceLaneKeys();

    protected override void OnDestroy()
    {
        ClearLaneKeys();
        ClearPlayedCustomSong();
        Tweens.Kill(this);
        if (musicController.IsAlive()) musicController.Dispose();
        // Back at home the ended song's stage and singers must not stay reachable through the static.
        if (THIS == this) THIS = null;
    }

    // ---- the way out when the song cannot load ------------------------------------------------

    /// <summary>Tells the player the song cannot be played, with the way home; home at once without the popup.</summary>
    public void OnLoadMusicFail()
    {
        Debug.LogError(LoadMusicFailMessage);
        if (CommonPopup.ins.IsAlive()) CommonPopup.ins.Show("ERROR", LoadMusicFailMessage, "Home", OnLoadMapFailHome, false);
        else OnLoadMapFailHome();
    }

    public void OnLoadMapFailHome() => SceneManager.LoadScene(SCENE_HOME);
}
