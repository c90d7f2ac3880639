using System.Diagnostics;

namespace BeatDuel.Engine.Audio;

/// <summary>Used when no sound device opens (CI, a headless box): playheads follow the real clock.</summary>
public sealed class SilentAudioBackend : VirtualAudioBackend
{
    readonly long origin = Stopwatch.GetTimestamp();

    public override string Name => "silent";

    public override double Now => (Stopwatch.GetTimestamp() - origin) / (double)Stopwatch.Frequency;
}
