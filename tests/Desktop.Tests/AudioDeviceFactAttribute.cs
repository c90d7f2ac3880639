using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>
/// A test that opens a real window with sound through a running PulseAudio server (CI starts one on a null
/// sink): reported as skipped, not passed, without a display or a sound server.
/// </summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute()
    {
        if (new DisplayFactAttribute().Skip is { } noDisplay) Skip = noDisplay;
        else if (!SoundServerAnswers()) Skip = "no PulseAudio server (start one on a null sink to play through a real audio device)";
    }

    static bool SoundServerAnswers()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "pulse", "native"));
    }
}
