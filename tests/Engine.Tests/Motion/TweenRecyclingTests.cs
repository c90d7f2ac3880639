/*
 * Checks when a finished tween object may serve again and that it comes back clean. Identity
 * checks with Assert.Same and Assert.NotSame show whether a new tween came from the pool. Reuse is
 * turned on for all tweens by the static Tweens.recycleTweens or for a single one by
 * SetRecyclable. Tests that need the static switch off do not set it, so they depend on it being
 * off once their host is up. A reflection test guards the reset of the tween's fields.
 */
using System.Reflection;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Motion;
using Xunit;

namespace BeatDuel.Engine.Tests.Motion;

public class TweenRecyclingTests
{
    [Fact]
    public void WithRecyclingOnAFinishedTweenServesTheNextOneAsIfNew()
    {
        using var host = new EngineHost();
        Tweens.recycleTweens = true;
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        int firstDone = 0;
        // Delay, loops, id and handler are all set so that each would show if it leaked into the
        // next use. In all it runs 0.2 + 2 x 0.5 = 1.2 s, and the yoyo leaves a back at 0.
        var first = a.MoveX(4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.2f).SetLoops(2, LoopType.Yoyo).SetId("first")
            .OnComplete(() => firstDone++);
        host.StepSeconds(1.5);
        Assert.Equal(1, firstDone);

        var second = b.MoveX(2f, 0.5f).SetEase(Ease.Linear);
        Assert.Same(first, second);
        // Halfway through 0.5 s b is at 1. A leftover delay of 0.2 s would put it at 0.2 instead.
        host.Step(0.25);
        // Its own target, no delay, no loops, no old handler, no old id.
        Assert.Equal(1f, b.position.x, 3);
        Assert.Equal(0f, a.position.x, 3);
        host.StepSeconds(0.5);
        Assert.Equal(2f, b.position.x, 3);
        Assert.Equal(1, firstDone);
        Assert.False(Tweens.IsTweening("first"));
    }

    [Fact]
    public void WithRecyclingOffAKilledTweenIsNeverReused()
    {
        using var host = new EngineHost();
        var tr = new GameObject("A").transform;
        var first = tr.MoveX(4f, 0.5f);
        first.Kill();
        // A step after the kill gives the engine its chance to clear the tween away, so a wrong
        // return to the pool would show in the next call.
        host.Step();
        var second = tr.MoveX(4f, 0.5f);
        Assert.NotSame(first, second);
        // A reference kept from before must go on reporting its own dead tween, not the new one.
        Assert.False(first.IsActive());
    }

    [Fact]
    public void ARecyclableTweenGoesBackToThePoolWithRecyclingOffAndOthersDoNot()
    {
        using var host = new EngineHost();
        var tr = new GameObject("A").transform;
        var kept = tr.MoveX(1f, 0.1f);
        var lent = tr.ScaleTo(2f, 0.1f).SetRecyclable();
        host.StepSeconds(0.3);
        // Both tweens are finished, but only the recyclable one is in the pool. This call takes it
        // out, so the MoveZ below has to get a new object.
        var next = tr.MoveY(3f, 0.1f);
        Assert.Same(lent, next);
        Assert.NotSame(kept, tr.MoveZ(1f, 0.1f));
        // Reused as new: not recyclable unless asked again.
        host.StepSeconds(0.3);
        Assert.NotSame(next, tr.MoveX(0f, 0.1f));
    }

    [Fact]
    public void FireAndForgetTweensStartedEveryFrameAllocateNothingOnceThePoolIsWarm()
    {
        using var host = new EngineHost();
        var tr = new GameObject("A").transform;
        // One delegate is made up front and shared, so the measured frames create none of their
        // own.
        TweenCallback done = () => { };
        Tweens.Prewarm(16);
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // The 0.05 s move lasts about three frames, so this usually ends one still running
                // and sends it back to the pool early. The delayed calls run out by themselves, so
                // both ways back are used.
                Tweens.Kill(tr);
                tr.LocalMoveY(i % 2, 0.05f).SetRecyclable().OnComplete(done);
                VirtualTweens.DelayedCall(0.02f, done).SetRecyclable();
                host.Step(1 / 60.0);
            }
        }
        // These frames are not measured; they let the pool and the internal lists grow to the size
        // they need.
        Frames(10);
        Assert.Equal(0, AllocationWindow.Least(() => Frames(120)));
    }

    [Fact]
    public void ATweenInASequenceIsNotRecycledWhileTheSequenceHoldsIt()
    {
        using var host = new EngineHost();
        Tweens.recycleTweens = true;
        var tr = new GameObject("A").transform;
        var inner = tr.MoveX(1f, 0.2f);
        var seq = Tweens.Sequence().Append(inner).AppendInterval(1f);
        // The inner tween ended at 0.2 s, but the sequence runs to 1.2 s and still refers to it.
        // Reusing it now would put a stranger's values into the sequence.
        host.StepSeconds(0.5);
        var other = tr.ScaleTo(2f, 0.2f);
        Assert.NotSame(inner, other);
        Assert.True(seq.IsActive());
    }

    /// <summary>Every field a pooled tween carries must be put back: fill them all, reset, compare with a new one.</summary>
    [Fact]
    public void ResettingForReuseLeavesNoFieldOfThePreviousUse()
    {
        using var host = new EngineHost();
        var used = new ValueTween();
        var fields = new List<FieldInfo>();
        // Each base type is visited on its own because GetFields on a derived type leaves out the
        // private fields of its bases.
        for (var t = typeof(ValueTween); t != typeof(object); t = t.BaseType!)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        foreach (var f in fields) f.SetValue(used, Changed(f));
        used.ResetForReuse();
        var fresh = new ValueTween();
        // A field that ResetForReuse forgets keeps its changed value and fails here by name.
        // Handlers and references must be back to what a new tween holds.
        foreach (var f in fields) Assert.True(Equals(f.GetValue(fresh), f.GetValue(used)), f.Name + " is left over");
    }

    /// <summary>
    /// Gives a value that should differ from the one a new tween has. If a field's default ever
    /// equals the value returned here, a missed reset of it goes unnoticed. An unknown type throws,
    /// so a new kind of field cannot slip past the test.
    /// </summary>
    static object Changed(FieldInfo f)
    {
        var t = f.FieldType;
        if (t == typeof(bool)) return true;
        if (t == typeof(int)) return 7;
        if (t == typeof(float)) return 3f;
        if (t.IsEnum) return Enum.ToObject(t, 2);
        if (t == typeof(string)) return "left";
        if (t == typeof(object)) return new object();
        if (t == typeof(TweenValue)) return new TweenValue(1, 2, 3, 4);
        if (t == typeof(TweenCallback)) return (TweenCallback)(() => { });
        if (t == typeof(TweenPlug)) return TransformPlugs.Position;
        // A GameObject fits fields typed as EngineObject or GameObject; for a narrower type
        // SetValue would throw. It is created here, so the caller's host must be up.
        if (typeof(EngineObject).IsAssignableFrom(t)) return new GameObject("target");
        if (t == typeof(Sequence)) return Tweens.Sequence();
        throw new InvalidOperationException($"No changed value for {f.Name} ({t.Name}): teach this test the new field type.");
    }
}
