namespace BeatDuel.Game.Platform;

/// <summary>
/// Haptics stand-in: a desktop has no vibration motor, so a pulse is only written to the log. The global
/// switch mirrors the player's vibration setting.
/// </summary>
public static class Haptics
{
    public static bool Enabled { get; private set; } = true;

    static Haptics() => EngineSystems.OnReset(() => Enabled = true);

    public static void SetEnabled(bool on) => Enabled = on;

    public static void Play(HapticPulse pulse)
    {
        if (Enabled) Debug.Log("Haptic pulse: " + pulse);
    }
}
