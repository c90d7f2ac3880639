/*
 * Checks that a NoteGroup holds its items in the order they were added, at sizes from zero to
 * nine, through its indexer, its count and its enumeration.
 */
using BeatDuel.Game.Core;
using BeatDuel.Game.Music;
using Xunit;

namespace BeatDuel.Game.Tests.Music;

public sealed class NoteGroupTests
{
    static NoteItem Item(int num) => new() { num = num, notes = [new LevelNoteData(num, 1f, num, 0f)] };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(9)]
    public void ItemsKeepTheirOrderAsTheGroupGrowsAndCanBeReplacedInPlace(int count)
    {
        var group = new NoteGroup();
        for (int i = 0; i < count; i++) group.Add(Item(i));
        Assert.Equal(count, group.Count);
        Assert.Equal(Enumerable.Range(0, count), group.Select(item => item.num));

        for (int i = 0; i < count; i++) group[i] = group[i] with { num = i * 10 };
        var seen = new List<int>();
        foreach (var item in group) seen.Add(item.num);
        Assert.Equal(Enumerable.Range(0, count).Select(i => i * 10), seen);

        Assert.Throws<ArgumentOutOfRangeException>(() => group[count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => group[-1]);
        // Replacing items with "with { num = ... }" leaves their notes as they were, so the mark's
        // id is still 0, that of the first item's note; an empty group has no mark.
        Assert.Equal(count > 0 ? 0 : (int?)null, group.Mark?.noteId);
    }
}
