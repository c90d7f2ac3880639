/*
 * Holds the state of one property tween, while its plug does the reading and writing. Startup has
 * the plug work out startValue and changeValue; Render then turns loop time into an eased fraction
 * for the plug to apply. Instances can come from the pool in Tweens, so a field added here must
 * also be cleared in ResetForReuse.
 */
using BeatDuel.Engine.Maths;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Motion;

/// <summary>A tween of one property from its value at start to an end value.</summary>
public sealed class ValueTween : Tween
{
    internal TweenPlug? plug;
    internal TweenValue startValue, endValue, changeValue;
    internal bool snapping;
    /// <summary>Which components the tween writes (bit 0 = x ... bit 3 = w); others keep their live values.</summary>
    internal int axisMask = 0b1111;
    internal RotateMode rotateMode;
    internal object? getter, setter;
    internal string? text, startText;
    internal int lastTextCount = -1;
    internal bool richText;
    internal float strength0, strength1, strength2;
    internal int vibrato;
    internal float randomness;
    internal bool fadeOut;
    internal int seed;

    internal ValueTween() { }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        plug = null;
        startValue = endValue = changeValue = default;
        snapping = false; axisMask = 0b1111; rotateMode = default;
        getter = setter = null;
        text = startText = null; lastTextCount = -1; richText = false;
        strength0 = strength1 = strength2 = 0; vibrato = 0; randomness = 0; fadeOut = false; seed = 0;
    }

    /// <summary>
    /// Zeroes the change on masked-out axes, so a mask of 0b0010 keeps only changeValue.y. It must
    /// run again whenever changeValue is recomputed.
    /// </summary>
    internal void ApplyAxisMask()
    {
        if ((axisMask & 1) == 0) changeValue.x = 0;
        if ((axisMask & 2) == 0) changeValue.y = 0;
        if ((axisMask & 4) == 0) changeValue.z = 0;
        if ((axisMask & 8) == 0) changeValue.w = 0;
    }

    internal override void Startup() => plug?.Setup(this);

    internal override void Render(float loopTime, int loopIndex, bool backwards)
    {
        if (plug is null) return;
        // A zero duration counts as already at the end, which also avoids dividing by zero.
        float fraction = duration > 0 ? loopTime / duration : 1f;
        // Flipped before easing, so a quarter into a backward loop the ease is evaluated at 0.75.
        if (backwards) fraction = 1f - fraction;
        float eased = EaseCurve.Evaluate(ease == Ease.Unset ? Tweens.defaultEaseType : ease, fraction);
        // Whole cycles are added to the eased fraction: start 0, change 10, loopIndex 2 and eased
        // 0.5 give 25.
        int cycles = loopType == LoopType.Incremental ? loopIndex : 0;
        // An exception from the plug, or from a getter or setter it calls, is logged and kills
        // this tween only.
        try { plug.Apply(this, fraction, eased, cycles); }
        catch (Exception e)
        {
            Debug.LogException(e);
            KillInternal(false);
        }
    }

    /// <summary>Changes the end value (and restarts from the current value when asked).</summary>
    public ValueTween ChangeEndValue(Vector3 newEnd, bool snapStartValue = false)
    {
        endValue = TweenValue.From(newEnd);
        // Before the start only endValue is stored, since Setup derives the change from it later.
        if (started)
        {
            if (snapStartValue) startValue = plug?.Read(this) ?? startValue;
            changeValue = endValue - startValue;
            ApplyAxisMask();
        }
        return this;
    }
}
