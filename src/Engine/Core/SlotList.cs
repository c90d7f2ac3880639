namespace BeatDuel.Engine.Core;

/// <summary>Reads the field where an item keeps its index in one particular <see cref="SlotList{T}"/>.</summary>
internal delegate ref int SlotOf<T>(T item);

/// <summary>
/// An ordered list with constant-time removal: each item stores its own index, a removal leaves a hole,
/// and <see cref="Compact"/> closes the holes in one pass keeping the order. Passes over it skip nulls.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    readonly SlotOf<T> slotOf;
    T?[] items = new T?[64];
    int count, holes;

    public SlotList(SlotOf<T> slotOf) => this.slotOf = slotOf;

    /// <summary>Slots in use, holes included.</summary>
    public int Count => count;
    public T? this[int index] => items[index];
    public bool HasHoles => holes > 0;

    public void Add(T item)
    {
        ref int slot = ref slotOf(item);
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        ref int slot = ref slotOf(item);
        if (slot < 0 || slot >= count || !ReferenceEquals(items[slot], item)) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Closes the holes; call it only between passes.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var item = items[r];
            if (item is null) continue;
            slotOf(item) = w;
            items[w++] = item;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) if (items[i] is { } item) slotOf(item) = -1;
        Array.Clear(items, 0, count);
        count = holes = 0;
    }

    /// <summary>A copy of the live items, for passes that run code which may change the list.</summary>
    public T[] Snapshot()
    {
        var list = new List<T>(count - holes);
        for (int i = 0; i < count; i++) if (items[i] is { } item) list.Add(item);
        return list.ToArray();
    }
}
