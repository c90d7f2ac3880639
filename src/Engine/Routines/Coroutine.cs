/*
 * Holds one routine's state between steps and decides when it may go on. Advance runs the top
 * enumerator until SetWait records a wait or the stack empties; RoutineScheduler then polls
 * ReadyInFramePhase, or compares the wait kind for the fixed and end-of-frame phases, before
 * calling Advance again. Stop is the single exit for finished, failed and cancelled routines, and
 * it directly resumes routines that were waiting on this one.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Routines;

/// <summary>A running frame-stepped routine. Owned by the component that started it.</summary>
[NonCloned]
public sealed class Coroutine
{
    internal enum WaitKind { None, NextFrame, Scaled, Realtime, Fixed, EndOfFrame, Routine, Custom }

    /// <summary>
    /// Nested enumerators, innermost last. Only the top one is stepped; entry 0 is the enumerator
    /// the routine was started with, which StopByEnumerator matches on.
    /// </summary>
    internal readonly List<IEnumerator> stack = new(2);
    internal WaitKind wait;
    /// <summary>
    /// Deadline in seconds, on the scaled clock for Scaled and the real-time clock for Realtime;
    /// other wait kinds ignore it.
    /// </summary>
    internal double until;
    /// <summary>
    /// Frame of the latest yield, which keeps a wait from ending in the frame phase of the frame it
    /// began in.
    /// </summary>
    internal int frame;
    internal Coroutine? awaited;
    internal RoutineWait? custom;
    bool done;

    internal Coroutine(ScriptBehaviour owner) { Owner = owner; }

    internal ScriptBehaviour Owner { get; }
    public bool isDone => done;

    /// <summary>
    /// Built already done and without touching the owner's runningRoutines; a later Stop returns
    /// early, so the count stays balanced.
    /// </summary>
    internal static Coroutine Finished(ScriptBehaviour owner) => new(owner) { done = true };

    List<Coroutine>? waiters;

    internal void Stop()
    {
        if (done) return;
        // Set before waiters run, because they may call Stop on this routine again; the early
        // return above then keeps runningRoutines from being lowered twice.
        done = true;
        stack.Clear();
        Owner.runningRoutines--;
        // A routine waiting on this one resumes in the same pass, as if the child had returned inline.
        var w = waiters;
        waiters = null;
        if (w is null) return;
        // A waiter may have been stopped or moved on to another wait since it registered, so it is
        // resumed only if it still waits on this very routine.
        foreach (var waiter in w)
            if (!waiter.done && waiter.wait == WaitKind.Routine && waiter.awaited == this) waiter.Advance();
    }

    /// <summary>Runs steps until the routine yields a wait or ends. An exception ends only this routine.</summary>
    internal void Advance()
    {
        while (!done)
        {
            var top = stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                Stop();
                return;
            }
            // The step itself may have stopped this routine, which empties the stack; going on
            // would remove from an empty list.
            if (done) return;
            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0) { Stop(); return; }
                // A finished nested routine hands control back to its parent in the same frame;
                // yielding an IEnumerator costs no frame by itself.
                continue;
            }
            if (SetWait(top.Current)) return;
        }
    }

    /// <summary>True when the yielded value is a wait; false when it pushed a nested routine to run now.</summary>
    bool SetWait(object? value)
    {
        frame = Time.frameCount;
        awaited = null;
        custom = null;
        switch (value)
        {
            case null:
                wait = WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                if (w.seconds <= 0) { wait = WaitKind.NextFrame; return true; }
                wait = WaitKind.Scaled;
                // At time 10.0 a wait of 0.5 seconds gives a deadline of 10.5. Zero or negative
                // waits never get here and resume on the next frame.
                until = Time.timeAsDouble + w.seconds;
                return true;
            case WaitForSecondsRealtime r:
                if (r.waitTime <= 0) { wait = WaitKind.NextFrame; return true; }
                wait = WaitKind.Realtime;
                until = Time.realtimeSinceStartupAsDouble + r.waitTime;
                return true;
            case WaitForFixedUpdate:
                wait = WaitKind.Fixed;
                return true;
            case WaitForEndOfFrame:
                wait = WaitKind.EndOfFrame;
                return true;
            case Coroutine c:
                wait = WaitKind.Routine;
                awaited = c;
                // A routine that has already ended will not call its waiters again, so it is not
                // registered with; the next frame-phase check sees isDone and resumes this one.
                if (!c.done) (c.waiters ??= new List<Coroutine>(1)).Add(this);
                return true;
            case RoutineWait y:
                wait = WaitKind.Custom;
                custom = y;
                return true;
            case IEnumerator nested:
                stack.Add(nested);
                return false;
            // A yielded value of any other type, such as a number, waits one frame just like null.
            default:
                wait = WaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>Whether a frame-phase wait is over.</summary>
    internal bool ReadyInFramePhase()
    {
        // A yield in frame 100 is first ready in frame 101. Waiting on a routine is exempt, so it
        // can resume in the frame the child ends.
        if (Time.frameCount <= frame && wait != WaitKind.Routine) return false;
        return wait switch
        {
            WaitKind.NextFrame => true,
            // A hair of tolerance so float accumulation never costs a frame.
            WaitKind.Scaled => Time.timeAsDouble + 1e-7 >= until,
            WaitKind.Realtime => Time.realtimeSinceStartupAsDouble + 1e-7 >= until,
            WaitKind.Routine => awaited!.isDone && (Time.frameCount > frame || awaited.isDone),
            WaitKind.Custom => !KeepWaiting(),
            _ => false,
        };
    }

    bool KeepWaiting()
    {
        // keepWaiting can run caller code, such as a WaitUntil predicate. If it throws, only this
        // routine ends, and returning true keeps the scheduler from advancing it.
        try { return custom!.keepWaiting; }
        catch (Exception e) { Debug.LogException(e); Stop(); return true; }
    }
}
