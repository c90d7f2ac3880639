namespace BeatDuel.Game.Screens;

/// <summary>
/// The shared health's arithmetic, apart from the bar that draws it: every rule takes the value and the
/// maximum and gives the new value. A maximum of 0 means the song has not set the bar up yet.
/// </summary>
public static class HealthRules
{
    /// <summary>Below or at this share of the maximum the player shows the losing face.</summary>
    public const float PlayerLosingShare = 0.25f;
    /// <summary>At or above this share of the maximum the opponent shows the losing face.</summary>
    public const float OpponentLosingShare = 0.75f;

    /// <summary>A maximum of 0 from the settings would make every miss fatal: the bar keeps at least one unit.</summary>
    public static float StartMaximum(float boostRate, int stageMaximum, int settingMaximum) =>
        boostRate * Math.Max(1, stageMaximum > 0 ? stageMaximum : settingMaximum);

    /// <summary>The gain is counted in whole units, as the hit counts are.</summary>
    public static float Increase(float health, float max, int amount, int gainFactor) =>
        Clamp(health + amount * gainFactor, 0, max);

    /// <summary>A negative amount raises the health (the scripted health hooks use that).</summary>
    public static float Decrease(float health, float max, float amount, int lossFactor) =>
        Clamp(health - lossFactor * amount, 0, max);

    /// <summary>
    /// An opponent's hit: it lowers the health but not below the floor, and never raises it, neither by a
    /// negative amount nor by lifting a health already under the floor up to it.
    /// </summary>
    public static float DecreaseToFloor(float health, float max, float amount, int lossFactor, int floor)
    {
        float lowered = MathF.Min(health, health - lossFactor * amount);
        if (lowered < floor) lowered = MathF.Min(health, floor);
        return Clamp(lowered, 0, max);
    }

    public static float Set(float value, float max) => Clamp(value, 0, max);

    /// <summary>A bar not yet set up has no song to end.</summary>
    public static bool Dies(float health, float max) => max > 0 && health <= 0;

    /// <summary>The opponent's share, drawn by the fill; an even bar until the maximum is known.</summary>
    public static float OpponentShare(float health, float max) => max > 0 ? (max - health) / max : 0.5f;

    public static bool PlayerLosing(float health, float max) => max > 0 && health <= PlayerLosingShare * max;

    public static bool OpponentLosing(float health, float max) =>
        max > 0 && !PlayerLosing(health, max) && health >= OpponentLosingShare * max;

    // MathF.Min/Max keep a maximum of 0 from throwing where Math.Clamp would on a reversed range.
    static float Clamp(float v, float min, float max) => MathF.Max(min, MathF.Min(v, MathF.Max(min, max)));
}
