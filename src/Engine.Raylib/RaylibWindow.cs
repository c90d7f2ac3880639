using BeatDuel.Engine.App;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using Raylib_cs;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.RaylibBackend;

/// <summary>The game window: opens it, wires raylib in as the engine's input and drawing, and runs frames until closed.</summary>
public sealed class RaylibWindow : IDisposable
{
    bool open;
    bool focused = true;
    bool minimized;
    int pacedFrameRate;
    readonly string? placementFolder;
    // With events heard as they come, the window paces frames itself, waiting on events in between.
    bool ownPacing;
    long nextFrameAt;
    // The last size and place the window had out of full screen: what is kept and restored.
    (int x, int y, int w, int h) windowed;
    WindowPlacement? kept;
    double placementChangedAt;

    /// <param name="smoothEdges">
    /// Multisampled (4×): softens the edges of rotated opaque quads. The game's art has soft alpha edges of its
    /// own, and under software GL every sample is paid for, so it is off unless asked for.
    /// </param>
    /// <param name="placementFolder">Where the window's size, position and full-screen state are kept between runs; none keeps nothing.</param>
    public RaylibWindow(int width, int height, string title, bool smoothEdges = false, string? placementFolder = null)
    {
        this.placementFolder = placementFolder;
        NativeHeap.KeepLargeBlocksApart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(smoothEdges ? flags | ConfigFlags.Msaa4xHint : flags);
        // The font's glyphs are drawn on a worker while the window opens.
        var font = FontRaster.StartSystemFont(RaylibRenderer.FontBaseSize);
        Raylib.InitWindow(width, height, title);
        open = true;
        // Escape is the game's back key, never "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var at = Raylib.GetWindowPosition();
        windowed = ((int)at.X, (int)at.Y, width, height);
        if (placementFolder is not null) Restore(placementFolder);
        Renderer = new RaylibRenderer(font);
        Input = new RaylibInput();
        ownPacing = Input.HearEveryButtonEvent();
        if (ownPacing)
        {
            Debug.Log("Mouse buttons: every press and release is heard as it arrives");
            Debug.Log("Key and mouse presses: heard as they arrive and judged at their arrival");
        }
        else
        {
            Debug.LogWarning("Mouse buttons: read once a frame (" + ButtonEventHook.FallbackReason + "); a click shorter than a frame may be missed");
            Debug.LogWarning("Key and mouse presses: judged at the frame that reads them (" + ButtonEventHook.FallbackReason + ")");
        }
        RenderSystem.Backend = Renderer;
        global::BeatDuel.Engine.Inputs.Input.backend = Input;
        SyncScreen();
        var dpi = Raylib.GetWindowScaleDPI();
        Screen.dpi = 96f * MathF.Max(1f, dpi.X);
    }

    public RaylibRenderer Renderer { get; }
    public RaylibInput Input { get; }

    public bool ShouldClose => Raylib.WindowShouldClose() || Application.QuitRequested;

    /// <summary>Where the game's canvas sits in the window now.</summary>
    public GameView View { get; private set; }

    static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    void Restore(string folder)
    {
        var saved = WindowPlacement.Load(folder);
        if (saved is null) return;
        var p = saved.ClampTo(Monitors());
        kept = p;
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
        windowed = (p.X, p.Y, p.Width, p.Height);
        Screen.fullScreen = p.FullScreen;
        Debug.Log(FormattableString.Invariant($"Window restored at {p.X},{p.Y} size {p.Width}x{p.Height}{(p.FullScreen ? ", full screen" : "")}"));
    }

    bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Keeps the engine's screen size and focus in step with the window, and applies what the game asked of it, before each frame.</summary>
    public void SyncScreen()
    {
        ApplyRequests();
        if (ownPacing) WaitForFrame();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!IsFullScreen && !Raylib.IsWindowMinimized())
        {
            var at = Raylib.GetWindowPosition();
            windowed = ((int)at.X, (int)at.Y, w, h);
        }
        // The game draws on its portrait canvas scaled into the window, with bars where it does not reach.
        var view = GameView.Fit(w, h);
        if (view != View)
        {
            View = view;
            Renderer.SetView(view);
            Input.View = view;
        }
        if (view.Width != Screen.width || view.Height != Screen.height) Screen.SetSize(view.Width, view.Height);
        KeepPlacement(false);
        bool f = Raylib.IsWindowFocused();
        if (f != focused)
        {
            focused = f;
            EngineLoop.SetFocus(f);
        }
        // A minimised window is the desktop's "app went to the background".
        bool m = Raylib.IsWindowMinimized();
        if (m != minimized)
        {
            minimized = m;
            EngineLoop.SetPaused(m);
        }
    }

    /// <summary>Writes the placement once it has settled for a second (a drag or resize makes many), or now when closing.</summary>
    void KeepPlacement(bool now)
    {
        if (placementFolder is null) return;
        var current = new WindowPlacement(windowed.x, windowed.y, windowed.w, windowed.h, IsFullScreen);
        double t = Time.realtimeSinceStartupAsDouble;
        if (current == kept) { placementChangedAt = t; return; }
        if (!now && t - placementChangedAt < 1) return;
        current.Save(placementFolder);
        kept = current;
    }

    /// <summary>
    /// Waits for the next frame's time on the window's events rather than asleep, so a key or click that
    /// comes meanwhile is heard, and stamped, the moment it arrives instead of at the next frame's poll.
    /// </summary>
    void WaitForFrame()
    {
        long period = System.Diagnostics.Stopwatch.Frequency / Math.Max(1, pacedFrameRate);
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        // Far behind (a slow frame, a stall): start the beat again from now rather than rush to catch up.
        if (nextFrameAt == 0 || now - nextFrameAt > period) nextFrameAt = now;
        while (now < nextFrameAt)
        {
            ButtonEventHook.WaitForEvents((nextFrameAt - now) / (double)System.Diagnostics.Stopwatch.Frequency);
            now = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        nextFrameAt += period;
    }

    void ApplyRequests()
    {
        int fps = WindowRequests.FrameRateFor(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        if (fps != pacedFrameRate)
        {
            pacedFrameRate = fps;
            // Paced here, raylib must not also sleep at the end of each frame.
            Raylib.SetTargetFPS(ownPacing ? 0 : fps);
        }
        if (WindowRequests.TryTakeResolution(out int w, out int h)) Raylib.SetWindowSize(w, h);
        // Full screen is a borderless window over the whole monitor: no video mode change, and the
        // windowed size and place come back when it is left.
        if (Screen.fullScreen != IsFullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Runs frames until the window closes, the game quits, or <paramref name="stop"/> says so.</summary>
    public void Run(EngineLoop loop, Func<bool>? stop = null)
    {
        while (!ShouldClose)
        {
            SyncScreen();
            loop.RunFrame();
            if (stop is not null && stop()) break;
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        KeepPlacement(true);
        Renderer.Dispose();
        if (ReferenceEquals(RenderSystem.Backend, Renderer)) RenderSystem.Backend = new HeadlessRenderer();
        if (ReferenceEquals(global::BeatDuel.Engine.Inputs.Input.backend, Input)) global::BeatDuel.Engine.Inputs.Input.backend = null;
        ButtonEventHook.Forget();
        Raylib.CloseWindow();
    }
}
