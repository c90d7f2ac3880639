/*
 * Each scene gets its own engine host, which is filled with objects and then stepped once per
 * sampled frame by the delegate handed to FrameStats.Sample. Run measures an empty host first and
 * the tween scene second, then subtracts the two medians to get the cost of the tweens alone. A
 * third scene with animators is reported as a whole frame, with nothing subtracted. The scenes
 * share only the constants, and a host is disposed before the next is created.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;

namespace BeatDuel.Bench;

/// <summary>
/// 5,000 tweens running at once (moves, scales, rotations, a float, looping yoyo/restart/incremental,
/// some in sequences): median cost of a frame's tween step and bytes allocated per frame in steady state.
/// The same frame with no tweens is measured too, so the tween share can be read off.
/// </summary>
public sealed class TweenBenchmark : IBenchmark
{
    const int TweenCount = 5000;
    const int Warmup = 120;
    const int Frames = 600;

    public string Name => "tweens";
    public string Description => "5,000 concurrent tweens; frame cost with and without them and allocations";

    public void Run(string[] args)
    {
        var empty = Measure(0);
        var full = Measure(TweenCount);
        Console.WriteLine($"tweens            {TweenCount}");
        Console.WriteLine($"frame, no tweens  median {empty.Median * 1000:F1} us   alloc/frame {empty.BytesPerFrame:F1} B");
        Console.WriteLine($"frame, {TweenCount} tweens median {full.Median * 1000:F1} us   alloc/frame {full.BytesPerFrame:F1} B (goal 0 B {Goals.Verdict(full.BytesPerFrame == 0)})");
        // Medians are in milliseconds, so the factor 1e6 gives nanoseconds. With medians of 0.6
        // and 0.1 ms the step is 500 us, or 100 ns for each of 5,000 tweens. It is a difference of
        // two separate runs, so noise in either shifts it.
        Console.WriteLine($"tween step        ~{(full.Median - empty.Median) * 1000:F1} us per frame, {(full.Median - empty.Median) * 1e6 / TweenCount:F1} ns per tween");
        var animators = MeasureAnimators(Animators);
        Console.WriteLine($"frame, {Animators} animators median {animators.Median * 1000:F1} us   alloc/frame {animators.BytesPerFrame:F1} B");
    }

    const int Animators = 500;

    /// <summary>Singers idling on a looping curve clip, a tenth of them triggered into a short clip each frame that returns on exit time.</summary>
    static FrameResult MeasureAnimators(int count)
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
        // The way back has no condition, so a triggered animator returns to idle without another
        // call from here.
        sing.AddTransition(idle, hasExitTime: true).exitTime = 1f;
        var list = new Animator[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = new GameObject("a" + i).AddComponent<Animator>();
            list[i].animatorController = ctl;
        }
        int frame = 0;
        return FrameStats.Sample(() =>
        {
            // The start index moves with the frame, so frame 3 triggers animators 3, 13, 23 and so
            // on: 50 of 500, each one again ten frames later.
            for (int i = frame % 10; i < count; i += 10) list[i].SetTrigger("Sing");
            frame++;
            host.Step();
        }, Warmup, Frames, collectFirst: true);
    }

    /// <summary>
    /// A count of 0 skips the loop and leaves the bare host, the baseline that Run subtracts.
    /// </summary>
    static FrameResult Measure(int count)
    {
        using var host = new EngineHost();
        float value = 0;
        for (int i = 0; i < count; i++)
        {
            var tr = new GameObject("t" + i).transform;
            // Deals the objects out evenly, 1,000 to each arm for 5,000. Each arm loops with -1 so
            // that the load stays level while frames are sampled.
            switch (i % 5)
            {
                case 0: tr.MoveTo(new Vector3(i % 7, i % 3, 0), 1.5f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: tr.ScaleTo(2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Restart); break;
                case 2: tr.LocalRotateTo(new Vector3(0, 0, 360), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                // The float tweens made here all read and write the one captured variable, and
                // leave the transform itself unmoved.
                case 3: Tweens.To(() => value, v => value = v, 1f, 3f).SetLoops(-1, LoopType.Yoyo).SetTarget(tr); break;
                default:
                    // Counts as one of the 5,000 although it holds two inner tweens and a pause,
                    // so the printed cost per tween is per top-level animation.
                    Tweens.Sequence().Append(tr.LocalMoveY(1f, 0.3f)).AppendInterval(0.2f).Append(tr.ScaleTo(0.5f, 0.4f).SetEase(Ease.InOutBounce))
                        .SetLoops(-1, LoopType.Restart);
                    break;
            }
        }
        return FrameStats.Sample(() => host.Step(), Warmup, Frames, collectFirst: true);
    }
}
