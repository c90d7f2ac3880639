using BeatDuel.Engine.Timing;

namespace BeatDuel.Engine.Audio;

/// <summary>The tests' backend: playheads follow the engine's own clock, so a manual clock drives them exactly.</summary>
public sealed class ManualAudioBackend : VirtualAudioBackend
{
    public override string Name => "manual";

    public override double Now => Time.realtimeSinceStartupAsDouble;
}
