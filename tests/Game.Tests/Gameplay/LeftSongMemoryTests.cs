using System.Runtime.CompilerServices;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Core;
using BeatDuel.Game.Events;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes.Testers;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>
/// Back at home, nothing keeps the song just left: its controller, stage, singers and event tracks become
/// garbage, so memory at home does not carry a stage per song played.
/// </summary>
public class LeftSongMemoryTests
{
    // Taken in a frame of its own, so no local of the test keeps the scene alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string what, WeakReference weak)> TheSongsObjects()
    {
        var game = GameController.THIS!;
        return
        [
            ("the game controller", new WeakReference(game)),
            ("the stage", new WeakReference(game.mapData)),
            ("the opponent", new WeakReference(game.mapData!.opPlayer)),
            ("the event tracks", new WeakReference(DataEventHandler.ins)),
        ];
    }

    [Fact]
    public void HomeAfterASongHoldsNothingOfTheSongsScene()
    {
        HomeSongRun.Run(host =>
        {
            Assert.True(host.StepUntil(static () => GameController.THIS.IsAlive() && GameController.THIS.isPlaying(), 600));
            host.StepSeconds(2);
            var song = TheSongsObjects();
            Assert.All(song, s => Assert.True(s.weak.IsAlive, s.what));

            TestersOptions.Use(new TestersOptions());
            host.LoadScene(SceneController.SCENE_HOME);
            Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<HomeController>() is { isLoadingDone: true }, 1200));
            LoadingMemory.Collect();

            Assert.All(song, s => Assert.False(s.weak.IsAlive, s.what + ": still held"));
        });
    }
}
