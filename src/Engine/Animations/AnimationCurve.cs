/*
 * Holds a value over time as keyframes in a private array that the constructor and AddKey keep in
 * time order. Evaluate relies on that order to find the two keys around a time by halving, then
 * steps or blends between them.
 */
namespace BeatDuel.Engine.Animations;

/// <summary>Keys sorted by time, read with linear or step interpolation; before the first key and after the last it holds.</summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // Cloned so that sorting leaves the caller's array as it was.
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, (a, b) => a.time.CompareTo(b.time));
    }

    public CurveInterpolation interpolation = CurveInterpolation.Linear;

    public Keyframe[] keysCopy => (Keyframe[])keys.Clone();
    public int length => keys.Length;
    public Keyframe this[int i] => keys[i];

    /// <summary>Time of the last key (0 when empty).</summary>
    public float duration => keys.Length == 0 ? 0 : keys[^1].time;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public int AddKey(float time, float value)
    {
        var list = new List<Keyframe>(keys) { new(time, value) };
        list.Sort((a, b) => a.time.CompareTo(b.time));
        keys = list.ToArray();
        // Keys may share a time; this gives the index of the first that does.
        return Array.FindIndex(keys, k => k.time == time);
    }

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        int lo = 0, hi = k.Length - 1;
        // Ends on neighbours with k[lo].time <= time < k[hi].time. With keys at 0, 1 and 3 and
        // time 2, mid is 1, so lo becomes 1, hi stays 2, and u below is 0.5.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        if (interpolation == CurveInterpolation.Step) return k[lo].value;
        float span = k[hi].time - k[lo].time;
        float u = span <= 0 ? 1f : (time - k[lo].time) / span;
        return k[lo].value + (k[hi].value - k[lo].value) * u;
    }
}
