/*
 * Keeps running routines in start order and steps them in three passes: frame, fixed and end of
 * frame. Each pass visits the routines whose recorded wait belongs to it, lets Coroutine do the
 * stepping, then compacts the list. Stopping only marks a routine done, so indexes stay valid
 * while routines start or stop others in mid-pass.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Engine.Routines;

/// <summary>Steps every running routine at its phase of the frame. Finished routines are compacted away.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Coroutine> running = new();

    public int Count => running.Count;

    /// <summary>
    /// The first step runs before this returns, up to the first wait, so the returned routine may
    /// already be done. It is listed before that step, so StopAll called from inside it finds it.
    /// </summary>
    public Coroutine Start(ScriptBehaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner);
        c.stack.Add(routine);
        owner.runningRoutines++;
        running.Add(c);
        c.Advance();
        return c;
    }

    public void StopAll(ScriptBehaviour owner)
    {
        if (owner.runningRoutines <= 0) return;
        // Indexed rather than foreach, since Stop can resume waiters that start new routines and
        // grow the list.
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].Stop();
    }

    public void StopByEnumerator(ScriptBehaviour owner, IEnumerator e)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            // Matches the outermost enumerator by reference; passing a nested one, or a fresh call
            // of the same iterator method, stops nothing.
            if (c.Owner == owner && !c.isDone && c.stack.Count > 0 && c.stack[0] == e) c.Stop();
        }
    }

    public void RunFramePhase()
    {
        // Routines started during this pass already ran their first step; the count snapshot skips them.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.isDone || c.wait is Coroutine.WaitKind.Fixed or Coroutine.WaitKind.EndOfFrame) continue;
            if (c.ReadyInFramePhase()) c.Advance();
        }
        Compact();
    }

    public void RunFixedPhase() => RunKind(Coroutine.WaitKind.Fixed);

    public void RunEndOfFramePhase() => RunKind(Coroutine.WaitKind.EndOfFrame);

    void RunKind(Coroutine.WaitKind kind)
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            // Unlike the frame phase, a wait yielded earlier in the same frame qualifies here.
            if (!c.isDone && c.wait == kind && c.frame <= Time.frameCount) c.Advance();
        }
        Compact();
    }

    void Compact()
    {
        // Shifts live routines down in order, then cuts the tail: [A, done, B] becomes [A, B].
        int w = 0;
        for (int r = 0; r < running.Count; r++)
            if (!running[r].isDone) running[w++] = running[r];
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    public void Clear() => running.Clear();
}
