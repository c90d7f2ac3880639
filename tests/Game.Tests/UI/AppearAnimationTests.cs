/*
 * Checks the two components that animate an object into view when it is activated: ShowAnimation
 * for UI elements and ShowAnimationTranform for scene objects. Activation puts the object into a
 * hidden state that depends on its kind, waits for delayTime, and then tweens for half a second to
 * the state it was laid out in. HideAnimation runs the way back. Objects are therefore built
 * inactive and set up before they wake, and tests step the host to just before, during and just
 * after the tween.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class AppearAnimationTests
{
    static readonly Vector2 LaidOut = new(100, 50);

    /// <summary>An inactive UI element laid out at (100, 50) with an image, its appear component set before it wakes.</summary>
    static ShowAnimation Element(ShowAnimType kind, Action<ShowAnimation>? layout = null)
    {
        var go = new GameObject("Panel", typeof(RectTransform), typeof(Image));
        // Keeps the component from waking until the position, the kind and the changes made by
        // layout are in place, because activation uses them.
        go.SetActive(false);
        ((RectTransform)go.transform).anchoredPosition = LaidOut;
        var anim = go.AddComponent<ShowAnimation>();
        anim.showAnimType = kind;
        layout?.Invoke(anim);
        return anim;
    }

    static RectTransform Rect(Component c) => (RectTransform)c.transform;

    /// <summary>
    /// Requires an image on the object, which Element adds for each kind and not just for FADE.
    /// </summary>
    static float Alpha(Component c) => c.GetComponent<Image>()!.color.a;

    /// <summary>Where each kind hides: scale on all axes, anchored position, image alpha.</summary>
    public static TheoryData<ShowAnimType, float, float, float, float> HiddenStates => new()
    {
        { ShowAnimType.ZOOM_IN, 5, 100, 50, 1 },
        { ShowAnimType.ZOOM_OUT, 0, 100, 50, 1 },
        { ShowAnimType.MOVE_FROM_BOTTOM, 1, 100, -2950, 1 },
        { ShowAnimType.MOVE_FROM_TOP, 1, 100, 3050, 1 },
        { ShowAnimType.MOVE_FROM_LEFT, 1, -2900, 50, 1 },
        { ShowAnimType.MOVE_FROM_RIGHT, 1, 3100, 50, 1 },
        { ShowAnimType.FADE, 1, 100, 50, 0 },
    };

    /// <summary>
    /// Compares scale, position and alpha together, so a kind that changes something it should
    /// leave alone fails too.
    /// </summary>
    static void AssertState(ShowAnimation anim, float scale, float x, float y, float alpha)
    {
        Assert.Equal(new Vector3(scale, scale, scale), anim.transform.localScale);
        Assert.Equal(new Vector2(x, y), Rect(anim).anchoredPosition);
        Assert.Equal(alpha, Alpha(anim), 4);
    }

    /// <summary>
    /// A single test for all kinds: whichever value a kind animates, one of the three differs until
    /// the tween is over.
    /// </summary>
    static bool IsShown(ShowAnimation anim) =>
        anim.transform.localScale == Vector3.one && Rect(anim).anchoredPosition == LaidOut && Alpha(anim) == 1;

    /// <summary>
    /// Slides start 3000 units away from the laid-out place, so from (100, 50) the bottom is at 50
    /// - 3000 = -2950 and the right at 100 + 3000 = 3100. Zooms start at scale 5 or 0, and a fade
    /// at alpha 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(HiddenStates))]
    public void EachKindAppearsFromItsHiddenStateHidesBackAndAppearsAgainOnReactivation(ShowAnimType kind, float scale, float x, float y, float alpha)
    {
        using var host = new EngineHost();
        var anim = Element(kind);
        anim.gameObject.SetActive(true);
        // No step has run yet, so the hidden state is set during activation and the laid-out state
        // is not visible for a frame.
        AssertState(anim, scale, x, y, alpha);

        host.StepSeconds(0.55);
        AssertState(anim, 1, LaidOut.x, LaidOut.y, 1);

        // Hiding takes the same half second and leaves the object active; switching it off is up
        // to the caller.
        anim.HideAnimation();
        host.StepSeconds(0.55);
        AssertState(anim, scale, x, y, alpha);
        Assert.True(anim.gameObject.activeSelf);

        anim.gameObject.SetActive(false);
        AssertState(anim, scale, x, y, alpha);
        // The object is at its hidden place now. The appear tween must still end at the first
        // layout, so the target cannot be read anew from the current position.
        anim.gameObject.SetActive(true);
        host.StepSeconds(0.25);
        Assert.False(IsShown(anim), "half way through the appear tween");
        host.StepSeconds(0.3);
        AssertState(anim, 1, LaidOut.x, LaidOut.y, 1);
    }

    [Fact]
    public void AZoomOutByDefaultGrowsFromNothingInHalfASecond()
    {
        using var host = new EngineHost();
        var go = new GameObject("Badge", typeof(RectTransform));
        go.SetActive(false);
        // Neither kind nor delay is set, so this pins the defaults: ZOOM_OUT, no delay, half a
        // second.
        var anim = go.AddComponent<ShowAnimation>();
        go.SetActive(true);
        Assert.Equal(Vector3.zero, go.transform.localScale);
        host.StepSeconds(0.25);
        // The wide range asks just that the zoom is under way, without fixing its easing curve.
        Assert.InRange(go.transform.localScale.x, 0.1f, 0.99f);
        host.StepSeconds(0.3);
        Assert.Equal(Vector3.one, go.transform.localScale);
        Assert.Equal(ShowAnimType.ZOOM_OUT, anim.showAnimType);
    }

    [Fact]
    public void ASlideMovesOnlyItsOwnCoordinate()
    {
        using var host = new EngineHost();
        var anim = Element(ShowAnimType.MOVE_FROM_LEFT);
        anim.gameObject.SetActive(true);
        // Checked on every frame, because a drift in y or scale during the slide could be gone
        // again by its end.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.Equal(LaidOut.y, Rect(anim).anchoredPosition.y);
            Assert.Equal(Vector3.one, anim.transform.localScale);
        }
    }

    /// <summary>
    /// With a delay of 1 second the element is still at 50 + 3000 = 3050 after 0.95, halfway
    /// through its slide at 1.25, and in place at 1.55.
    /// </summary>
    [Fact]
    public void TheDelayKeepsTheHiddenStateBeforeTheAppearTween()
    {
        using var host = new EngineHost();
        var anim = Element(ShowAnimType.MOVE_FROM_TOP, a => a.delayTime = 1);
        anim.gameObject.SetActive(true);
        host.StepSeconds(0.95);
        Assert.Equal(3050, Rect(anim).anchoredPosition.y);
        host.StepSeconds(0.3);
        Assert.InRange(Rect(anim).anchoredPosition.y, 51f, 3049f);
        host.StepSeconds(0.3);
        Assert.Equal(LaidOut, Rect(anim).anchoredPosition);
    }

    [Fact]
    public void AnAppearCutShortByDeactivationDoesNotCarryOnIntoTheNextActivation()
    {
        using var host = new EngineHost();
        var anim = Element(ShowAnimType.MOVE_FROM_LEFT, a => a.delayTime = 0.5f);
        anim.gameObject.SetActive(true);
        // 0.5 seconds of delay plus half of the tween, so the element is on its way when it is cut
        // off.
        host.StepSeconds(0.75);
        Assert.InRange(Rect(anim).anchoredPosition.x, -2800f, 0f);

        anim.gameObject.SetActive(false);
        // The component is the target the tweens are registered under, and deactivation must
        // remove them.
        Assert.False(Tweens.IsTweening(anim));
        anim.gameObject.SetActive(true);
        // Still in the new activation's delay: the old tween must not be sliding it in meanwhile.
        host.StepSeconds(0.4);
        Assert.Equal(-2900, Rect(anim).anchoredPosition.x);
        // 1.1 seconds after reactivation, past the 0.5 of delay and 0.5 of tween.
        host.StepSeconds(0.7);
        Assert.Equal(LaidOut, Rect(anim).anchoredPosition);
    }

    /// <summary>
    /// A shake turns the element about z and has no hidden state of its own, so scale, position and
    /// alpha match the layout throughout. Being switched off in mid-shake must bring the angle back
    /// to 0, or the element would stay tilted.
    /// </summary>
    [Fact]
    public void AShakeChangesNothingWhenHiddenAndEndsLevel()
    {
        using var host = new EngineHost();
        var anim = Element(ShowAnimType.SHAKE);
        anim.gameObject.SetActive(true);
        AssertState(anim, 1, LaidOut.x, LaidOut.y, 1);
        host.StepSeconds(0.2);
        Assert.NotEqual(0, anim.transform.localEulerAngles.z);

        anim.gameObject.SetActive(false);
        Assert.Equal(0, anim.transform.localEulerAngles.z, 3);
        anim.gameObject.SetActive(true);
        anim.HideAnimation();
        host.StepSeconds(0.6);
        Assert.Equal(0, anim.transform.localEulerAngles.z, 3);
        AssertState(anim, 1, LaidOut.x, LaidOut.y, 1);
    }

    [Fact]
    public void WithoutALayoutRectangleOrAnImageNothingMoves()
    {
        using var host = new EngineHost();
        var plain = new GameObject("Plain");
        plain.SetActive(false);
        // The default kind is a zoom, which needs nothing but a scale, yet without a RectTransform
        // neither activation nor HideAnimation may change it.
        plain.AddComponent<ShowAnimation>();
        plain.SetActive(true);
        plain.GetComponent<ShowAnimation>()!.HideAnimation();
        host.StepSeconds(0.6);
        Assert.Equal(Vector3.one, plain.transform.localScale);

        var bare = new GameObject("Bare", typeof(RectTransform));
        bare.SetActive(false);
        bare.AddComponent<ShowAnimation>().showAnimType = ShowAnimType.FADE;
        bare.SetActive(true);
        // A fade without an image starts no tween at all, and it is not reported as an error.
        Assert.Equal(0, Tweens.TotalActiveTweens());
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The values come from a local position of (2, 1) and the same distance of 3000: 1 - 3000 =
    /// -2999 for the bottom, 2 + 3000 = 3002 for the right.
    /// </summary>
    public static TheoryData<ShowTransformAnimType, float, float, float> HiddenPlaces => new()
    {
        { ShowTransformAnimType.ZOOM_IN, 5, 2, 1 },
        { ShowTransformAnimType.ZOOM_OUT, 0, 2, 1 },
        { ShowTransformAnimType.MOVE_FROM_BOTTOM, 1, 2, -2999 },
        { ShowTransformAnimType.MOVE_FROM_TOP, 1, 2, 3001 },
        { ShowTransformAnimType.MOVE_FROM_LEFT, 1, -2998, 1 },
        { ShowTransformAnimType.MOVE_FROM_RIGHT, 1, 3002, 1 },
    };

    [Theory]
    [MemberData(nameof(HiddenPlaces))]
    public void ASceneObjectAppearsFromItsHiddenPlaceToItsLocalPosition(ShowTransformAnimType kind, float scale, float x, float y)
    {
        using var host = new EngineHost();
        var parent = new GameObject("Stage");
        // With the parent away from the origin, local and world positions differ, so using the
        // world position would fail the assertions. The depth of 4 has to survive the move.
        parent.transform.position = new Vector3(10, 10, 0);
        var go = new GameObject("Prop");
        go.SetActive(false);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(2, 1, 4);
        go.AddComponent<ShowAnimationTranform>().showAnimType = kind;

        go.SetActive(true);
        Assert.Equal(new Vector3(x, y, 4), go.transform.localPosition);
        Assert.Equal(new Vector3(scale, scale, scale), go.transform.localScale);
        host.StepSeconds(0.55);
        Assert.Equal(new Vector3(2, 1, 4), go.transform.localPosition);
        Assert.Equal(Vector3.one, go.transform.localScale);

        // No hide call comes first: deactivation alone returns the object to its hidden place at
        // once, ready for the next activation.
        go.SetActive(false);
        Assert.Equal(new Vector3(x, y, 4), go.transform.localPosition);
    }
}
