/*
 * Drives Animator components by hand-stepped frames and checks which state they are in, how far it
 * has run and what it writes to the transform. Most tests start from SingerController, a small
 * state graph built in code, and put it on a new object with NewAnimator inside a live EngineHost.
 * A step that takes a transition enters the new state at time 0 and the next step moves it on, so
 * the expected times leave that first step out. The clips write their own time to localPosition.x,
 * which makes the pose readable as seconds.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using Xunit;

namespace BeatDuel.Engine.Tests.Animations;

/// <summary>
/// Receives animation events for the tests in this namespace. Tests register lambdas that add the
/// event's argument to calls, so the list shows both how often and with what a hook was called.
/// </summary>
public sealed class StageHooks : ScriptBehaviour
{
    public readonly List<object?> calls = new();
    public bool secretCalled;
    /// <summary>
    /// Public but never registered, so it proves that an event cannot call a method just by naming
    /// it.
    /// </summary>
    public void Secret() => secretCalled = true;
}

public class AnimatorTests
{
    static AnimationClip Clip(string name, float length, bool loop = false)
    {
        var c = new AnimationClip(name) { isLooping = loop };
        // The value equals the time, from (0, 0) to (length, length), so x reads 0.2 when the clip
        // is 0.2 s in. No length is set: it follows from the last key.
        c.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, length, length));
        return c;
    }

    /// <summary>Idle (looping 1 s) ⇄ Sing (0.5 s, back to idle at its end); any state → Miss on "MissNote0".</summary>
    static AnimatorController SingerController()
    {
        var ctl = new AnimatorController("singer");
        ctl.AddParameter("Idle", AnimatorControllerParameterType.Trigger);
        ctl.AddParameter("Sing0", AnimatorControllerParameterType.Trigger);
        ctl.AddParameter("MissNote0", AnimatorControllerParameterType.Trigger);
        // The default of 1 matters: this value multiplies the speed of idle, as the speed
        // parameter test shows.
        ctl.AddParameter("IdleSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        ctl.AddParameter("Combo", AnimatorControllerParameterType.Int);
        var layer = ctl.baseLayer;
        // The first state added is where the layer starts, as no default is set here; the tests
        // rely on idle being first.
        var idle = layer.AddState("idle", Clip("idle", 1f, loop: true));
        idle.speedParameterActive = true;
        idle.speedParameter = "IdleSpeed";
        var sing = layer.AddState("sing0", Clip("sing0", 0.5f));
        var miss = layer.AddState("miss", Clip("miss", 0.5f));
        var cheer = layer.AddState("cheer", Clip("cheer", 0.5f));
        idle.AddTransition(sing).AddCondition(AnimatorConditionMode.If, 0, "Sing0");
        // Greater is strict: a Combo of 9 stays in idle and 10 moves to cheer.
        idle.AddTransition(cheer).AddCondition(AnimatorConditionMode.Greater, 9, "Combo");
        // There is no condition, only an exit time in normalised units: 1 is the end of the clip,
        // whatever its length in seconds.
        sing.AddTransition(idle, hasExitTime: true).exitTime = 1f;
        miss.AddTransition(idle).AddCondition(AnimatorConditionMode.If, 0, "Idle");
        // Without this guard, a second "MissNote0" during miss would start the state again from 0.
        layer.AddAnyStateTransition(miss).AddCondition(AnimatorConditionMode.If, 0, "MissNote0").canTransitionToSelf = false;
        return ctl;
    }

    static Animator NewAnimator(AnimatorControllerBase ctl, string name = "singer")
    {
        var go = new GameObject(name);
        var a = go.AddComponent<Animator>();
        a.animatorController = ctl;
        return a;
    }

    [Fact]
    public void APreparedControllerTakenOnLaterStartsFreshAndWithoutAllocating()
    {
        using var host = new EngineHost();
        var first = SingerController();
        var second = SingerController();
        var a = NewAnimator(first);
        // Both controllers are prepared before anything is measured, so the work of setting them
        // up falls outside the allocation count below.
        a.Prepare();
        a.Prepare(second);
        // These values move the first controller off its defaults, so that the return to it can
        // show whether they were reset: 12 > 9 leads to cheer.
        a.SetInteger("Combo", 12);
        a.SetFloat("IdleSpeed", 3f);
        host.Step(0.1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("cheer"));

        // A singer hidden and shown again, switched to the other poses and back: the switches and steps allocate nothing.
        a.gameObject.SetActive(false);
        host.Step(0.1);
        a.gameObject.SetActive(true);
        // Only the switches, the trigger and the steps are counted. The assertion between the two
        // windows may allocate, so the count is closed before it and opened again after.
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.animatorController = second;
        host.Step(0.1);
        a.SetTrigger("Sing0");
        host.Step(0.1);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("sing0"));
        before = GC.GetAllocatedBytesForCurrentThread();
        a.animatorController = first;
        host.Step(0.1);
        spent += GC.GetAllocatedBytesForCurrentThread() - before;
        // Back on the first controller its values start again from their defaults.
        Assert.Equal(0, a.GetInteger("Combo"));
        Assert.Equal(1f, a.GetFloat("IdleSpeed"));
        // The first controller was left in cheer; it is back in idle because it restarts at its
        // default state and Combo, now 0, no longer passes the condition.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(0, spent);
    }

    [Fact]
    public void TriggerMovesToItsStateAndIsConsumed()
    {
        using var host = new EngineHost();
        var a = NewAnimator(SingerController());
        host.Step(0.1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        a.SetTrigger("Sing0");
        host.Step(0.1);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("sing0"));
        // A state answers to its short name and to its path with the layer name in front, and each
        // form has its own hash.
        Assert.True(info.IsName("Base Layer.sing0"));
        Assert.Equal(Animator.StringToHash("sing0"), info.shortNameHash);
        Assert.Equal(Animator.StringToHash("Base Layer.sing0"), info.fullPathHash);
        Assert.Equal(0.5f, info.length);
        Assert.False(a.IsTriggerSet("Sing0"));
    }

    [Fact]
    public void UnconsumedTriggerWaitsUntilAStateCanUseIt()
    {
        using var host = new EngineHost();
        var a = NewAnimator(SingerController());
        a.SetTrigger("Idle"); // idle has no transition on "Idle": it stays pending
        host.Step(0.1);
        Assert.True(a.IsTriggerSet("Idle"));
        // The any-state transition works from idle, while the older "Idle" trigger stays set
        // because nothing has used it.
        a.SetTrigger("MissNote0");
        host.Step(0.1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("miss"));
        host.Step(0.1); // the old trigger now takes miss back to idle
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        a.SetTrigger("Idle");
        a.ResetTrigger("Idle");
        Assert.False(a.IsTriggerSet("Idle"));
    }

    [Fact]
    public void ExitTimeReturnsAtTheEndOfTheClip()
    {
        using var host = new EngineHost();
        var a = NewAnimator(SingerController());
        host.Step(0.1);
        a.SetTrigger("Sing0");
        host.Step(0.1);
        // The step before took the transition and left sing0 at 0, so this gives 0.2 / 0.5 = 0.4.
        host.Step(0.2); // 0.2 of 0.5
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("sing0"));
        Assert.Equal(0.4f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // 0.2 + 0.2 + 0.2 = 0.6 s, or 1.2 in normalised time, so the exit time of 1 has been
        // passed.
        host.Step(0.2); host.Step(0.2); // past 1.0
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void NumberConditionsAndAnyStateSelfGuard()
    {
        using var host = new EngineHost();
        var a = NewAnimator(SingerController());
        a.SetInteger("Combo", 9);
        host.Step(0.1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        a.SetInteger("Combo", 10);
        host.Step(0.1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("cheer"));

        a.SetTrigger("MissNote0");
        host.Step(0.1);
        host.Step(0.1);
        a.SetTrigger("MissNote0"); // already in miss and the any-state transition may not restart it
        host.Step(0.1);
        // Miss was entered at 0 by the first step and then ran for two steps: 0.2 / 0.5 = 0.4. A
        // restart would have put it back to 0, and the refused trigger is still set.
        Assert.Equal(0.4f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.True(a.IsTriggerSet("MissNote0"));
    }

    [Fact]
    public void SpeedParameterAndAnimatorSpeedScaleTheState()
    {
        using var host = new EngineHost();
        var a = NewAnimator(SingerController());
        a.SetFloat("IdleSpeed", 0.5f);
        a.speed = 2f;
        // The state's speed parameter and the animator's speed multiply: 0.25 s x 0.5 x 2 = 0.25 s
        // of a 1 s clip.
        host.Step(0.25);
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0.25f, a.transform.localPosition.x, 3);
    }

    [Theory]
    [InlineData("Idle", true)]
    [InlineData("IdleSpeed", true)]
    [InlineData("Combo", true)]
    [InlineData("idle", false)]
    [InlineData("Sing7", false)]
    [InlineData("", false)]
    public void HasParameterMatchesExactNamesOfAnyKind(string name, bool expected)
    {
        using var host = new EngineHost();
        var a = NewAnimator(SingerController());
        Assert.Equal(expected, a.HasParameter(name));
        // The public parameter list has to agree with HasParameter, including the difference in
        // case between "Idle" and "idle".
        Assert.Equal(expected, Array.Exists(a.parameters, p => p.name == name));
    }

    [Fact]
    public void PlayAtANormalisedTimeAndFreeze()
    {
        using var host = new EngineHost();
        var a = NewAnimator(SingerController());
        // The start is normalised: 0.4 of 0.5 s is 0.2 s. The pose is checked before any step, so
        // it has to be applied at once.
        a.Play("sing0", 0, 0.4f);
        a.StopPlayback();
        Assert.Equal(0.2f, a.transform.localPosition.x, 3);
        host.StepFrames(5);
        Assert.Equal(0.4f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // An unknown state name is logged and does not throw.
        a.Play("nowhere");
        Assert.Contains("Animator 'singer': state 'nowhere' could not be found.", host.Log.Messages);
    }

    [Fact]
    public void FixedTimePlaysStartThatManySecondsIntoTheState()
    {
        using var host = new EngineHost();
        var a = NewAnimator(SingerController());
        // Here the offset is in seconds, so 0.1 s into a 0.5 s clip reads as 0.2.
        a.PlayInFixedTime("sing0", 0, 0.1f);
        Assert.Equal(0.2f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // The second argument is the fade time and the last one the offset: 0.25 / 0.5 = 0.5. The
        // target counts as the current state right away, before the fade has run.
        a.CrossFadeInFixedTime("miss", 0.2f, 0, 0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("miss"));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void PlayingTheCurrentStateWithoutATimeCarriesOn()
    {
        using var host = new EngineHost();
        var a = NewAnimator(SingerController());
        host.Step(0.25);
        // With no time given, a state that is already playing goes on from where it is; an
        // explicit 0 on the next call restarts it.
        a.Play("idle");
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        a.Play("idle", 0, 0f);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void SwappingTheControllerStartsItsDefaultStateAndClipsAreListed()
    {
        using var host = new EngineHost();
        var a = NewAnimator(SingerController());
        host.Step(0.1);
        var other = new AnimatorController("costume");
        other.baseLayer.AddState("dance", Clip("dance", 2f, true));
        a.animatorController = other;
        host.Step(0.1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("dance"));
        Assert.False(a.HasParameter("Idle"));
        var clips = SingerController().animationClips;
        // Clips are listed in the order their states were added.
        Assert.Equal(["idle", "sing0", "miss", "cheer"], clips.Select(c => c.name));
        Assert.Equal(1f, clips[0].length);
    }

    [Fact]
    public void EventsCallOnlyRegisteredHooksWithTheirArgument()
    {
        using var host = new EngineHost();
        MessageRegistry.Register<StageHooks>("FocusCharacter", (h, arg) => h.calls.Add(arg));
        MessageRegistry.Register<StageHooks>("SetCameraZoom", (h, arg) => h.calls.Add(arg));
        var clip = new AnimationClip("cutscene") { length = 1f };
        clip.AddEvent(new AnimationEvent { time = 0f, functionName = "FocusCharacter", intParameter = 1 });
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "SetCameraZoom", stringParameter = "0.2:1.5" });
        clip.AddEvent(new AnimationEvent { time = 0.6f, functionName = "Secret" });
        var ctl = new AnimatorController("cut");
        ctl.baseLayer.AddState("play", clip);
        var a = NewAnimator(ctl, "stage");
        var hooks = a.gameObject.AddComponent<StageHooks>();

        // The first step covers the starting point too, so an event at time 0 is not lost.
        host.Step(0.25);
        Assert.Equal([1], hooks.calls);
        // These steps reach 0.75 s and pass the events at 0.5 and 0.6; the second has no hook, so
        // it is only logged.
        host.Step(0.25); host.Step(0.25);
        Assert.Equal([1, "0.2:1.5"], hooks.calls);
        Assert.False(hooks.secretCalled);
        Assert.Contains("Animation event 'Secret' of clip 'cutscene' has no registered hook on 'stage'", host.Log.Messages);
        host.StepFrames(4, 0.25);
        Assert.Equal(2, hooks.calls.Count); // a clip that does not loop fires each event once
    }

    [Fact]
    public void LoopingClipFiresItsEventEveryCycle()
    {
        using var host = new EngineHost();
        MessageRegistry.Register<StageHooks>("Beat", (h, arg) => h.calls.Add(arg));
        var clip = new AnimationClip("pulse") { length = 0.5f, isLooping = true };
        clip.AddEvent(new AnimationEvent { time = 0.25f, functionName = "Beat", floatParameter = 2.5f });
        var ctl = new AnimatorController();
        ctl.baseLayer.AddState("loop", clip);
        var a = NewAnimator(ctl);
        var hooks = a.gameObject.AddComponent<StageHooks>();
        // The event falls at 0.25, 0.75, 1.25 and 1.75 s, once in each half-second cycle.
        host.StepFrames(8, 0.25); // 2 s = 4 cycles
        Assert.Equal(4, hooks.calls.Count);
        Assert.All(hooks.calls, c => Assert.Equal(2.5f, c));
    }

    [Fact]
    public void DisabledAnimatorHoldsItsPoseAndRestartsWhenEnabled()
    {
        using var host = new EngineHost();
        var a = NewAnimator(SingerController());
        host.Step(0.25);
        a.enabled = false;
        host.Step(0.25);
        Assert.Equal(0.25f, a.transform.localPosition.x, 3);
        a.enabled = true;
        // The time is 0.1 because enabling starts the state anew; had it carried on, it would read
        // 0.35.
        host.Step(0.1);
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }
}
