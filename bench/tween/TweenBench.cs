/*
 * Compares the cost of a frame in three setups and prints the results to the console: a host with
 * nothing in it, the same host with thousands of endless tweens, and one with many animators
 * sharing a controller. Each measurement creates its own engine host, fills it, steps it through
 * an untimed warm-up, then times a fixed number of frames one by one. It returns the median in
 * milliseconds and the bytes allocated per frame. The empty run serves as the baseline that is
 * subtracted to isolate the tween step.
 */
using System.Diagnostics;
using BeatDuel.Engine;

namespace BeatDuel.Bench;

/// <summary>
/// 5,000 tweens running at once (moves, scales, rotations, a float, looping yoyo/restart/incremental,
/// some in sequences): median cost of a frame's tween step and bytes allocated per frame in steady state.
/// The same frame with no tweens is measured too, so the tween share can be read off.
/// </summary>
public static class TweenBench
{
    /// <summary>
    /// A multiple of five, so each of the five tween kinds in Measure gets exactly 1,000 objects.
    /// </summary>
    const int Tweens = 5000;
    const int Warmup = 120;
    const int Frames = 600;

    public static void Main()
    {
        var empty = Measure(0);
        var full = Measure(Tweens);
        Console.WriteLine($"tweens            {Tweens}");
        Console.WriteLine($"frame, no tweens  median {empty.median * 1000:F1} us   alloc/frame {empty.bytes:F1} B");
        Console.WriteLine($"frame, {Tweens} tweens median {full.median * 1000:F1} us   alloc/frame {full.bytes:F1} B");
        // Medians are in milliseconds, so a difference of 1 ms prints as 1000.0 us per frame and,
        // spread over 5,000 tweens, 200.0 ns each.
        Console.WriteLine($"tween step        ~{(full.median - empty.median) * 1000:F1} us per frame, {(full.median - empty.median) * 1e6 / Tweens:F1} ns per tween");
        var animators = MeasureAnimators(Animators);
        Console.WriteLine($"frame, {Animators} animators median {animators.median * 1000:F1} us   alloc/frame {animators.bytes:F1} B");
    }

    const int Animators = 500;

    /// <summary>Singers idling on a looping curve clip, a tenth of them triggered into a short clip each frame that returns on exit time.</summary>
    static (double median, double bytes) MeasureAnimators(int count)
    {
        using var host = new EngineHost();
        var ctl = new AnimatorController("bench");
        ctl.AddParameter("Sing", AnimatorControllerParameterType.Trigger);
        var idleClip = new AnimationClip("idle") { isLooping = true };
        idleClip.SetCurve("", "localScale.y", AnimationCurve.Linear(0, 1, 1, 1.1f));
        var singClip = new AnimationClip("sing");
        singClip.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 0.3f, 1));
        var idle = ctl.baseLayer.AddState("idle", idleClip);
        var sing = ctl.baseLayer.AddState("sing", singClip);
        idle.AddTransition(sing).AddCondition(AnimatorConditionMode.If, 0, "Sing");
        sing.AddTransition(idle, hasExitTime: true).exitTime = 1f;
        var list = new Animator[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = new GameObject("a" + i).AddComponent<Animator>();
            list[i].runtimeAnimatorController = ctl;
        }
        void Frame(int f)
        {
            // Frame 3 triggers animators 3, 13, 23 and so on up to 493, 50 of the 500, so the load
            // is even and each animator is triggered once in ten frames. Setting the triggers is
            // part of the timed frame.
            for (int i = f % 10; i < count; i += 10) list[i].SetTrigger("Sing");
            host.Step();
        }
        for (int i = 0; i < Warmup; i++) Frame(i);
        var times = new double[Frames];
        // Collects the garbage of setup and warm-up first, so it is less likely to be collected
        // inside a timed frame. The times array already exists here and stays out of the byte
        // count.
        GC.Collect();
        // The counter covers this thread alone; allocations made on other threads would not show
        // in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(i);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        // After the sort, index 300 of 600 is the upper of the two middle values, so a few slow
        // frames hardly move it.
        return (times[Frames / 2], (after - before) / (double)Frames);
    }

    static (double median, double bytes) Measure(int count)
    {
        using var host = new EngineHost();
        // One variable shared by the getters and setters of all the float tweens, which overwrite
        // each other's value; only the cost of the calls matters.
        float value = 0;
        for (int i = 0; i < count; i++)
        {
            var tr = new GameObject("t" + i).transform;
            // Loop count -1 repeats forever, so no tween finishes during the run and the load
            // stays the same from the first timed frame to the last.
            switch (i % 5)
            {
                case 0: tr.DOMove(new Vector3(i % 7, i % 3, 0), 1.5f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: tr.DOScale(2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Restart); break;
                case 2: tr.DOLocalRotate(new Vector3(0, 0, 360), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                case 3: DOTween.To(() => value, v => value = v, 1f, 3f).SetLoops(-1, LoopType.Yoyo).SetTarget(tr); break;
                default:
                    // One pass lasts 0.3 + 0.2 + 0.4 = 0.9 s, and the loop applies to the sequence
                    // as a whole.
                    DOTween.Sequence().Append(tr.DOLocalMoveY(1f, 0.3f)).AppendInterval(0.2f).Append(tr.DOScale(0.5f, 0.4f).SetEase(Ease.InOutBounce))
                        .SetLoops(-1, LoopType.Restart);
                    break;
            }
        }
        for (int i = 0; i < Warmup; i++) host.Step();
        var times = new double[Frames];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        return (times[Frames / 2], (after - before) / (double)Frames);
    }
}
