using System.Collections;
using System.Runtime.CompilerServices;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Music;

/// <summary>
/// The note items the chart feed hands out together; the first item decides when the group is due.
/// Nearly every group of a chart holds one item, so the first lives in the group itself and only a chord's
/// further items take an array: a list per group was a fifth of a long chart's memory.
/// </summary>
public sealed class NoteGroup : IReadOnlyList<NoteItem>
{
    NoteItem first;
    NoteItem[]? more;
    int count;

    public NoteGroup() { }

    public NoteGroup(int capacity)
    {
        if (capacity > 1) more = new NoteItem[capacity - 1];
    }

    public int Count => count;

    public NoteItem this[int index]
    {
        get => At(index);
        set => At(index) = value;
    }

    /// <summary>The item itself, so the chart reader can finish it in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref NoteItem At(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, "past the group's items");
        if (index == 0) return ref first;
        return ref more![index - 1];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(NoteItem item)
    {
        if (count == 0) first = item;
        else
        {
            if (more is null || count - 1 == more.Length) Array.Resize(ref more, more is null ? 3 : more.Length * 2);
            more[count - 1] = item;
        }
        count++;
    }

    /// <summary>The note that carries the group's handed-out marks, or none for a group without notes.</summary>
    public LevelNoteData? Mark => count > 0 && first.Notes is { Length: > 0 } notes ? notes[0] : null;

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<NoteItem> IEnumerable<NoteItem>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the items without boxing, for the per-frame loops.</summary>
    public struct Enumerator(NoteGroup group) : IEnumerator<NoteItem>
    {
        int index = -1;

        public readonly NoteItem Current => group[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < group.count;

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
