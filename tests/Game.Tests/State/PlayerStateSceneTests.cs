/*
 * Loads the home scene and then the game scene in one StateWorld over the content folder, stepping
 * the host after each load. GameStatic.ins and LevelController.ins are compared across the change:
 * the store is a new object in the second scene, while the level object carries on.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Game.Core;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Content;
using Xunit;

namespace BeatDuel.Game.Tests.State;

public class PlayerStateSceneTests
{
    [Fact]
    public void EveryScreenHasTheStoreAndOneLevelStateLastsTheRun()
    {
        using var world = new StateWorld(contentRoot: ContentFolder.Root);
        GameScenes.RegisterAll();
        world.Host.LoadScene(SceneController.SCENE_HOME);
        world.Host.Step();
        var level = LevelController.ins;
        Assert.True(level.IsAlive());
        Assert.Equal(24, level.listSong.Count);
        Assert.Equal("tutorial", level.GetCurrentSong().id);
        Assert.True(GameStatic.ins!.isSongUnlock("tutorial"));
        Assert.False(GameStatic.ins.isSongUnlock("bolt_spark-plug"));

        // Kept before the load, because GameStatic.ins points at the game scene's own store
        // afterwards.
        var homeStore = GameStatic.ins;
        world.Host.LoadScene(SceneController.SCENE_GAME);
        world.Host.StepFrames(2);
        Assert.Same(level, LevelController.ins);
        Assert.NotSame(homeStore, GameStatic.ins);
        Assert.Equal(ScreenKind.GAME_SCREEN, GameStatic.ins!.currentScreen);
        Assert.Single(EngineObject.FindObjectsOfType<LevelController>());
        Assert.Empty(world.Host.Log.Errors);
    }
}
