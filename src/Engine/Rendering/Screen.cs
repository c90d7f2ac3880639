using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Rendering;

/// <summary>The window's drawable size in pixels. On desktop the safe area is the whole window.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    static int w = DefaultWidth, h = DefaultHeight;
    static Rect? safeOverride;
    static (int width, int height)? requestedSize;

    static Screen() => EngineSystems.OnReset(Reset);

    public static int width => w;
    public static int height => h;

    /// <summary>The part of the screen not covered by notches or system bars, in pixels from the bottom-left.</summary>
    public static Rect safeArea => safeOverride ?? new Rect(0, 0, w, h);

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.Portrait;
    public static float dpi { get; set; } = 96f;

    /// <summary>Whether the window covers the whole display; the window backend follows changes before the next frame.</summary>
    public static bool fullScreen { get; set; }

    /// <summary>Requests a new window size (and full screen or not); the window backend applies it before the next frame.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        fullScreen = fullscreen;
        requestedSize = (Math.Max(1, width), Math.Max(1, height));
        SetSize(width, height);
    }

    internal static bool TryTakeRequestedSize(out int width, out int height)
    {
        (width, height) = requestedSize ?? (0, 0);
        bool any = requestedSize is not null;
        requestedSize = null;
        return any;
    }

    /// <summary>Called by the window (or a test) when the drawable size changes.</summary>
    public static void SetSize(int width, int height)
    {
        w = Math.Max(1, width);
        h = Math.Max(1, height);
        if (!Application.isMobilePlatform)
            orientation = w > h ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    }

    /// <summary>Lets tests simulate a notch; null restores the whole window.</summary>
    public static void SetSafeArea(Rect? area) => safeOverride = area;

    static void Reset()
    {
        w = DefaultWidth;
        h = DefaultHeight;
        safeOverride = null;
        requestedSize = null;
        fullScreen = false;
        orientation = ScreenOrientation.Portrait;
        dpi = 96f;
    }
}
