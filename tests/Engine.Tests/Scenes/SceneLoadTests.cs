/*
 * Checks how SceneManager swaps scenes, both at once and over several frames. HostWithScenes
 * registers two scenes, each building one named root object, and makes "Home" the active one, so a
 * test can tell from the active name and GameObject.Find which scene is in. An async load climbs
 * to 0.9, waits there for allowSceneActivation, and swaps only while a frame is stepped. A plain
 * LoadScene acts at once between frames, but inside a frame it waits for the frame's end.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Tests.Core;
using BeatDuel.Engine.Timing;
using Xunit;

namespace BeatDuel.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. No frame has been stepped yet, and
    /// "Home" is already active.
    /// </summary>
    static EngineHost HostWithScenes()
    {
        var host = new EngineHost();
        SceneManager.RegisterScene("Home", () => new GameObject("HomeRoot"));
        SceneManager.RegisterScene("Game", () => new GameObject("GameRoot"));
        SceneManager.LoadScene("Home");
        return host;
    }

    [Fact]
    public void HeldLoadStopsAtNinetyPercentUntilAllowed()
    {
        using var host = HostWithScenes();
        var op = SceneManager.LoadSceneAsync("Game");
        // This must be set before the first step, because a load that is allowed from the start
        // comes in on frame 2.
        op.allowSceneActivation = false;
        host.StepFrames(20);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("Home", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("HomeRoot"));

        op.allowSceneActivation = true;
        // Setting the flag swaps nothing by itself; the old scene stays active until the next
        // step.
        Assert.Equal("Home", SceneManager.GetActiveScene().name);
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("HomeRoot"));
        Assert.NotNull(GameObject.Find("GameRoot"));
    }

    [Fact]
    public void ProgressRisesOverFramesBeforeHolding()
    {
        using var host = HostWithScenes();
        var op = SceneManager.LoadSceneAsync("Game");
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 5; i++) { host.Step(); seen.Add(op.progress); }
        Assert.True(seen[0] > 0 && seen[0] < 0.9f);
        // Comparing with a sorted copy proves that progress does not fall, while still letting 0.9
        // repeat during the hold.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal(0.9f, seen[^1], 3);
    }

    [Theory]
    [InlineData(true, 2)]    // let in at once: nothing is read in the preload frames, so none is waited for past 0.9
    [InlineData(false, 3)]   // held until the frame after it is allowed
    public void ALoadComesInOnTheFrameItMayAndNoLater(bool allowedAtOnce, int frames)
    {
        using var host = HostWithScenes();
        var op = SceneManager.LoadSceneAsync("Game");
        op.allowSceneActivation = allowedAtOnce;
        int stepped = 0;
        // The limit of 10 turns a load that never ends into a failed count instead of a hanging
        // test.
        while (!op.isDone && stepped < 10)
        {
            host.Step();
            stepped++;
            // The held case is let in after frame 2 and so ends on frame 3. The other case is done
            // by now, and setting the flag again changes nothing.
            if (stepped == 2) op.allowSceneActivation = true;
        }
        Assert.Equal(frames, stepped);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void RoutineYieldingOnTheLoadEndsWithItsScene()
    {
        using var host = HostWithScenes();
        // Made while "Home" is active, so this object belongs to the scene that the load removes.
        var runner = new GameObject("runner").AddComponent<Runner>();
        bool resumed = false;
        IEnumerator Wait(AsyncOperation op) { yield return op; resumed = true; }
        var op = SceneManager.LoadSceneAsync("Game");
        runner.StartCoroutine(Wait(op));
        host.StepFrames(10);
        Assert.True(op.isDone);
        // The routine lived on an object of the old scene, so it was dropped with it.
        Assert.False(resumed);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndFailsCleanly()
    {
        using var host = HostWithScenes();
        // An unknown name gives an operation that is already done and carries an error, so a
        // caller that waits on it is not stuck.
        var op = SceneManager.LoadSceneAsync("Nowhere");
        Assert.True(op.isDone);
        Assert.NotNull(op.error);
        SceneManager.LoadScene("Nowhere");
        host.StepFrames(3);
        Assert.Equal("Home", SceneManager.GetActiveScene().name);
        // One error from the async attempt and one from the plain one.
        Assert.Equal(2, host.Log.Errors.Count(e => e.Contains("'Nowhere'")));
    }

    [Fact]
    public void SyncLoadInsideAFrameSwapsAtItsEnd()
    {
        using var host = HostWithScenes();
        var trigger = new GameObject("t").AddComponent<LoadOnUpdate>();
        host.Step();
        Assert.Equal("Home", trigger.sceneDuringUpdate);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TimeSinceLevelLoadRestartsWithEachScene()
    {
        using var host = HostWithScenes();
        host.StepSeconds(1);
        // Nothing was stepped before "Home" came in, so the second just stepped is all since its
        // load.
        Assert.Equal(1f, Time.timeSinceLevelLoad, 2);
        SceneManager.LoadScene("Game");
        host.StepSeconds(0.25);
        Assert.Equal(0.25f, Time.timeSinceLevelLoad, 2);
        // The overall clock is not reset by the load: 1 + 0.25 = 1.25 s.
        Assert.True(Time.time > 1.2f);
    }

    /// <summary>
    /// Asks for the load first and reads the active name afterwards, so a swap in the middle of the
    /// frame would show up as "Game".
    /// </summary>
    class LoadOnUpdate : ScriptBehaviour
    {
        public string? sceneDuringUpdate;
        protected override void Update()
        {
            // The recorded name doubles as a flag that keeps the load to a single request.
            if (sceneDuringUpdate is not null) return;
            SceneManager.LoadScene("Game");
            sceneDuringUpdate = SceneManager.GetActiveScene().name;
        }
    }
}
