/*
 * Builds tweens that animate a transform, and passes group commands on a transform's tweens to
 * Tweens. Move, scale and rotate calls go through Make, which pairs a plug from TransformPlugs
 * with an end value and a component mask; shakes and punches go through their own helpers, which
 * set strengths instead of an end value. The remaining settings are written onto the tween after
 * it is created, and the plug reads them back when the tween is set up or applied. Each creating
 * method returns its tween, so further options can be chained before it starts.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Motion;

/// <summary>Tweens of a transform's position, scale and Z rotation, with shakes and punches.</summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// The end value's slots and the mask bits must agree: x is bit 0b0001, y 0b0010 and z 0b0100.
    /// The transform is handed over as the tween's target, and the rotation, shake and punch plugs
    /// cast that target back to Transform.
    /// </summary>
    static ValueTween Make(Transform tr, TweenPlug plug, TweenValue end, float duration, int mask = 0b1111, bool snapping = false) =>
        Tweens.NewTweener(plug, tr, duration, end, mask, snapping);

    public static ValueTween MoveTo(this Transform tr, Vector3 endValue, float duration, bool snapping = false) =>
        Make(tr, TransformPlugs.Position, TweenValue.From(endValue), duration, 0b1111, snapping);
    /// <summary>
    /// The end value sits in the x slot to match mask 0b0001; MoveY and MoveZ pad with zeros so
    /// that theirs lands in the second or third slot.
    /// </summary>
    public static ValueTween MoveX(this Transform tr, float endValue, float duration, bool snapping = false) =>
        Make(tr, TransformPlugs.Position, new TweenValue(endValue), duration, 0b0001, snapping);
    public static ValueTween MoveY(this Transform tr, float endValue, float duration, bool snapping = false) =>
        Make(tr, TransformPlugs.Position, new TweenValue(0, endValue), duration, 0b0010, snapping);
    public static ValueTween MoveZ(this Transform tr, float endValue, float duration, bool snapping = false) =>
        Make(tr, TransformPlugs.Position, new TweenValue(0, 0, endValue), duration, 0b0100, snapping);

    public static ValueTween LocalMoveTo(this Transform tr, Vector3 endValue, float duration, bool snapping = false) =>
        Make(tr, TransformPlugs.LocalPosition, TweenValue.From(endValue), duration, 0b1111, snapping);
    public static ValueTween LocalMoveX(this Transform tr, float endValue, float duration, bool snapping = false) =>
        Make(tr, TransformPlugs.LocalPosition, new TweenValue(endValue), duration, 0b0001, snapping);
    public static ValueTween LocalMoveY(this Transform tr, float endValue, float duration, bool snapping = false) =>
        Make(tr, TransformPlugs.LocalPosition, new TweenValue(0, endValue), duration, 0b0010, snapping);
    public static ValueTween LocalMoveZ(this Transform tr, float endValue, float duration, bool snapping = false) =>
        Make(tr, TransformPlugs.LocalPosition, new TweenValue(0, 0, endValue), duration, 0b0100, snapping);

    public static ValueTween ScaleTo(this Transform tr, Vector3 endValue, float duration) =>
        Make(tr, TransformPlugs.Scale, TweenValue.From(endValue), duration, 0b0111);
    /// <summary>
    /// One number fills x, y and z, so the z scale is driven too, unlike in ShakeScale, which
    /// leaves z at its start value.
    /// </summary>
    public static ValueTween ScaleTo(this Transform tr, float endValue, float duration) =>
        Make(tr, TransformPlugs.Scale, new TweenValue(endValue, endValue, endValue), duration, 0b0111);
    public static ValueTween ScaleX(this Transform tr, float endValue, float duration) =>
        Make(tr, TransformPlugs.Scale, new TweenValue(endValue), duration, 0b0001);
    public static ValueTween ScaleY(this Transform tr, float endValue, float duration) =>
        Make(tr, TransformPlugs.Scale, new TweenValue(0, endValue), duration, 0b0010);

    /// <summary>World Z rotation to <paramref name="endValue"/>.z degrees.</summary>
    public static ValueTween RotateTo(this Transform tr, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Make(tr, TransformPlugs.Rotation, TweenValue.From(endValue), duration);
        // Must be set before the plug's Setup runs, because Setup picks the path from it. In Fast
        // mode, without a relative end, going from 350 to 10 gives a change of -340, which is
        // wrapped to +20, so the tween runs from 350 to 370.
        t.rotateMode = mode;
        return t;
    }

    /// <summary>
    /// Works on localEulerAngles. Only endValue.z is used, and each write sets the x and y angles
    /// to 0.
    /// </summary>
    public static ValueTween LocalRotateTo(this Transform tr, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Make(tr, TransformPlugs.LocalRotation, TweenValue.From(endValue), duration);
        t.rotateMode = mode;
        return t;
    }

    public static ValueTween ShakeRotation(this Transform tr, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeRotation(tr, duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the Z rotation (only <paramref name="strength"/>.z shows in 2D) and ends where it began.</summary>
    public static ValueTween ShakeRotation(this Transform tr, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(tr, TransformPlugs.ShakeRotation, duration, new Vector3(0, 0, strength.z), vibrato, randomness, fadeOut);

    public static ValueTween ShakePosition(this Transform tr, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        ShakePosition(tr, duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Moves localPosition, not the world position. The z strength is replaced by 0, so local z
    /// stays at its start value.
    /// </summary>
    public static ValueTween ShakePosition(this Transform tr, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var t = Shake(tr, TransformPlugs.ShakePosition, duration, new Vector3(strength.x, strength.y, 0), vibrato, randomness, fadeOut);
        t.snapping = snapping;
        return t;
    }

    public static ValueTween ShakeScale(this Transform tr, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(tr, TransformPlugs.ShakeScale, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    /// <summary>
    /// No end value is passed, since the plug's Setup makes the end equal to the start. A vibrato
    /// of 10 over 0.5 s gives 5 points; the first and last offsets are zero, and with fadeOut the
    /// four jolts between are scaled by 0.8, 0.6, 0.4 and 0.2.
    /// </summary>
    static ValueTween Shake(Transform tr, TweenPlug plug, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var t = Tweens.NewTweener(plug, tr, duration);
        t.strength0 = strength.x; t.strength1 = strength.y; t.strength2 = strength.z;
        t.vibrato = Math.Max(1, vibrato);
        // Limits the turn either way from the alternating base direction. At 0 the jolts stay
        // along x, because the y offset comes from the sine of the angle.
        t.randomness = MathUtil.Clamp(randomness, 0, 180);
        t.fadeOut = fadeOut;
        // Offsets are recomputed from seed and jolt number on each Apply rather than stored, so
        // the seed must stay the same while the tween runs or the path would jump.
        t.seed = System.Random.Shared.Next();
        t.ease = Ease.Linear;
        return t;
    }

    /// <summary>Pushes the scale by <paramref name="punch"/> and springs back to where it was.</summary>
    public static ValueTween PunchScale(this Transform tr, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(tr, TransformPlugs.PunchScale, punch, duration, vibrato, elasticity);

    public static ValueTween PunchPosition(this Transform tr, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        var t = Punch(tr, TransformPlugs.PunchPosition, punch, duration, vibrato, elasticity);
        t.snapping = snapping;
        return t;
    }

    /// <summary>
    /// Keeps only punch.z, as the plug writes a Z angle alone.
    /// </summary>
    public static ValueTween PunchRotation(this Transform tr, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(tr, TransformPlugs.PunchRotation, new Vector3(0, 0, punch.z), duration, vibrato, elasticity);

    /// <summary>
    /// Here vibrato counts half swings over the whole duration, not jolts per second as in Shake.
    /// With vibrato 10 and elasticity 1, the offset is 0.95 of the punch at 5% of the time and
    /// -0.85 of it at 15%.
    /// </summary>
    static ValueTween Punch(Transform tr, TweenPlug plug, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = Tweens.NewTweener(plug, tr, duration);
        t.strength0 = punch.x; t.strength1 = punch.y; t.strength2 = punch.z;
        t.vibrato = Math.Max(1, vibrato);
        // The randomness field carries elasticity for punches; PunchPlug clamps it to 0..1 when
        // applying. At 1 the swings die out towards the end, at 0 they keep full size until the
        // final return to the start value.
        t.randomness = elasticity;
        t.ease = Ease.Linear;
        return t;
    }

    /// <summary>Kills the tweens whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform tr, bool complete = false) => Tweens.Kill(tr, complete);

    public static int CompleteTweens(this Transform tr, bool withCallbacks = true) => Tweens.Complete(tr, withCallbacks);
    public static int PauseTweens(this Transform tr) => Tweens.Pause(tr);
    public static int PlayTweens(this Transform tr) => Tweens.Play(tr);
}
