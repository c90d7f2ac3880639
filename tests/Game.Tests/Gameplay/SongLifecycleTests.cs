/*
 * Follows a song from the stage load through countdown, lead-in, pause, loss and revive to the
 * result screen. GameWorld steps the game frame by frame, and the tests compare three clocks:
 * Time.time, the music player's time and playClock, which counts how long the notes have been
 * moving. The notes start timeMoving seconds before the music, so in steady play playClock equals
 * the music time plus timeMoving, and pauses and revives must keep that offset. Tests that force a
 * state or restart the countdown first step once, because the stage load sets the speed, the
 * distances and the state itself.
 */
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

public class SongLifecycleTests
{
    [Fact]
    public void TheStageLoadMeasuresTheLanesSetsTheSpeedAndStartsTheCountdown()
    {
        using var world = new GameWorld([(2f, 0, 0f, true)]);
        world.Host.Step();
        var game = world.Game;
        Assert.True(game.isStageLoaded);
        Assert.True(game.isStarted);
        Assert.Equal(6.25f, game.boxSpeed);
        // The distance runs from the spawn position to the tap line, and divided by the speed it
        // gives the lead-in that the other tests rely on.
        Assert.Equal(game.defaulBoxPos[0]!.position.y - world.TapY, game.distanceMoving, 4);
        Assert.Equal(game.distanceMoving / 6.25f, game.timeMoving, 4);
        // 540x960 is an aspect of 0.5625: the camera shows 6.4 units across.
        Assert.Equal(3.2f / 0.5625f, game.mainCamera!.orthographicSize, 3);
        // Being started does not yet mean playing: the state stays PREPARING while the countdown
        // runs.
        Assert.Equal(GameState.PREPARING, game.gameState);
        Assert.Equal(15f, game.healthBar!.currentHealth);
    }

    /// <summary>
    /// In each row the music comes timeMoving seconds after play begins: 1.5 + 1.5 = 3, 0 + 3 = 3
    /// and 1 + 4 = 5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, 3f)]
    [InlineData(3f, 0f, 3f)]
    [InlineData(4f, 1f, 5f)]
    public void TheCountdownTurnsToPlayAndStartsTheMusicOnTheLeadIn(float timeMoving, float playingAt, float musicAt)
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        world.Host.Step();
        var game = world.Game;
        // The stage load has already begun a countdown; left running, it would change the state
        // beside the one started below.
        game.StopAllCoroutines();
        game.gameState = GameState.PREPARING;
        // Set after the load, which works out its own value from the lane distance.
        game.timeMoving = timeMoving;
        float t0 = Time.time;
        game.StartCoroutine(game.StartGameCor(false));
        world.StepUntilPlaying();
        // The end-of-frame wait and frame steps put each moment up to a few frames late, never early.
        Assert.InRange(Time.time - t0, playingAt, playingAt + 0.07f);
        world.StepUntilMusic();
        Assert.InRange(world.Player.playTimes[0] - t0, musicAt, musicAt + 0.07f);
    }

    [Fact]
    public void APauseInTheLeadInResumesTheLeadInWhereItStoodSoNotesAndMusicStayInStep()
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        var game = world.Game;
        world.StepUntilPlaying();
        world.Host.StepSeconds(0.5);
        Assert.False(world.Player.playing);
        float clockAtPause = game.playClock;
        game.PauseGame();
        // Five seconds of pause must not use up the lead-in, so the music has still not been
        // started once.
        world.Host.StepSeconds(5);
        Assert.Equal(0, world.Player.plays);
        game.ResumeGame();
        world.StepUntilMusic();
        // The music starts when the notes have travelled the whole lead-in, not earlier.
        Assert.Equal(game.timeMoving, game.playClock, 1);
        // More than half a second of travel was still to come at the pause, so resuming did not
        // simply start the music at once.
        Assert.True(game.playClock > clockAtPause + 0.5f);
    }

    [Fact]
    public void APauseAndResumeInsideOneCountdownKeepsTheMusicOnTheFirstLeadIn()
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        var game = world.Game;
        world.Host.StepSeconds(0.5);
        // No frame runs between pause and resume, so the first countdown is still under way when
        // play is asked to go on.
        game.PauseGame();
        game.ResumeGame();
        world.StepUntilMusic();
        // The first countdown set the notes moving; the music comes when they have travelled the lead-in.
        Assert.Equal(game.timeMoving, game.playClock, 1);
        world.Host.StepSeconds(2);
        // Checked again two seconds into the music, to three decimals, to show that the offset
        // holds and does not drift.
        Assert.Equal(world.Player.time + game.timeMoving, game.playClock, 3);
    }

    [Fact]
    public void TheStartWaitsForTheStageLoadEvenWhenTheTracksAndAnimationsAreReady()
    {
        using var world = new GameWorld([(2f, 0, 0f, true)]);
        var game = world.Game;
        world.Host.Step();
        game.StopAllCoroutines();
        // Both flags are cleared so that the same call can be tried twice, with isStageLoaded as
        // the only thing changed in between.
        game.isStarted = false;
        game.isStageLoaded = false;
        game.startGame(1);
        Assert.False(game.isStarted);
        game.isStageLoaded = true;
        game.startGame(1);
        Assert.True(game.isStarted);
    }

    /// <summary>
    /// A loss taken in one of these states would overwrite it, for example turning a paused song
    /// into a lost one.
    /// </summary>
    [Theory]
    [InlineData(GameState.PREPARING)]
    [InlineData(GameState.PAUSE)]
    [InlineData(GameState.PRE_GAME_OVER)]
    public void ALossOutsidePlayIsIgnored(GameState state)
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        world.Host.Step();
        world.Game.gameState = state;
        world.Game.PreGameOver();
        Assert.Equal(state, world.Game.gameState);
    }

    [Theory]
    [InlineData("tutorial", false)]
    [InlineData("duel", true)]
    public void OnlyTheTutorialAtTheHeadOfTheListCannotBeLost(string songId, bool lost)
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        world.StepUntilPlaying();
        // Only the id changes; the song stays first in the level's list. The decrease of 1000 far
        // exceeds the starting health of 15, so the bar is surely emptied.
        world.Game.songID = songId;
        world.Game.healthBar!.Decrease(1000);
        Assert.Equal(lost, world.Game.gameState == GameState.GAME_OVER);
    }

    [Fact]
    public void ALossWithRevivesLeftOffersTheReviveAndADeclinedOneEndsInGameOverWithTheScoreHandedOnce()
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        world.StepUntilPlaying();
        var game = world.Game;
        game.updateScore(40);
        game.healthBar!.Decrease(1000);
        Assert.Equal(GameState.GAME_OVER, game.gameState);
        Assert.True(world.Host.Log.Contains("PreGameOver"));
        // Contains matches a whole log entry here; a search for a fragment would also find
        // "GameOver" inside "PreGameOver".
        Assert.False(world.Host.Log.Contains("GameOver"));
        // The revive screen hands the score over before a revive; the loss after it adds only what is new.
        game.HandScoreToLevel();
        // The level already holds 40, so the final loss may add only 15: the total is 55, not 95.
        game.updateScore(55);
        // Nobody accepts the revive, and within these 3.5 s the offer lapses into the real game
        // over.
        world.Host.StepSeconds(3.5);
        Assert.True(world.Host.Log.Contains("GameOver"));
        Assert.Equal(55, LevelController.ins!.currentScore);
    }

    [Fact]
    public void AReviveRewindsTheMusicAndNotesAndShieldsTheHealthForAWhile()
    {
        using var world = new GameWorld([(30f, 0, 0f, true)]);
        var game = world.Game;
        world.StepUntilMusic();
        // Six seconds of music leave room for the two-second rewind without reaching the song's
        // start.
        world.Host.StepSeconds(6);
        game.healthBar!.Decrease(1000);
        float songAtLoss = world.Player.time, clockAtLoss = game.playClock;
        game.Revival(true);
        // The music position moves back within the Revival call itself; the steps that follow wait
        // for playback to resume.
        Assert.Equal(songAtLoss - 2f, world.Player.time, 3);
        Assert.Equal(game.healthBar.MAX_HEALTH / 2, game.healthBar.currentHealth);
        world.StepUntilMusic();
        // Back in step: the play clock stands the rewind behind where it was, as the music does.
        Assert.Equal(clockAtLoss - 2f, game.playClock, 1);
        // The shield must outlast the wait for the music, or the player would be exposed as soon
        // as the notes are back.
        Assert.True(game.IsUnDying());
        Assert.Equal(1, LevelController.ins!.numRevival);
    }

    [Fact]
    public void TheSongsEndShowsTheResult()
    {
        // A song length of 4 s brings the end within the step limit below. Nothing here presses
        // Next or Home, so PRE_GAME_OVER can only come from the song running out.
        using var world = new GameWorld([(1f, 0, 0f, true)], songLength: 4f);
        world.StepUntilMusic();
        Assert.True(world.Host.StepUntil(() => world.Game.gameState == GameState.PRE_GAME_OVER, 1000));
        Assert.True(world.Host.Log.Contains("Song end. Start bonus time"));
        Assert.True(world.Game.gameUI!.gGameResult!.activeSelf);
    }
}
