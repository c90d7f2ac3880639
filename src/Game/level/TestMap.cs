using BeatDuel.Engine.Core;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Level;

/// <summary>
/// A test entry: a stage record set here is played at once as a free-play song, and the game scene's
/// stage loader plays on it instead of the song's own stage.
/// </summary>
public class TestMap : SingletonComponent<TestMap>
{
    public MapData? mapData;

    protected override void Start()
    {
        if (!mapData.IsAlive()) return;
        // Set inside a running game scene, the stage loader takes it there; loading the scene again would loop.
        if (FindObjectOfType<GameController>() is not null) return;
        // The record must outlive the scene it was set in, to be there when the game scene loads.
        if (mapData.transform.parent is null) DontDestroyOnLoad(mapData.gameObject);
        if (LevelController.ins.IsAlive()) LevelController.ins.StartGame(GameMode.FreePlay, mapData.gameObject.name, false);
        SceneManager.LoadScene(SceneController.SCENE_GAME);
    }

    /// <summary>The test stage for the stage loader, taken once: later songs play on their own stages.</summary>
    public static MapData? TakeTestStage()
    {
        var holder = Instance;
        var stage = holder.mapData;
        holder.mapData = null;
        return stage.IsAlive() ? stage : null;
    }
}
