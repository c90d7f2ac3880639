/*
 * Builds a complete game scene without a window for the gameplay tests and lets them step it by a
 * manual clock. The GameWorld constructor creates the host, puts one song into the level state,
 * fills a stage with a generated chart, and builds the scene around a ClockMusicPlayer. That
 * player advances its position by each frame's delta time, so song time and game time move
 * together and no audio is needed. Dispose the world at the end of a test, as it owns the host.
 */
using System.Globalization;
using System.Text;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>A song track whose position runs with the game clock while it plays; loads finish at once.</summary>
public class ClockMusicPlayer : MusicPlayer
{
    public float time, length = 60f;
    public bool playing;
    public int plays;
    /// <summary>
    /// Holds just the voice channel's last volume, so tests can see a mute; changes to the other
    /// channel are dropped.
    /// </summary>
    public float voiceVolume = 1f;
    /// <summary>
    /// The game clock at each Play call, not the position within the song.
    /// </summary>
    public readonly List<float> playTimes = new();

    public override float GetTime() => time;
    public override float GetLength() => length;
    public override void ChangeTime(float t) => time = t;
    public override void SetVolume(bool voice, float volume) { if (voice) voiceVolume = volume; }

    /// <summary>
    /// Leaves time as it is, so playing after a pause resumes where the track stopped.
    /// </summary>
    public override void Play()
    {
        plays++;
        playing = true;
        playTimes.Add(Time.time);
    }

    public override void Pause() => playing = false;

    /// <summary>
    /// Sets the song before raising the event, so listeners already see it. They run inside this
    /// call, not in a later frame.
    /// </summary>
    public override void LoadSongAudio(Song song, MapData? mapData)
    {
        currentSong = song;
        RaiseLoadMusicCompleted();
    }

    protected override void Update()
    {
        if (playing) time += Time.deltaTime;
    }
}

/// <summary>
/// A headless game scene on a stage built in code: four lanes, the default tap area, the chart given as
/// (start, lane, length, player) notes, and a track that runs with the manual clock.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    /// <summary>
    /// The order matters: the host comes before any object, and the stage and track must be ready
    /// before the scene is built from them. With startLevel false, the level's song list and mode
    /// are left untouched.
    /// </summary>
    public GameWorld(IEnumerable<(float start, int lane, float length, bool player)>? notes = null, bool startLevel = true,
        float songLength = 60f, int maxHealth = 0, string? contentRoot = null)
    {
        Host = new EngineHost(contentRoot);
        Screen.SetSize(540, 960);
        if (startLevel)
        {
            PlayerStateScene.Add(ScreenKind.GAME_SCREEN);
            var level = LevelController.ins!;
            level.listSong = new List<Song> { new() { id = "duel", songName = "Duel", singer = "Bolt", isIncludeInBuild = true } };
            level.currentSongId = 0;
            level.gameMode = GameMode.FreePlay;
        }
        var stageGo = new GameObject("TestStage");
        // Switched off before MapData is added, so the stage is not active while its chart and
        // health are still unset.
        stageGo.SetActive(false);
        Stage = stageGo.AddComponent<MapData>();
        Stage.maxHealth = maxHealth;
        string chart = Chart(notes ?? []);
        // The same chart fills all three entries, so the notes do not depend on which one the game
        // picks.
        Stage.noteDatas = [new TextAsset(chart), new TextAsset(chart), new TextAsset(chart)];
        TestMap.Instance.mapData = Stage;
        var playerGo = new GameObject("Track");
        Player = playerGo.AddComponent<ClockMusicPlayer>();
        Player.length = songLength;
        Game = GameSceneBuilder.Build(Player);
    }

    public EngineHost Host { get; }
    public MapData Stage { get; }
    public ClockMusicPlayer Player { get; }
    public GameController Game { get; }

    /// <summary>
    /// Writes one outer entry per note, each holding a single inner note with the same values. For
    /// (30, 0, 2, true) it gives num 0, note_id 0, playerSection true, start_time 30 and length 2;
    /// no notes give an empty list and num_note 0.
    /// </summary>
    public static string Chart(IEnumerable<(float start, int lane, float length, bool player)> notes)
    {
        var sb = new StringBuilder();
        int n = 0;
        sb.Append("{\"bpm\":120,\"speed_offset\":0,\"track_1\":[{\"speed\":1,\"notes\":[");
        foreach (var (start, lane, length, player) in notes)
        {
            if (n > 0) sb.Append(',');
            // A culture with decimal commas would turn 0.5 into 0,5 and break the JSON.
            string t = start.ToString(CultureInfo.InvariantCulture), l = length.ToString(CultureInfo.InvariantCulture);
            sb.Append(CultureInfo.InvariantCulture, $"[{{\"num\":{n},\"note_id\":{lane},\"playerSection\":{(player ? "true" : "false")},\"start_time\":{t},\"length\":{l},\"notes\":[{{\"note_id\":{lane},\"start_time\":{t},\"length\":{l},\"vol\":1}}]}}]");
            n++;
        }
        sb.Append(CultureInfo.InvariantCulture, $"]}}],\"num_note\":{n}}}");
        return sb.ToString();
    }

    /// <summary>
    /// Read anew at each use, because a test may move the tap area.
    /// </summary>
    public float TapY => Game.tTapArea!.position.y;

    /// <summary>Steps until play has begun (the countdown is over).</summary>
    public void StepUntilPlaying() => Assert.True(Host.StepUntil(() => Game.gameState == GameState.PLAYING, 2000));

    /// <summary>Steps until the track has started.</summary>
    public void StepUntilMusic() => Assert.True(Host.StepUntilReal(() => Player.playing));

    /// <summary>
    /// Long notes live in a pool of their own, so the caller chooses which to look in; null means
    /// that none is in use there.
    /// </summary>
    public BoxBase? FirstNote(bool longPool = false)
    {
        var list = (longPool ? Game.boxSquareLongPool : Game.boxSquarePool).inUseList;
        return list.Count > 0 ? list[0]!.GetComponent<BoxBase>() : null;
    }

    /// <summary>The screen pixel over a world point, for input events.</summary>
    public Vector2 ScreenAt(float x, float y)
    {
        var s = Game.mainCamera!.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(s.x, s.y);
    }

    public void Dispose() => Host.Dispose();
}
