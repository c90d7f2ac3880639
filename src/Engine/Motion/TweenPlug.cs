namespace BeatDuel.Engine.Motion;

/// <summary>
/// How a tweener reads and writes the property it animates. One shared instance per property kind,
/// so making and stepping a tween needs no closures.
/// </summary>
internal abstract class TweenPlug
{
    /// <summary>Reads the property's current value.</summary>
    public abstract TweenValue Read(ValueTween t);

    /// <summary>Writes the property.</summary>
    public abstract void Write(ValueTween t, in TweenValue v);

    /// <summary>Works out start/change once the start value is known. Plugs with special rules override it.</summary>
    public virtual void Setup(ValueTween t)
    {
        var current = Read(t);
        if (t.isFrom)
        {
            // From: the given value becomes the start, the current one the end.
            var fromValue = t.isRelative ? current + t.endValue : t.endValue;
            t.startValue = fromValue;
            t.endValue = current;
        }
        else
        {
            t.startValue = current;
            if (t.isRelative) t.endValue = current + t.endValue;
        }
        t.changeValue = t.endValue - t.startValue;
        t.ApplyAxisMask();
    }

    /// <summary>Writes the value at an eased fraction; <paramref name="cycles"/> counts Incremental repeats.</summary>
    public virtual void Apply(ValueTween t, float fraction, float eased, int cycles)
    {
        var v = TweenValue.Along(t.startValue, t.changeValue, eased + cycles);
        if (t.snapping) { v.x = MathF.Round(v.x); v.y = MathF.Round(v.y); v.z = MathF.Round(v.z); v.w = MathF.Round(v.w); }
        if (t.axisMask != 0b1111)
        {
            // Single-axis tweens leave the other components to whoever else moves them.
            var live = Read(t);
            if ((t.axisMask & 1) == 0) v.x = live.x;
            if ((t.axisMask & 2) == 0) v.y = live.y;
            if ((t.axisMask & 4) == 0) v.z = live.z;
            if ((t.axisMask & 8) == 0) v.w = live.w;
        }
        Write(t, v);
    }
}
