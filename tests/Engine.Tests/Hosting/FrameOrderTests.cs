/*
 * Steps an EngineHost by hand and checks the order in which work happens within a frame and across
 * a scene load. Scripts, callbacks and coroutines append labels to one list per test, and the
 * assertions compare that list with the expected sequence. A component's trace must therefore be
 * assigned before a step can run its callbacks. One test follows a whole frame from input to
 * destruction, one the slots inside a single phase, and one a coroutine that outlives the scene it
 * was started in.
 */
using System.Collections;
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Tests.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Hosting;

public class FrameOrderTests
{
    /// <summary>
    /// Sits on the UI image, so pointer input, the script phases and the two coroutines started on
    /// it all write to the same trace.
    /// </summary>
    sealed class Tracer : ScriptBehaviour, IPointerDownHandler
    {
        /// <summary>
        /// Null until the test assigns it, which has to happen before the first step, because each
        /// callback adds to it without a check.
        /// </summary>
        public List<string> trace = null!;
        public GameObject? destroyInUpdate;

        protected override void FixedUpdate() => trace.Add("fixed");
        protected override void Update()
        {
            trace.Add("update");
            // Cleared after use so that Destroy is asked for once. The victim's OnDestroy is
            // expected only at the very end of the frame, so the request made here is deferred.
            if (destroyInUpdate is { } victim) { Destroy(victim); destroyInUpdate = null; }
        }
        protected override void LateUpdate() => trace.Add("late update");
        public void OnPointerDown(PointerEventData e) => trace.Add("input");
    }

    sealed class Victim : ScriptBehaviour
    {
        public List<string> trace = null!;
        protected override void OnDestroy() => trace.Add("destroy");
    }

    /// <summary>
    /// Has no method of its own for the animation event; the handler registered for "Pulse" writes
    /// to this trace on its behalf.
    /// </summary>
    sealed class Hooks : ScriptBehaviour
    {
        public List<string> trace = null!;
    }

    /// <summary>Notes each frame drawn, then hands it to the host's renderer.</summary>
    sealed class TracingRenderer(IRenderBackend inner, List<string> trace) : IRenderBackend
    {
        public void Submit(DrawList list) { trace.Add("draw"); inner.Submit(list); }
        public float GetAdvance(Font? font, int codepoint, float fontSize) => inner.GetAdvance(font, codepoint, fontSize);
        public float GetLineHeight(Font? font, float fontSize) => inner.GetLineHeight(font, fontSize);
        public void ReleaseTexture(Texture texture) => inner.ReleaseTexture(texture);
    }

    [Fact]
    public void OneFrameRunsEverySystemInItsPlace()
    {
        using var host = new EngineHost();
        var trace = new List<string>();
        // Ties the message name to the component type. The clip event below uses the same string,
        // and without this match no "animator" entry would appear.
        MessageRegistry.Register<Hooks>("Pulse", h => h.trace.Add("animator"));

        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var pad = new GameObject("Pad", typeof(RectTransform), typeof(Image), typeof(Tracer));
        pad.transform.SetParent(canvas.transform, false);
        ((RectTransform)pad.transform).sizeDelta = new Vector2(100, 100);
        var tracer = pad.GetComponent<Tracer>()!;
        tracer.trace = trace;

        var singer = new GameObject("Singer");
        singer.AddComponent<Hooks>().trace = trace;
        // The clip is as long as one 0.05 s step and loops, so each step plays it through once and
        // passes the event at 0.025 s.
        var clip = new AnimationClip("beat") { length = 0.05f, isLooping = true };
        clip.AddEvent(new AnimationEvent { time = 0.025f, functionName = "Pulse" });
        var ctl = new AnimatorController();
        ctl.baseLayer.AddState("beat", clip);
        singer.AddComponent<Animator>().animatorController = ctl;
        // The tween lasts 100 s and the test plays only four steps of 0.05 s, so it is still
        // running in the frame that is checked.
        singer.transform.MoveX(10f, 100f).OnUpdate(() => trace.Add("tween"));

        // Yields before adding, so an entry means the routine was resumed, not merely started.
        IEnumerator EachFrame() { while (true) { yield return null; trace.Add("routine"); } }
        IEnumerator EachFrameEnd() { while (true) { yield return new WaitForEndOfFrame(); trace.Add("end-of-frame routine"); } }
        tracer.StartCoroutine(EachFrame());
        tracer.StartCoroutine(EachFrameEnd());
        var victim = new GameObject("Victim").AddComponent<Victim>();
        victim.trace = trace;
        RenderSystem.Backend = new TracingRenderer(host.Renderer, trace);
        // Warm-up frames: the coroutines reach their first yield and the animator and tween get
        // going before the frame that counts.
        host.StepFrames(3, 0.05);

        // Only the next step is judged, so the warm-up entries go, and the victim is named only
        // now to keep it alive until then.
        trace.Clear();
        tracer.destroyInUpdate = victim.gameObject;
        // The middle of the 540 by 960 screen, which is where the pad lies.
        host.Input.PointerDown(270, 480);
        host.Step(0.05);
        // Several fixed steps fit in a frame; the order is what matters.
        var order = trace.Where((s, i) => i == 0 || trace[i - 1] != s).ToList();
        // Only neighbouring repeats were folded, so "fixed, fixed, update" reads as "fixed,
        // update", while a system that ran again later in the frame would still appear twice and
        // fail.
        Assert.Equal(
            ["input", "fixed", "update", "routine", "tween", "animator", "late update", "draw", "end-of-frame routine", "destroy"],
            order);
        Assert.False(victim.IsAlive());
    }

    [Fact]
    public void SystemsSharingAPhaseRunByTheirSlotNotByWhenTheyWereAdded()
    {
        using var host = new EngineHost();
        var trace = new List<string>();
        // The delegates are kept in locals so that the finally block can hand the same ones to
        // Remove.
        Action late = () => trace.Add("late slot");
        Action early = () => trace.Add("early slot");
        Action plain = () => trace.Add("default slot");
        // Added in the order 50, default, -50, so running them in order of adding would give a
        // different list from the ascending one expected.
        EngineSystems.Add(FramePhase.LateUpdate, 50, late);
        EngineSystems.Add(FramePhase.LateUpdate, plain);
        EngineSystems.Add(FramePhase.LateUpdate, -50, early);
        try
        {
            host.Step();
            Assert.Equal(["early slot", "default slot", "late slot"], trace);
        }
        finally
        {
            // EngineSystems is static, so the entries are taken out even when the assertion
            // throws.
            EngineSystems.Remove(FramePhase.LateUpdate, late);
            EngineSystems.Remove(FramePhase.LateUpdate, plain);
            EngineSystems.Remove(FramePhase.LateUpdate, early);
        }
    }

    [Fact]
    public void ARoutineOnASurvivingObjectResumesAfterAnAsyncLoad()
    {
        using var host = new EngineHost();
        SceneManager.RegisterScene("Home", () => new GameObject("HomeRoot"));
        SceneManager.RegisterScene("Game", () => new GameObject("GameRoot"));
        SceneManager.LoadScene("Home");
        host.Step();
        // Created while Home is active, then marked to outlive it; the coroutine runs on this
        // object and depends on its survival.
        var keeper = new GameObject("Keeper").AddComponent<Runner>();
        EngineObject.DontDestroyOnLoad(keeper.gameObject);
        var trace = new List<string>();

        IEnumerator Flow()
        {
            var op = SceneManager.LoadSceneAsync("Game");
            // With activation held back, the load reaches 0.9 and waits there, so the old scene is
            // still the active one when the first entry is written.
            op.allowSceneActivation = false;
            yield return new WaitUntil(() => op.progress >= 0.9f);
            trace.Add("held in " + SceneManager.GetActiveScene().name);
            op.allowSceneActivation = true;
            // Resumes once the load has finished, by which time Game is active and Home's objects
            // can no longer be found.
            yield return op;
            trace.Add($"loaded {SceneManager.GetActiveScene().name}, home gone: {GameObject.Find("HomeRoot") is null}");
            // Remembered to show that the null yield after a load takes exactly one frame.
            int frame = Time.frameCount;
            yield return null;
            trace.Add("next frame: " + (Time.frameCount == frame + 1));
            yield return new WaitForSeconds(0.1f);
            trace.Add("after a wait");
        }

        keeper.StartCoroutine(Flow());
        // The frame limit turns a coroutine that never resumes into a failed assertion instead of
        // an endless loop.
        Assert.True(host.StepUntil(() => trace.Count == 4, maxFrames: 120));
        Assert.Equal(["held in Home", "loaded Game, home gone: True", "next frame: True", "after a wait"], trace);
        Assert.True(keeper.IsAlive());
        Assert.NotNull(GameObject.Find("GameRoot"));
    }
}
