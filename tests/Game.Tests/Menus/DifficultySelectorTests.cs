/*
 * Tests the difficulty selector, which steps through easy, normal and hard and shows the view
 * whose index matches the mode. The Selector helper creates the level state, sets its mode, adds
 * the selector with its views and then steps once, so that the selector starts from that mode.
 * Where ads matter, ScriptedAds is installed beforehand and records the interstitial requests.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Menus;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class DifficultySelectorTests
{
    /// <summary>A selector with <paramref name="views"/> views, started from the level state at <paramref name="start"/>.</summary>
    static (SelectMode selector, GameObject[] views) Selector(EngineHost host, DifficultMode start, int views = 3)
    {
        var levelGo = new GameObject("Level");
        // Inactive while the component is added and then switched on; afterwards the tests find it
        // through LevelController.ins.
        levelGo.SetActive(false);
        var level = levelGo.AddComponent<LevelController>();
        levelGo.SetActive(true);
        // Has to be set before the step below, because the selector takes the mode over when it
        // starts and not again later.
        level.gameDifficultMode = start;
        var selector = new GameObject("SelectMode").AddComponent<SelectMode>();
        var all = new GameObject[views];
        for (int i = 0; i < views; i++) all[i] = new GameObject("View" + i);
        selector.listDifficultMode = all;
        host.Step();
        return (selector, all);
    }

    /// <summary>
    /// Gives the first active view, or -1 when none is. It would not notice a second one, which is
    /// why the test also asserts a single active view.
    /// </summary>
    static int Shown(GameObject[] views) => Array.FindIndex(views, v => v.activeSelf);

    [Theory]
    [InlineData(DifficultMode.hard, true, DifficultMode.easy)]
    [InlineData(DifficultMode.easy, false, DifficultMode.hard)]
    [InlineData(DifficultMode.normal, true, DifficultMode.hard)]
    [InlineData(DifficultMode.normal, false, DifficultMode.easy)]
    public void EachStepWrapsShowsOneViewAndAsksForAnInterstitial(DifficultMode start, bool next, DifficultMode after)
    {
        using var host = new EngineHost();
        var ads = ScriptedAds.Install();
        var (selector, views) = Selector(host, start);
        Assert.Equal((start, (int)start), (selector.currentDifficultMode, Shown(views)));
        if (next) selector.NextMode();
        else selector.PreviousMode();
        Assert.Equal((after, (int)after), (selector.currentDifficultMode, Shown(views)));
        Assert.Single(views, v => v.activeSelf);
        // One step makes one request, with false as its argument, and starting the selector makes
        // none.
        Assert.Equal([false], ads.interstitialMains);
    }

    [Fact]
    public void ThreeStepsComeBackWithThreeRequestsAndExtraViewsStayHidden()
    {
        using var host = new EngineHost();
        var ads = ScriptedAds.Install();
        var (selector, views) = Selector(host, DifficultMode.normal, views: 5);
        // The mode goes from normal to hard, to easy and back to normal, which is view 1. Views 3
        // and 4 belong to no mode.
        for (int i = 0; i < 3; i++) selector.NextMode();
        Assert.Equal(DifficultMode.normal, selector.currentDifficultMode);
        Assert.Equal(3, ads.interstitialRequests);
        Assert.Equal([false, true, false, false, false], Array.ConvertAll(views, v => v.activeSelf));
    }

    [Fact]
    public void TheSelectorTakesTheLevelStateOnceAndNeverWritesIt()
    {
        using var host = new EngineHost();
        var (selector, _) = Selector(host, DifficultMode.hard);
        // Changed after the start on purpose. A selector that read the level again would step back
        // from easy and wrap to hard; keeping its own hard, it arrives at normal.
        LevelController.ins!.gameDifficultMode = DifficultMode.easy;
        selector.PreviousMode();
        host.Step();
        Assert.Equal((DifficultMode.normal, DifficultMode.easy), (selector.currentDifficultMode, LevelController.ins.gameDifficultMode));
    }
}
