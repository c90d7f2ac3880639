using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Engine.Hosting;

/// <summary>
/// Runs frames in the engine's fixed order: input, fixed steps, Update, routines, tweens, animators,
/// LateUpdate, draw, end-of-frame routines, destroys, then scene swaps (in full on <see cref="FramePhase"/>).
/// </summary>
public sealed class EngineLoop
{
    readonly IClock clock;
    double lastClock;
    double fixedAccumulator;
    bool shutDown;

    /// <summary>Caps fixed steps per frame so a long stall cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 10;

    public EngineLoop(IClock clock)
    {
        this.clock = clock;
        lastClock = clock.Seconds;
    }

    public IClock Clock => clock;

    /// <summary>
    /// Clears every piece of engine state (scenes, objects, routines, time, registries, systems' own state)
    /// and seeds the engine's random sources with <paramref name="seed"/>.
    /// </summary>
    public static void ResetEngine(IClock clock, int seed = 0) => EngineStatics.Reset(clock, seed);

    public void RunFrame()
    {
        double now = clock.Seconds;
        double raw = now - lastClock;
        lastClock = now;
        Time.BeginFrame(raw, now);
        EngineRuntime.InFrame = true;
        try
        {
            EngineSystems.Run(FramePhase.Input);

            // Start comes before a behaviour's first FixedUpdate as well as its first Update.
            EngineRuntime.RunStarts();
            fixedAccumulator += Time.deltaTime;
            int steps = 0;
            float step = Time.fixedDeltaTime;
            while (fixedAccumulator + 1e-7 >= step && steps < MaxFixedStepsPerFrame)
            {
                fixedAccumulator -= step;
                steps++;
                Time.BeginFixedStep();
                try
                {
                    EngineRuntime.RunFixedUpdates();
                    EngineSystems.Run(FramePhase.FixedStep);
                    EngineRuntime.Routines.RunFixedPhase();
                }
                finally { Time.EndFixedStep(); }
            }
            if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0;

            EngineRuntime.RunStarts();
            EngineRuntime.RunUpdates();
            EngineRuntime.Routines.RunFramePhase();
            EngineSystems.Run(FramePhase.Tweens);
            EngineSystems.Run(FramePhase.Animation);
            EngineRuntime.RunLateUpdates();
            EngineSystems.Run(FramePhase.LateUpdate);
            EngineSystems.Run(FramePhase.Render);
            EngineRuntime.Routines.RunEndOfFramePhase();
            EngineSystems.Run(FramePhase.EndOfFrame);
            EngineRuntime.ProcessDestroys();
            EngineRuntime.CompactLists();
        }
        finally { EngineRuntime.InFrame = false; }
        SceneManager.ProcessFrameBoundary();
    }

    /// <summary>Tells every script the program is closing and saves preferences. Runs once.</summary>
    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        Application.NotifyQuitting();
        Prefs.Save();
    }

    public static void SetFocus(bool focused) => Application.NotifyFocus(focused);
    public static void SetPaused(bool paused) => Application.NotifyPause(paused);
}
