namespace BeatDuel.Game.Screens;

/// <summary>
/// Stand-in for the shared health bar until the in-song screens land: the health arithmetic and the death
/// event, drawn as a filled image when one is set.
/// </summary>
public class HealthBar : ScriptBehaviour
{
    public float MAX_HEALTH = 30f;
    public float health = 15f;
    public Image? fill;
    public Text? healthText;

    public event Action? onDie;

    public void Reset(MapData? stage)
    {
        float max = stage is not null && stage.maxHealth >= 1 ? stage.maxHealth : GameSettings.defaultMaxHealth;
        // A remote maximum of 0 would make every note kill: the bar keeps at least one unit.
        if (!(max >= 1)) max = 1;
        float rate = GameUtil.IsPresent(LevelController.ins) ? LevelController.ins.GetBoostHealthRate() : 1f;
        MAX_HEALTH = max * rate;
        health = MAX_HEALTH / 2;
        UpdateBar();
    }

    public void Increase(int n)
    {
        health = Math.Clamp(health + n * GameSettings.healthGainFactor, 0, MAX_HEALTH);
        UpdateBar();
    }

    public void Decrease(float n) => Decrease(n, 0);

    public void Decrease(float n, int floor)
    {
        health = Math.Clamp(health - n * GameSettings.healthLossFactor, Math.Min(floor, MAX_HEALTH), MAX_HEALTH);
        UpdateBar();
        if (health <= 0) onDie?.Invoke();
    }

    public void SetPlayerHealth(float value)
    {
        health = Math.Clamp(value, 0, MAX_HEALTH);
        UpdateBar();
    }

    public void UpdateBar()
    {
        if (fill.IsAlive()) fill.fillAmount = MAX_HEALTH > 0 ? health / MAX_HEALTH : 0;
        if (healthText.IsAlive()) healthText.text = ((int)health).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
