using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// A testers' driver for pictures of the in-song screen: a few seconds into play it pauses (and, for
/// "resume", resumes 1.5 s later through the menu's button) or drains the health so the revive offer shows.
/// </summary>
public class HudShowcaseDriver : ScriptBehaviour
{
    public const float PlaySeconds = 4f;
    public const float PausedSeconds = 1.5f;

    public string action = "";
    public GameObject? pauseMenu;
    public GameController? game;
    float played, paused = -1f;
    bool done;

    protected override void Update()
    {
        if (!game.IsAlive() || !game.gameUI.IsAlive()) return;
        if (paused >= 0)
        {
            paused += Time.unscaledDeltaTime;
            if (paused < PausedSeconds) return;
            paused = -1f;
            game.gameUI.OnPauseScreenPlayButtonClick(pauseMenu);
            return;
        }
        if (done || game.gameState != GameState.PLAYING) return;
        played += Time.deltaTime;
        if (played < PlaySeconds) return;
        done = true;
        switch (action)
        {
            case "pause":
            case "resume":
                game.gameUI.OnPauseButtonClick(pauseMenu);
                if (action == "resume") paused = 0;
                break;
            case "lose":
                // The self-playing run would leave the offer for home: the player is gone now.
                if (game.GetComponent<AutoPlayer>() is { } auto) auto.enabled = false;
                if (game.healthBar.IsAlive()) game.healthBar.Decrease(game.healthBar.MAX_HEALTH);
                break;
        }
    }
}
