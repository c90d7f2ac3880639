namespace BeatDuel.Engine.Motion;

/// <summary>Chained settings for tweens and sequences; each returns the tween it was given.</summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.ease = ease; return t; }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!t.started) t.delay = delay < 0 ? 0 : delay;
        return t;
    }

    /// <summary>Number of cycles (−1 = for ever) and how each new cycle begins.</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween
    {
        if (t.started) return t;
        t.loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        return t;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        SetLoops(t, loops);
        if (!t.started) t.loopType = loopType;
        return t;
    }

    /// <summary>True: the tween runs on unscaled (real) time and ignores the game's time scale.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween { t.ignoreTimeScale = isIndependentUpdate; return t; }

    /// <summary>Where in the frame the tween steps (nested tweens follow their sequence) and on which clock.</summary>
    public static T SetUpdate<T>(this T t, UpdateType updateType, bool isIndependentUpdate = false) where T : Tween
    {
        TweenManager.Move(t, updateType);
        t.ignoreTimeScale = isIndependentUpdate;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween { t.id = id; return t; }

    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.SetTargetInternal(target); return t; }

    /// <summary>
    /// Hands the tween back to the pool for the next new one once it is killed or completes, whether or not
    /// <see cref="Tweens.recycleTweens"/> is on: for fire-and-forget tweens started in play (found again by
    /// id or target, never through a kept reference), so starting them allocates nothing.
    /// </summary>
    public static ValueTween SetRecyclable(this ValueTween t) { t.recyclable = true; return t; }

    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween { t.autoKill = autoKill; return t; }

    /// <summary>The end value is read as an amount added to the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (!t.started) t.isRelative = isRelative;
        return t;
    }

    /// <summary>Rounds written values to whole units.</summary>
    public static ValueTween SetSnapping(this ValueTween t, bool snapping) { t.snapping = snapping; return t; }

    /// <summary>Runs from the given value to the current one instead of the other way.</summary>
    public static ValueTween From(this ValueTween t, bool isRelative = false)
    {
        if (t.started) return t;
        t.isFrom = true;
        t.isRelative |= isRelative;
        return t;
    }

    public static T OnStart<T>(this T t, TweenCallback? action) where T : Tween { t.onStart = action; return t; }
    public static T OnPlay<T>(this T t, TweenCallback? action) where T : Tween { t.onPlay = action; return t; }
    public static T OnPause<T>(this T t, TweenCallback? action) where T : Tween { t.onPause = action; return t; }
    public static T OnUpdate<T>(this T t, TweenCallback? action) where T : Tween { t.onUpdate = action; return t; }
    public static T OnStepComplete<T>(this T t, TweenCallback? action) where T : Tween { t.onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, TweenCallback? action) where T : Tween { t.onComplete = action; return t; }
    public static T OnKill<T>(this T t, TweenCallback? action) where T : Tween { t.onKill = action; return t; }
}
