/*
 * Checks when delayed calls and hosted coroutines run, and what makes them end or vanish. Time
 * moves only when a test steps its host, so the tests can look just before and just after a call
 * is due. CoroutineUtil.DelayAction and the GameUtil builders give routines that run on an owner
 * and depend on it. CoroutineFunction and CoroutinerInstance are hosts of their own, whose work
 * must carry on through a scene load.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using Xunit;

namespace BeatDuel.Game.Tests.Core;

public class DelayedCallTests
{
    /// <summary>
    /// An empty behaviour, there only because a coroutine needs a component to run on.
    /// </summary>
    public class Owner : ScriptBehaviour { }

    static Owner NewOwner() => new GameObject("Owner").AddComponent<Owner>();

    [Fact]
    public void AZeroDelayRunsOnTheNextFrameNotInsideTheCall()
    {
        using var host = new EngineHost();
        int calls = 0;
        NewOwner().StartCoroutine(CoroutineUtil.DelayAction(0f, () => calls++));
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        // The extra frames show that the call happens once and does not repeat.
        host.StepFrames(3);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// At time scale 2 a delay of 0.5 is over after 0.25 real seconds, so the call must be absent
    /// at 0.24 and present at 0.27. At scale 1 the same delay is bracketed by 0.49 and 0.52.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.49, 0.52)]
    [InlineData(2f, 0.5f, 0.24, 0.27)]
    public void TheDelayCountsScaledTime(float timeScale, float delay, double before, double after)
    {
        using var host = new EngineHost();
        Time.timeScale = timeScale;
        int calls = 0;
        NewOwner().StartCoroutine(CoroutineUtil.DelayAction(delay, () => calls++));
        // Steps of 0.01 seconds keep the frame error smaller than the gap between the two checks.
        host.StepSeconds(before, 0.01);
        Assert.Equal(0, calls);
        host.StepSeconds(after - before, 0.01);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AMissingActionJustEnds()
    {
        using var host = new EngineHost();
        var routine = NewOwner().StartCoroutine(CoroutineUtil.DelayAction(0.5f, null));
        host.StepSeconds(0.6);
        Assert.True(routine.isDone);
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACallIsDroppedWithItsOwner(bool destroy)
    {
        using var host = new EngineHost();
        int calls = 0;
        var owner = NewOwner();
        owner.StartCoroutine(CoroutineUtil.DelayAction(0.5f, () => calls++));
        // One frame passes first, so the routine is already waiting when its owner is destroyed or
        // switched off.
        host.Step();
        if (destroy) EngineObject.Destroy(owner.gameObject);
        else owner.gameObject.SetActive(false);
        host.StepSeconds(1);
        // Switching the owner on again must not revive the routine: deactivation ends it rather
        // than pausing it.
        if (!destroy) owner.gameObject.SetActive(true);
        host.StepSeconds(1);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void TheSharedHostKeepsItsCallsAcrossASceneLoad()
    {
        using var host = new EngineHost();
        SceneManager.RegisterScene("A", () => { });
        SceneManager.RegisterScene("B", () => { });
        host.LoadScene("A");
        int calls = 0;
        CoroutineFunction.Instance.PlayAfterTime(1f, () => calls++);
        host.StepSeconds(0.5);
        host.LoadScene("B");
        // 0.5 seconds before the load and 0.6 after make 1.1, past the 1 second delay only if the
        // time before the load still counts.
        host.StepSeconds(0.6);
        Assert.Equal(1, calls);
        Assert.Equal(typeof(CoroutineFunction).FullName, CoroutineFunction.Instance.gameObject.name);
    }

    /// <summary>
    /// Adds 0, 1 and 2 on successive frames, so the list shows how far the routine has come.
    /// </summary>
    static IEnumerator ThreeFrames(List<int> steps)
    {
        for (int i = 0; i < 3; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void AThrowAwayHostOutlivesASceneLoadAndGoesWhenItsRoutineEnds()
    {
        using var host = new EngineHost();
        SceneManager.RegisterScene("A", () => { });
        SceneManager.RegisterScene("B", () => { });
        host.LoadScene("A");
        var steps = new List<int>();
        // Both hosts bear the same name on purpose, so one finishing or being looked up by name
        // must not disturb the other.
        var first = new GameObject("Coroutiner").AddComponent<CoroutinerInstance>();
        var second = new GameObject("Coroutiner").AddComponent<CoroutinerInstance>();
        first.ProcessWork(ThreeFrames(steps));
        second.ProcessWork(ThreeFrames(new List<int>()));
        // The first step runs inside ProcessWork itself, before any frame has passed.
        Assert.Equal([0], steps);

        host.LoadScene("B");
        host.Step();
        // The routine still has work left here, so its host must have survived the change of
        // scene.
        Assert.True(first.gameObject.IsAlive());
        host.StepFrames(3);
        Assert.Equal([0, 1, 2], steps);
        Assert.False(first.gameObject.IsAlive());
        Assert.False(second.gameObject.IsAlive());
    }

    [Fact]
    public void GeneralRoutineBuildersCallSafely()
    {
        using var host = new EngineHost();
        var owner = NewOwner();
        int calls = 0;
        owner.StartCoroutine(GameUtil.InvokeNextFrame(() => calls++));
        // Adding 10 rather than 1 tells the two calls apart: the total goes from 0 to 1 on the
        // next frame and to 11 after the delay.
        owner.StartCoroutine(GameUtil.InvokeAfterSeconds(() => calls += 10, 0.5f));
        owner.StartCoroutine(GameUtil.InvokeNextFrame(null));
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        host.StepSeconds(0.6);
        Assert.Equal(11, calls);
        GameUtil.SafeInvoke(null);
        GameUtil.SafeInvoke(null, "x");
        // Checks all log entries, not just errors, so a null action may not even cause a warning.
        Assert.Empty(host.Log.Entries);
    }
}
