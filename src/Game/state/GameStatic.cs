namespace BeatDuel.Game.State;

/// <summary>Stand-in for the per-scene player-state object until it lands: the link to the game controller.</summary>
public class GameStatic : ScriptBehaviour
{
    public static GameStatic? ins;

    static GameStatic() => EngineSystems.OnReset(() => ins = null);

    public GameController? gameController;

    protected override void Awake() => ins = this;
}
