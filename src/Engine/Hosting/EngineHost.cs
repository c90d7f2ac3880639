using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Timing;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a manual clock: build a scene, step frames, read the log.
/// One host at a time per process; disposing it resets the engine.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public const double DefaultFrame = 1.0 / 60.0;

    readonly string? ownedDataDir;

    /// <param name="seed">Seeds the engine's random sources (the shared random, particle emitters) for this run.</param>
    public EngineHost(string? contentRoot = null, string? dataDir = null, int seed = 0)
    {
        Seed = seed;
        Clock = new ManualClock();
        Debug.ClearSinks();
        Log = new CapturingLogSink();
        Debug.AddSink(Log);
        EngineLoop.ResetEngine(Clock, seed);
        if (dataDir is null)
        {
            dataDir = ownedDataDir = Path.Combine(Path.GetTempPath(), "beatduel-test-" + Guid.NewGuid().ToString("N"));
        }
        DataDir = dataDir;
        Application.persistentDataPath = dataDir;
        Prefs.Open(dataDir);
        if (contentRoot is not null) Resources.Mount(new FolderResourceSource(contentRoot, "content"));
        Loop = new EngineLoop(Clock);
        Input = new HeadlessInput();
        global::BeatDuel.Engine.Inputs.Input.backend = Input;
        Renderer = new HeadlessRenderer();
        RenderSystem.Backend = Renderer;
        Current = this;
    }

    public static EngineHost? Current { get; private set; }

    public ManualClock Clock { get; }
    public int Seed { get; }
    public EngineLoop Loop { get; }
    public CapturingLogSink Log { get; }
    /// <summary>Queued pointer, key and text events for the coming frames.</summary>
    public HeadlessInput Input { get; }
    /// <summary>What the last frame drew.</summary>
    public HeadlessRenderer Renderer { get; }
    public string DataDir { get; }

    /// <summary>Advances the clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds = DefaultFrame)
    {
        Clock.Advance(seconds);
        Loop.RunFrame();
    }

    public void StepFrames(int frames, double frameSeconds = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(double seconds, double frameSeconds = DefaultFrame)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-9);
        StepFrames(frames, frameSeconds);
    }

    /// <summary>Steps frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, double frameSeconds = DefaultFrame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frameSeconds);
        }
        return condition();
    }

    /// <summary>Wall-time ceiling of <see cref="StepUntilReal"/>: only a wait that truly hangs should reach it.</summary>
    public const double RealWaitCeiling = 120;

    /// <summary>
    /// Steps frames until the condition holds, for waits on real background work (a worker, a socket, a
    /// sound device): bounded by wall time, not by a frame count, so a slow machine cannot fail it.
    /// Each frame advances the manual clock by <paramref name="frameSeconds"/> however long the work takes
    /// in real time, so a wait whose outcome depends on how much game time passed uses 0.
    /// </summary>
    public bool StepUntilReal(Func<bool> condition, double wallSeconds = RealWaitCeiling, double frameSeconds = DefaultFrame)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (started.Elapsed.TotalSeconds > wallSeconds) return false;
            Step(frameSeconds);
            Thread.Yield();
        }
        return true;
    }

    public void LoadScene(string name) => SceneManager.LoadScene(name);

    public void Dispose()
    {
        Loop.Shutdown();
        EngineLoop.ResetEngine(Clock, Seed);
        Debug.ClearSinks();
        Prefs.UseInMemory();
        if (Current == this) Current = null;
        if (ownedDataDir is not null)
        {
            try { Directory.Delete(ownedDataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
