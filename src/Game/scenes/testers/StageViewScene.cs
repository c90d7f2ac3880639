using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Level;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// A testers' scene that shows one stage template under the camera it was laid out for, its singers idling
/// to a steady beat. Reached with the debug switch until the game scene shows stages itself.
/// </summary>
public static class StageViewScene
{
    public const string Name = "StageView";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    static void Build()
    {
        string stageId = TestersOptions.Current.StageId;
        var camGo = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var cam = camGo.GetComponent<Camera>()!;
        // Half of the backdrop's 12.8 units: the stage fills a portrait window edge to edge.
        cam.orthographicSize = 6.4f;
        cam.backgroundColor = Color.black;
        camGo.transform.position = new Vector3(0, 0, -10);

        if (!SongIds.Check(stageId, "a stage view")) return;
        var template = Resources.Load<GameObject>("maps/" + stageId);
        if (template is null)
        {
            Debug.LogError("No stage maps/" + stageId);
            return;
        }
        var stage = EngineObject.Instantiate(template);
        stage.SetActive(true);
        stage.AddComponent<StageViewBeat>().stage = stage.GetComponent<MapData>();
    }
}
