using BeatDuel.Game.Tests.Gameplay;

namespace BeatDuel.Game.Tests.Events;

/// <summary>Week 1's first song played from the home button: its event track acts on the stage in play.</summary>
public class EventTrackPlayTests
{
    [Fact]
    public void TheSongsEventTrackSwapsTheOpponentLendsTheCompanionItsMovesAndCuesTheLetterGame()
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
            Assert.Equal("glitch", stage.companionPlayer!.animator!.runtimeAnimatorController!.name);
            // The cue reached the letter game: it drew a word (the board here has no letter slots to show it in).
            Assert.NotEqual("TEST", TextGameController.ins!.currentText);
            Assert.DoesNotContain(host.Log.Messages, m => m.StartsWith("Hook ", StringComparison.Ordinal) || m.StartsWith("Action ", StringComparison.Ordinal));
        });
    }
}
