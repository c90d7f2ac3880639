/*
 * Assembles the playable song scene in code and returns its GameController. Build makes the two
 * cameras first, then the music object and the controller object, both held inactive while their
 * references to each other are filled in. Under the controller go the note container, spawn points
 * and trigger lines, while the tap area, note and hit effect templates hang from a separate
 * inactive object. The in-song screen is attached next, and only then are the music and the
 * controller activated. The template methods share Child, Art and Renderer, and index everything
 * by lane from 0 to 3.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Particles;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Music;
using BeatDuel.Game.Scenes.Testers;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Builds the game scene: the stage camera, the note lanes with their spawn points and trigger lines, the
/// default tap area and note templates drawn from the default note art, the song clock and the in-song screen.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Lane centres in world units, 1.3 apart and symmetric about zero. The index is the lane
    /// number, in the same order as LaneNames, so the two arrays must change together.
    /// </summary>
    public static readonly float[] LaneX = [-1.95f, -0.65f, 0.65f, 1.95f];
    static readonly string[] LaneNames = ["left", "down", "up", "right"];
    /// <summary>
    /// With an orthographic size of 6.4 the lane camera sees y from -6.4 to 6.4, so spawn points at
    /// 6.6 and the bottom line at -7 lie just outside the view, while the top line at 5.8 lies
    /// inside it.
    /// </summary>
    public const float SpawnY = 6.6f;
    public const float TopY = 5.8f;
    public const float BottomY = -7f;
    /// <summary>Note heads are drawn at this many pixels per unit, so a head scaled by the note size fills its lane.</summary>
    const float HeadPixelsPerUnit = 160f;

    public static GameController Build(MusicPlayer? player = null)
    {
        var camGo = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var cam = camGo.GetComponent<Camera>()!;
        cam.orthographicSize = 6.4f;
        cam.backgroundColor = new Color(0.08f, 0.07f, 0.14f);
        camGo.transform.position = new Vector3(0, 0, -10);
        // The stage camera draws every layer but the lane layer, and the lane camera draws only
        // that one, so nothing is drawn twice.
        cam.cullingMask = ~(1 << GameController.LaneLayer);
        // The lanes are part of the screen, not of the stage: their own camera in front never zooms nor follows.
        var laneGo = new GameObject("Lane Camera", typeof(Camera));
        var laneCam = laneGo.GetComponent<Camera>()!;
        laneCam.orthographicSize = cam.orthographicSize;
        // The higher depth makes this camera draw after the stage, and clearing nothing keeps the
        // stage's picture behind the lanes.
        laneCam.depth = cam.depth + 1;
        laneCam.cullingMask = 1 << GameController.LaneLayer;
        laneCam.clearFlags = CameraClearFlags.Nothing;
        laneGo.transform.position = new Vector3(0, 0, -10);

        var musicGo = new GameObject("MusicController");
        // Kept inactive until the end of Build, so its components do not start with their
        // references half set.
        musicGo.SetActive(false);
        // A player passed in is used as it is and stays on its own object; otherwise a new one
        // joins the music object.
        player ??= musicGo.AddComponent<MusicPlayer>();
        var music = musicGo.AddComponent<MusicController>();
        music.musicPlayer = player;

        // The note event bus: stage listeners join it when the stage loads.
        new GameObject("EventBus").AddComponent<Rym.EventHandler>();

        var root = new GameObject("GameController");
        root.SetActive(false);
        var game = root.AddComponent<GameController>();
        game.mainCamera = cam;
        game.laneCamera = laneCam;
        game.musicController = music;
        music.gameController = game;
        game.background = new GameObject("Background");
        game.boxsContainer = Child(root.transform, "Notes", 0, 0).transform;
        for (int i = 0; i < 4; i++) game.defaulBoxPos[i] = Child(root.transform, "Spawn" + i, LaneX[i], SpawnY).transform;
        game.topTransform = Child(root.transform, "Top", 0, TopY).transform;
        game.bottom1Transform = Child(root.transform, "Bottom", 0, BottomY).transform;

        var templates = new GameObject("Templates");
        // The inactive parent keeps the templates from running or being drawn, though their own
        // active flags stay on.
        templates.SetActive(false);
        game.gDefaultTapArea = TapAreaTemplate(templates.transform);
        game.boxSquarePrefab = NoteTemplate(templates.transform, false);
        game.boxSquareLongPrefab = NoteTemplate(templates.transform, true);
        game.touchEffectPrefab = HitEffectTemplate(templates.transform);

        // Needs the spawn points and lines to be under the root already. The templates hang
        // elsewhere, so this call does not reach them.
        GameController.PutOnLaneLayer(root);
        BuildScreen(game);
        if (GameStatic.ins.IsAlive()) GameStatic.ins.gameController = game;
        if (TestersOptions.Current.Autoplay) root.AddComponent<AutoPlayer>();
        // Activation comes last, music before game, when the screen, templates and cross
        // references are all in place.
        musicGo.SetActive(true);
        root.SetActive(true);
        return game;
    }

    static GameObject Child(Transform parent, string name, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    static Sprite? Art(string name, Vector2 pivot, float ppu)
    {
        var tex = Resources.Load<Texture2D>("notes/default/" + name);
        // Missing art gives a null sprite instead of an error, so the object is still built with
        // its renderer. The pivot is a fraction of the picture, with (0.5, 0) at the bottom
        // centre.
        return tex is null ? null : Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), pivot, ppu);
    }

    static SpriteRenderer Renderer(GameObject go, Sprite? sprite, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    static GameObject TapAreaTemplate(Transform parent)
    {
        var tap = Child(parent, "TapArea", 0, 0);
        Renderer(Child(tap.transform, "TapLine", 0, 0), Art("tapline", new Vector2(0.5f, 0.5f), 100f), 40);
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < 4; i++)
        {
            var lane = Child(tap.transform, "Lane" + i, LaneX[i], 0);
            // A picture 128 pixels wide is 0.8 units at 160 pixels per unit, and 1.28 after this
            // scale, just inside the 1.3 lane spacing.
            lane.transform.localScale = new Vector3(1.6f, 1.6f, 1);
            var idle = Art("receptor-" + LaneNames[i], centre, HeadPixelsPerUnit);
            Renderer(lane, idle, 41);
            var press = lane.AddComponent<ImageAnimate>();
            // The idle sprite comes last and the animation does not loop, so a press ends on the
            // resting look.
            press.spriteList = [Art("receptor-" + LaneNames[i] + "-press", centre, HeadPixelsPerUnit), idle];
            press.timeChange = 0.12f;
            press.isLoop = false;
            press.autoPlay = false;
        }
        return tap;
    }

    /// <summary>The default hit effect: a burst of sparks in the lane's colour of the note art's palette.</summary>
    static GameObject HitEffectTemplate(Transform parent)
    {
        var go = Child(parent, "HitEffect", 0, 0);
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.playOnAwake = false;
        sparks.loop = false;
        sparks.burstCount = 14;
        sparks.startLifetime = 0.35f;
        sparks.startSpeed = 4f;
        sparks.startSize = 0.22f;
        sparks.endSize = 0.04f;
        sparks.radius = 0.15f;
        sparks.sortingOrder = 60;
        var effect = go.AddComponent<TouchEffect>();
        effect.particle = sparks;
        effect.colorLane = LaneColours();
        effect.time = 0.5f;
        return go;
    }

    /// <summary>The four lane colours from the generated palette; white lanes when it cannot be read.</summary>
    static Color[] LaneColours()
    {
        var lanes = new[] { Color.white, Color.white, Color.white, Color.white };
        var palette = Resources.Load<TextAsset>("ui/palette");
        if (palette is null) return lanes;
        try
        {
            var table = System.Text.Json.Nodes.JsonNode.Parse(palette.text)?["lanes"];
            // Each lane is read on its own, and one with a missing or malformed entry stays white.
            // For example "#FF8000" parses to red 255, green 128 and blue 0, giving 1, about 0.5
            // and 0.
            for (int i = 0; i < 4; i++)
                if ((string?)table?[LaneNames[i]] is { Length: 7 } hex && hex[0] == '#'
                    && int.TryParse(hex.AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out int rgb))
                    lanes[i] = new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            // Reached on malformed JSON or a value of the wrong kind. Lanes read before the
            // failure keep their colours.
            Debug.LogWarning("The palette cannot be read, hit effects are white: " + e.Message);
        }
        return lanes;
    }

    static GameObject NoteTemplate(Transform parent, bool isLong)
    {
        var note = Child(parent, isLong ? "LongNote" : "ShortNote", 0, 0);
        var box = note.AddComponent<BoxBase>();
        var centre = new Vector2(0.5f, 0.5f);
        box.iconSpriteList = new Sprite?[4];
        box.lineSpriteList = new Sprite?[4];
        box.lineEndSpriteList = new Sprite?[4];
        for (int i = 0; i < 4; i++)
        {
            box.iconSpriteList[i] = Art("arrow-" + LaneNames[i], centre, HeadPixelsPerUnit);
            // The body's pivot is its bottom centre, so it stretches upward from the head; the end
            // piece's pivot is its top centre, so it hangs down from where it is placed.
            box.lineSpriteList[i] = Art("hold-body-" + LaneNames[i], new Vector2(0.5f, 0f), 128f);
            box.lineEndSpriteList[i] = Art("hold-end-" + LaneNames[i], new Vector2(0.5f, 1f), 128f);
        }
        // The opponent's notes wear the same art, a little dimmer.
        box.iconSpriteListOpponent = box.iconSpriteList;
        // These are the same arrays, not copies, so replacing a sprite in one list changes both
        // sides.
        box.lineSpriteListOpponent = box.lineSpriteList;
        box.lineEndSpriteListOpponent = box.lineEndSpriteList;
        // A long note's head is a separate child, so its 1.6 scale does not also stretch the hold
        // lines beside it.
        var head = isLong ? Child(note.transform, "Head", 0, 0) : note;
        if (isLong) head.transform.localScale = new Vector3(1.6f, 1.6f, 1);
        box.icon = Renderer(head, box.iconSpriteList[0], 50);
        if (!isLong) return note;
        box.lineObj = Child(note.transform, "Line", 0, 0);
        box.line = Renderer(box.lineObj, box.lineSpriteList[0], 48);
        // Being a child of the line at height 1, the end piece moves with the line's top when the
        // line is scaled.
        var end = Child(box.lineObj.transform, "End", 0, 1);
        box.lineEnd = Renderer(end, box.lineEndSpriteList[0], 48);
        box.cloneLineObj = Child(note.transform, "HeldLine", 0, 0);
        box.lineClone = Renderer(box.cloneLineObj, box.lineSpriteList[0], 48);
        box.lineCloneEnd = Renderer(Child(box.cloneLineObj.transform, "End", 0, 1), box.lineEndSpriteList[0], 48);
        box.cloneLineObj.SetActive(false);
        return note;
    }

    static void BuildScreen(GameController game) => InSongScreenBuilder.Build(game);
}
