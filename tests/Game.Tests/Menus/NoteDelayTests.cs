using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Gameplay;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>The settings' note delay is what a desktop player matches their sound device with: it must move the notes.</summary>
public class NoteDelayTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(-50f)]
    public void ThePlacedNoteStartsTheDelayFurtherFromTheTapLine(float delayMs)
    {
        using var world = new GameWorld([(20f, 0, 0f, true)]);
        SettingController.timeNoteDelay = delayMs;
        world.Host.Step();
        var game = world.Game;
        game.playClock = 2f;
        game.chartTime = 5f;
        var box = game.CreateNote(6f, 0, 0f, 1f, 1.6f, true, 1, 0, true, "");
        float expected = game.defaulBoxPos[0]!.localPosition.y + game.boxSpeed * (2f - 5f + 0.05f + 0.175f + delayMs / 1000f + 6f);
        Assert.Equal(expected, box.transform.localPosition.y, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-2)]
    public void PlusPressedBeforeASongMakesItsNotesReachTheTapLineThatMuchLater(int presses)
    {
        using var world = new GameWorld([(3f, 1, 0f, true)]);
        // The panel of the pause menu or of home: each press is 50 ms, read when the next note is placed.
        var panel = SettingsPanelBuilder.Build(GameCanvas.Create("SettingsCanvas").transform);
        for (int i = 0; i < Math.Abs(presses); i++)
            if (presses > 0) panel.OnAddDelayTime();
            else panel.OnMinusDelayTime();
        world.StepUntilMusic();
        float arrival = 3f + 0.225f + presses * 0.05f;
        Assert.True(world.Host.StepUntil(() => world.Player.time >= arrival, 1000));
        var note = world.FirstNote()!;
        Assert.InRange(note.transform.position.y - world.TapY, -6.25f / 60f, 6.25f / 60f);
    }
}
