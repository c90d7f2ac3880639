/*
 * Checks curves on their own and then clips played on objects, by the Animation clip player and by
 * an Animator. The curve test needs no host; the others step an EngineHost by fixed amounts and
 * compare the transform with values worked out from the keys. Clip curves address their target by
 * a child path, where an empty path means the object that carries the player.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using Xunit;

namespace BeatDuel.Engine.Tests.Animations;

public class ClipTests
{
    [Fact]
    public void CurvesInterpolateLinearlyOrStepAndHoldPastTheirEnds()
    {
        var linear = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(2, 0));
        Assert.Equal(5f, linear.Evaluate(0.5f));
        Assert.Equal(5f, linear.Evaluate(1.5f));
        Assert.Equal(0f, linear.Evaluate(-1f));
        Assert.Equal(0f, linear.Evaluate(3f));
        var step = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 10)) { interpolation = CurveInterpolation.Step };
        // A Step curve keeps the earlier key's value until the next key is reached exactly.
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(10f, step.Evaluate(1f));
    }

    [Fact]
    public void ClipPlayerPlaysByNameOnAChildPathAndStopsAtTheEnd()
    {
        using var host = new EngineHost();
        var go = new GameObject("button");
        var child = new GameObject("icon");
        child.transform.SetParent(go.transform, false);
        var press = new AnimationClip("press");
        press.SetCurve("icon", "localScale.x", AnimationCurve.Linear(0, 1, 0.5f, 2));
        // Step suits an on/off property: the child stays active until 0.5 s and is then switched
        // off, with no value in between.
        press.SetCurve("icon", "active", new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 0)) { interpolation = CurveInterpolation.Step });
        var anim = go.AddComponent<Animation>();
        anim.AddClip(press, "press");
        Assert.False(anim.isPlaying);

        Assert.True(anim.Play("press"));
        // Halfway through the 0.5 s clip the scale is halfway from 1 to 2.
        host.Step(0.25);
        Assert.True(anim.IsPlaying("press"));
        Assert.Equal(1.5f, child.transform.localScale.x, 3);
        // At double speed the next 0.25 s counts as 0.5, so the time would be 0.75 s. The player
        // stops at the end and still applies the last keys: scale 2 and inactive.
        anim["press"]!.speed = 2f;
        host.Step(0.25);
        Assert.False(anim.isPlaying);
        Assert.Equal(2f, child.transform.localScale.x, 3);
        Assert.False(child.activeSelf);
        Assert.False(anim.Play("nothing"));
    }

    [Fact]
    public void DefaultClipPlaysOnActivationAndPlayRestartsIt()
    {
        using var host = new EngineHost();
        var go = new GameObject("deco");
        // The object is inactive while it is put together, so the clip is already set when
        // activation starts the player.
        go.SetActive(false);
        var clip = new AnimationClip("bob") { isLooping = true };
        clip.SetCurve("", "localPosition.y", AnimationCurve.Linear(0, 0, 1, 1));
        var anim = go.AddComponent<Animation>();
        anim.clip = clip;
        go.SetActive(true);
        Assert.True(anim.IsPlaying("bob"));
        host.Step(0.25);
        Assert.Equal(0.25f, go.transform.localPosition.y, 3);
        anim.Play();
        // Play put the clip back to 0, so this reads 0.1 and not 0.35; after Stop the last pose
        // stays.
        host.Step(0.1);
        Assert.Equal(0.1f, go.transform.localPosition.y, 3);
        anim.Stop();
        host.Step(0.1);
        Assert.Equal(0.1f, go.transform.localPosition.y, 3);
    }

    [Fact]
    public void AnimatorOnACopiedTemplateRunsOnItsOwn()
    {
        using var host = new EngineHost();
        var ctl = new AnimatorController();
        var clip = new AnimationClip("walk") { isLooping = true };
        clip.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        ctl.baseLayer.AddState("walk", clip);
        var original = new GameObject("a");
        original.AddComponent<Animator>().animatorController = ctl;
        host.Step(0.25);
        // The copy is made when the original is 0.25 s in but starts its own state at 0, so one
        // shared step leaves them at 0.5 and 0.25.
        var copy = EngineObject.Instantiate(original);
        host.Step(0.25);
        Assert.Equal(0.5f, original.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0.25f, copy.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }
}
