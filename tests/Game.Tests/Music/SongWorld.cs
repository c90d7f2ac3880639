using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

/// <summary>A music player whose position and length the test sets; loads complete or fail on command.</summary>
public class FakeMusicPlayer : MusicPlayer
{
    public float time, length = 100f;
    public int plays, pauses;
    public bool failLoad;

    public override float GetTime() => time;
    public override float GetLength() => length;
    public override void Play() => plays++;
    public override void Pause() => pauses++;
    public override void ChangeTime(float t) => time = t;

    public override void LoadSongAudio(Song song, MapData? mapData)
    {
        currentSong = song;
        if (failLoad) RaiseLoadMusicError();
        else RaiseLoadMusicCompleted();
    }
}

/// <summary>A headless game scene with a song clock on a fake player and the game controller that owns it.</summary>
internal sealed class SongWorld : IDisposable
{
    public SongWorld(int bpm = 120, string? contentRoot = null)
    {
        Host = new EngineHost(contentRoot);
        var go = new GameObject("MusicController");
        Player = go.AddComponent<FakeMusicPlayer>();
        Music = go.AddComponent<MusicController>();
        Music.musicPlayer = Player;
        Music.bpm = bpm;
        Game = new GameObject("GameController").AddComponent<GameController>();
        Game.musicController = Music;
        Music.gameController = Game;
        // No stage here: the controller starts as soon as the tracks are in.
        Game.isReady = true;
        Game.isStageLoaded = true;
        Music.onBPMTick += b => Beats.Add(Player.time);
        SceneManager.RegisterScene(SceneController.SCENE_HOME, () => { });
    }

    /// <summary>The player was told the song cannot be played (once) and the home scene loads.</summary>
    public void AssertSentHome()
    {
        Assert.Single(Host.Log.Errors, GameController.LoadMusicFailMessage);
        Host.Step();
        Assert.Equal(SceneController.SCENE_HOME, SceneManager.GetActiveScene().name);
    }

    public EngineHost Host { get; }
    public FakeMusicPlayer Player { get; }
    public MusicController Music { get; }
    public GameController Game { get; }

    /// <summary>The player's position at every beat event.</summary>
    public List<float> Beats { get; } = new();

    /// <summary>Sets the song position, then runs one 60 fps frame.</summary>
    public void StepAt(float position)
    {
        Player.time = position;
        Host.Step();
    }

    /// <summary>A chart of segments, each a list of groups given as item start times (one item per time).</summary>
    public static LevelFileData Chart(params float[][][] segments)
    {
        var data = new LevelFileData();
        foreach (var segment in segments)
        {
            var groups = new List<NoteGroup>();
            foreach (var itemTimes in segment) groups.Add(Group(itemTimes));
            data.listSegment.Add(new ChartSegment { ["speed"] = 1f, ["notes"] = groups });
        }
        return data;
    }

    public static NoteGroup Group(params float[] itemTimes)
    {
        var group = new NoteGroup();
        foreach (var t in itemTimes)
        {
            group.Add(new NoteItem
            {
                ["notes"] = new List<LevelNoteData> { new(0, 1f, t, 0f) },
                ["extra_notes"] = new List<LevelNoteData> { new(1, 1f, t, 0f, 2) },
                ["start_time"] = t,
            });
        }
        return group;
    }

    public void UseChart(LevelFileData chart)
    {
        Music.levelData = chart;
        Music.resetData();
    }

    public void Dispose() => Host.Dispose();
}
