/*
 * Covers how chart entries become notes: their moment and height of spawning, length, visibility,
 * chord partners and ids, and how the pool and the note speed are reset. A chart entry is a tuple
 * of start, lane, length in seconds and whether the player owns the note. Some tests let the host
 * run until the song spawns the notes. Others step once to load the stage, set the clocks and
 * state by hand and call GenerateNote or CreateNote directly. Both read spawned notes from
 * boxSquarePool.inUseList, while generatedNoteCount tells how many chart entries were consumed.
 */
using BeatDuel.Engine.Maths;
using BeatDuel.Game.Gameplay;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

public class NoteSpawningTests
{
    /// <summary>
    /// The 0.225 s is the sum of the 0.05 and 0.175 in the placement formula, so a change to either
    /// there shifts the moment checked here.
    /// </summary>
    [Fact]
    public void ANoteReachesTheTapLineWhenTheSongReachesItsStartPlusTheLatency()
    {
        using var world = new GameWorld([(3f, 1, 0f, true)]);
        world.StepUntilMusic();
        Assert.True(world.Host.StepUntil(() => world.Player.time >= 3f + 0.225f, 1000));
        var note = world.FirstNote()!;
        // Within a frame of travel of the line.
        Assert.InRange(note.transform.position.y - world.TapY, -6.25f / 60f, 6.25f / 60f);
        Assert.Equal(1, note.lane);
        Assert.False(note.isOpponent);
    }

    [Fact]
    public void TheSpawnHeightFollowsThePlacementFormula()
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        world.Host.Step();
        var game = world.Game;
        game.playClock = 2f;
        game.chartTime = 5f;
        game.generatedNoteCount = 3;
        var box = game.CreateNote(6f, 0, 0f, 1f, 1.6f, true, 2, 0, true, "");
        // With these clocks the bracket is 2 - 5 + 0.05 + 0.175 + 6 = 3.225 s, which the note
        // speed turns into a distance. The height starts from lane 0's spawn position even though
        // the note is in lane 2; only x follows the lane.
        float expected = game.defaulBoxPos[0]!.localPosition.y + game.boxSpeed * (2f - 5f + 0.05f + 0.175f + 6f);
        Assert.Equal(expected, box.transform.localPosition.y, 4);
        Assert.Equal(game.defaulBoxPos[2]!.localPosition.x, box.transform.localPosition.x, 4);
        Assert.Equal(0f, box.transform.localPosition.z);
        // The id is the count set above plus one: 3 gives 4.
        Assert.Equal(4, box.boxID);
    }

    /// <summary>
    /// At 6.25 units per second, 0.2 s would be 1.25 units and is raised to the note size of 1.6,
    /// so it stays a short note; 0.448 s gives 2.8 and is long.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1.6f, false)]
    [InlineData(0.448f, 2.8f, true)]
    [InlineData(1f, 6.25f, true)]
    public void AWorldLengthIsTheChartLengthAtTheNoteSpeedButAtLeastTheNoteSize(float seconds, float worldLength, bool isLong)
    {
        using var world = new GameWorld([(1f, 0, seconds, true)]);
        world.StepUntilMusic();
        Assert.True(world.Host.StepUntil(() => world.Game.generatedNoteCount == 1, 600));
        var note = world.FirstNote(isLong)!;
        Assert.Equal(worldLength, note.sizeY, 3);
        Assert.Equal(isLong, note.IsLongNote());
    }

    /// <summary>
    /// The limit is inclusive: a gap of 0.5 s still hides the note. A hidden note is spawned and
    /// counted all the same, only its icon is off, so it can be read at index 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    public void AnOpponentNoteTooCloseAfterAPlayerNoteIsHidden(float gap, bool shown)
    {
        using var world = new GameWorld([(1f, 0, 0f, true), (1f + gap, 1, 0f, false)]);
        world.StepUntilMusic();
        Assert.True(world.Host.StepUntil(() => world.Game.generatedNoteCount == 2, 600));
        var opponent = world.Game.boxSquarePool.inUseList[1]!.GetComponent<BoxBase>()!;
        Assert.True(opponent.isOpponent);
        Assert.Equal(shown, opponent.isShowNote);
        Assert.Equal(shown, opponent.icon!.enabled);
    }

    [Theory]
    [InlineData(10.005f, 0, true)]   // within the same-lane window
    [InlineData(10.5f, 0, true)]     // on the held body: 10 + (6.25 - 1.6) / 6.25 = 10.744 s
    [InlineData(10.8f, 0, false)]
    [InlineData(10.5f, 1, false)]    // another lane
    public void APlayerNoteOnTopOfTheLastInItsLaneIsSkippedAndCounted(float start, int lane, bool skipped)
    {
        using var world = new GameWorld([(10f, 0, 1f, true), (start, lane, 0f, true)]);
        var game = world.Game;
        world.Host.Step();
        // Stops the game's own coroutines, so that the two calls below are what consumes the two
        // entries. A chart time of 20 s lies past both starts, which makes both entries due.
        game.StopAllCoroutines();
        game.gameState = GameState.PLAYING;
        game.chartTime = 20f;
        game.GenerateNote();
        game.GenerateNote();
        // A skipped entry still advances the count; otherwise the generator would meet the same
        // entry again on its next call.
        Assert.Equal(2, game.generatedNoteCount);
        Assert.Equal(skipped ? 0 : 1, game.boxSquarePool.inUseList.Count);
    }

    /// <summary>
    /// Pairs are lanes 0 with 1 and 2 with 3, given as indexes into the list, -1 for none. In { 1,
    /// 2, 3 } lane 1 stays alone although lane 2 is beside it, because lane 2 belongs with 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 1, 0, -1 })]
    [InlineData(new[] { 0, 1, 2, 3 }, new[] { 1, 0, 3, 2 })]
    [InlineData(new[] { 1, 2, 3 }, new[] { -1, 2, 1 })]
    public void ChordNotesPairOuterLanesWithTheirNeighbours(int[] lanes, int[] partners)
    {
        using var world = new GameWorld();
        world.Host.Step();
        var notes = new List<BoxBase>();
        foreach (int lane in lanes) notes.Add(world.Game.CreateNote(5f, 0, 0f, 1f, 1.6f, true, lane, notes.Count, true, ""));
        GameController.PairChord(notes);
        for (int i = 0; i < notes.Count; i++)
            Assert.Equal(partners[i], notes[i].relationshipBox is { } p ? notes.IndexOf(p) : -1);
    }

    [Fact]
    public void TestChordsGiveTheirExtraNotesIdsOfTheirOwnWithoutCountingThem()
    {
        using var world = new GameWorld([(1f, 3, 0f, true), (2f, 0, 0f, true)]);
        var game = world.Game;
        world.Host.Step();
        game.StopAllCoroutines();
        game.gameState = GameState.PLAYING;
        game.isTestGroupNote = true;
        game.chartTime = 10f;
        game.GenerateNote();
        game.GenerateNote();
        Assert.Equal(2, game.generatedNoteCount);
        var boxes = game.boxSquarePool.inUseList.Select(o => o!.GetComponent<BoxBase>()!).ToList();
        // Each entry brings two extra notes in the lanes after its own, wrapping past the last:
        // lane 3 adds 0 and 1, lane 0 adds 1 and 2.
        Assert.Equal([3, 0, 1, 0, 1, 2], boxes.Select(b => b.lane));
        Assert.Equal(boxes.Count, boxes.Select(b => b.boxID).Distinct().Count());
        // In the first chord lanes 0 and 1 are partners, and lane 3 has none.
        Assert.Same(boxes[2], boxes[1].relationshipBox);
    }

    [Fact]
    public void ResetNotesReturnsOrDestroysEveryNote()
    {
        using var world = new GameWorld();
        world.Host.Step();
        var game = world.Game;
        game.CreateNote(5f, 0, 0f, 1f, 1.6f, true, 0, 0, true, "");
        // False hands the note back to the pool for reuse; true, below, empties the free list as
        // well.
        game.ResetNotes(false);
        Assert.Empty(game.boxSquarePool.inUseList);
        Assert.Single(game.boxSquarePool.freeList);
        game.ResetNotes(true);
        Assert.Empty(game.boxSquarePool.freeList);
        Assert.Equal(0, game.generatedNoteCount);
        Assert.Equal(Vector3.zero, game.boxsContainer!.localPosition);
    }

    /// <summary>
    /// The scale is the speed divided by 6.25, so 9.375 gives 1.5; 15.625 would give 2.5 and is
    /// held at 2.
    /// </summary>
    [Theory]
    [InlineData(6.25f, 1f)]
    [InlineData(9.375f, 1.5f)]
    [InlineData(15.625f, 2f)]
    [InlineData(3.125f, 0.5f)]
    public void TheJudgeScaleFollowsTheSpeedUpToItsCap(float speed, float scale)
    {
        using var world = new GameWorld();
        world.Host.Step();
        world.Game.ChangeSpeed(speed);
        Assert.Equal(scale, world.Game.GetJudgeScale(), 4);
    }

    [Fact]
    public void ANoteSpeedOfZeroIsClampedInsteadOfDividingByZero()
    {
        using var world = new GameWorld();
        world.Host.Step();
        world.Game.ChangeSpeed(0f);
        Assert.Equal(GameController.MinNoteSpeed, world.Game.boxSpeed);
        // The travel time is the distance divided by the speed, so an unclamped zero would make it
        // infinite.
        Assert.True(float.IsFinite(world.Game.timeMoving));
    }
}
