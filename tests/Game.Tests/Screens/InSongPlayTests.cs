/*
 * Runs whole songs in a GameWorld and checks where the in-song screen meets the game: the score
 * pop-up picked for the stage, the revive offer after a loss, and the result panel at the end.
 * Each test prepares the stage before stepping into play, since the game works on a copy made on
 * the way there, and then reads the outcome from the controller and its panels.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Gameplay;
using Xunit;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>The in-song screen inside the game scene as the game builds it, on a stage made in code.</summary>
public class InSongPlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStageWithoutATextForItsPopupUsesTheScreensOne(bool withSpot)
    {
        using var world = new GameWorld([(3f, 0, 0f, true)]);
        // The added pop-up has no mainText, so it cannot show anything and is replaced by the
        // screen's default, just as when the stage has none.
        if (withSpot) world.Stage.textScoreBonusEffect = world.Stage.gameObject.AddComponent<TextScoreBonusEffect>();
        world.StepUntilPlaying();
        Assert.Same(world.Game.gameUI!.defaultScoreEffect, world.Game.mapData!.textScoreBonusEffect);
    }

    [Fact]
    public void AStagesOwnPopupWithItsTextIsKept()
    {
        using var world = new GameWorld([(3f, 0, 0f, true)]);
        var own = world.Stage.gameObject.AddComponent<TextScoreBonusEffect>();
        var text = new GameObject("Text", typeof(RectTransform), typeof(Text));
        text.transform.SetParent(world.Stage.transform, false);
        // The text is what makes this pop-up usable. It hangs under the stage so that it is copied
        // along with it.
        own.mainText = text.GetComponent<Text>();
        world.Stage.textScoreBonusEffect = own;
        world.StepUntilPlaying();
        // The game plays on a copy of the stage: the copy's own pop-up stays.
        var used = world.Game.mapData!.textScoreBonusEffect!;
        Assert.NotSame(world.Game.gameUI!.defaultScoreEffect, used);
        Assert.Same(world.Game.mapData.gameObject, used.gameObject);
    }

    [Fact]
    public void ALossInPlayOffersTheReviveAndAFreeReviveCountsDownBackIntoPlay()
    {
        using var world = new GameWorld([(30f, 0, 0f, true)]);
        var game = world.Game;
        var ui = game.gameUI!;
        world.StepUntilMusic();
        world.Host.StepSeconds(2);
        // Far more than the bar holds, so the health lands on 0 and the death opens the revive
        // panel instead of the game over.
        game.healthBar!.Decrease(1000);
        Assert.True(ui.gReplayScreen!.activeSelf);
        var panel = ui.gReplayScreen.GetComponent<ReplayGame>()!;
        Assert.True(panel.btnFreeRevival!.activeSelf);

        panel.FreeRevival();
        Assert.False(ui.gReplayScreen.activeSelf);
        Assert.Equal(1, LevelController.ins!.numRevival);
        // The revive returns to play by way of the countdown. The two waits have limits, so a
        // stuck countdown fails the test instead of hanging it.
        Assert.True(world.Host.StepUntil(() => ui.gStartGameCountDown!.activeSelf, 200));
        Assert.True(world.Host.StepUntil(() => game.gameState == GameState.PLAYING, 400));
        Assert.True(ui.textInfo!.gameObject.activeSelf);
        Assert.False(ui.gGameOver!.activeSelf);
    }

    [Fact]
    public void TheSongsEndHandsTheResultPanelItsNumbersAndALaterChangeDoesNotReachIt()
    {
        using var world = new GameWorld([(1f, 0, 0f, true)], songLength: 4f);
        var game = world.Game;
        world.StepUntilPlaying();
        game.updateScore(1234);
        game.perfectCount = 3;
        Assert.True(world.Host.StepUntil(() => game.isSongFinished, 2000));
        var panel = game.gameUI!.gGameResult!.GetComponent<RymGameResult>()!;
        // The panel holds the very result object the game made at the song's end, with the score
        // and the perfect count already copied in.
        Assert.Same(game.result, panel.result);
        Assert.Equal(1234, panel.result.score);
        Assert.Equal(3, panel.result.perfectCount);
        // The live score changes after the hand-over, yet the panel must still print 1,234.
        // Reading the text has to wait for isReady, because it is not complete before then.
        game.score = 99999;
        Assert.True(world.Host.StepUntil(() => panel.isReady, 2000));
        Assert.Contains("Score:1,234 ", panel.txtResult!.text);
    }
}
