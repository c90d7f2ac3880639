namespace BeatDuel.Game.Gameplay;

/// <summary>Stand-in for the in-song controller until it lands: the level state's shortcuts reload its scene.</summary>
public class GameController : ScriptBehaviour
{
    public void ReloadScene() => SceneManager.LoadScene("Game");
}
