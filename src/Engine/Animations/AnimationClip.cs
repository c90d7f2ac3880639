using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Animations;

/// <summary>
/// An animation asset: property curves (position, scale, rotation, colour, active …) and object curves
/// (sprite frames) on the animated object or a child path, plus timed events. Built in code or from a
/// ".anim" JSON file.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    internal readonly List<FloatBinding> floatCurves = new();
    internal readonly List<ObjectBinding> objectCurves = new();
    readonly List<AnimationEvent> eventList = new();
    float? explicitLength;

    public AnimationClip() { }
    public AnimationClip(string name) { this.name = name; }

    public float frameRate = 60f;
    public WrapMode wrapMode = WrapMode.Once;

    /// <summary>Seconds: the set length, or the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (explicitLength is { } l) return l;
            float m = 0;
            foreach (var c in floatCurves) m = MathF.Max(m, c.curve.duration);
            foreach (var c in objectCurves) m = MathF.Max(m, c.Duration);
            foreach (var e in eventList) m = MathF.Max(m, e.time);
            return m;
        }
        // A length that is not a finite number would stall every step that divides by it: it counts as 0.
        set => explicitLength = value > 0 && float.IsFinite(value) ? value : 0;
    }

    public bool isLooping
    {
        get => wrapMode is WrapMode.Loop or WrapMode.PingPong;
        set => wrapMode = value ? WrapMode.Loop : WrapMode.Once;
    }

    public AnimationEvent[] events
    {
        get => eventList.ToArray();
        set { eventList.Clear(); if (value is not null) { eventList.AddRange(value); SortEvents(); } }
    }

    internal List<AnimationEvent> EventList => eventList;

    public bool empty => floatCurves.Count == 0 && objectCurves.Count == 0;

    /// <summary>Animates a float property of the object at <paramref name="path"/> ("" = the animated object).</summary>
    /// <param name="property">See <see cref="AnimationProperties"/> for the names understood.</param>
    public void SetCurve(string path, string property, AnimationCurve? curve)
    {
        floatCurves.RemoveAll(c => c.path == path && c.property == property);
        if (curve is not null) floatCurves.Add(new FloatBinding(path ?? "", property, curve));
    }

    /// <summary>Swaps an object value (a sprite) at each key's time; each value holds until the next key.</summary>
    public void SetObjectCurve(string path, string property, ObjectKeyframe[]? keys)
    {
        objectCurves.RemoveAll(c => c.path == path && c.property == property);
        if (keys is not null && keys.Length > 0)
        {
            var sorted = (ObjectKeyframe[])keys.Clone();
            Array.Sort(sorted, (a, b) => a.time.CompareTo(b.time));
            objectCurves.Add(new ObjectBinding(path ?? "", property, sorted));
        }
    }

    /// <summary>Frames shown one after another at the clip's frame rate; the length covers the last frame.</summary>
    public void SetFrames(string path, string property, EngineObject[] frames, float fps)
    {
        if (fps <= 0) fps = 12;
        frameRate = fps;
        var keys = new ObjectKeyframe[frames.Length];
        for (int i = 0; i < frames.Length; i++) keys[i] = new ObjectKeyframe(i / fps, frames[i]);
        SetObjectCurve(path, property, keys);
        length = frames.Length / fps;
    }

    public void AddEvent(AnimationEvent e)
    {
        eventList.Add(e);
        SortEvents();
    }

    public void ClearCurves()
    {
        floatCurves.Clear();
        objectCurves.Clear();
    }

    void SortEvents() => eventList.Sort((a, b) => a.time.CompareTo(b.time));

    internal sealed record FloatBinding(string path, string property, AnimationCurve curve);

    internal sealed record ObjectBinding(string path, string property, ObjectKeyframe[] keys)
    {
        public float Duration => keys.Length == 0 ? 0 : keys[^1].time;

        public EngineObject? Evaluate(float t)
        {
            int lo = 0, hi = keys.Length - 1;
            if (t <= keys[0].time) return keys[0].value;
            if (t >= keys[hi].time) return keys[hi].value;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (keys[mid].time <= t) lo = mid; else hi = mid;
            }
            return keys[lo].value;
        }
    }
}
