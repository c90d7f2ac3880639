/*
 * Limits a test to machines where a PulseAudio server seems present, by setting Skip in the
 * constructor when the check fails.
 */
using Xunit;

namespace BeatDuel.Engine.Tests.Audio;

/// <summary>A test that needs a sound server: skipped unless a PulseAudio socket is reachable.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        if (!ServerReachable()) Skip = "no PulseAudio server (start one with a null sink to run this)";
    }

    static bool ServerReachable()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        // A set PULSE_SERVER counts as reachable without a connection attempt; otherwise the
        // native socket must exist under the runtime directory.
        if (!string.IsNullOrEmpty(server)) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "pulse", "native"));
    }
}
