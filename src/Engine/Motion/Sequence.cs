/*
 * Plays child tweens and callbacks from one local time. While it is being built, each addition
 * sets a start time and stretches duration; once started, it takes no new tweens or callbacks.
 * Render turns loop time into local time, and RenderLocal moves the children there and fires the
 * callbacks passed since prevLocal. EndCycle finishes a cycle and prepares the next, so prevLocal
 * must always match where the children were last put.
 */
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Motion;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, joined to run together,
/// or inserted at a time. The sequence loops, pauses and is killed as a whole.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Tween> children = new();
    /// <summary>
    /// Kept sorted by time, so callbacks passed in one step fire in timeline order.
    /// </summary>
    readonly List<(float at, TweenCallback cb)> callbacks = new();
    float lastInsertAt;
    /// <summary>
    /// -1 means the playhead stands before the start, so that a callback at 0 still counts as
    /// passed.
    /// </summary>
    float prevLocal = -1f;
    bool lastBackwards;

    internal Sequence() { }

    internal IReadOnlyList<Tween> Children => children;

    public Sequence Append(Tween t) => Insert(duration, t);

    /// <summary>Runs the tween together with the one added last.</summary>
    public Sequence Join(Tween t)
    {
        // Uses the last tween's start, not the end of the timeline: after Append(a) and
        // AppendInterval(2), a joined tween still starts with a.
        float at = lastInsertAt;
        return Insert(at, t);
    }

    public Sequence Insert(float atPosition, Tween t)
    {
        if (!CanNest(t)) return this;
        t.parent = this;
        t.sequenceStart = atPosition;
        t.playing = true;
        // Taken from the manager so that the sequence alone drives it.
        TweenManager.Detach(t);
        children.Add(t);
        lastInsertAt = atPosition;
        // An endless child counts as one cycle, since the timeline needs a finite length. Three
        // loops of 1 second with a 0.5 delay, inserted at 2, end at 5.5.
        int childLoops = t.loops < 0 ? 1 : t.loops;
        float end = atPosition + t.delay + t.duration * childLoops;
        if (end > duration) duration = end;
        return this;
    }

    public Sequence Prepend(Tween t)
    {
        if (!CanNest(t)) return this;
        int childLoops = t.loops < 0 ? 1 : t.loops;
        float len = t.delay + t.duration * childLoops;
        // Shifts before the new child is added, so the child itself stays at 0.
        Shift(len);
        t.parent = this;
        t.sequenceStart = 0;
        TweenManager.Detach(t);
        children.Insert(0, t);
        lastInsertAt = 0;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (interval > 0) duration += interval;
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (interval > 0) Shift(interval);
        return this;
    }

    public Sequence AppendCallback(TweenCallback callback) => InsertCallback(duration, callback);

    public Sequence PrependCallback(TweenCallback callback) => InsertCallback(0, callback);

    public Sequence InsertCallback(float atPosition, TweenCallback callback)
    {
        if (callback is null || started) return this;
        // Searches from the end and stops at an equal time, so callbacks at the same time run in
        // the order they were added.
        int i = callbacks.Count;
        while (i > 0 && callbacks[i - 1].at > atPosition) i--;
        callbacks.Insert(i, (atPosition, callback));
        if (atPosition > duration) duration = atPosition;
        return this;
    }

    /// <summary>
    /// Null, killed or self-referring tweens are refused silently; a late or already nested one
    /// logs a warning. Callers then leave the timeline unchanged.
    /// </summary>
    bool CanNest(Tween t)
    {
        if (t is null || t.killed || t == this) return false;
        if (started)
        {
            Debug.LogWarning("Tween: a sequence cannot take new tweens once it has started.");
            return false;
        }
        if (t.parent is not null)
        {
            Debug.LogWarning("Tween: a tween can be in only one sequence.");
            return false;
        }
        return true;
    }

    void Shift(float by)
    {
        foreach (var c in children) c.sequenceStart += by;
        for (int i = 0; i < callbacks.Count; i++) callbacks[i] = (callbacks[i].at + by, callbacks[i].cb);
        lastInsertAt += by;
        duration += by;
    }

    internal override void Startup() { }

    internal override void Render(float loopTime, int loopIndex, bool backwards)
    {
        // On a backward cycle of length 4, loop time 1 is local time 3.
        float local = backwards ? duration - loopTime : loopTime;
        RenderLocal(local, backwards);
    }

    void RenderLocal(float local, bool backwards)
    {
        // Direction comes from the actual movement, so a jump back within a forward cycle also
        // takes the reverse branch.
        bool forward = local >= prevLocal;
        if (forward)
        {
            for (int i = 0; i < children.Count && !killed; i++) RenderChild(children[i], local);
            if (!backwards)
                for (int i = 0; i < callbacks.Count && !killed; i++)
                {
                    // Fires for times after prevLocal up to and including local: a step from 0.9
                    // to 1.1 runs a callback at 1, and the next step does not repeat it.
                    float at = callbacks[i].at;
                    if (at > prevLocal && at <= local) Invoke(callbacks[i].cb);
                    else if (at == 0 && prevLocal < 0 && local >= 0) Invoke(callbacks[i].cb);
                }
        }
        else
        {
            // Runs last to first, so where children share a property the earlier one writes last.
            for (int i = children.Count - 1; i >= 0 && !killed; i--) RenderChild(children[i], local);
        }
        prevLocal = local;
        lastBackwards = backwards;
    }

    static void RenderChild(Tween c, float local)
    {
        if (c.killed) return;
        if (c.targetObject is not null && c.targetObject.destroyed)
        {
            // As on its own: a tween whose object is gone ends without handlers; the rest play on.
            c.KillInternal(false);
            return;
        }
        float t = local - c.sequenceStart - c.delay;
        if (t < 0f)
        {
            // Not reached yet (or rewound before it): show its start value if it ever ran.
            if (c.started && (c.completed || c.lastLoop != 0 || c.elapsed > 0)) { c.RewindInternal(); c.elapsed = 0; }
            return;
        }
        // Matches the length Insert reserved, so an endless child is also treated as one cycle
        // here.
        int childLoops = c.loops < 0 ? 1 : c.loops;
        float full = c.duration * childLoops;
        if (c.completed && t >= full) return;
        // Moving back reopens a finished child. If its loop counter is ahead of the new time, it
        // is reset: with a duration of 1, going from loop 2 to t = 0.4 gives loop 0, so lastLoop
        // becomes -1. The zero check avoids dividing by an empty duration.
        if (t < c.elapsed && c.started) { c.completed = false; if (c.lastLoop > (c.duration > 0 ? (int)(t / c.duration) : 0)) c.lastLoop = -1; }
        c.GotoElapsed(t);
    }

    internal override void EndCycle(int loopIndex)
    {
        bool wasBackwards = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        // Finish the cycle we ran past, so its tail callbacks and tweens complete.
        RenderLocal(wasBackwards ? 0f : duration, wasBackwards);
        // A callback run just above may have killed the sequence.
        if (killed) return;
        if (loopType == LoopType.Yoyo)
        {
            // The next yoyo cycle starts where this one ended. After a backward cycle, -1 lets
            // callbacks at 0 fire again.
            prevLocal = wasBackwards ? -1f : duration;
            return;
        }
        // Restart / Incremental: back to the start for the next cycle.
        RewindChildren();
        prevLocal = -1f;
    }

    /// <summary>
    /// Leaves elapsed alone; the callers in this class set it to 0 themselves.
    /// </summary>
    internal override void RewindInternal()
    {
        RewindChildren();
        completed = false;
        lastLoop = -1;
        prevLocal = -1f;
        lastBackwards = false;
    }

    /// <summary>Puts every child that ran back to its start, last-added first so earlier ones win on shared properties.</summary>
    void RewindChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (c.killed || !c.started) continue;
            c.RewindInternal();
            c.elapsed = 0;
            c.lastLoop = -1;
        }
    }

    internal override void OnKilled()
    {
        // Children were detached from the manager when nested, so they end together with their
        // sequence.
        foreach (var c in children) c.KillInternal(false);
    }
}
