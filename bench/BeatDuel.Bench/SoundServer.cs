using System.Net.Sockets;

namespace BeatDuel.Bench;

/// <summary>Whether a PulseAudio (or PipeWire) server answers, so the device run is not tried on a box without sound.</summary>
static class SoundServer
{
    public static bool IsReachable()
    {
        var server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrEmpty(server))
            return server.StartsWith("unix:", StringComparison.Ordinal) ? Answers(server["unix:".Length..]) : true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (Answers(Path.Combine(runtime, "pulse", "native")) || Answers(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return Answers("/var/run/pulse/native");
    }

    // A socket file can outlive its server; only a connection that succeeds counts.
    static bool Answers(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
