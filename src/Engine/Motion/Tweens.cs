using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Motion;

/// <summary>Creates free-standing tweens and sequences, and controls tweens by id or target.</summary>
public static class Tweens
{
    /// <summary>Ease used when a tween sets none.</summary>
    public static Ease defaultEaseType = Ease.OutQuad;
    public static LoopType defaultLoopType = LoopType.Restart;
    public static bool defaultAutoKill = true;
    /// <summary>Whether new tweens run on unscaled time unless they say otherwise.</summary>
    public static bool defaultTimeScaleIndependent;
    /// <summary>Speed of every tween.</summary>
    public static float timeScale = 1f;
    /// <summary>
    /// Whether killed and finished tweens go back to a pool for the next new one, so starting tweens in play
    /// allocates nothing. With it on, a tween reference is only good until that tween is killed or completes:
    /// drop it (or set it to null) in the handler rather than killing or reading it later.
    /// </summary>
    public static bool recycleTweens;

    static readonly Stack<ValueTween> pool = new();

    static Tweens()
    {
        EngineSystems.OnReset(() =>
        {
            defaultEaseType = Ease.OutQuad;
            defaultLoopType = LoopType.Restart;
            defaultAutoKill = true;
            defaultTimeScaleIndependent = false;
            timeScale = 1f;
            recycleTweens = false;
            pool.Clear();
        });
    }

    internal static ValueTween NewTweener(TweenPlug? plug, object? target, float duration)
    {
        TweenManager.Install();
        var t = pool.Count > 0 ? pool.Pop() : new ValueTween();
        t.plug = plug;
        t.duration = duration < 0 ? 0 : duration;
        t.loopType = defaultLoopType;
        t.autoKill = defaultAutoKill;
        t.ignoreTimeScale = defaultTimeScaleIndependent;
        t.SetTargetInternal(target);
        TweenManager.Add(t);
        return t;
    }

    /// <summary>A tween of a target's property toward an end value, on the axes in <paramref name="mask"/>.</summary>
    internal static ValueTween NewTweener(TweenPlug plug, object target, float duration, TweenValue end, int mask, bool snapping)
    {
        var t = NewTweener(plug, target, duration);
        t.endValue = end;
        t.axisMask = mask;
        t.snapping = snapping;
        return t;
    }

    /// <summary>Takes a killed tween that has left every list; with recycling off it is left to the collector.</summary>
    internal static void Recycle(Tween t)
    {
        if (!(recycleTweens || t.recyclable) || t is not ValueTween tw || !tw.killed || tw.parent is not null) return;
        tw.ResetForReuse();
        pool.Push(tw);
    }

    /// <summary>Fills the pool to <paramref name="count"/> unused tweens, so the first tweens started in play allocate nothing.</summary>
    public static void Prewarm(int count)
    {
        while (pool.Count < count) pool.Push(new ValueTween());
        TweenManager.PrewarmMatching();
    }

    public static Sequence Sequence()
    {
        TweenManager.Install();
        var s = new Sequence
        {
            loopType = defaultLoopType,
            autoKill = defaultAutoKill,
            ignoreTimeScale = defaultTimeScaleIndependent,
        };
        TweenManager.Add(s);
        return s;
    }

    static ValueTween NewGetterTweener(TweenPlug plug, Delegate getter, Delegate setter, TweenValue endValue, float duration)
    {
        var t = NewTweener(plug, null, duration);
        t.getter = getter; t.setter = setter;
        t.endValue = endValue;
        return t;
    }

    public static ValueTween To(TweenGetter<float> getter, TweenSetter<float> setter, float endValue, float duration) =>
        NewGetterTweener(GetterPlugs.Float, getter, setter, new TweenValue(endValue), duration);

    public static ValueTween To(TweenGetter<int> getter, TweenSetter<int> setter, int endValue, float duration) =>
        NewGetterTweener(GetterPlugs.Int, getter, setter, new TweenValue(endValue), duration);

    public static ValueTween To(TweenGetter<Vector2> getter, TweenSetter<Vector2> setter, Vector2 endValue, float duration) =>
        NewGetterTweener(GetterPlugs.Vector2, getter, setter, TweenValue.From(endValue), duration);

    public static ValueTween To(TweenGetter<Vector3> getter, TweenSetter<Vector3> setter, Vector3 endValue, float duration) =>
        NewGetterTweener(GetterPlugs.Vector3, getter, setter, TweenValue.From(endValue), duration);

    public static ValueTween To(TweenGetter<Color> getter, TweenSetter<Color> setter, Color endValue, float duration) =>
        NewGetterTweener(GetterPlugs.Color, getter, setter, TweenValue.From(endValue), duration);

    enum Op { Kill, KillComplete, Complete, CompleteSilently, Pause, Play, Restart, CountPlaying }

    static int Apply(object? key, Op op)
    {
        var list = TweenManager.Matching(key);
        int n = 0;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t.killed) continue;
                switch (op)
                {
                    case Op.Kill: t.Kill(false); n++; break;
                    case Op.KillComplete: t.Kill(true); n++; break;
                    case Op.Complete:
                    case Op.CompleteSilently:
                        if (t.completed || t.loops < 0) break;
                        if (op == Op.CompleteSilently) { t.onComplete = null; t.onStepComplete = null; }
                        t.Complete(); n++;
                        break;
                    case Op.Pause: if (t.IsPlaying()) { t.Pause(); n++; } break;
                    case Op.Play: if (!t.playing) { t.Play(); n++; } break;
                    case Op.Restart: t.Restart(); n++; break;
                    case Op.CountPlaying: if (t.IsPlaying()) n++; break;
                }
            }
        }
        finally { TweenManager.Return(list); }
        return n;
    }

    /// <summary>Kills the tweens whose id or target is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) =>
        targetOrId is null ? 0 : Apply(targetOrId, complete ? Op.KillComplete : Op.Kill);

    public static int KillAll(bool complete = false) => Apply(null, complete ? Op.KillComplete : Op.Kill);

    /// <summary>Sends the tweens to their end (tweens that loop forever are left running).</summary>
    public static int Complete(object targetOrId, bool withCallbacks = true) =>
        targetOrId is null ? 0 : Apply(targetOrId, withCallbacks ? Op.Complete : Op.CompleteSilently);

    public static int Pause(object targetOrId) => targetOrId is null ? 0 : Apply(targetOrId, Op.Pause);
    public static int Play(object targetOrId) => targetOrId is null ? 0 : Apply(targetOrId, Op.Play);
    public static int PauseAll() => Apply(null, Op.Pause);
    public static int PlayAll() => Apply(null, Op.Play);
    public static int Restart(object targetOrId) => targetOrId is null ? 0 : Apply(targetOrId, Op.Restart);

    /// <summary>True when a live tween has this id or target (and, with <paramref name="alsoCheckIfIsPlaying"/>, is playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) =>
        targetOrId is not null && TweenManager.Any(targetOrId, alsoCheckIfIsPlaying);

    public static int TotalActiveTweens() => TweenManager.Count;

    public static int TotalPlayingTweens() => Apply(null, Op.CountPlaying);
}
