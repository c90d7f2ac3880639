/*
 * Runs the display showcase scene in a headless engine host and checks its panel, heart, popup,
 * equaliser and countdown at three moments of one round. The scene must be registered under its
 * name before it can be loaded, and one step lets it start. The checks then follow the scene's own
 * clock, so the number of steps between them is part of the test.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Scenes.Testers;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Scenes.Testers;

public class DisplayShowcaseTests
{
    [Fact]
    public void TheShowcaseAppearsItsPanelPulsesItsHeartPlaysItsFramesAndSlidesItsPopupIn()
    {
        using var host = new EngineHost(ContentFolder.Root);
        DisplayShowcase.Register();
        host.LoadScene(DisplayShowcase.Name);
        host.Step();

        var panel = GameObject.Find("ResultPanel")!;
        var heart = GameObject.Find("BeatHeart")!;
        var popup = GameObject.Find("RatePopup")!.GetComponent<Popup>()!;
        Assert.True(panel.activeSelf);
        // Active yet at zero scale: the appear animation grows the panel from nothing, so
        // activeSelf alone would not show where it stands.
        Assert.Equal(Vector3.zero, panel.transform.localScale);
        Assert.False(popup.isShow());

        // The pulse comes and goes, so the scale is sampled after each step; one look at the end
        // could fall between beats.
        bool pulsed = false;
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            pulsed |= heart.transform.localScale.x > 1.05f;
        }
        Assert.True(pulsed);
        Assert.Equal(Vector3.one, panel.transform.localScale);
        Assert.True(popup.isShow());
        Assert.True(popup.popup!.activeSelf);
        Assert.NotNull(GameObject.Find("Equaliser")!.GetComponent<Image>()!.sprite);
        Assert.Equal("Next in 4sec", GameObject.Find("Countdown")!.GetComponent<Text>()!.text);

        // The next round hides everything and plays the appear animations again.
        host.StepSeconds(DisplayShowcaseCycle.RoundSeconds - 1.4);
        Assert.Equal(Vector3.zero, panel.transform.localScale);
        Assert.Empty(host.Log.Errors);
    }
}
