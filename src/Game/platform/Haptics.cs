using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>
/// Haptics stand-in: a desktop has no vibration motor, so a pulse is only written to the log. The global
/// switch mirrors the player's vibration setting.
/// </summary>
public static class Haptics
{
    public static bool Enabled { get; private set; } = true;

    static Haptics() => EngineSystems.OnReset(() => Enabled = true);

    // Made once: a pulse comes with every hit.
    static readonly string[] Messages = Array.ConvertAll(Enum.GetValues<HapticPulse>(), p => "Haptic pulse: " + p);

    public static void SetEnabled(bool on) => Enabled = on;

    public static void Play(HapticPulse pulse)
    {
        if (Enabled) Debug.Log((uint)pulse < (uint)Messages.Length ? Messages[(int)pulse] : "Haptic pulse: " + pulse);
    }

    /// <summary>Stops a continuous vibration; there is none to stop on a desktop.</summary>
    public static void Stop() { }
}
