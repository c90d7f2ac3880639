namespace BeatDuel.Engine;

/// <summary>
/// The list of running tweens, stepped once per frame in the tween phase. Removal is lazy: killed and
/// nested tweens are compacted out after each pass, so handlers may kill or start tweens while it runs.
/// </summary>
internal static class TweenManager
{
    static readonly List<Tween> active = new(256);
    static readonly List<Tween> scratch = new();
    static bool dirty;
    static bool installed;

    static TweenManager() => Install();

    public static void Install()
    {
        if (installed) return;
        installed = true;
        EngineSystems.Add(FramePhase.Tweens, Update);
        EngineSystems.OnReset(Reset);
    }

    public static int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++) if (IsLive(active[i])) n++;
            return n;
        }
    }

    static bool IsLive(Tween t) => !t.killed && t.parent is null;

    public static void Add(Tween t) => active.Add(t);

    public static void Detach(Tween _) => dirty = true;

    public static void Reset()
    {
        active.Clear();
        scratch.Clear();
        dirty = false;
    }

    public static void Update()
    {
        float unscaled = Time.unscaledDeltaTime * DOTween.timeScale;
        float scaled = Time.deltaTime * DOTween.timeScale;
        // Tweens started by handlers during this pass wait for the next frame.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (t.killed || t.parent is not null) { dirty = true; continue; }
            t.Step(unscaled, scaled);
            if (t.killed) dirty = true;
        }
        if (dirty) Compact();
    }

    static void Compact()
    {
        dirty = false;
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (!IsLive(t)) continue;
            active[w++] = t;
        }
        active.RemoveRange(w, active.Count - w);
    }

    internal static void MarkDirty() => dirty = true;

    static readonly Stack<List<Tween>> listPool = new();

    /// <summary>
    /// Collects the live top-level tweens whose id or target equals the key (null: all of them) into a pooled
    /// list; give it back with <see cref="Return"/>. Handlers run while a caller walks it may ask for another.
    /// </summary>
    public static List<Tween> Matching(object? key)
    {
        var list = listPool.Count > 0 ? listPool.Pop() : new List<Tween>();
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
