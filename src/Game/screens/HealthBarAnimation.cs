using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Screens;

/// <summary>
/// Scrubs an animator state by the health bar's slider, so a stage can move scenery with the health; the
/// pose stays frozen at the point the slider last allowed.
/// </summary>
public class HealthBarAnimation : ScriptBehaviour
{
    public Animator? animator;
    public string? animationName;
    public bool runWhenIncrease = true;
    public bool runWhenDescrease = true;
    public bool isReverse;
    public float shownValue = -1f;

    protected override void Update()
    {
        if (!animator.IsAlive()) return;
        var stat = GameStatic.ins;
        var game = stat.IsAlive() ? stat.gameController : null;
        if (!game.IsAlive() || game.gameState != GameState.PLAYING || !game.healthBar.IsAlive()) return;
        var slider = game.healthBar.iconSlider;
        if (!slider.IsAlive()) return;
        shownValue = NextShown(shownValue, slider.value, runWhenIncrease, runWhenDescrease);
        animator.Play(animationName ?? "", 0, isReverse ? 1 - shownValue : shownValue);
        animator.StopPlayback();
    }

    /// <summary>The slider value to show: followed up or down only where the flags allow.</summary>
    public static float NextShown(float shown, float value, bool followRise, bool followFall)
    {
        if (shown < 0 || (value > shown && followRise) || (value - shown < -0.0001f && followFall)) return value;
        return shown;
    }
}
