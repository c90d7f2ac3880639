namespace BeatDuel.Game.Platform;

/// <summary>The haptic pulses the game asks for.</summary>
public enum HapticPulse
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
