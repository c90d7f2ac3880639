using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Motion;

/// <summary>
/// A timed animation: a value tween (<see cref="ValueTween"/>) or a <see cref="Sequence"/> of them.
/// Tweens are advanced by the engine once per frame, after the routines, on scaled or unscaled time.
/// </summary>
[NonCloned]
public abstract class Tween
{
    // Settings.
    internal object? id;
    internal object? target;
    internal EngineObject? targetObject;
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal Ease ease = Ease.Unset;
    internal bool ignoreTimeScale;
    internal UpdateType updateType;
    internal bool autoKill = true;
    internal bool isRelative;
    internal bool isFrom;
    internal float speedFactor = 1f;
    /// <summary>Goes back to the pool when it ends, even with recycling off: its maker keeps no reference.</summary>
    internal bool recyclable;

    internal TweenCallback? onStart, onUpdate, onStepComplete, onComplete, onKill, onPlay, onPause;

    // Run state.
    internal bool killed;
    internal bool playing = true;
    internal bool started;
    internal bool completed;
    internal float delayElapsed;
    internal float elapsed;
    internal int lastLoop = -1;
    internal Sequence? parent;
    internal float sequenceStart;

    public object? Id => id;
    public object? Target => target;

    /// <summary>Seconds per cycle, without delay and loops.</summary>
    public float Duration(bool includeLoops = true) =>
        includeLoops ? (loops < 0 ? float.PositiveInfinity : duration * loops) : duration;

    /// <summary>Seconds played since the delay ended (loops included).</summary>
    public float Elapsed(bool includeLoops = true) =>
        includeLoops || duration <= 0 ? elapsed : elapsed - duration * Math.Max(0, lastLoop);

    public float ElapsedPercentage(bool includeLoops = true)
    {
        float d = Duration(includeLoops);
        if (float.IsInfinity(d)) d = duration;
        return d <= 0 ? (completed ? 1f : 0f) : MathUtil.Clamp01(Elapsed(includeLoops) / d);
    }

    public float timeScale { get => speedFactor; set => speedFactor = value < 0 ? 0 : value; }
    public int CompletedLoops() => completed ? loops : Math.Max(0, lastLoop);
    public float Delay() => delay;
    public int Loops() => loops;

    /// <summary>False once the tween has been killed (or ended and removed).</summary>
    public bool IsActive() => !killed;
    public bool IsPlaying() => !killed && playing && !completed;
    public bool IsComplete() => completed;

    public void Pause()
    {
        if (killed || !playing) return;
        playing = false;
        Invoke(onPause);
    }

    public void Play()
    {
        if (killed || playing) return;
        playing = true;
        Invoke(onPlay);
    }

    public void TogglePause() { if (playing) Pause(); else Play(); }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (parent is not null) { parent.Kill(complete); return; }
        if (complete) Complete();
        if (killed) return;
        KillInternal(true);
    }

    /// <summary>Jumps to the end and runs the completion. Tweens that loop forever are left as they are.</summary>
    public void Complete()
    {
        if (killed || completed || loops < 0) return;
        if (parent is not null) { parent.Complete(); return; }
        delayElapsed = delay;
        GotoElapsed(Duration(true));
        if (completed && autoKill && !killed) KillInternal(true);
    }

    /// <summary>Moves to a time (seconds after the delay, loops included); plays on from there when asked.</summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (killed || parent is not null) return;
        delayElapsed = delay;
        if (to < elapsed && started) RewindInternal();
        completed = false;
        GotoElapsed(Math.Max(0, to));
        playing = andPlay;
        if (completed && autoKill && !killed) KillInternal(true);
    }

    /// <summary>Back to the start value and plays again from the beginning, delay included.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed || parent is not null) return;
        if (started) RewindInternal();
        elapsed = 0; completed = false; lastLoop = -1;
        delayElapsed = includeDelay ? 0 : delay;
        playing = true;
    }

    /// <summary>Back to the start value, paused.</summary>
    public void Rewind()
    {
        if (killed || parent is not null) return;
        if (started) RewindInternal();
        elapsed = 0; completed = false; lastLoop = -1; delayElapsed = 0;
        playing = false;
    }

    // ---- engine side --------------------------------------------------------------------

    /// <summary>One frame for a tween that is not inside a sequence.</summary>
    internal void Step(float unscaledDelta, float scaledDelta)
    {
        if (targetObject is not null && targetObject.destroyed)
        {
            // The thing being animated is gone: end without running any handler.
            KillInternal(false);
            return;
        }
        if (!playing || completed) return;
        float dt = (ignoreTimeScale ? unscaledDelta : scaledDelta) * speedFactor;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        GotoElapsed(elapsed + dt);
        if (completed && autoKill && !killed) KillInternal(true);
    }

    /// <summary>Renders the tween at a time after its delay, running start, loop and completion handlers.</summary>
    internal void GotoElapsed(float time)
    {
        if (killed) return;
        if (!started)
        {
            started = true;
            Startup();
            Invoke(onStart);
            if (killed) return;
        }

        int loopIndex;
        float loopTime;
        bool done;
        int loopCount = parent is not null && loops < 0 ? 1 : loops;
        if (duration <= 0f)
        {
            done = true;
            loopIndex = Math.Max(0, loopCount - 1);
            loopTime = 0f;
        }
        else if (loopCount >= 0 && time >= duration * loopCount)
        {
            done = true;
            loopIndex = loopCount - 1;
            loopTime = duration;
            time = duration * loopCount;
        }
        else
        {
            done = false;
            loopIndex = (int)(time / duration);
            loopTime = time - loopIndex * duration;
            if (loopCount >= 0 && loopIndex >= loopCount) { loopIndex = loopCount - 1; loopTime = duration; }
        }

        if (lastLoop >= 0 && loopIndex > lastLoop)
        {
            // Close the cycles we passed, so handlers and sequence callbacks at cycle ends still run.
            int crossed = loopIndex - lastLoop;
            for (int i = 0; i < crossed && !killed; i++)
            {
                int finishing = lastLoop + i;
                EndCycle(finishing);
                Invoke(onStepComplete);
            }
            if (killed) return;
        }
        lastLoop = loopIndex;
        elapsed = time;
        bool backwards = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        Render(loopTime, loopIndex, backwards);
        if (killed) return;
        Invoke(onUpdate);
        if (done && !completed && !killed)
        {
            completed = true;
            Invoke(onStepComplete);
            if (!killed) Invoke(onComplete);
        }
    }

    internal void KillInternal(bool runHandler)
    {
        if (killed) return;
        killed = true;
        playing = false;
        OnKilled();
        if (runHandler) Invoke(onKill);
    }

    internal static void Invoke(TweenCallback? cb)
    {
        if (cb is null) return;
        try { cb(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Reads start values (once, when the tween first runs after its delay).</summary>
    internal abstract void Startup();

    /// <summary>Applies the value at a time within one cycle.</summary>
    internal abstract void Render(float loopTime, int loopIndex, bool backwards);

    /// <summary>Finishes a cycle that playback ran past (sequences fire their end callbacks, rewind for the next).</summary>
    internal virtual void EndCycle(int loopIndex) { }

    /// <summary>Puts the start value back (sequence rewinds, Restart).</summary>
    internal virtual void RewindInternal()
    {
        completed = false;
        lastLoop = 0;
        Render(0f, 0, false);
    }

    internal virtual void OnKilled() { }

    /// <summary>Back to the state of a new tween, for reuse from the pool.</summary>
    internal virtual void ResetForReuse()
    {
        id = null; target = null; targetObject = null;
        delay = 0; duration = 0; loops = 1; loopType = LoopType.Restart; ease = Ease.Unset;
        ignoreTimeScale = false; updateType = UpdateType.Normal; autoKill = true;
        isRelative = false; isFrom = false; speedFactor = 1f; recyclable = false;
        onStart = onUpdate = onStepComplete = onComplete = onKill = onPlay = onPause = null;
        killed = false; playing = true; started = false; completed = false;
        delayElapsed = 0; elapsed = 0; lastLoop = -1; parent = null; sequenceStart = 0;
    }

    internal void SetTargetInternal(object? t)
    {
        target = t;
        targetObject = t as EngineObject;
    }
}
