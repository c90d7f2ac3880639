using BeatDuel.Engine.Preferences;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Gameplay;
using Xunit;

namespace BeatDuel.Game.Tests.State;

public class BestScoresTests
{
    static Song Song(string? id) => new() { id = id, songName = "Name", singer = "Singer" };

    [Theory]
    [InlineData("", 0, 120, 120)]
    [InlineData("", 300, 120, 300)]
    [InlineData("", 120, 120, 120)]
    [InlineData("fest-", 50, 80, 80)]
    public void ASongKeepsItsBestUnderTheEventPrefix(string eventId, int stored, int offered, int best)
    {
        using var world = new StateWorld();
        if (stored > 0) GameStatic.saveHighScore(eventId + "s1", stored);
        Assert.Equal(best, BestScores.KeepSong(eventId, Song("s1"), offered));
        Assert.Equal(best, GameStatic.getHighScore(eventId + "s1"));
        // Another event's best of the same song is its own.
        Assert.Equal(0, GameStatic.getHighScore("other-" + "s1"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("../s1")]
    [InlineData("a/b")]
    public void ASongWithoutAUsableIdShowsItsScoreAndStoresNothing(string? id)
    {
        using var world = new StateWorld();
        Assert.Equal(90, BestScores.KeepSong("", id is null ? null : Song(id), 90));
        Assert.False(Prefs.HasKey("high_score_" + id));
        Assert.Equal(!string.IsNullOrEmpty(id), world.Host.Log.ContainsFragment("for a high score"));
    }

    [Fact]
    public void TheHandOverTheLevelStateAndTheResultPanelKeepOneBest()
    {
        using var world = new GameWorld([(2f, 0, 0f, true)]);
        world.Host.Step();
        var game = world.Game;
        var level = LevelController.ins!;
        // A revive offer hands over the score so far; the loss after the revive hands over the rest.
        game.score = 100;
        game.HandScoreToLevel();
        game.score = 250;
        game.HandScoreToLevel();
        Assert.Equal(250, level.currentScore);
        Assert.Equal(250, GameStatic.getHighScore("duel"));
        // A later, lower result shows the song's best rather than storing its own.
        Assert.Equal(250, BestScores.KeepSong(level.GetCurrentSong(), 200));
        Assert.Equal(250, GameStatic.getHighScore("duel"));
    }
}
