using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// A song on its stage, for looking at the song clock: the generated vocals song plays through the music
/// controller, the singers bob on its beat and sing the chart's notes as they come due (no note lanes, no
/// judging). Opened with --debug --scene SongDemo.
/// </summary>
public static class SongDemoScene
{
    public const string Name = "SongDemo";
    const string SongId = "bolt_spark-plug";

    public static void Build()
    {
        DemoCamera(5, 0);

        var game = new GameObject("GameController").AddComponent<GameController>();
        var musicGo = new GameObject("MusicController");
        var music = musicGo.AddComponent<MusicController>();
        music.musicPlayer = musicGo.AddComponent<MusicPlayer>();
        game.musicController = music;
        game.boxSpeed = GameSettings.baseNoteSpeed;

        // The song's own stage: its backdrop, its singers and its tracks; without it, bare singers and the files.
        Character? opponent, player, companion = null;
        var template = Resources.Load<GameObject>("maps/" + SongId);
        if (template is not null && EngineObject.Instantiate(template).GetComponent<MapData>() is { } stage)
        {
            game.mapData = stage;
            opponent = stage.opPlayer;
            player = stage.myPlayer;
            companion = stage.companionPlayer;
            foreach (var tick in stage.listTick) if (tick is not null) music.AddTick(tick);
        }
        else
        {
            opponent = Singer("Opponent", "bolt", new Vector3(-1.35f, -2.6f, 0));
            player = Singer("Player", "ziggy", new Vector3(1.35f, -2.6f, 0));
        }

        var driver = new GameObject("SongDemoDriver").AddComponent<SongDemoDriver>();
        driver.music = music;
        driver.opponent = opponent;
        driver.player = player;
        driver.status = StatusLabel();
        driver.lanes = Lanes(opponent?.GetFootPosition().x ?? -1.35f, player?.GetFootPosition().x ?? 1.35f);

        var song = new Song(SongId, "", "Spark Plug", "Bolt", true, false, true, true);
        music.Init(song, game);
        if (opponent is not null) music.onBPMTick += opponent.Idle;
        if (player is not null) music.onBPMTick += player.Idle;
        if (companion is not null && companion != opponent) music.onBPMTick += companion.Idle;
        music.onBPMTick += driver.OnBeat;
        // No stage and no countdown here: the tracks play as soon as they are in.
        music.musicPlayer.onLoadMusicCompleted += music.PlayMusic;
        music.LoadMusic(song);
    }

    /// <summary>The main camera of a testers' scene, on a dark stage.</summary>
    public static Camera DemoCamera(float size, float y)
    {
        var camGo = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var cam = camGo.GetComponent<Camera>()!;
        cam.orthographicSize = size;
        cam.backgroundColor = new Color(0.1f, 0.07f, 0.16f);
        camGo.transform.position = new Vector3(0, y, -10);
        return cam;
    }

    /// <summary>A singer from its generated atlas and pose list; none when the content is missing.</summary>
    public static Character? Singer(string name, string id, Vector3 feet)
    {
        var poses = Resources.Load<SingerPoses>($"chars/{id}/anims");
        if (poses is null) return null;
        var go = new GameObject(name, typeof(SpriteRenderer), typeof(Animator));
        go.SetActive(false);
        go.transform.position = feet;
        go.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        go.GetComponent<SpriteRenderer>()!.sprite = poses.firstFrame;
        var animator = go.GetComponent<Animator>()!;
        animator.animatorController = poses.controller;
        var singer = go.AddComponent<Character>();
        singer.animator = animator;
        singer.idleClip = poses.idleClip;
        singer.singLongClip = poses.singLongClip;
        go.SetActive(true);
        return singer;
    }

    static Text StatusLabel()
    {
        var canvasGo = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var scaler = canvasGo.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1137.7778f);
        scaler.matchWidthOrHeight = 0;
        var go = new GameObject("Status", typeof(RectTransform), typeof(Text));
        go.transform.SetParent(canvasGo.transform, false);
        var text = go.GetComponent<Text>()!;
        text.fontSize = 26;
        text.alignment = TextAnchor.UpperCenter;
        text.color = new Color(0.97f, 0.95f, 1f);
        text.raycastTarget = false;
        var rt = text.rectTransform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(-40, 220);
        rt.anchoredPosition = new Vector2(0, -24);
        return text;
    }

    /// <summary>Four arrows over each singer that light up as the singer takes a note.</summary>
    static SpriteRenderer[] Lanes(float opponentX, float playerX)
    {
        string[] names = ["left", "down", "up", "right"];
        var lit = new SpriteRenderer[8];
        for (int side = 0; side < 2; side++)
            for (int lane = 0; lane < 4; lane++)
            {
                var go = new GameObject($"Lane{side}{lane}", typeof(SpriteRenderer));
                var r = go.GetComponent<SpriteRenderer>()!;
                r.sprite = Resources.Load<Sprite>($"notes/default/arrow-{names[lane]}");
                r.color = SongDemoDriver.Dim;
                go.transform.position = new Vector3((side == 0 ? opponentX : playerX) + (lane - 1.5f) * 0.55f, 1.2f, 0);
                go.transform.localScale = new Vector3(0.28f, 0.28f, 1);
                lit[side * 4 + lane] = r;
            }
        return lit;
    }
}
