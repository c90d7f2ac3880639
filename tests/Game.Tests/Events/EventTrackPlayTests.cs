using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Gameplay;
using Xunit;

namespace BeatDuel.Game.Tests.Events;

/// <summary>Week 1's first song played from the home button: its event track acts on the stage in play.</summary>
public class EventTrackPlayTests
{
    [Fact]
    public void TheSongsEventTrackSwapsTheOpponentLendsTheCompanionAThirdSingersMovesAndCuesTheLetterGame()
    {
        HomeSongRun.Play((host, game) =>
        {
            Assert.True(host.StepUntil(() => game.isPlaying(), 600));
            // The scene's own holder names the game, which the hooks and tappable sprites go through.
            Assert.Same(game, GameStatic.ins!.gameController);
            Assert.Contains(Rym.EventHandler.ins!.noteEvents, l => l.noteTag == "SwapOpponent-Guest-");
            var stage = game.mapData!;
            var opponent = stage.opPlayer;
            Assert.True(host.StepUntil(() => game.musicController!.GetCurrentTimePlay() > 17f, 3000));
            Assert.NotSame(opponent, stage.opPlayer);
            Assert.Equal("Guest", stage.opPlayer!.name);
            Assert.True(stage.opPlayer.gameObject.activeInHierarchy);
            Assert.False(opponent!.gameObject.activeSelf);
            // The companion borrows a third singer's moves, never the guest's: no two alike on stage.
            Assert.Equal("glitch", stage.opPlayer.animator!.animatorController!.name);
            Assert.Equal("lua", stage.companionPlayer!.animator!.animatorController!.name);
            // The cue opens the scene's letter game with a word that fits its 8 s.
            Assert.True(TextGameController.ins!.isRunning);
            Assert.InRange(TextGameController.ins.timeLimit, 1, 8);
            Assert.DoesNotContain(host.Log.Messages, m => m.StartsWith("Hook ", StringComparison.Ordinal) || m.StartsWith("Action ", StringComparison.Ordinal));
        });
    }
}
