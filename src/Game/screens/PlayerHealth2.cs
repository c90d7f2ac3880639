namespace BeatDuel.Game.Screens;

/// <summary>
/// Stand-in for the scripted hit-point counter until the in-song screens land: the counter, its clamp, its
/// log line and the loss at 0. Its range triggers come with the real one.
/// </summary>
public class PlayerHealth2 : ScriptBehaviour
{
    public static PlayerHealth2? ins;

    static PlayerHealth2() => EngineSystems.OnReset(() => ins = null);

    public int maxHealth = 3;
    public int health = 3;

    protected override void Awake() => ins = this;

    public void RecoverFull() => health = maxHealth;

    public void Change(int delta)
    {
        var game = GameController.THIS;
        if (!game.IsAlive() || game.gameState != GameState.PLAYING) return;
        Debug.Log("ChangePlayerHealth2 " + delta);
        SetHP(health + delta);
    }

    public void SetHP(int value)
    {
        health = Math.Clamp(value, 0, Math.Max(0, maxHealth));
        if (health == 0 && GameController.THIS.IsAlive()) GameController.THIS.PreGameOver();
    }
}
