using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.Hosting;

/// <summary>
/// Where the game's portrait canvas sits in a window of any shape: scaled to fit whole, centred, with
/// letterbox bars on the sides (or top and bottom) the canvas does not reach. Window positions are
/// pixels from the window's top-left corner.
/// </summary>
public readonly record struct GameView(int X, int Y, int Width, int Height)
{
    /// <summary>The largest <paramref name="canvasWidth"/>:<paramref name="canvasHeight"/> view that fits the window, centred.</summary>
    public static GameView Fit(int windowWidth, int windowHeight, int canvasWidth = Screen.DefaultWidth, int canvasHeight = Screen.DefaultHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min((float)windowWidth / canvasWidth, (float)windowHeight / canvasHeight);
        // Rounded to whole pixels, never past the window: a window of the canvas's own shape has no bars.
        int w = Math.Clamp((int)MathF.Round(canvasWidth * scale), 1, windowWidth);
        int h = Math.Clamp((int)MathF.Round(canvasHeight * scale), 1, windowHeight);
        return new GameView((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>True when the view leaves bars in a window of this size.</summary>
    public bool HasBars(int windowWidth, int windowHeight) => Width < windowWidth || Height < windowHeight;

    /// <summary>
    /// A window position (top-left origin) as a screen point of the game (bottom-left origin, in the view's
    /// pixels); a point on a bar lies outside 0..Width × 0..Height, so it touches nothing.
    /// </summary>
    public Vector2 ToScreen(float windowX, float windowY) => new(windowX - X, Height - (windowY - Y));
}
