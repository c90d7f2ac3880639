namespace BeatDuel.Bench;

/// <summary>Whether a PulseAudio (or PipeWire) server answers, so the device run is not tried on a box without sound.</summary>
static class SoundServer
{
    public static bool IsReachable()
    {
        var server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrEmpty(server))
            return server.StartsWith("unix:", StringComparison.Ordinal) ? LocalSocket.Answers(server["unix:".Length..]) : true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (LocalSocket.Answers(Path.Combine(runtime, "pulse", "native")) || LocalSocket.Answers(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return LocalSocket.Answers("/var/run/pulse/native");
    }
}
