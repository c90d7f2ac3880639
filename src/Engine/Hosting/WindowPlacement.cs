using System.Text.Json;
using BeatDuel.Engine.Rendering;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Hosting;

/// <summary>
/// The window's size, position and full-screen state, kept in the data folder between runs and put back
/// on a screen that is really there: a window left on a monitor since unplugged comes back on one that is.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the game keeps readable: half the canvas each way.</summary>
    public const int MinWidth = Screen.DefaultWidth / 2, MinHeight = Screen.DefaultHeight / 2;

    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    /// <summary>The placement kept in <paramref name="folder"/>, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            if (p is null || p.Width <= 0 || p.Height <= 0) throw new JsonException("no size");
            return p;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning("Window placement " + path + " cannot be read (" + e.Message + "); the window opens at its default size");
            return null;
        }
    }

    public void Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, FileName), JsonSerializer.Serialize(this, Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Window placement could not be kept: " + e.Message);
        }
    }

    /// <summary>
    /// This placement moved onto one of <paramref name="monitors"/> (desktop rectangles, the first the
    /// primary): the one holding the window's centre, else the primary; shrunk to fit it and slid inside it.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (monitors.Count == 0) return this;
        var screen = monitors[0];
        int cx = X + Width / 2, cy = Y + Height / 2;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            if (cx >= m.X && cx < m.X + m.Width && cy >= m.Y && cy < m.Y + m.Height) { screen = m; break; }
        }
        int w = Math.Clamp(Width, Math.Min(MinWidth, screen.Width), screen.Width);
        int h = Math.Clamp(Height, Math.Min(MinHeight, screen.Height), screen.Height);
        int x = Math.Clamp(X, screen.X, screen.X + screen.Width - w);
        int y = Math.Clamp(Y, screen.Y, screen.Y + screen.Height - h);
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
