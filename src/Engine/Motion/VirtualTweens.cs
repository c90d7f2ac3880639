namespace BeatDuel.Engine.Motion;

/// <summary>Tweens that animate no property: delayed calls and plain values handed to a callback.</summary>
public static class VirtualTweens
{
    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds; real time unless told otherwise.</summary>
    public static ValueTween DelayedCall(float delay, TweenCallback callback, bool ignoreTimeScale = true)
    {
        var t = Tweens.NewTweener(null, null, delay);
        t.ignoreTimeScale = ignoreTimeScale;
        t.ease = Ease.Linear;
        t.onComplete = callback;
        return t;
    }

    public static ValueTween Float(float from, float to, float duration, TweenCallback<float> onVirtualUpdate)
    {
        var t = Tweens.NewTweener(GetterPlugs.Virtual, null, duration);
        t.startValue = new TweenValue(from);
        t.endValue = new TweenValue(to);
        t.setter = onVirtualUpdate;
        return t;
    }

    public static ValueTween Int(int from, int to, float duration, TweenCallback<int> onVirtualUpdate) =>
        Float(from, to, duration, v => onVirtualUpdate((int)MathF.Round(v)));

    /// <summary>The value of an ease at a fraction, scaled between two values.</summary>
    public static float EasedValue(float from, float to, float lifetimePercentage, Ease easeType) =>
        from + (to - from) * EaseCurve.Evaluate(easeType == Ease.Unset ? Tweens.defaultEaseType : easeType, lifetimePercentage);
}
