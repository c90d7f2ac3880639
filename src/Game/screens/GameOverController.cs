namespace BeatDuel.Game.Screens;

/// <summary>
/// Stand-in for the game-over panel's controller until it lands: the animator that receives "Confirm" when a
/// replay or the way home starts, the stage's own game-over animator when it has one.
/// </summary>
public class GameOverController : ScriptBehaviour
{
    public Animator? animator;
    public bool isReplayPress;
}
