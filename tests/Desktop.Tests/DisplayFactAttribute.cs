using Xunit;

namespace BeatDuel.Desktop.Tests;

/// <summary>A test that opens a real window: reported as skipped, not passed, when there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display (run under xvfb-run -a to open the window)";
    }
}
