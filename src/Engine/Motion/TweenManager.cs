using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Engine.Motion;

/// <summary>
/// The running tweens, one list per update type: normal ones step in the tween phase, late ones after
/// LateUpdate, fixed ones with each fixed step. Removal is lazy: killed and nested tweens are compacted
/// out after each pass, so handlers may kill or start tweens while it runs.
/// </summary>
internal static class TweenManager
{
    static readonly List<Tween>[] lists = [new(256), new(), new()];
    static readonly bool[] dirty = new bool[3];
    static bool installed;

    static TweenManager() => Install();

    public static void Install()
    {
        if (installed) return;
        installed = true;
        EngineSystems.Add(FramePhase.Tweens, SystemOrder.Tweens, static () => Update(UpdateType.Normal));
        EngineSystems.Add(FramePhase.LateUpdate, static () => Update(UpdateType.Late));
        EngineSystems.Add(FramePhase.FixedStep, SystemOrder.FixedTweens, static () => Update(UpdateType.Fixed));
        EngineSystems.OnReset(Reset);
    }

    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var active in lists)
                for (int i = 0; i < active.Count; i++) if (IsLive(active[i])) n++;
            return n;
        }
    }

    static bool IsLive(Tween t) => !t.killed && t.parent is null;

    public static void Add(Tween t) => lists[(int)t.updateType].Add(t);

    /// <summary>Moves a tween to the pass of another update type.</summary>
    public static void Move(Tween t, UpdateType to)
    {
        if (t.updateType == to) return;
        if (IsLive(t))
        {
            var from = lists[(int)t.updateType];
            int i = from.LastIndexOf(t);
            if (i >= 0) from.RemoveAt(i);
            lists[(int)to].Add(t);
        }
        t.updateType = to;
    }

    public static void Detach(Tween t) => dirty[(int)t.updateType] = true;

    public static void Reset()
    {
        foreach (var l in lists) l.Clear();
        Array.Clear(dirty);
    }

    public static void Update(UpdateType type)
    {
        var active = lists[(int)type];
        // Fixed steps see the fixed step length through Time.
        float unscaled = Time.unscaledDeltaTime * Tweens.timeScale;
        float scaled = Time.deltaTime * Tweens.timeScale;
        // Tweens started by handlers during this pass wait for the next one.
        int n = active.Count;
        bool changed = dirty[(int)type];
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (t.killed || t.parent is not null || t.updateType != type) { changed = true; continue; }
            t.Step(unscaled, scaled);
            if (t.killed) changed = true;
        }
        if (changed) Compact(type);
    }

    static void Compact(UpdateType type)
    {
        dirty[(int)type] = false;
        var active = lists[(int)type];
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (!IsLive(t) || t.updateType != type)
            {
                if (t.killed && t.updateType == type) Tweens.Recycle(t);
                continue;
            }
            active[w++] = t;
        }
        active.RemoveRange(w, active.Count - w);
    }

    static readonly Stack<List<Tween>> listPool = new();

    // Room for every tween one target has at once (a camera's move and zoom, a pop-up's grow and fade).
    const int MatchingRoom = 16;

    /// <summary>Has a list for finding tweens by target ready, so the first kill of a song grows none.</summary>
    internal static void PrewarmMatching()
    {
        if (listPool.Count == 0) listPool.Push(new List<Tween>(MatchingRoom));
    }

    /// <summary>
    /// Collects the live top-level tweens whose id or target equals the key (null: all of them) into a pooled
    /// list; give it back with <see cref="Return"/>. Handlers run while a caller walks it may ask for another.
    /// </summary>
    public static List<Tween> Matching(object? key)
    {
        var list = listPool.Count > 0 ? listPool.Pop() : new List<Tween>(MatchingRoom);
        foreach (var active in lists)
            for (int i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (!IsLive(t)) continue;
                if (key is null || Matches(t, key)) list.Add(t);
            }
        return list;
    }

    public static void Return(List<Tween> list)
    {
        list.Clear();
        listPool.Push(list);
    }

    public static bool Any(object? key, bool playingOnly)
    {
        foreach (var active in lists)
            for (int i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (!IsLive(t)) continue;
                if (playingOnly && !t.IsPlaying()) continue;
                if (key is null || Matches(t, key)) return true;
            }
        return false;
    }

    static bool Matches(Tween t, object key) =>
        ReferenceEquals(t.target, key) || ReferenceEquals(t.id, key) || (t.id is not null && t.id.Equals(key));
}
