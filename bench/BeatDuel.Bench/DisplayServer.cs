namespace BeatDuel.Bench;

/// <summary>Whether an X display answers, so the window modes are only tried where a window can open.</summary>
static class DisplayServer
{
    public static bool IsReachable()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return false;
        // ":N" or ":N.S" is the local socket of display N; a host name in front means a TCP display we take on trust.
        int colon = display.LastIndexOf(':');
        if (colon > 0) return true;
        var number = display[(colon + 1)..].Split('.')[0];
        return LocalSocket.Answers("/tmp/.X11-unix/X" + number);
    }
}
