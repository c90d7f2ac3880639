namespace BeatDuel.Game.Gameplay;

/// <summary>Stand-in for the in-song controller until it lands: the no-damage switch, the stage, and the reload the level state's shortcuts use.</summary>
public class GameController : ScriptBehaviour
{
    public static bool notDie;

    static GameController() => EngineSystems.OnReset(() => notDie = false);

    public MapData? mapData;
    /// <summary>The stage background the stage is placed under; the parallax layers follow it.</summary>
    public GameObject? background;

    public void ReloadScene() => SceneManager.LoadScene("Game");
}
