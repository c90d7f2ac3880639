using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Screens;

/// <summary>
/// The song's one shared health: the player's hits push it up, misses and the opponent's hits push it down,
/// and a fall to zero raises <see cref="onDie"/>. It draws the opponent's share as a fill, the player's as a
/// slider carrying both singers' faces, and the number.
/// </summary>
public class HealthBar : ScriptBehaviour
{
    public const float TweenSeconds = 0.5f;

    public float currentHealth = 30f;
    public Image? fillImage;
    public Slider? iconSlider;
    public Image? myIcon;
    public Image? opIcon;
    public Text? txtHealth;
    public float MAX_HEALTH;

    public event Action? onDie;

    /// <summary>The stage whose singers' faces the bar shows, handed over when the song's bar is set up.</summary>
    public MapData? stage;

    public void Reset(MapData? map)
    {
        stage = map;
        float rate = LevelController.ins.IsAlive() ? LevelController.ins.GetBoostHealthRate() : 1f;
        MAX_HEALTH = HealthRules.StartMaximum(rate, map.IsAlive() ? map.maxHealth : 0, GameSettings.defaultMaxHealth);
        currentHealth = MAX_HEALTH * 0.5f;
        UpdateBar();
    }

    public void Increase(int amount)
    {
        currentHealth = HealthRules.Increase(currentHealth, MAX_HEALTH, amount, GameSettings.healthGainFactor);
        UpdateBar();
    }

    public void Decrease(float amount)
    {
        currentHealth = HealthRules.Decrease(currentHealth, MAX_HEALTH, amount, GameSettings.healthLossFactor);
        if (HealthRules.Dies(currentHealth, MAX_HEALTH)) onDie?.Invoke();
        UpdateBar();
    }

    /// <summary>With a floor of 1 or more the opponent's hits never end the song.</summary>
    public void Decrease(float amount, int floor)
    {
        currentHealth = HealthRules.DecreaseToFloor(currentHealth, MAX_HEALTH, amount, GameSettings.healthLossFactor, floor);
        if (floor <= 0 && HealthRules.Dies(currentHealth, MAX_HEALTH)) onDie?.Invoke();
        UpdateBar();
    }

    public void SetPlayerHealth(float value)
    {
        currentHealth = HealthRules.Set(value, MAX_HEALTH);
        UpdateBar();
    }

    public void RefillFull()
    {
        currentHealth = MAX_HEALTH;
        UpdateBar();
    }

    public void UpdateBar()
    {
        float fill = HealthRules.OpponentShare(currentHealth, MAX_HEALTH);
        // Each change starts from where the last tween had got to.
        if (fillImage.IsAlive())
        {
            Tweens.Kill(fillImage);
            fillImage.FillTo(fill, TweenSeconds).SetRecyclable();
        }
        if (iconSlider.IsAlive())
        {
            Tweens.Kill(iconSlider);
            iconSlider.ValueTo(1 - fill, TweenSeconds).SetRecyclable();
        }
        ShowFaces();
        Span<char> chars = stackalloc char[32];
        if (txtHealth.IsAlive() && currentHealth.TryFormat(chars, out int written, "G7", CultureInfo.InvariantCulture))
            txtHealth.SetText(chars[..written]);
    }

    void ShowFaces()
    {
        if (!stage.IsAlive()) return;
        bool playerLosing = HealthRules.PlayerLosing(currentHealth, MAX_HEALTH);
        bool opponentLosing = HealthRules.OpponentLosing(currentHealth, MAX_HEALTH);
        ShowFace(myIcon, stage.myPlayer, playerLosing);
        ShowFace(opIcon, stage.opPlayer, opponentLosing);
    }

    static void ShowFace(Image? image, Character? singer, bool losing)
    {
        if (!image.IsAlive() || !singer.IsAlive()) return;
        var face = losing ? singer.iconDie : singer.icon;
        if (face is null) return;
        image.sprite = face;
        image.enabled = true;
        UIHelper.FitHeightToSprite(image);
    }
}
