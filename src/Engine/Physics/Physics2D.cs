namespace BeatDuel.Engine.Physics;

/// <summary>
/// Point queries over the live 2D colliders, and trigger contacts checked every fixed step: a pair that
/// starts to overlap, at least one of them a trigger, gets "OnTriggerEnter2D" on both objects (each with the
/// other's collider), and "OnTriggerExit2D" when it parts. Boxes are compared by their world bounds.
/// </summary>
public static class Physics2D
{
    static readonly List<Collider2D> colliders = new(64);
    // Last step's overlapping pairs and this step's; swapped after each step.
    static HashSet<long> touching = new();
    static HashSet<long> touchingNow = new();
    static List<(Collider2D a, Collider2D b)> pairs = new();
    static List<(Collider2D a, Collider2D b)> pairsNow = new();

    static Physics2D()
    {
        EngineSystems.Add(FramePhase.FixedStep, StepContacts);
        EngineSystems.OnReset(() => { colliders.Clear(); touching.Clear(); touchingNow.Clear(); pairs.Clear(); pairsNow.Clear(); });
    }

    internal static void Add(Collider2D c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal static void Remove(Collider2D c) => colliders.Remove(c);

    /// <summary>The topmost collider at a world point (see <see cref="IsAbove"/>), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        Collider2D? best = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isActiveAndEnabled || !c.OverlapPoint(point)) continue;
            if (best is null || IsAbove(c, best)) best = c;
        }
        return best;
    }

    /// <summary>Fills <paramref name="results"/> with colliders at a world point; returns how many.</summary>
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results)
    {
        int n = 0;
        for (int i = 0; i < colliders.Count && n < results.Length; i++)
        {
            var c = colliders[i];
            if (c.isActiveAndEnabled && c.OverlapPoint(point)) results[n++] = c;
        }
        return n;
    }

    /// <summary>Which of two colliders the player sees on top: by the sorting of a renderer on its object, then nearer the camera (smaller z).</summary>
    static bool IsAbove(Collider2D x, Collider2D y)
    {
        var rx = x.gameObject.GetComponent<Renderer>();
        var ry = y.gameObject.GetComponent<Renderer>();
        int lx = rx is null ? int.MinValue : SortingLayer.GetLayerValueFromID(rx.sortingLayerID);
        int ly = ry is null ? int.MinValue : SortingLayer.GetLayerValueFromID(ry.sortingLayerID);
        if (lx != ly) return lx > ly;
        int ox = rx?.sortingOrder ?? 0, oy = ry?.sortingOrder ?? 0;
        if (ox != oy) return ox > oy;
        return x.transform.position.z < y.transform.position.z;
    }

    static long Key(Collider2D a, Collider2D b)
    {
        int i = a.GetInstanceID(), j = b.GetInstanceID();
        if (i > j) (i, j) = (j, i);
        return ((long)i << 32) | (uint)j;
    }

    static void StepContacts()
    {
        touchingNow.Clear();
        pairsNow.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.isActiveAndEnabled) continue;
            var ba = a.bounds;
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!(a.isTrigger || b.isTrigger) || !b.isActiveAndEnabled || !ba.Intersects(b.bounds)) continue;
                touchingNow.Add(Key(a, b));
                pairsNow.Add((a, b));
            }
        }
        // Messages run game code that may add or remove colliders: send them from the lists, not during the scan.
        for (int i = 0; i < pairs.Count; i++)
        {
            var (a, b) = pairs[i];
            if (touchingNow.Contains(Key(a, b))) continue;
            Send(a, "OnTriggerExit2D", b);
            Send(b, "OnTriggerExit2D", a);
        }
        for (int i = 0; i < pairsNow.Count; i++)
        {
            var (a, b) = pairsNow[i];
            if (touching.Contains(Key(a, b))) continue;
            Send(a, "OnTriggerEnter2D", b);
            Send(b, "OnTriggerEnter2D", a);
        }
        (touching, touchingNow) = (touchingNow, touching);
        (pairs, pairsNow) = (pairsNow, pairs);
    }

    static void Send(Collider2D to, string message, Collider2D other)
    {
        if (to.IsAlive() && other.IsAlive()) to.gameObject.SendMessage(message, other, SendMessageOptions.DontRequireReceiver);
    }
}
