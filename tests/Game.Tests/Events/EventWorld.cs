/*
 * Gives the event tests a stage on which action calls leave a readable trace. A test builds a call
 * with Call, hangs it on the bus with Listener, raises an event and reads the strings that Counter
 * gathered in Target.calls. The EventWorld constructor starts the SongWorld first because Game and
 * Host are read from it, and Dispose hands the teardown back to it.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Events;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Music;
using Rym;

namespace BeatDuel.Game.Tests.Events;

/// <summary>Counts the calls an action list makes of it; registered in the operation table as "Counter".</summary>
public class Counter : ScriptBehaviour
{
    /// <summary>
    /// One entry per call in the order made, such as "Hit" or "Count 2", so a test can check order
    /// as well as number.
    /// </summary>
    public readonly List<string> calls = new();

    /// <summary>
    /// Runs for every EventWorld and again in the raiser tests, so adding the same names repeatedly
    /// has to stay harmless.
    /// </summary>
    public static void Register()
    {
        ActionRegistry.Add<Counter>("Counter", "Hit", c => c.calls.Add("Hit"));
        ActionRegistry.Add<Counter, int>("Counter", "Count", (c, n) => c.calls.Add("Count " + n));
        ActionRegistry.Add<Counter>("Counter", "Throw", _ => throw new InvalidOperationException("broken call"));
    }
}

/// <summary>
/// A headless song scene with a bus, the screen-state holder naming the game, and a stage of three singers
/// (player, opponent, companion) with its health bar and camera.
/// </summary>
internal sealed class EventWorld : IDisposable
{
    public EventWorld(bool withBus = true)
    {
        Song = new SongWorld();
        Counter.Register();
        // With withBus false, Bus stays null and Listener must not be used, since it adds straight
        // to the bus's list.
        if (withBus) Bus = new GameObject("EventBus").AddComponent<Rym.EventHandler>();
        Target = new GameObject("Target").AddComponent<Counter>();
        var holder = new GameObject("GameStatic").AddComponent<GameStatic>();
        holder.gameController = Game;
        var stageObject = new GameObject("Stage");
        Stage = stageObject.AddComponent<MapData>();
        Player = Singer("Player", stageObject, 1.8f);
        Opponent = Singer("Opponent", stageObject, -1.8f);
        Companion = Singer("Companion", stageObject, 0);
        Stage.myPlayer = Player;
        Stage.opPlayer = Opponent;
        Stage.companionPlayer = Companion;
        Game.mapData = Stage;
        Game.background = stageObject;
        Health = new GameObject("Health").AddComponent<HealthBar>();
        // The three singers are on the stage by now, so the bar is reset from a complete one.
        Health.Reset(Stage);
        Game.healthBar = Health;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        cam.transform.position = new Vector3(0, 0, -10);
        Game.mainCamera = cam;
        // Kept equal to the camera's orthographicSize, so the scene starts at its base size;
        // change both together.
        Game.baseCameraSize = 5f;
        Tool = new GameObject("Hooks").AddComponent<AnimationTool>();
    }

    /// <summary>
    /// The x is local to the stage: the player stands at 1.8, the opponent at -1.8 and the
    /// companion between them at 0.
    /// </summary>
    static Character Singer(string name, GameObject stage, float x)
    {
        var go = new GameObject(name);
        go.transform.SetParent(stage.transform, false);
        go.transform.localPosition = new Vector3(x, 0, 0);
        return go.AddComponent<Character>();
    }

    public SongWorld Song { get; }
    public EngineHost Host => Song.Host;
    public GameController Game => Song.Game;
    public Rym.EventHandler? Bus { get; }
    public Counter Target { get; }
    public MapData Stage { get; }
    public Character Player { get; }
    public Character Opponent { get; }
    public Character Companion { get; }
    public HealthBar Health { get; }
    public AnimationTool Tool { get; }

    /// <summary>
    /// The value counts only with a matching kind: "Count" needs ActionArgKind.Int, while "Hit" and
    /// "Throw" take the default None.
    /// </summary>
    public ActionCall Call(string operation, ActionArgKind kind = ActionArgKind.None, int value = 0) =>
        new() { target = Target.gameObject, component = "Counter", operation = operation, argument = kind, intValue = value };

    public ActionList Calls(params ActionCall[] calls) => new() { calls = calls.ToList() };

    /// <summary>
    /// Returns the very item the bus holds, so a test can still set ignoreGenerateNote or delayTime
    /// on it afterwards. With no calls given, the item gets an empty action list, not a null one.
    /// </summary>
    public NoteEventItem Listener(GameEventType type, int id, string tag, bool side, params ActionCall[] calls)
    {
        var item = new NoteEventItem(id, tag, side, type) { onTrigger = Calls(calls) };
        Bus!.noteEvents.Add(item);
        return item;
    }

    /// <summary>Makes the player play the opponent's side of the song.</summary>
    public LevelController PlaySwapped(bool swapped = true)
    {
        // A live level is used again, so a second call changes its flag and does not add another
        // controller.
        var level = LevelController.ins.IsAlive() ? LevelController.ins : new GameObject("Level").AddComponent<LevelController>();
        level.isSwapCharacter = swapped;
        return level;
    }

    public void Dispose() => Song.Dispose();
}
