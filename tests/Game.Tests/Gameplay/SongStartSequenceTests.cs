/*
 * Checks that the countdown waits for three signals (stage loaded, tracks loaded, start animations
 * done) in whatever order they come, and that later repeats do not start it again. Unready steps a
 * world through its stage load and then clears the flags that load set. Signal raises one of the
 * three by name, and both tests build on these two helpers.
 */
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

public class SongStartSequenceTests
{
    /// <summary>A game whose stage load has run, set back to before any of the three signals came.</summary>
    static GameWorld Unready()
    {
        var world = new GameWorld([(2f, 0, 0f, true)]);
        world.Host.Step();
        var game = world.Game;
        // Coroutines are stopped before the flags are cleared: one still running from the load
        // could set them again and spoil the test.
        game.StopAllCoroutines();
        game.isStarted = false;
        game.isReady = false;
        game.isStageLoaded = false;
        // The tracks' signal is kept by the music controller, not by the game's own flags, so it
        // has to be cleared there.
        game.musicController!.SetCanStartGame(false);
        return world;
    }

    static void Signal(GameWorld world, string signal)
    {
        // An unknown name raises nothing, so a misspelt signal shows up as a countdown that does
        // not begin.
        switch (signal)
        {
            case "stage": world.Game.SongStart.StageLoaded(); break;
            // The track player reports its load again; the music controller passes it on.
            case "tracks": world.Player.LoadSongAudio(LevelController.ins!.GetCurrentSong(), (MapData?)null); break;
            case "animations": world.Game.OnStartAnimationsDone(); break;
        }
    }

    [Theory]
    [InlineData("stage", "tracks", "animations")]
    [InlineData("stage", "animations", "tracks")]
    [InlineData("tracks", "stage", "animations")]
    [InlineData("tracks", "animations", "stage")]
    [InlineData("animations", "stage", "tracks")]
    [InlineData("animations", "tracks", "stage")]
    public void TheCountdownBeginsWithTheLastOfTheThreeSignals(string first, string second, string third)
    {
        using var world = Unready();
        var game = world.Game;
        Signal(world, first);
        Signal(world, second);
        Assert.False(game.SongStart.AllReady);
        Assert.False(game.isStarted);
        // Gives a countdown begun after two signals a few frames to show itself as a change of
        // state.
        world.Host.StepFrames(3);
        Assert.Equal(GameState.PREPARING, game.gameState);

        Signal(world, third);
        Assert.True(game.SongStart.AllReady);
        Assert.True(game.isStarted);
        world.StepUntilPlaying();
    }

    [Fact]
    public void ASignalAfterTheStartBeginsNoSecondCountdown()
    {
        using var world = Unready();
        var game = world.Game;
        var countdown = game.gameUI!.gStartGameCountDown!;
        foreach (var signal in new[] { "stage", "tracks", "animations" }) Signal(world, signal);
        world.StepUntilPlaying();
        // The first countdown must be off the screen before the signals are repeated; otherwise
        // the check below could not tell it from a second one.
        Assert.True(world.Host.StepUntil(() => !countdown.activeSelf, 2000));
        foreach (var signal in new[] { "stage", "tracks", "animations" }) Signal(world, signal);
        world.Host.StepFrames(3);
        Assert.False(countdown.activeSelf);
        Assert.Equal(GameState.PLAYING, game.gameState);
    }
}
