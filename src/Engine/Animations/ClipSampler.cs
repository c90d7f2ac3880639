using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Animations;

/// <summary>
/// Applies clips to one animated object: resolves each curve's target once per clip, then writes
/// sampled values and fires the events passed over. Shared by the animator and the clip player.
/// </summary>
internal sealed class ClipSampler(GameObject owner)
{
    // Bounds one step of a clip that is tiny or hostile: its events never flood a frame.
    internal const int MaxEventsPerStep = 256;

    readonly Dictionary<AnimationClip, Bound> cache = new();

    sealed class Bound
    {
        public AnimationProperties.FloatSink?[] floats = [];
        public AnimationProperties.ObjectSink?[] objects = [];
    }

    public void Clear() => cache.Clear();

    /// <summary>Resolves the clip's targets now rather than when it first plays.</summary>
    public void Prepare(AnimationClip clip) => Bind(clip);

    Bound Bind(AnimationClip clip)
    {
        if (cache.TryGetValue(clip, out var b)) return b;
        b = new Bound
        {
            floats = new AnimationProperties.FloatSink?[clip.floatCurves.Count],
            objects = new AnimationProperties.ObjectSink?[clip.objectCurves.Count],
        };
        for (int i = 0; i < b.floats.Length; i++)
        {
            var c = clip.floatCurves[i];
            var go = Find(c.path);
            if (go is not null) b.floats[i] = AnimationProperties.ResolveFloat(go, c.property);
        }
        for (int i = 0; i < b.objects.Length; i++)
        {
            var c = clip.objectCurves[i];
            var go = Find(c.path);
            if (go is not null) b.objects[i] = AnimationProperties.ResolveObject(go, c.property);
        }
        cache[clip] = b;
        return b;
    }

    GameObject? Find(string path)
    {
        if (path.Length == 0) return owner;
        return owner.transform.Find(path)?.gameObject;
    }

    /// <summary>Clip-local time for a state time, by the clip's wrap mode.</summary>
    public static float LocalTime(AnimationClip clip, float time, WrapMode wrapOverride = WrapMode.Default)
    {
        float len = clip.length;
        if (len <= 0) return 0;
        var mode = wrapOverride == WrapMode.Default ? clip.wrapMode : wrapOverride;
        switch (mode)
        {
            case WrapMode.Loop: return MathUtil.Repeat(time, len);
            case WrapMode.PingPong: return MathUtil.PingPong(time, len);
            default: return MathUtil.Clamp(time, 0, len);
        }
    }

    public void Sample(AnimationClip clip, float localTime)
    {
        var b = Bind(clip);
        var curves = clip.floatCurves;
        for (int i = 0; i < b.floats.Length; i++)
        {
            var sink = b.floats[i];
            if (sink is null || !sink.Alive) continue;
            sink.Set(curves[i].curve.Evaluate(localTime));
        }
        var objs = clip.objectCurves;
        for (int i = 0; i < b.objects.Length; i++)
        {
            var sink = b.objects[i];
            if (sink is null || !sink.Alive) continue;
            sink.Set(objs[i].Evaluate(localTime));
        }
    }

    /// <summary>Fires the events with times in (from, to] of the state's running time, across loops.</summary>
    public void FireEvents(AnimationClip clip, float from, float to, bool looping)
    {
        var events = clip.EventList;
        if (events.Count == 0 || !(to > from)) return;
        float len = clip.length;
        int fired = 0;
        if (!looping || !(len > 0))
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].time;
                if (t > from && t <= to && !Fire(events[i], clip, ref fired)) return;
            }
            return;
        }
        // Loop numbers in doubles: a tiny length overflows an int and the loop over them never ended.
        double first = Math.Floor(Math.Max(from, 0) / len), last = Math.Floor(to / (double)len);
        long loops = (long)Math.Min(last - first, MaxLoopsPerStep);
        for (long k = loops; k >= 0; k--)
        {
            double offset = (last - k) * len;
            for (int i = 0; i < events.Count; i++)
            {
                double t = events[i].time + offset;
                if (t > from && t <= to && !Fire(events[i], clip, ref fired)) return;
            }
        }
    }

    const int MaxLoopsPerStep = 64;

    /// <summary>Dispatches one event; false once the owner is gone or the step has fired its share.</summary>
    bool Fire(AnimationEvent e, AnimationClip clip, ref int fired)
    {
        Dispatch(e, clip);
        return ++fired < MaxEventsPerStep && owner.IsAlive();
    }

    void Dispatch(AnimationEvent e, AnimationClip clip)
    {
        if (!owner.IsAlive()) return;
        var list = owner.components;
        bool handled = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !MessageRegistry.IsRegistered(c.GetType(), e.functionName)) continue;
            handled = true;
            MessageRegistry.TryInvoke(c, e.functionName, e.Argument);
        }
        if (!handled)
            MessageRegistry.WarnOnce("animation event " + e.functionName,
                $"Animation event '{e.functionName}' of clip '{clip.name}' has no registered hook on '{owner.name}'");
    }
}
