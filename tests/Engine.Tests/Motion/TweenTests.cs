/*
 * Checks single tweens from start to end: timing, delays, loops, rotation, update phases, pausing,
 * killing and handler calls. Each test opens its own EngineHost, starts tweens on new transforms
 * or plain values, and moves time on with Step or StepFrames. Steps are often 0.25 s with a linear
 * ease, so the expected value is simply the covered fraction of the distance. LateWatcher helps by
 * recording what a script sees in the middle of a frame. Errors raised in handlers are looked for
 * in host.Log.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Timing;
using Xunit;

namespace BeatDuel.Engine.Tests.Motion;

/// <summary>
/// Records the x position as it stands during LateUpdate, which shows whether a tween moved the
/// object before or after that point in the frame.
/// </summary>
public sealed class LateWatcher : ScriptBehaviour
{
    /// <summary>
    /// Starts at -1, a value the tested move does not pass through, so a LateUpdate that did not
    /// run cannot be mistaken for a position of 0.
    /// </summary>
    public float seen = -1;
    protected override void LateUpdate() => seen = transform.position.x;
}

public class TweenTests
{
    static Transform NewTransform(string name = "obj") => new GameObject(name).transform;

    [Fact]
    public void MoveReachesItsEndAndRunsCompletionOnce()
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        int done = 0;
        var t = tr.MoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.Step(0.25);
        Assert.Equal(1f, tr.position.x, 4);
        host.Step(0.25); host.Step(0.25); host.Step(0.25);
        Assert.Equal(4f, tr.position.x, 4);
        Assert.Equal(1, done);
        Assert.False(t.IsActive());
        // One more step after the end shows that a finished tween does not complete a second time.
        host.Step(0.25);
        Assert.Equal(1, done);
    }

    [Fact]
    public void StartValueIsReadAfterTheDelayNotAtCreation()
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        tr.LocalMoveY(10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        // The position changes during the delay. Read late, the start is 6 and the halfway value
        // 8; read at creation it would be 0 and the result 5.
        tr.localPosition = new Vector3(0, 6, 0);
        host.Step(0.25);
        Assert.Equal(6f, tr.localPosition.y, 4);
        host.Step(0.25); // delay over; start read now
        host.Step(0.25);
        Assert.Equal(8f, tr.localPosition.y, 3);
    }

    [Fact]
    public void ZeroLengthTweenSetsItsEndAtTheNextUpdate()
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        tr.ScaleTo(3f, 0f);
        // Nothing is applied inside the call itself; even a tween of no length waits for the
        // update.
        Assert.Equal(1f, tr.localScale.x);
        host.Step();
        Assert.Equal(new Vector3(3, 3, 3), tr.localScale);
    }

    [Fact]
    public void SingleAxisMoveLeavesTheOtherAxesToOthers()
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        tr.LocalMoveX(2f, 1f).SetEase(Ease.Linear);
        host.Step(0.25); host.Step(0.25);
        // y is changed from outside halfway through. The x tween has to write x alone and keep
        // this 7, not restore the y it found at its start.
        tr.localPosition = new Vector3(tr.localPosition.x, 7, 0);
        host.Step(0.25); host.Step(0.25);
        Assert.Equal(new Vector3(2, 7, 0), tr.localPosition);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 0.5f, 2f)]   // second cycle half-way: back at 2 of 0..4
    [InlineData(LoopType.Yoyo, 2, 0.5f, 2f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 1f)]     // on the way back
    [InlineData(LoopType.Incremental, 2, 0.5f, 6f)] // second cycle runs 4..8
    public void LoopsRepeatByTheirType(LoopType type, int loops, float secondCycleFraction, float expectedX)
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        tr.MoveX(4f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // Four quarter steps end the first 1 s cycle exactly, so the steps that follow count from
        // the start of the second.
        host.Step(0.25); host.Step(0.25); host.Step(0.25); host.Step(0.25);
        // Turns the fraction into quarter-second steps: 0.75 becomes 3, and a yoyo from 4 back to
        // 0 then stands at 1. Rounding guards the cast against a product just under a whole
        // number.
        int quarters = (int)MathF.Round(secondCycleFraction * 4);
        for (int i = 0; i < quarters; i++) host.Step(0.25);
        Assert.Equal(expectedX, tr.position.x, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 4f)]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Incremental, 8f)]
    public void FiniteLoopsEndOnTheLastCycleEnd(LoopType type, float expectedX)
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        int steps = 0, done = 0;
        // No ease is set because only the ends matter here. Two cycles take 1 s, and
        // OnStepComplete counts the last cycle as well, while OnComplete runs once for the whole
        // tween.
        tr.MoveX(4f, 0.5f).SetLoops(2, type).OnStepComplete(() => steps++).OnComplete(() => done++);
        host.StepFrames(10, 0.25);
        Assert.Equal(expectedX, tr.position.x, 3);
        Assert.Equal(2, steps);
        Assert.Equal(1, done);
    }

    [Fact]
    public void InfiniteLoopsKeepRunningUntilKilled()
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        // A loop count of -1 repeats until the tween is killed.
        var t = tr.LocalRotateTo(new Vector3(0, 0, 360), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        host.StepFrames(40, 0.25);
        Assert.True(t.IsPlaying());
        // 40 steps make ten whole turns; this quarter of a second adds 90 degrees to the eleventh.
        host.Step(0.25);
        Assert.Equal(90f, tr.localEulerAngles.z, 3);
        t.Kill();
        Assert.False(t.IsActive());
    }

    [Fact]
    public void AddedRotationKeepsAnExistingTilt()
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        tr.localEulerAngles = new Vector3(0, 0, 30);
        // The 360 degrees are added to the tilt found at the start: 2.5 s of 10 s is 90, and 30 +
        // 90 gives 120.
        tr.LocalRotateTo(new Vector3(0, 0, 360), 10f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(10000);
        host.StepFrames(10, 0.25);
        Assert.Equal(120f, tr.localEulerAngles.z, 3);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 350f, -10f)]
    [InlineData(RotateMode.FastBeyond360, 350f, 350f)]
    [InlineData(RotateMode.LocalAxisAdd, 350f, 350f)]
    public void RotateModesChooseTheWayRound(RotateMode mode, float end, float expected)
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        // From 0 to 350, Fast takes the short way and ends at -10, while the other two modes turn
        // the full 350. The angles are compared as written, so -10 and 350 count as different
        // results.
        tr.LocalRotateTo(new Vector3(0, 0, end), 1f, mode);
        host.StepFrames(5, 0.25);
        Assert.Equal(expected, tr.localEulerAngles.z, 3);
    }

    [Fact]
    public void KillWithoutCompleteStopsWhereItIs()
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        int done = 0, killedCalls = 0;
        tr.MoveX(4f, 1f).SetEase(Ease.Linear).OnComplete(() => done++).OnKill(() => killedCalls++);
        host.Step(0.25); host.Step(0.25);
        // The return value is the number of tweens killed. Halfway to 4 the object stays at 2;
        // OnKill runs, but OnComplete does not.
        Assert.Equal(1, tr.KillTweens());
        host.Step(0.25); host.Step(0.25);
        Assert.Equal(2f, tr.position.x, 3);
        Assert.Equal(0, done);
        Assert.Equal(1, killedCalls);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndRunsCompletion()
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        int done = 0;
        var t = tr.MoveX(4f, 1f).OnComplete(() => done++);
        host.Step(0.25);
        // Only a quarter of the time has passed, yet the end value and the completion handler must
        // both be in place as soon as Kill returns.
        t.Kill(true);
        Assert.Equal(4f, tr.position.x, 3);
        Assert.Equal(1, done);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void KillByIdMatchesIdOrTargetOnly()
    {
        using var host = new EngineHost();
        var a = NewTransform("a");
        var b = NewTransform("b");
        var cam = new GameObject("cam");
        var byTarget = a.MoveX(1, 1);
        // This tween works through a getter and a setter and is given no target, so the id is what
        // Kill can find it by.
        var byId = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId(cam);
        // It has a target of its own and a string as id. Neither matches a or cam, so it must
        // survive both kills and then be found by its string.
        var other = b.MoveX(1, 1).SetId("other");
        host.Step();
        Assert.Equal(1, Tweens.Kill(a));
        Assert.Equal(1, Tweens.Kill(cam));
        Assert.False(byTarget.IsActive());
        Assert.False(byId.IsActive());
        Assert.True(other.IsActive());
        Assert.Equal(1, Tweens.Kill("other"));
    }

    [Fact]
    public void KillByCompleteOfAnEndlessLoopStillKillsIt()
    {
        using var host = new EngineHost();
        var label = new GameObject("label");
        // An endless loop has no end to jump to, so a kill that asks for completion must still
        // stop it. The typing tween on the same label shows that completion is carried out where
        // it can be.
        var loop = Tweens.Sequence().AppendInterval(0.3f).SetLoops(-1).SetId(label);
        int typed = 0;
        var typing = Tweens.To(() => 0f, _ => { }, 1f, 2f).SetTarget(label).OnComplete(() => typed++);
        host.Step();
        Tweens.Kill(label, true);
        Assert.Equal(1, typed);
        Assert.False(loop.IsActive());
        Assert.False(typing.IsActive());
    }

    [Fact]
    public void UnscaledTweenRunsWhileTimeScaleIsZero()
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        var scaled = NewTransform("scaled");
        Time.timeScale = 0f;
        // SetUpdate(true) puts this tween on unscaled time, so it gets halfway in 0.5 s while the
        // scaled one stays at 0.
        tr.MoveX(2f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        scaled.MoveX(2f, 1f).SetEase(Ease.Linear);
        int called = 0;
        // Without a further argument a delayed call ignores the time scale, which is why it fires
        // although game time stands still.
        VirtualTweens.DelayedCall(0.04f, () => called++);
        host.Step(0.25); host.Step(0.25);
        Assert.Equal(1f, tr.position.x, 3);
        Assert.Equal(0f, scaled.position.x, 3);
        Assert.Equal(1, called);
    }

    [Theory]
    [InlineData(UpdateType.Normal, 0.5f)] // stepped before LateUpdate: it sees this frame's value
    [InlineData(UpdateType.Late, 0.25f)]  // stepped after LateUpdate: it sees last frame's
    public void LateTweensStepAfterLateUpdate(UpdateType type, float seenAfterTwoFrames)
    {
        using var host = new EngineHost();
        var watcher = new GameObject("w", typeof(LateWatcher)).GetComponent<LateWatcher>()!;
        watcher.transform.MoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(type);
        host.Step(0.25); host.Step(0.25);
        Assert.Equal(seenAfterTwoFrames, watcher.seen, 4);
        // Both update types end the second frame at 0.5, so the difference in what the watcher saw
        // comes from the order within the frame.
        Assert.Equal(0.5f, watcher.transform.position.x, 4);
    }

    [Fact]
    public void FixedTweensAdvanceOnlyByWholeFixedSteps()
    {
        using var host = new EngineHost();
        var fixedOne = NewTransform("fixed");
        var normal = NewTransform("normal");
        fixedOne.MoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);
        normal.MoveX(1f, 1f).SetEase(Ease.Linear);
        // 0.01 s is less than one fixed step of 0.02 s, so the fixed tween has not moved while the
        // normal one has. The rounding is there because comparing tuples allows no tolerance.
        host.Step(0.01);
        Assert.Equal((0f, 0.01f), (fixedOne.position.x, MathF.Round(normal.position.x, 4)));
        host.Step(0.04); // 0.05 in all: two fixed steps of 0.02
        // The hundredth left over from the two steps is not applied yet, which leaves the fixed
        // tween behind the normal one.
        Assert.Equal(0.04f, fixedOne.position.x, 4);
        Assert.Equal(0.05f, normal.position.x, 4);
        Assert.Equal(2, Tweens.Kill(fixedOne) + Tweens.Kill(normal));
    }

    [Fact]
    public void DelayedCallOnGameTimeWaitsForTheGameClock()
    {
        using var host = new EngineHost();
        int called = 0;
        // At half speed 0.5 s of game time takes 1 s of steps: two steps give 0.25 s and the call
        // waits, four give 0.5 s and it runs.
        VirtualTweens.DelayedCall(0.5f, () => called++, ignoreTimeScale: false);
        Time.timeScale = 0.5f;
        host.Step(0.25); host.Step(0.25);
        Assert.Equal(0, called);
        host.Step(0.25); host.Step(0.25);
        Assert.Equal(1, called);
    }

    [Fact]
    public void TweenOfADestroyedTargetEndsSilently()
    {
        using var host = new EngineHost();
        var go = new GameObject("toast");
        int done = 0, killed = 0;
        var t = go.transform.LocalMoveY(50f, 2.5f).OnComplete(() => done++).OnKill(() => killed++);
        host.Step(0.25); host.Step(0.25);
        // Losing the target differs from Kill: neither OnComplete nor OnKill runs, and nothing is
        // logged.
        EngineObject.Destroy(go);
        host.Step(0.25); host.Step(0.25);
        // The clock runs beyond the tween's 2.5 s, so a completion that was merely delayed would
        // show up as well.
        host.StepFrames(10, 0.25);
        Assert.False(t.IsActive());
        Assert.Equal(0, done);
        Assert.Equal(0, killed);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void HandlerExceptionIsLoggedAndOthersKeepRunning()
    {
        using var host = new EngineHost();
        var a = NewTransform("a");
        var b = NewTransform("b");
        // The handler throws inside the host's step. The exception must go to the log and leave
        // b's tween to finish.
        a.MoveX(1, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.MoveX(1, 0.1f);
        host.StepFrames(2, 0.1);
        Assert.Equal(1f, b.position.x, 3);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        var t = tr.MoveX(4f, 1f).SetEase(Ease.Linear);
        host.Step(0.25);
        t.Pause();
        host.Step(0.25);
        Assert.Equal(1f, tr.position.x, 3);
        Assert.False(t.IsPlaying());
        // Paused time is not made up: one more quarter step leads from 1 to 2, not to 3.
        t.Play();
        host.Step(0.25);
        Assert.Equal(2f, tr.position.x, 3);
    }

    [Fact]
    public void FloatToAndFromRunBetweenTheRightEnds()
    {
        using var host = new EngineHost();
        float v = 10f;
        Tweens.To(() => v, x => v = x, 20f, 1f).SetEase(Ease.Linear);
        var tr = NewTransform();
        tr.localScale = new Vector3(2, 2, 2);
        // From swaps the ends: the scale starts at the given 0 and runs to the 2 it had, so a
        // quarter of the way is 0.5. A plain tween would be at 1.5.
        tr.ScaleTo(0f, 1f).SetEase(Ease.Linear).From();
        host.Step(0.25);
        Assert.Equal(12.5f, v, 3);
        Assert.Equal(0.5f, tr.localScale.x, 3);
    }

    [Fact]
    public void ShakeRotationReturnsToTheStartRotation()
    {
        using var host = new EngineHost();
        var tr = NewTransform();
        tr.localEulerAngles = new Vector3(0, 0, 15);
        bool moved = false;
        // The flag is gathered over all updates because the shake may pass through the start angle
        // at any one of them. Without it a shake that does nothing would pass the test.
        tr.ShakeRotation(1f, new Vector3(0, 0, 70), 10, 90, true).OnUpdate(() => moved |= MathF.Abs(tr.localEulerAngles.z - 15) > 1);
        // The frames together must last longer than the 1 s shake, as the rotation is back at 15
        // only once it has ended.
        host.StepFrames(70);
        Assert.True(moved);
        Assert.Equal(15f, tr.localEulerAngles.z, 3);
    }
}
