using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Game.Core;
using BeatDuel.Game.Music;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// Testers' scene for a singer's poses: one singer on a bare stage with the pose keyboard (0 hold, 1 tap,
/// 2 miss; arrows for the four directions). Opened with --debug --scene SingerTest.
/// </summary>
public static class SingerTestScene
{
    public const string Name = "SingerTest";
    const string SingerId = "ziggy";

    public static void Build()
    {
        SongDemoScene.DemoCamera(3.2f, -1);
        if (SongDemoScene.Singer("Singer", SingerId, new Vector3(0, -3.6f, 0)) is null) Debug.LogError("Singer " + SingerId + " has no poses in the content");
        new GameObject("TestCharacterController").AddComponent<TestCharacterController>();
        var canvas = GameCanvas.Create("Canvas", 10).transform;
        var help = MenuSceneBuilder.Label(canvas, "Keys", "0 hold   1 tap   2 miss\narrows: left down up right", 28);
        MenuSceneBuilder.Place(help.rectTransform, 0.92f, 640, 120);
    }
}
