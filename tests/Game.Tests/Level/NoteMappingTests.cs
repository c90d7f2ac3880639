/*
 * Checks the rules that change a song's notes and choose their templates. An entry is matched to a
 * note by id, tag and side; the first match then either rewrites or drops the note, or supplies
 * the template to draw it with. Further tests cover the order of run-time and stored items,
 * merging one mapping into another, the private copy each live stage gets, and reading a mapping
 * from JSON. Most tests build the data directly, while the stage test goes through instantiated
 * objects.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Level;
using Xunit;

namespace BeatDuel.Game.Tests.Level;

public sealed class NoteMappingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one has its own host
    /// and error log.
    /// </summary>
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The defaults leave a note's id and side as they are, since -2 keeps the id and 0 keeps the
    /// side. The tag is different: it is overwritten by mappingTag, so the empty default clears it.
    /// </summary>
    static NoteMappingItem Item(int id, string tag, int noteType, int mappingId = -2, string mappingTag = "", int mappingNoteType = 0) =>
        new() { id = id, tag = tag, noteType = noteType, mappingId = mappingId, mappingTag = mappingTag, mappingNoteType = mappingNoteType };

    /// <summary>
    /// An entry id of -2 matches any note id. The tag must be equal, including case, and an empty
    /// entry tag is no wildcard: it does not match "x". Side 0 takes both sides, 1 only notes that
    /// are not the player's, 2 only the player's, and 3 matches neither.
    /// </summary>
    [Theory]
    // entry id, entry tag, entry side | note id, tag, player side | matches
    [InlineData(-2, "", 0, 5, "", false, true)]
    [InlineData(-2, "", 0, 0, "", true, true)]
    [InlineData(-2, "", 0, 5, "x", false, false)]
    [InlineData(3, "", 0, 3, "", true, true)]
    [InlineData(3, "", 0, 4, "", true, false)]
    [InlineData(3, "x", 0, 3, "x", true, true)]
    [InlineData(3, "x", 0, 3, "X", true, false)]
    [InlineData(-2, "", 2, 1, "", true, true)]
    [InlineData(-2, "", 2, 1, "", false, false)]
    [InlineData(-2, "", 1, 1, "", false, true)]
    [InlineData(-2, "", 1, 1, "", true, false)]
    [InlineData(-2, "", 3, 1, "", true, false)]
    [InlineData(-2, "", 3, 1, "", false, false)]
    public void AnEntryMatchesByIdOrWildcardExactTagAndSide(int id, string tag, int side, int noteId, string noteTag, bool player, bool matches)
    {
        var mapping = new NoteMappingData { list = [Item(id, tag, side)] };
        Assert.Equal(matches, mapping.GetNoteMapping(noteId, noteTag, player) is not null);
        var prefab = new GameObject("note");
        // The same key goes into a template entry, since both kinds of lookup must follow the same
        // matching rules.
        var templates = new NoteMappingData { listNotePrefab = [new NoteMappingPrefab { id = id, tag = tag, noteType = side, prefab = prefab }] };
        Assert.Equal(matches, templates.GetNotePrefabInfo(noteId, noteTag, player) is not null);
        Assert.Equal(matches ? prefab : null, templates.GetNotePrefab(noteId, noteTag, player, false));
    }

    /// <summary>
    /// A new side of -1 drops the note and leaves its values untouched, 1 gives it to the other
    /// side, 2 to the player, and 0 or 9 keeps the side. A note without a match is kept unchanged.
    /// For example, item (1, "ice") with new id 4 and an empty new tag turns the player's note 1
    /// "ice" into 4 with no tag.
    /// </summary>
    [Theory]
    // item: id, tag, side, new id, new tag, new side | note: id, tag, player | kept, id, tag, player after
    [InlineData(-2, "", 0, -2, "", 0, 5, "", true, true, 5, "", true)]
    [InlineData(-2, "", 0, -2, "", 0, 2, "", false, true, 2, "", false)]
    [InlineData(-2, "", 0, -2, "", -1, 2, "", false, false, 2, "", false)]
    [InlineData(-2, "", 2, 7, "", 1, 3, "", false, true, 3, "", false)]
    [InlineData(-2, "", 2, 7, "", 1, 3, "", true, true, 7, "", false)]
    [InlineData(1, "", 0, -2, "fire", 2, 1, "", false, true, 1, "fire", true)]
    [InlineData(1, "ice", 0, 4, "", 9, 1, "ice", true, true, 4, "", true)]
    [InlineData(1, "ice", 0, 4, "", 9, 1, "", true, true, 1, "", true)]
    public void MappingANoteChangesItsIdTagAndSideOrDropsIt(int id, string tag, int side, int newId, string newTag, int newSide,
        int noteId, string noteTag, bool player, bool kept, int expectId, string expectTag, bool expectPlayer)
    {
        var mapping = new NoteMappingData { list = [Item(id, tag, side, newId, newTag, newSide)] };
        // The note is passed by reference, so the theory's own arguments hold the result compared
        // below.
        Assert.Equal(kept, mapping.ApplyToNote(ref noteId, ref noteTag, ref player));
        Assert.Equal((expectId, expectTag, expectPlayer), (noteId, noteTag, player));
    }

    /// <summary>
    /// A plain remainder would not do for negative ids, as -5 % 4 is -1 in C#; they give lane 0
    /// instead. For positive ids, 6 gives 2 and 11 gives 3.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(6, 2)]
    [InlineData(11, 3)]
    public void ANotesLaneIsItsIdModuloFourWithNegativeIdsAsZero(int noteId, int lane) => Assert.Equal(lane, LevelFileData.LaneOf(noteId));

    [Fact]
    public void RunTimeItemsComeBeforeStoredOnesAndTheFirstMatchWins()
    {
        var stored = Item(-2, "", 0, mappingId: 1);
        var later = Item(2, "", 0, mappingId: 3);
        var runtime = Item(2, "", 2, mappingId: 9);
        var mapping = new NoteMappingData { list = [stored, later], listRuntime = [runtime] };
        // The run-time item has side 2, so it wins for the player's note but is passed over for
        // the other side. There the stored wildcard beats the later item with the exact id,
        // because order decides and not how specific an item is.
        Assert.Same(runtime, mapping.GetNoteMapping(2, "", true));
        Assert.Same(stored, mapping.GetNoteMapping(2, "", false));
        Assert.Null(mapping.GetNoteMapping(2, "tagged", false));
    }

    [Fact]
    public void TheFirstMatchingTemplateEntryDecidesEvenWithoutALongTemplate()
    {
        var shortA = new GameObject("a");
        var longB = new GameObject("b-long");
        var mapping = new NoteMappingData
        {
            listNotePrefab =
            [
                new NoteMappingPrefab { id = -2, tag = "fire", prefab = shortA },
                new NoteMappingPrefab { id = -2, tag = "fire", prefab = shortA, prefabLong = longB },
                new NoteMappingPrefab { id = 1, tag = "ice", prefab = shortA, prefabLong = longB, isShortNoteOnly = true },
            ],
        };
        Assert.Same(shortA, mapping.GetNotePrefab(0, "fire", true, false));
        // The search stops at the first "fire" entry, which has no long template, and does not go
        // on to the second one that has.
        Assert.Null(mapping.GetNotePrefab(0, "fire", true, true));
        // With isShortNoteOnly a request for a long note gets the short template, even though a
        // long one is set.
        Assert.Same(shortA, mapping.GetNotePrefab(1, "ice", false, true));
        Assert.True(mapping.GetNotePrefabInfo(1, "ice", false)!.isShortNoteOnly);
        Assert.Null(mapping.GetNotePrefab(2, "ice", false, true));
    }

    [Fact]
    public void AMergeReplacesSameKeyItemsMovesThemToTheEndAndCopiesThem()
    {
        var wildcard = Item(-2, "", 0, mappingId: 1);
        var keyed = Item(2, "t", 1, mappingId: 5);
        var other = Item(3, "", 0);
        // The item that will be replaced stands first, so its move to the end shows in the result.
        var target = new NoteMappingData { listRuntime = [keyed, wildcard, other] };
        var replacement = Item(2, "t", 1, mappingId: 7);
        var source = new NoteMappingData { list = [replacement, Item(4, "", 2)] };

        target.Merge(source);

        // Items count as the same when id, tag and side agree. The old (2, "t", 1) with new id 5
        // is removed, the untouched items keep their order, and the source's stored items are
        // appended to the run-time list.
        Assert.Equal(new[] { (-2, 1), (3, -2), (2, 7), (4, -2) }, target.listRuntime.Select(i => (i.id, i.mappingId)));
        Assert.DoesNotContain(target.listRuntime, i => ReferenceEquals(i, replacement));
        // Changing the merged item must not reach the source, which may be merged again elsewhere.
        target.listRuntime[2].mappingId = 99;
        Assert.Equal(7, replacement.mappingId);
        // An older wildcard still wins over the merged item for the same note.
        Assert.Same(target.listRuntime[0], target.GetNoteMapping(2, "", false));

        // Merging null is allowed and changes nothing.
        target.Merge(null);
        Assert.Equal(4, target.listRuntime.Count);
    }

    [Fact]
    public void EachLiveStageWorksOnItsOwnCopySoMergesDoNotReachTheNextSong()
    {
        var shared = new NoteMappingData { name = "shared", list = [Item(-2, "", 0)], listRuntime = [Item(5, "", 0)] };
        var template = new GameObject("stage");
        // The template stays inactive, and each copy is activated on its own before its mapping is
        // read.
        template.SetActive(false);
        template.AddComponent<MapData>().noteMappingData = shared;

        var first = EngineObject.Instantiate(template);
        first.SetActive(true);
        var live = first.GetComponent<MapData>()!.noteMappingData!;
        Assert.NotSame(shared, live);
        live.Merge(new NoteMappingData { list = [Item(1, "", 0, mappingNoteType: -1)] });
        // The copy starts with the run-time item 5 and gains item 1 from the merge, which makes
        // two.
        Assert.Equal(2, live.listRuntime.Count);

        var second = EngineObject.Instantiate(template);
        second.SetActive(true);
        var next = second.GetComponent<MapData>()!.noteMappingData!;
        // Only item 5 is present, so the merge into the first stage reached neither the shared
        // data nor this second copy.
        Assert.Equal(new[] { 5 }, next.listRuntime.Select(i => i.id));
        Assert.Equal(new[] { 5 }, shared.listRuntime.Select(i => i.id));
        Assert.Equal("shared", next.name);
    }

    [Fact]
    public void AMappingFileReadsItsListsAndNamesItsTemplatesByPath()
    {
        var mapping = NoteMappingFile.Parse("""
            { "list": [ { "id": -2, "mappingId": 3, "tag": "", "mappingTag": "fire", "noteType": 2, "mappingNoteType": 1 } ],
              "listNotePrefab": [ { "id": -2, "tag": "fire", "isShortNoteOnly": true, "prefab": "notes/missing" } ] }
            """, "maps/fire.json");
        Assert.NotNull(mapping);
        var item = Assert.Single(mapping.list);
        Assert.Equal((-2, 3, "", "fire", 2, 1), (item.id, item.mappingId, item.tag, item.mappingTag, item.noteType, item.mappingNoteType));
        // The JSON has no listRuntime, which must give an empty list and not null, since lookups
        // and merges go through it.
        Assert.Empty(mapping.listRuntime);
        Assert.True(Assert.Single(mapping.listNotePrefab).isShortNoteOnly);
        // A value of the wrong type makes Parse return null instead of throwing.
        Assert.Null(NoteMappingFile.Parse("{ \"list\": [ { \"id\": \"x\" } ] }", "bad.json"));
        // The log covers both Parse calls, so together they may leave exactly one error.
        Assert.Single(host.Log.Errors);
    }
}
