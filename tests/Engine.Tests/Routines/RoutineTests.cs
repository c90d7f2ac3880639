/*
 * Runs coroutines on a host that is stepped frame by frame, and checks in which frame each step
 * happens and what ends a routine. Time and the set of live objects are reached through static
 * members, so a test makes its own EngineHost first and disposes it at the end. StartCoroutine
 * takes the first step inside the call, at frame 0 if nothing has been stepped, and later steps
 * come from Step or StepFrames. A routine that yields null therefore counts one step more than the
 * frames stepped.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Tests.Core;
using BeatDuel.Engine.Timing;
using Xunit;

namespace BeatDuel.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// The list holds one entry while the wait is pending and two once it has ended, so a test can
    /// tell "not resumed" from "resumed on the wrong frame".
    /// </summary>
    static IEnumerator Yielding(List<int> frames, object? wait)
    {
        frames.Add(Time.frameCount);
        yield return wait;
        frames.Add(Time.frameCount);
    }

    /// <summary>
    /// A wait of 0.1 s is six frames of 1/60 s, hence 6. The zero wait and the end-of-frame wait
    /// both end within frame 1, just as a plain null does.
    /// </summary>
    public static TheoryData<string, int> WaitCases => new()
    {
        // wait kind, frame at which the second step runs (started before frame 1, frames of 1/60 s)
        { "null", 1 },
        { "seconds0", 1 },
        { "seconds0.1", 6 },
        { "realtime0.1", 6 },
        { "fixed", 2 },
        { "endOfFrame", 1 },
        { "until", 3 },
        { "while", 3 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void EachWaitResumesOnTheExpectedFrame(string kind, int expectedFrame)
    {
        using var host = new EngineHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        // The theory passes a string, and the wait itself is made only once the host exists. An
        // unknown kind throws, so a misspelt case cannot pass as a null wait.
        object? wait = kind switch
        {
            "null" => null,
            "seconds0" => new WaitForSeconds(0),
            "seconds0.1" => new WaitForSeconds(0.1f),
            "realtime0.1" => new WaitForSecondsRealtime(0.1f),
            "fixed" => new WaitForFixedUpdate(),
            "endOfFrame" => new WaitForEndOfFrame(),
            "until" => new WaitUntil(() => Time.frameCount >= 3),
            "while" => new WaitWhile(() => Time.frameCount < 3),
            _ => throw new ArgumentException(kind),
        };
        var frames = new List<int>();
        runner.StartCoroutine(Yielding(frames, wait));
        // The first step runs inside StartCoroutine.
        Assert.Equal([0], frames);
        // Frames of 1/60 s: fixed steps of 0.02 s first happen on frame 2.
        host.StepFrames(10);
        // Ten frames go past the latest expected one, 6, so a wait that ends late shows its real
        // frame number here.
        Assert.Equal([0, expectedFrame], frames);
    }

    [Fact]
    public void ScaledWaitsFollowTimeScaleAndRealtimeWaitsDoNot()
    {
        using var host = new EngineHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        Time.timeScale = 0.5f;
        var scaled = new List<int>();
        var real = new List<int>();
        runner.StartCoroutine(Yielding(scaled, new WaitForSeconds(0.5f)));
        runner.StartCoroutine(Yielding(real, new WaitForSecondsRealtime(0.5f)));
        host.StepFrames(40, 1.0 / 40); // 1 s of real time
        // Half a second of real time is 20 frames of 1/40 s. At half scale a frame adds only 1/80
        // s of game time, so the scaled wait needs 40 frames, which is the last one stepped.
        Assert.Equal([0, 20], real);
        Assert.Equal([0, 40], scaled);
        Assert.Equal(1f, Time.unscaledTime, 3);
        Assert.Equal(0.5f, Time.time, 3);
    }

    [Fact]
    public void NestedRoutinesRunInlineAndTheParentWaitsForThem()
    {
        using var host = new EngineHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Child()
        {
            log.Add($"child start {Time.frameCount}");
            yield return null;
            log.Add($"child end {Time.frameCount}");
        }
        IEnumerator Parent()
        {
            log.Add("parent start");
            // Yielding a bare enumerator runs the child's first step in the same frame. The parent
            // goes on in the frame the child ends, without losing one more.
            yield return Child();
            log.Add($"parent after child {Time.frameCount}");
            // Here the child's first step runs inside the StartCoroutine call, still in frame 1,
            // and the parent then waits on the returned handle until frame 2.
            yield return runner.StartCoroutine(Child());
            log.Add($"parent after started child {Time.frameCount}");
        }
        runner.StartCoroutine(Parent());
        host.StepFrames(5);
        Assert.Equal(["parent start", "child start 0", "child end 1", "parent after child 1",
            "child start 1", "child end 2", "parent after started child 2"], log);
    }

    [Fact]
    public void RoutinesAreDroppedWithTheirObject()
    {
        using var host = new EngineHost();
        var go = new GameObject("r");
        var runner = go.AddComponent<Runner>();
        // Both runners below count into this one variable, so the second check builds on the 3
        // steps left by the first.
        int steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        runner.StartCoroutine(Count());
        host.StepFrames(2);
        Assert.Equal(3, steps);

        // Deactivating the object drops the routine for good: activating it again does not bring
        // it back, and the count stays at 3 over six more frames.
        go.SetActive(false);
        host.StepFrames(3);
        go.SetActive(true);
        host.StepFrames(3);
        Assert.Equal(3, steps);

        var second = new GameObject("s").AddComponent<Runner>();
        second.StartCoroutine(Count());
        // Destroy waits for the end of the frame. The second routine adds one step at its start
        // and one in the next frame, taking the count from 3 to 5.
        EngineObject.Destroy(second.gameObject);
        host.StepFrames(3);
        // It still steps in the frame whose end destroys it.
        Assert.Equal(5, steps);
    }

    [Fact]
    public void DisablingTheBehaviourKeepsItsRoutinesRunning()
    {
        using var host = new EngineHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        int steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        runner.StartCoroutine(Count());
        // Only the component is disabled and the object stays active, so the count still reaches 1
        // + 2 = 3.
        runner.enabled = false;
        host.StepFrames(2);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutine()
    {
        using var host = new EngineHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        int healthy = 0;
        // The yield comes first so that the exception is thrown while a frame is being stepped and
        // not inside StartCoroutine.
        IEnumerator Faulty() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Healthy() { while (true) { healthy++; yield return null; } }
        var faulty = runner.StartCoroutine(Faulty());
        runner.StartCoroutine(Healthy());
        host.StepFrames(3);
        // A routine that threw counts as done, so code that polls the handle does not wait
        // forever.
        Assert.True(faulty.isDone);
        // One step at the start and one in each of three frames, including the frame in which the
        // other routine throws.
        Assert.Equal(4, healthy);
        Assert.Contains("InvalidOperationException: boom", host.Log.Errors);
    }

    [Fact]
    public void StopCoroutineEndsItBeforeItsNextStep()
    {
        using var host = new EngineHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        int steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        var c = runner.StartCoroutine(Count());
        host.Step();
        runner.StopCoroutine(c);
        host.StepFrames(2);
        // One step at the start and one in the single frame before the stop.
        Assert.Equal(2, steps);
        Assert.True(c.isDone);
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefusedWithAWarning()
    {
        using var host = new EngineHost();
        var go = new GameObject("r");
        var runner = go.AddComponent<Runner>();
        go.SetActive(false);
        bool ran = false;
        IEnumerator Mark() { ran = true; yield break; }
        // A refused start still hands back a handle, already done, and the enumerator is not
        // advanced even once.
        var c = runner.StartCoroutine(Mark());
        Assert.False(ran);
        Assert.True(c.isDone);
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Warning);
    }
}
