using BeatDuel.Engine.App;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.Hosting;

/// <summary>
/// What the game asked of the window (<see cref="Application.targetFrameRate"/>, <see cref="Screen.SetResolution"/>,
/// <see cref="Screen.fullScreen"/>), in the form the window backend applies before each frame.
/// </summary>
public static class WindowRequests
{
    /// <summary>
    /// Frames per second to pace the window at: the game's target frame rate when it set one (above 0),
    /// otherwise the display's refresh rate, or 60 when the display does not say.
    /// </summary>
    public static int FrameRateFor(int displayRefreshRate) =>
        Application.targetFrameRate > 0 ? Application.targetFrameRate : displayRefreshRate > 0 ? displayRefreshRate : 60;

    /// <summary>The window size last asked for with <see cref="Screen.SetResolution"/>, handed out once.</summary>
    public static bool TryTakeResolution(out int width, out int height) => Screen.TryTakeRequestedSize(out width, out height);
}
