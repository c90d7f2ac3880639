/*
 * Plays songs from start to finish through the real game objects and checks what moves along the
 * way. The first test goes through HomeSongRun.Play and watches score, health and note counts
 * during play. The second builds a three-note GameWorld, adds an AutoPlayer and follows the song
 * to its result and on to the home scene.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

public class SongRoadTests
{
    [Fact]
    public void TheHomePlayButtonStartsWeekOnesFirstSongWhichPlaysJudgedWithScoreAndHealthMoving()
    {
        HomeSongRun.Play((host, game) =>
        {
            Assert.Equal("bolt_spark-plug", game.songID);
            Assert.True(host.StepUntil(() => game.isPlaying(), 600));
            // Read once play has begun, so the later comparison sees only what the judged hits
            // added.
            float startHealth = game.healthBar!.currentHealth;
            host.StepSeconds(15);
            Assert.True(game.score > 0);
            Assert.True(game.perfectCount > 0);
            Assert.Equal(0, game.missCount);
            Assert.True(game.healthBar.currentHealth > startHealth);
            Assert.True(game.notesPassed > 0);
            Assert.Empty(host.Log.Errors);
        });
    }

    [Fact]
    public void ASelfPlayedSongEndsOnTheResultAndThenGoesHome()
    {
        using var world = new GameWorld([(1f, 0, 0f, true), (1.5f, 2, 0.6f, true), (2f, 1, 0f, false)], songLength: 5f);
        world.Game.gameObject.AddComponent<AutoPlayer>();
        Assert.True(world.Host.StepUntil(() => world.Game.gameUI!.gGameResult!.activeSelf, 2000));
        // Two of the three notes end in true; the one at 2 s ends in false and must not add to the
        // player's count.
        Assert.Equal(2, world.Game.perfectCount);
        Assert.Equal(0, world.Game.missCount);
        // A story song leaves for home; free play would go back to the song list.
        LevelController.ins!.gameMode = GameMode.StoryMode;
        // A bare marker stands for the home scene, since the check needs only the active scene's
        // name.
        SceneManager.RegisterScene(SceneController.SCENE_HOME, () => new GameObject("HomeMarker"));
        world.Host.StepSeconds(AutoPlayer.SecondsOnResult + 1.5);
        Assert.Equal(SceneController.SCENE_HOME, SceneManager.GetActiveScene().name);
    }
}
