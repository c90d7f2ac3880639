/*
 * Checks the small idle movements: a shake that repeats after a pause, a sway in world or anchored
 * space, and an object that stays hidden once disabled. SwingOver steps the host and returns the
 * lowest and highest value read, which lets tests judge motion by its reach and not by single
 * frames. Where a laid-out position matters, the object is placed while inactive and then
 * activated, because the sway takes its centre from there.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class IdleMotionTests
{
    /// <summary>
    /// Reads after each step, so the value before the first step is not counted. Under one frame's
    /// worth of seconds no step runs and the float extremes come back unchanged.
    /// </summary>
    static (float Min, float Max) SwingOver(EngineHost host, double seconds, Func<float> read)
    {
        float min = float.MaxValue, max = float.MinValue;
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            float x = read();
            min = Math.Min(min, x);
            max = Math.Max(max, x);
        }
        return (min, max);
    }

    [Fact]
    public void TheShakeWaitsItsPauseShakesAndRepeats()
    {
        using var host = new EngineHost();
        var go = new GameObject("Star");
        var shake = go.AddComponent<ShakeRandom>();
        // Equal bounds leave the random draw a single outcome, which makes the timing below
        // predictable. They are set before the first frame because the pause is drawn by then.
        shake.minTime = shake.maxTime = 2;
        host.Step();
        Assert.Equal(2, shake.timeDelay);

        // Stops 0.1 seconds short of the pause, so the object must still be upright. The next 0.9
        // seconds run past the pause and into the shake.
        host.StepSeconds(1.9);
        Assert.Equal(0, go.transform.localEulerAngles.z);
        var (min, max) = SwingOver(host, 0.9, () => Signed(go.transform.localEulerAngles.z));
        Assert.True(max - min > 10, $"shook between {min} and {max}");
        host.StepSeconds(0.3);
        Assert.Equal(0, Signed(go.transform.localEulerAngles.z), 3);
        // About 3.1 seconds have passed and the shake is over. Skipping 1.5 more and watching for
        // one second covers the end of the second two-second pause and the start of its shake.
        host.StepSeconds(1.5);
        (min, max) = SwingOver(host, 1.0, () => Signed(go.transform.localEulerAngles.z));
        Assert.True(max - min > 10, "the second cycle shakes too");
    }

    /// <summary>
    /// Maps an angle in 0 to 360 onto -180 to 180, so a small tilt to either side stays near zero:
    /// 350 becomes -10. Without it a tiny shake across zero would look like a swing of almost 360.
    /// </summary>
    static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    [Fact]
    public void ThePauseIsDrawnOnceBetweenItsBounds()
    {
        using var host = new EngineHost(seed: 7);
        var shakes = Enumerable.Range(0, 20).Select(_ => new GameObject("Star").AddComponent<ShakeRandom>()).ToList();
        host.Step();
        // The bounds are left at their defaults here, 3 and 6 seconds. Twenty objects with a fixed
        // seed make the check for differing pauses repeatable.
        Assert.All(shakes, s => Assert.InRange(s.timeDelay, 3f, 6f));
        Assert.True(shakes.Select(s => s.timeDelay).Distinct().Count() > 1);
    }

    [Fact]
    public void TheShakeKeepsRepeatingPastAThousandCyclesUntilTheComponentIsDestroyed()
    {
        using var host = new EngineHost();
        var shake = new GameObject("Star").AddComponent<ShakeRandom>();
        shake.minTime = shake.maxTime = 0.05f;
        shake.timeShake = 0.05f;
        host.Step();
        // Pause and shake take 0.05 seconds each, so 110 seconds hold about 1100 cycles.
        host.StepSeconds(110, 0.1);
        Assert.True(Tweens.IsTweening(shake, alsoCheckIfIsPlaying: true));

        EngineObject.Destroy(shake);
        // The frame after Destroy lets the removal take effect before the tween is looked up by
        // its component.
        host.Step();
        Assert.False(Tweens.IsTweening(shake));
    }

    [Fact]
    public void TheSwayStaysAroundTheLaidOutXAndKeepsYAndZ()
    {
        using var host = new EngineHost();
        var go = new GameObject("Cloud");
        go.SetActive(false);
        go.transform.position = new Vector3(5, 1.5f, 2);
        go.AddComponent<MovingLoop>();
        go.SetActive(true);

        var (min, max) = SwingOver(host, 4, () => go.transform.position.x);
        // The centre is 5 and the reach 3, so x runs from 2 to 8. The 0.05 margins allow for
        // frames that do not land exactly on the turning points.
        Assert.InRange(min, 2f, 2.05f);
        Assert.InRange(max, 7.95f, 8f);
        Assert.Equal(1.5f, go.transform.position.y);
        Assert.Equal(2f, go.transform.position.z);
    }

    [Fact]
    public void EachActivationDrawsADirectionButNeverAnotherSpeed()
    {
        using var host = new EngineHost(seed: 3);
        var go = new GameObject("Cloud");
        var sway = go.AddComponent<MovingLoop>();
        var speeds = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            // Switching off and on again makes the component draw anew. Thirty rounds give both
            // directions ample chance to appear.
            go.SetActive(false);
            go.SetActive(true);
            speeds.Add(sway.speed);
            // The offset scales with the speed: at a speed of 2 it lies between -0.5 and 0.5
            // seconds.
            Assert.InRange(sway.timeOffset * Math.Abs(sway.speed), -1f, 1f);
        }
        Assert.Equal([-2f, 2f], speeds.Order());
    }

    [Fact]
    public void TheSwayStandsStillWhileGameTimeDoes()
    {
        using var host = new EngineHost();
        var go = new GameObject("Cloud");
        go.AddComponent<MovingLoop>();
        host.Step();
        Time.timeScale = 0;
        // Read after a frame has run, so the comparison is with a position the sway may already
        // have moved.
        float x = go.transform.position.x;
        host.StepSeconds(1);
        Assert.Equal(x, go.transform.position.x);
    }

    [Fact]
    public void AZeroSpeedLeavesTheObjectWhereItWasLaidOut()
    {
        using var host = new EngineHost();
        var go = new GameObject("Cloud");
        go.SetActive(false);
        go.transform.position = new Vector3(4, 0, 0);
        var sway = go.AddComponent<MovingLoop>();
        sway.speed = 0;
        go.SetActive(true);
        host.StepSeconds(1);
        // Exact equality is meant: with no speed there must be no starting offset from the
        // laid-out place either.
        Assert.Equal(new Vector3(4, 0, 0), go.transform.position);
        Assert.Equal(0, sway.timeOffset);
    }

    [Fact]
    public void TheUiSwayMovesTheAnchoredXAroundWhereItWasLaidOut()
    {
        using var host = new EngineHost();
        var go = new GameObject("Badge", typeof(RectTransform));
        go.SetActive(false);
        var rect = (RectTransform)go.transform;
        rect.anchoredPosition = new Vector2(200, 50);
        go.AddComponent<MovingLopUI>().range = 40;
        go.SetActive(true);

        var (min, max) = SwingOver(host, 4, () => rect.anchoredPosition.x);
        // The centre is 200 and the range 40, giving 160 to 240 with a margin of one unit at each
        // end.
        Assert.InRange(min, 160f, 161f);
        Assert.InRange(max, 239f, 240f);
        Assert.Equal(50, rect.anchoredPosition.y);
    }

    [Fact]
    public void TheUiSwayOnAPlainObjectMovesNothing()
    {
        using var host = new EngineHost();
        var go = new GameObject("Plain");
        go.transform.position = new Vector3(1, 2, 3);
        var sway = go.AddComponent<MovingLopUI>();
        host.StepSeconds(1);
        // A plain object has no RectTransform, so layoutRect stays null and the component leaves
        // the world position alone.
        Assert.Null(sway.layoutRect);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
    }

    [Fact]
    public void HideOnDisableKeepsAChildHiddenAfterItsParentComesBack()
    {
        using var host = new EngineHost();
        var parent = new GameObject("Panel");
        var child = new GameObject("Hint");
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<HideOnDisable>();

        // Disabling the parent also disables the child's component, which then switches off the
        // child itself. Reactivating the parent cannot undo that, since the child's own flag is
        // now false.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.activeSelf);

        child.SetActive(true);
        Assert.True(child.activeInHierarchy);
        // Disabling just the component has the same effect as disabling its object.
        child.GetComponent<HideOnDisable>()!.enabled = false;
        Assert.False(child.activeSelf);
        Assert.Empty(host.Log.Errors);
    }
}
