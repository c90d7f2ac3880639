/*
 * Checks how Tweens.Sequence lays child tweens, pauses and callbacks on one timeline and plays
 * them. Each test builds a sequence under its own EngineHost, steps the clock in small known
 * amounts, and compares positions and callback counts with the times worked out from the child
 * durations. Looping, killing, completing and the loss of a target are covered too. Once a tween
 * is in a sequence, the sequence moves it; the host no longer steps it by itself.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using Xunit;

namespace BeatDuel.Engine.Tests.Motion;

public class SequenceTests
{
    [Fact]
    public void AppendIntervalAndCallbackRunInTimelineOrder()
    {
        using var host = new EngineHost();
        var tr = new GameObject("text").transform;
        var log = new List<string>();
        tr.localScale = new Vector3(0.5f, 0.5f, 0);
        // The timeline is scale 0 to 0.1, pause to 0.6, callback at 0.6, move to 1.0. The callback
        // takes no time, so the total is 1.0.
        var seq = Tweens.Sequence()
            .Append(tr.ScaleTo(1f, 0.1f))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("fade"))
            .Append(tr.LocalMoveY(1f, 0.4f))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.0f, seq.Duration(), 4);
        host.Step(0.1);
        Assert.Equal(1f, tr.localScale.x, 3);
        // The clock is now at 0.55, just short of the callback at 0.6; the next step takes it to
        // 0.65.
        host.Step(0.25); host.Step(0.2);
        Assert.Empty(log);
        host.Step(0.1);
        Assert.Equal(["fade"], log);
        // These steps end at 1.15, past the end, so the completion handler must have run after the
        // callback.
        host.Step(0.25); host.Step(0.25);
        Assert.Equal(["fade", "done"], log);
        Assert.Equal(1f, tr.localPosition.y, 3);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void JoinRunsWithThePreviousAndInsertAtItsTime()
    {
        using var host = new EngineHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        // Join starts b together with a, while Insert places c at 0.5 counted from the start of
        // the timeline. At 0.75 c is halfway: (0.75 - 0.5) / 0.5.
        Tweens.Sequence()
            .Append(a.MoveX(1, 1).SetEase(Ease.Linear))
            .Join(b.MoveX(1, 1).SetEase(Ease.Linear))
            .Insert(0.5f, c.MoveX(1, 0.5f).SetEase(Ease.Linear));
        host.Step(0.25);
        Assert.Equal(0.25f, a.position.x, 3);
        Assert.Equal(0.25f, b.position.x, 3);
        Assert.Equal(0f, c.position.x, 3);
        host.Step(0.25); host.Step(0.25);
        Assert.Equal(0.5f, c.position.x, 3);
    }

    [Fact]
    public void PrependedPauseDelaysTheWholeTimeline()
    {
        using var host = new EngineHost();
        var tr = new GameObject("x").transform;
        int cb = 0;
        // The pause is added last but goes in front, so it must shift the move and the callback
        // already placed: the move runs from 0.5 to 1.0 and the callback sits at 1.0.
        var seq = Tweens.Sequence().Append(tr.MoveX(2, 0.5f).SetEase(Ease.Linear)).AppendCallback(() => cb++).PrependInterval(0.5f);
        Assert.Equal(1f, seq.Duration(), 4);
        host.Step(0.25); host.Step(0.25);
        Assert.Equal(0f, tr.position.x, 3);
        host.Step(0.25);
        Assert.Equal(1f, tr.position.x, 3);
        // The callback lies exactly on the end of the timeline, and the step that reaches the end
        // must still run it.
        host.Step(0.25);
        Assert.Equal(1, cb);
    }

    [Fact]
    public void RestartLoopsReplayPauseThenShakeFromTheBeginning()
    {
        using var host = new EngineHost();
        var tr = new GameObject("deco").transform;
        var owner = new GameObject("owner");
        int cycles = 0;
        // One cycle is a 0.5 s pause and a 0.5 s move, with the callback at 1.0. Restarting has to
        // put the target back at 0 during the pause, not when the move begins again.
        Tweens.Sequence()
            .Append(tr.MoveX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => cycles++)
            .PrependInterval(0.5f)
            .SetLoops(3, LoopType.Restart)
            .SetId(owner);
        host.StepFrames(4, 0.25); // one full cycle
        Assert.Equal(1, cycles);
        host.Step(0.25);          // pause of the second cycle: back at the start
        Assert.Equal(0f, tr.position.x, 3);
        host.StepFrames(2, 0.25);
        Assert.Equal(0.5f, tr.position.x, 3);
        host.Step(0.25);
        Assert.Equal(2, cycles);
        // The count is 1 because the sequence carries the owner as its id. Its child targets
        // another object and is not counted.
        Assert.Equal(1, Tweens.Kill(owner));
        // Two more seconds would be enough to finish the third cycle if the sequence were still
        // alive.
        host.StepFrames(8, 0.25);
        Assert.Equal(2, cycles);
    }

    [Fact]
    public void YoyoSequenceRunsBackToTheStart()
    {
        using var host = new EngineHost();
        var tr = new GameObject("x").transform;
        Tweens.Sequence()
            .Append(tr.MoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(tr.MoveX(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        host.StepFrames(4, 0.25);
        Assert.Equal(2f, tr.position.x, 3);
        // A quarter second into the way back the timeline stands at 0.75, halfway through the
        // second move from 1 to 2, which gives 1.5.
        host.Step(0.25);
        Assert.Equal(1.5f, tr.position.x, 3);
        host.StepFrames(3, 0.25);
        Assert.Equal(0f, tr.position.x, 3);
    }

    [Fact]
    public void KillingTheSequenceByIdStopsItsChildrenWithoutCompletion()
    {
        using var host = new EngineHost();
        var text = new GameObject("mainText");
        int hidden = 0;
        text.transform.localScale = new Vector3(0.5f, 0.5f, 0);
        Tweens.Sequence()
            .Append(text.transform.ScaleTo(1f, 0.1f))
            .AppendInterval(0.5f)
            .SetId(text)
            .OnComplete(() => hidden++);
        host.Step(0.05);
        // The kill comes halfway through the 0.1 s scale. The scale must stay below 1 although the
        // clock then runs well past the sequence's 0.6 s.
        Tweens.Kill(text);
        host.StepFrames(10, 0.25);
        Assert.Equal(0, hidden);
        Assert.True(text.transform.localScale.x < 1f);
        Assert.Equal(0, Tweens.TotalActiveTweens());
    }

    [Fact]
    public void ChildrenAreNotSteppedOnTheirOwn()
    {
        using var host = new EngineHost();
        var tr = new GameObject("x").transform;
        // The child is created as a free tween and handed over afterwards. Left on its own it
        // would reach 0.5 in the two steps below; in the sequence it waits for the 1 s pause.
        var child = tr.MoveX(1f, 1f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence().AppendInterval(1f).Append(child);
        host.Step(0.25); host.Step(0.25);
        Assert.Equal(0f, tr.position.x, 3);
        // Only the sequence is counted as active, not the child it holds.
        Assert.Equal(1, Tweens.TotalActiveTweens());
        seq.Complete();
        Assert.Equal(1f, tr.position.x, 3);
    }

    [Fact]
    public void ChildOfADestroyedObjectEndsSilentlyWhileTheRestPlayOn()
    {
        using var host = new EngineHost();
        var gone = new GameObject("gone");
        var kept = new GameObject("kept").transform;
        int goneDone = 0, keptDone = 0, seqDone = 0;
        // A failed check in OnUpdate could end up as a log entry instead of an exception here, so
        // the empty log at the end is part of this check.
        Tweens.Sequence()
            .Append(gone.transform.MoveX(1f, 1f).OnComplete(() => goneDone++).OnUpdate(() => Assert.True(gone.IsAlive())))
            .Join(kept.MoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => keptDone++))
            .OnComplete(() => seqDone++);
        host.Step(0.25);
        EngineObject.Destroy(gone);
        host.StepFrames(5, 0.25);
        // A lost target cancels its own child's completion, but the joined child and the sequence
        // still finish.
        Assert.Equal((0, 1, 1), (goneDone, keptDone, seqDone));
        Assert.Equal(1f, kept.position.x, 4);
        Assert.Empty(host.Log.Entries);
    }
}
