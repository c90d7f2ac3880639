/*
 * Keeps a stage's scripted hit points and turns them into animation triggers and a game over.
 * Change and SetHP work only while the song is PLAYING and share Apply, which clamps, fires
 * triggers, then checks for death. Start and RecoverFull fire the triggers without that gate.
 */
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Screens;

/// <summary>
/// A stage's own whole-number hit points, beside the shared health: only its scripted events change them,
/// every change fires the stage's range triggers, and reaching zero ends the song as a loss.
/// </summary>
public class PlayerHealth2 : ScriptBehaviour
{
    public static PlayerHealth2? ins;

    static PlayerHealth2() => EngineSystems.OnReset(() => ins = null);

    public int maxHealth = 20;
    public int currentHealth = 20;
    public PlayerHealthChange[] listHealthChangeTrigger = [];

    protected override void OnDestroy()
    {
        // A newer instance may have taken over ins in its Start, so only the current holder clears
        // it.
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        ins = this;
        FireHealthTriggers();
    }

    public void RecoverFull()
    {
        currentHealth = maxHealth;
        FireHealthTriggers();
    }

    public void Change(int delta)
    {
        if (!IsPlaying()) return;
        Debug.Log("ChangePlayerHealth2 " + delta.ToString(CultureInfo.InvariantCulture));
        Apply(currentHealth + delta);
    }

    public void SetHP(int value)
    {
        if (!IsPlaying()) return;
        Apply(value);
    }

    void Apply(int value)
    {
        // The inner Max keeps Math.Clamp from throwing on a negative maximum. With a maximum of
        // 20, 18 + 5 gives 20 and 3 - 5 gives 0.
        currentHealth = Math.Clamp(value, 0, Math.Max(0, maxHealth));
        FireHealthTriggers();
        if (currentHealth < 1 && Game() is { } game) game.PreGameOver();
    }

    static GameController? Game()
    {
        var stat = GameStatic.ins;
        return stat.IsAlive() && stat.gameController.IsAlive() ? stat.gameController : null;
    }

    static bool IsPlaying() => Game() is { gameState: GameState.PLAYING };

    void FireHealthTriggers()
    {
        var list = listHealthChangeTrigger;
        if (list is null) return;
        for (int i = 0; i < list.Length; i++)
        {
            var range = list[i];
            // Ranges may overlap, and one fires again even when the count merely moved within it.
            if (range is not null && range.Holds(currentHealth) && range.animationTrigger.IsAlive()) range.animationTrigger.Trigger();
        }
    }
}
