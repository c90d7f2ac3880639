using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Physics;

/// <summary>
/// Point queries over the live 2D colliders, and trigger contacts checked every fixed step: a pair that
/// starts to overlap, at least one of them a trigger, gets an enter on both objects (each with the other's
/// collider), a stay on each later step while it holds, and an exit when it parts. Boxes are compared by
/// their world bounds, found by sort and sweep along x so the cost follows the contacts, not every pair.
/// </summary>
public static class Physics2D
{
    /// <summary>
    /// A collider's world box for one step, with its place in the list of live colliders, its id and whether
    /// it is a trigger: the sweep reads only these, not the scattered collider objects.
    /// </summary>
    struct SweepEntry
    {
        public float minX, maxX, minY, maxY;
        public int index, id;
        public bool trigger;
    }

    struct ByMinX : IComparer<SweepEntry>
    {
        public readonly int Compare(SweepEntry a, SweepEntry b) => a.minX.CompareTo(b.minX);
    }

    /// <summary>Both colliders of a contact by their list order, so messages go out in a fixed order.</summary>
    struct Pair
    {
        public Collider2D a, b;
        public int ia, ib;
        public long key;
    }


    static readonly SlotList<Collider2D> colliders = new(static c => ref c.physicsSlot);
    static SweepEntry[] sweep = new SweepEntry[64];
    // Last step's overlapping pairs and this step's; swapped after each step.
    static HashSet<long> touching = new();
    static HashSet<long> touchingNow = new();
    static Pair[] pairs = new Pair[64], pairsNow = new Pair[64], found = new Pair[64];
    static int[] bucketStart = new int[65];
    static int pairCount, pairNowCount;

    static Physics2D()
    {
        EngineSystems.Add(FramePhase.FixedStep, StepContacts);
        EngineSystems.OnReset(() =>
        {
            colliders.Clear(); touching.Clear(); touchingNow.Clear();
            Array.Clear(pairs); Array.Clear(pairsNow); Array.Clear(found);
            pairCount = pairNowCount = 0;
        });
    }

    internal static void Add(Collider2D c) => colliders.Add(c);

    internal static void Remove(Collider2D c) => colliders.Remove(c);

    /// <summary>The topmost collider at a world point (see <see cref="IsAbove"/>), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        Collider2D? best = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is null || !c.isActiveAndEnabled || !c.OverlapPoint(point)) continue;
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
            if (c is not null && c.isActiveAndEnabled && c.OverlapPoint(point)) results[n++] = c;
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

    static long Key(int i, int j)
    {
        if (i > j) (i, j) = (j, i);
        return ((long)i << 32) | (uint)j;
    }

    static void StepContacts()
    {
        // Compacting here, between steps, keeps list order (and so message order) stable.
        colliders.Compact();
        FindContacts();
        // Handlers run game code that may add or remove colliders: send from the lists, not during the scan.
        for (int i = 0; i < pairCount; i++)
        {
            ref var p = ref pairs[i];
            if (touchingNow.Contains(p.key)) continue;
            Send(p.a, TriggerEvent.Exit, p.b);
            Send(p.b, TriggerEvent.Exit, p.a);
        }
        for (int i = 0; i < pairNowCount; i++)
        {
            ref var p = ref pairsNow[i];
            var kind = touching.Contains(p.key) ? TriggerEvent.Stay : TriggerEvent.Enter;
            Send(p.a, kind, p.b);
            Send(p.b, kind, p.a);
        }
        (touching, touchingNow) = (touchingNow, touching);
        (pairs, pairsNow) = (pairsNow, pairs);
        (pairCount, pairNowCount) = (pairNowCount, pairCount);
        Array.Clear(pairsNow, 0, pairNowCount);
        pairNowCount = 0;
    }

    /// <summary>This step's overlapping pairs (one a trigger) into <see cref="pairsNow"/>, in list order.</summary>
    static void FindContacts()
    {
        touchingNow.Clear();
        int n = 0, foundCount = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is null || !c.isActiveAndEnabled) continue;
            var b = c.bounds;
            if (n == sweep.Length) Array.Resize(ref sweep, n * 2);
            sweep[n++] = new SweepEntry
            {
                minX = b.min.x, maxX = b.max.x, minY = b.min.y, maxY = b.max.y, index = i, id = c.GetInstanceID(), trigger = c.isTrigger,
            };
        }
        sweep.AsSpan(0, n).Sort(new ByMinX());
        for (int i = 0; i < n; i++)
        {
            ref var e = ref sweep[i];
            // Boxes further along start after this one ends: none of them can touch it.
            for (int j = i + 1; j < n && sweep[j].minX <= e.maxX; j++)
            {
                ref var f = ref sweep[j];
                if (f.minY > e.maxY || f.maxY < e.minY || !(e.trigger || f.trigger)) continue;
                var a = colliders[e.index]!;
                var b = colliders[f.index]!;
                long key = Key(e.id, f.id);
                if (foundCount == found.Length) Array.Resize(ref found, foundCount * 2);
                found[foundCount++] = e.index < f.index
                    ? new Pair { a = a, b = b, ia = e.index, ib = f.index, key = key }
                    : new Pair { a = b, b = a, ia = f.index, ib = e.index, key = key };
                touchingNow.Add(key);
            }
        }
        Array.Clear(sweep, 0, n);
        PutInListOrder(foundCount);
    }

    /// <summary>
    /// Moves the found pairs into <see cref="pairsNow"/> ordered by first then second list index: a counting
    /// pass by first index, then a short insertion sort within each (a collider touches only a few others).
    /// </summary>
    static void PutInListOrder(int count)
    {
        int slots = colliders.Count;
        if (bucketStart.Length < slots + 1) bucketStart = new int[Math.Max(slots + 1, bucketStart.Length * 2)];
        Array.Clear(bucketStart, 0, slots + 1);
        for (int i = 0; i < count; i++) bucketStart[found[i].ia + 1]++;
        for (int i = 0; i < slots; i++) bucketStart[i + 1] += bucketStart[i];
        if (pairsNow.Length < count) pairsNow = new Pair[Math.Max(count, pairsNow.Length * 2)];
        for (int i = 0; i < count; i++) pairsNow[bucketStart[found[i].ia]++] = found[i];
        Array.Clear(found, 0, count);
        // Each bucket now ends where the next begins; sort it by second index.
        for (int start = 0, b = 0; b < slots; b++)
        {
            int end = bucketStart[b];
            for (int i = start + 1; i < end; i++)
            {
                var p = pairsNow[i];
                int j = i - 1;
                while (j >= start && pairsNow[j].ib > p.ib) { pairsNow[j + 1] = pairsNow[j]; j--; }
                pairsNow[j + 1] = p;
            }
            start = end;
        }
        pairNowCount = count;
    }

    enum TriggerEvent { Enter, Stay, Exit }

    static void Send(Collider2D to, TriggerEvent kind, Collider2D other)
    {
        if (!to.IsAlive() || !other.IsAlive()) return;
        var go = to.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.live) continue;
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter when c is ITriggerEnterHandler2D h: h.OnTriggerEnter2D(other); break;
                    case TriggerEvent.Stay when c is ITriggerStayHandler2D h: h.OnTriggerStay2D(other); break;
                    case TriggerEvent.Exit when c is ITriggerExitHandler2D h: h.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
        // Components registered for the named messages still hear them.
        if (kind == TriggerEvent.Enter) go.SendMessage("OnTriggerEnter2D", other, MessageReceiver.Optional);
        else if (kind == TriggerEvent.Exit) go.SendMessage("OnTriggerExit2D", other, MessageReceiver.Optional);
    }
}
