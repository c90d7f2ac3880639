/*
 * Checks that the stage load fills the note pools for the busiest stretch of the chart, so that
 * playing the song creates no more notes. The pool totals are taken after the load and compared
 * with those after about 11 s of play.
 */
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

public class StagePreloadTests
{
    /// <summary>
    /// Free and used notes are added up, so the figure stays the same as notes move between the
    /// lists and rises only when a new one is made.
    /// </summary>
    static int Made(GameObjectPool pool) => pool.freeList.Count + pool.inUseList.Count;

    [Fact]
    public void TheStageLoadMakesAsManyNotesAsTheDensestStretchShowsSoPlayMakesNone()
    {
        // Six short notes and two held ones close together, then one alone.
        var chart = new List<(float, int, float, bool)>();
        for (int i = 0; i < 6; i++) chart.Add((2f + i * 0.1f, i % 4, 0f, i % 2 == 0));
        chart.Add((2.05f, 1, 1.5f, true));
        chart.Add((2.3f, 2, 1.5f, false));
        chart.Add((9f, 0, 0f, true));
        using var world = new GameWorld(chart, songLength: 12f);
        Assert.True(world.Host.StepUntil(() => world.Game.isStageLoaded, 2000));
        var game = world.Game;
        int shortMade = Made(game.boxSquarePool), longMade = Made(game.boxSquareLongPool);
        Assert.True(shortMade >= 6, $"{shortMade} short notes made ahead");
        Assert.True(longMade >= 2, $"{longMade} held notes made ahead");
        Assert.Empty(game.boxSquarePool.inUseList);

        world.StepUntilPlaying();
        int mostShort = 0, mostLong = 0;
        // At most 660 frames of 1/60 s, which is 11 s and so inside the 12 s song.
        for (int frame = 0; frame < 60 * 11 && game.gameState == GameState.PLAYING; frame++)
        {
            world.Host.Step(1 / 60.0);
            mostShort = Math.Max(mostShort, game.boxSquarePool.inUseList.Count);
            mostLong = Math.Max(mostLong, game.boxSquareLongPool.inUseList.Count);
        }
        // Makes sure the dense stretch was really shown; without it the equal totals below would
        // prove nothing.
        Assert.True(mostShort >= 6 && mostLong >= 2, $"at most {mostShort} short and {mostLong} held notes shown");
        Assert.Equal(shortMade, Made(game.boxSquarePool));
        Assert.Equal(longMade, Made(game.boxSquareLongPool));
    }
}
