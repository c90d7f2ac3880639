using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Analysis;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Music;

/// <summary>
/// The song clock and chart feed of the game scene: loads the song's chart and tracks, answers the song
/// position, raises one beat event per song beat, hands out the chart's note groups as their time comes
/// and says when the song has ended.
/// </summary>
public class MusicController : BPMTick
{
    /// <summary>Bonus notes are this long in chart length units.</summary>
    const float BonusNoteLength = 240f;

    public GameController? gameController;
    public LevelFileData? levelData;
    public int currentSegmentIndex;
    public int currentNoteIndex;
    public float currentSpeed;
    public int currentNoteBonus;
    public int maxNoteBonus;
    public int limitRound = 99999999;
    bool canStartGame;
    bool canGenerateNextNote;
    float nextBonusNoteTime;
    float totalTime;
    public Song? currentSong;
    public MusicPlayer? musicPlayer;
    int nextSongBeat;
    int nextLevelBeat;
    int testNoteIndex;
    int testSegmentIndex;
    bool started;
    bool loadFailReported;

    public event BPMTickEvent? onBPMTick;

    // The singers idling on the beat. A list with room ahead rather than the beat event: a singer swapped in
    // mid-song joins without combining a delegate.
    readonly List<Character> beatSingers = new(16);

    /// <summary>The singers idling on the beat, each once, in the order they joined.</summary>
    public IReadOnlyList<Character> BeatSingers => beatSingers;

    /// <summary>Has the singer idle on every beat; one already on it stays on once.</summary>
    public void AddBeatSinger(Character singer)
    {
        if (!beatSingers.Contains(singer)) beatSingers.Add(singer);
    }

    public void RemoveBeatSinger(Character singer) => beatSingers.Remove(singer);

    public void Init(Song song, GameController controller)
    {
        song.LogInfo();
        loadFailReported = false;
        currentSong = song;
        gameController = controller;
        LoadLevelData(song);
        resetData();
        limitRound = 10;
        bpm = levelData?.bpm ?? 0;
        // A player's own audio takes its tempo from its analysis.
        if (LevelController.ins.IsAlive() && LevelController.ins.customSongData is AudioAnalysis { beats.Count: > 0 } custom)
            bpm = (int)custom.beats[0].bpm;
        ChooseVideoPlayer();
    }

    /// <summary>A stage with a video plays the song through a video player: its video-site player, else a music-video player here.</summary>
    void ChooseVideoPlayer()
    {
        var map = gameController.IsAlive() ? gameController.mapData : null;
        if (!map.IsAlive() || !map.videoPlayer.IsAlive()) return;
        var stream = map.videoPlayer.gameObject.GetComponent<StreamVideoPlayer>();
        musicPlayer = stream.IsAlive() ? stream : gameObject.AddComponent<MusicVideoPlayer>();
    }

    protected virtual void LoadLevelData(Song song)
    {
        var fileName = song.GetFileName() ?? "";
        var difficulty = LevelController.ins.IsAlive() ? LevelController.ins.gameDifficultMode : DifficultMode.normal;
        if (difficulty != DifficultMode.normal) fileName += "-" + difficulty;
        levelData = LevelFileData.TryLoad(song.id ?? "", fileName, gameController.IsAlive() ? gameController.mapData : null, out var error);
        if (levelData is null)
        {
            // Without its chart the song cannot be played: the player is told and sent home.
            Debug.LogError("Chart " + fileName + " of song " + song.id + " could not be read: " + error);
            levelData = new LevelFileData();
            ReportLoadFail();
        }
        else if (!levelData.HasPlayableNote)
        {
            // Every note was dropped or never there: the song would play empty, so it fails as a broken chart does.
            Debug.LogError("Chart " + fileName + " of song " + song.id + " has no playable note");
            ReportLoadFail();
        }
        maxNoteBonus = BonusBatches(levelData.numNote);
    }

    /// <summary>Bonus batches a song may hand out: 150 for every 400 notes, rounded down; none for a broken count.</summary>
    internal static int BonusBatches(int numNote) => (int)(Math.Max(0L, numNote) * 150 / 400);

    public virtual void resetData()
    {
        currentSegmentIndex = 0;
        currentNoteIndex = 0;
        currentNoteBonus = 0;
        if (levelData is not null)
        {
            foreach (var segment in levelData.listSegment)
                foreach (var group in segment.Groups)
                    foreach (var item in group)
                    {
                        ResetAll(item.Notes);
                        ResetAll(item.ExtraNotes);
                    }
        }
        canStartGame = false;
        canGenerateNextNote = true;
        nextBonusNoteTime = 0;
        Debug.Log("Reset music controller");
    }

    static void ResetAll(LevelNoteData[]? notes)
    {
        if (notes is null) return;
        for (int i = 0; i < notes.Length; i++) notes[i].ResetState();
    }

    /// <summary>Replays the chart feed from 0 to <paramref name="chartTime"/> in frame steps; the count of items handed out.</summary>
    public virtual int resetDataForRevival(float chartTime)
    {
        resetData();
        float step = Time.deltaTime;
        int count = 0;
        if (!(step > 0))
        {
            // The replay could never pass the rewind point: report it rather than hang the song.
            Debug.LogError("Revival rewind cannot advance: the frame time is " + step);
            ReportLoadFail();
            return count;
        }
        for (float x = 0; x <= chartTime;)
        {
            var group = getNextNotes(false, x);
            if (group is not null) count += group.Count;
            else if (ChartExhausted) break;
            float next = x + step;
            if (next == x) break; // past float precision the replay stands still
            x = next;
        }
        SetCanStartGame(true);
        return count;
    }

    bool ChartExhausted => levelData is null || currentSegmentIndex >= levelData.listSegment.Count;

    public void LoadMusic(Song song)
    {
        Debug.Log("StartLoadMusic :: " + Time.realtimeSinceStartup);
        musicPlayer!.onLoadMusicCompleted += OnSongAudioLoaded;
        musicPlayer.onLoadMusicError += OnSongAudioLoadError;
        var level = LevelController.ins;
        if (level.IsAlive() && level.customAudioClip is not null) musicPlayer.LoadSongAudio(song, level.customAudioClip);
        else musicPlayer.LoadSongAudio(song, gameController.IsAlive() ? gameController.mapData : null);
    }

    void OnSongAudioLoaded()
    {
        canStartGame = true;
        canGenerateNextNote = true;
        totalTime = musicPlayer!.GetLength();
        SetTimePlayMusic(0);
        Debug.Log("SongAudioLoadFinished");
        Debug.Log("totalTime :: " + totalTime);
        if (gameController.IsAlive()) gameController.SongStart.TracksLoaded();
        nextSongBeat = 0;
        nextLevelBeat = 0;
    }

    void OnSongAudioLoadError()
    {
        Debug.Log("SongAudioLoadError");
        ReportLoadFail();
    }

    /// <summary>Both tracks of a song may fail: the player hears of it once.</summary>
    void ReportLoadFail()
    {
        if (loadFailReported) return;
        loadFailReported = true;
        if (gameController.IsAlive()) gameController.OnLoadMusicFail();
    }

    protected override void Start()
    {
        base.Start();
        started = true;
    }

    /// <summary>Adds an object to the tick list; one added after the start is subscribed at once, so it gets the beat too.</summary>
    public void AddTick(GameObject go)
    {
        listTick.Add(go);
        if (!started) return;
        var tickable = go.IsAlive() ? go.GetComponent<ITickable>() : null;
        if (tickable is not null) onTick += tickable.Tick;
    }

    /// <summary>Takes an object off the tick list and off the beat.</summary>
    public void RemoveTick(GameObject go)
    {
        listTick.Remove(go);
        var tickable = go.IsAlive() ? go.GetComponent<ITickable>() : null;
        if (tickable is not null) onTick -= tickable.Tick;
    }

    /// <summary>The beat: from the song position while the song plays, from the time since the scene loaded around it.</summary>
    protected override void Update()
    {
        // No tempo, or a broken negative one from the chart, raises no beat.
        if (!musicPlayer.IsAlive() || bpm <= 0) return;
        float period = 60f / bpm;
        float t = musicPlayer.GetTime();
        float length = musicPlayer.GetLength();
        float offset = GameSettings.musicOffset + GameSettings.calibrationOffset;
        if (t < 0.1f || t >= length - GameSettings.musicOffset)
        {
            float s = Time.timeSinceLevelLoad;
            if (s - offset > period * nextLevelBeat)
            {
                nextLevelBeat = (int)(s / period) + 1;
                Beat();
            }
            return;
        }
        if (!canStartGame) return;
        if (t - offset > period * nextSongBeat)
        {
            nextSongBeat = (int)(t / period) + 1;
            Beat();
        }
    }

    void Beat()
    {
        onBPMTick?.Invoke(bpm);
        for (int i = 0; i < beatSingers.Count; i++)
            if (beatSingers[i].IsAlive()) beatSingers[i].Idle(bpm);
        RaiseTick(bpm);
    }

    public virtual bool CheckEndSong()
    {
        float t = GetCurrentTimePlay();
        float end = musicPlayer!.GetLength() - 2 * Time.deltaTime - 0.1f;
        if (canGenerateNextNote && t > end - 1) canGenerateNextNote = false;
        if (t >= end)
        {
            PauseMusic();
            return true;
        }
        return false;
    }

    public void ChangeBPM(int newBpm)
    {
        bpm = newBpm;
        nextSongBeat = 0;
    }

    public virtual NoteGroup? getNextNotes(bool bonusTime, float time) =>
        bonusTime ? getNextNotesBonusTime(time) : getNextNotesInChart(time);

    protected NoteGroup? getNextNotesInChart(float time) =>
        NextDue(time, ref currentSegmentIndex, ref currentNoteIndex, test: false);

    public NoteGroup? GetNextNoteByDataForTest(float time) =>
        NextDue(time, ref testSegmentIndex, ref testNoteIndex, test: true);

    /// <summary>The group at the feed's position once its first item is due, then the position moves on; at most one per call.</summary>
    NoteGroup? NextDue(float time, ref int segmentIndex, ref int noteIndex, bool test)
    {
        if (levelData is null) return null;
        var segments = levelData.listSegment;
        // A segment without groups or a group without notes has nothing to hand out: step past it.
        LevelNoteData? mark = null;
        NoteGroup? group = null;
        while (segmentIndex < segments.Count)
        {
            var groups = segments[segmentIndex].Groups;
            if (noteIndex < groups.Count)
            {
                group = groups[noteIndex];
                mark = group.Mark;
                if (mark is not null) break;
                // The chart reader has already said so (a few times, then a count): a per-group line here would flood the log.
                noteIndex++;
                continue;
            }
            segmentIndex++;
            noteIndex = 0;
        }
        if (mark is null || group is null) return null;
        if (test ? mark.isTestGenerated : mark.isGenerated) return null;
        if (time < group[0].StartTime) return null;
        if (test) mark.isTestGenerated = true;
        else mark.isGenerated = true;
        noteIndex++;
        if (noteIndex >= segments[segmentIndex].Groups.Count)
        {
            segmentIndex++;
            noteIndex = 0;
        }
        return group;
    }

    public virtual NoteGroup? getNextNotesBonusTime(float time)
    {
        if (currentNoteBonus >= maxNoteBonus || time < nextBonusNoteTime) return null;
        currentNoteBonus++;
        int n = Random.Range(2, 5);
        float length = BonusLength();
        var group = new NoteGroup();
        for (int i = 0; i < n; i++)
        {
            group.Add(new NoteItem
            {
                notes = [new(-1, 1f, 0f, BonusNoteLength, 0, 0f)],
                extraNotes = [],
                length = length,
                sizeY = NoteSize,
                startTime = time,
                speed = 1,
            });
        }
        nextBonusNoteTime += length;
        return group;
    }

    /// <summary>A short note's length in seconds at the current note speed; a speed not yet set counts as the base speed.</summary>
    float BonusLength()
    {
        float speed = gameController.IsAlive() ? gameController.boxSpeed : 0f;
        if (!(speed > 0)) speed = GameSettings.baseNoteSpeed > 0 ? GameSettings.baseNoteSpeed : DefaultNoteSpeed;
        return NoteSize / speed;
    }

    const float DefaultNoteSpeed = 6.25f, DefaultNoteSize = 1.6f;

    static float NoteSize => GameSettings.noteSize > 0 ? GameSettings.noteSize : DefaultNoteSize;

    public virtual float GetCurrentTimePlay() => musicPlayer.IsAlive() ? musicPlayer.GetTime() : 0f;

    public virtual void PlayMusic() => musicPlayer?.Play();

    public virtual void PauseMusic() => musicPlayer?.Pause();

    public virtual void SetTimePlayMusic(float time) => musicPlayer?.ChangeTime(time);

    public virtual bool CanStartGame() => canStartGame;

    public virtual void SetCanStartGame(bool value) => canStartGame = value;

    public virtual bool CanGenerateNextNote() => canGenerateNextNote;

    public virtual void SetCanGenerateNextNote(bool value) => canGenerateNextNote = value;

    /// <summary>Stars by the share of the song played; none before the song's length is known.</summary>
    public virtual int GetGameStarByNotePass(int numNote)
    {
        if (!(totalTime > 0)) return 0;
        float p = (GetCurrentTimePlay() + 1) / totalTime * 100;
        if (p > 99) return 3;
        if (p > 60) return 2;
        if (p > 30) return 1;
        return 0;
    }

    public virtual bool IsOnlineSong() => false;

    public void Dispose()
    {
        if (!musicPlayer.IsAlive()) return;
        musicPlayer.onLoadMusicCompleted -= OnSongAudioLoaded;
        musicPlayer.onLoadMusicError -= OnSongAudioLoadError;
        musicPlayer.Dispose();
    }
}
