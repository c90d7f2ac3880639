using BeatDuel.Engine.App;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Rendering;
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

    /// <param name="smoothEdges">
    /// Multisampled (4×): softens the edges of rotated opaque quads. The game's art has soft alpha edges of its
    /// own, and under software GL every sample is paid for, so it is off unless asked for.
    /// </param>
    public RaylibWindow(int width, int height, string title, bool smoothEdges = false)
    {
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
        Raylib.SetWindowMinSize(180, 320);
        Renderer = new RaylibRenderer(font);
        Input = new RaylibInput();
        if (Input.HearEveryButtonEvent()) Debug.Log("Mouse buttons: every press and release is heard as it arrives");
        else Debug.LogWarning("Mouse buttons: read once a frame (" + ButtonEventHook.FallbackReason + "); a click shorter than a frame may be missed");
        RenderSystem.Backend = Renderer;
        global::BeatDuel.Engine.Inputs.Input.backend = Input;
        SyncScreen();
        var dpi = Raylib.GetWindowScaleDPI();
        Screen.dpi = 96f * MathF.Max(1f, dpi.X);
    }

    public RaylibRenderer Renderer { get; }
    public RaylibInput Input { get; }

    public bool ShouldClose => Raylib.WindowShouldClose() || Application.QuitRequested;

    /// <summary>Keeps the engine's screen size and focus in step with the window, and applies what the game asked of it, before each frame.</summary>
    public void SyncScreen()
    {
        ApplyRequests();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != Screen.width || h != Screen.height) Screen.SetSize(w, h);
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

    void ApplyRequests()
    {
        int fps = WindowRequests.FrameRateFor(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        if (fps != pacedFrameRate)
        {
            pacedFrameRate = fps;
            Raylib.SetTargetFPS(fps);
        }
        if (WindowRequests.TryTakeResolution(out int w, out int h)) Raylib.SetWindowSize(w, h);
        if (Screen.fullScreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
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
        Renderer.Dispose();
        if (ReferenceEquals(RenderSystem.Backend, Renderer)) RenderSystem.Backend = new HeadlessRenderer();
        if (ReferenceEquals(global::BeatDuel.Engine.Inputs.Input.backend, Input)) global::BeatDuel.Engine.Inputs.Input.backend = null;
        ButtonEventHook.Forget();
        Raylib.CloseWindow();
    }
}
