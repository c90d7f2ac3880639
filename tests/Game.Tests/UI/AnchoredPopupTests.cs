/*
 * Checks a Popup that shows and hides by moving its panel between two anchors instead of switching
 * it off. Panel builds the layout, and a test usually steps the host once so that the popup has
 * started before it calls showPopup, hidePopup or ReShow. The outcome is read from the panel's
 * anchored position, through At, and from isShow. ReShow also runs over time, so those tests step
 * the host through its wait.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class AnchoredPopupTests
{
    /// <summary>
    /// The two places are far apart, so a panel left at the wrong anchor cannot be taken for the
    /// right one.
    /// </summary>
    static readonly Vector2 Shown = new(0, 120);
    static readonly Vector2 Hidden = new(0, -2000);

    static RectTransform Anchor(string name, Transform parent, Vector2 at)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.anchoredPosition = at;
        return rt;
    }

    /// <summary>A panel with show and hide anchors beside it and an inactive content object for <c>popup</c>.</summary>
    static Popup Panel(bool withContent = true)
    {
        // Panel and anchors share one parent, so an anchor's anchored position can be compared
        // directly with the panel's.
        var canvas = new GameObject("Canvas", typeof(RectTransform)).transform;
        var panel = new GameObject("RatePanel", typeof(RectTransform));
        panel.transform.SetParent(canvas, false);
        var popup = panel.AddComponent<Popup>();
        popup.showPos = Anchor("show", canvas, Shown);
        popup.hidePos = Anchor("hide", canvas, Hidden);
        if (withContent)
        {
            var content = new GameObject("Content", typeof(RectTransform));
            content.transform.SetParent(panel.transform, false);
            // Starts inactive so that an active content object later on proves that showPopup
            // switched it on.
            content.SetActive(false);
            popup.popup = content;
        }
        return popup;
    }

    static Vector2 At(Popup p) => ((RectTransform)p.transform).anchoredPosition;

    /// <summary>
    /// The move is complete when showPopup returns: no step lies between the call and the
    /// assertions.
    /// </summary>
    [Fact]
    public void ShowActivatesThePopupAndMovesThePanelToTheShowAnchor()
    {
        using var host = new EngineHost();
        var popup = Panel();
        host.Step();
        Assert.False(popup.isShow());
        popup.showPopup();
        Assert.True(popup.popup!.activeSelf);
        Assert.Equal(Shown, At(popup));
        Assert.True(popup.isShow());
    }

    /// <summary>
    /// Hiding is a change of place only. Code that needs to know whether the popup is visible has
    /// to ask isShow, since activeSelf stays true for both panel and content.
    /// </summary>
    [Fact]
    public void HideMovesThePanelAwayAndLeavesEverythingActive()
    {
        using var host = new EngineHost();
        var popup = Panel();
        host.Step();
        popup.showPopup();
        popup.hidePopup();
        Assert.Equal(Hidden, At(popup));
        Assert.True(popup.popup!.activeSelf);
        Assert.True(popup.gameObject.activeSelf);
        Assert.False(popup.isShow());
    }

    /// <summary>
    /// There is no host step before hidePopup, so it has to work without anything that the popup
    /// prepares at start.
    /// </summary>
    [Fact]
    public void HideBeforeThePanelWasEverStartedOrShownStillHidesIt()
    {
        using var host = new EngineHost();
        var popup = Panel();
        popup.hidePopup();
        Assert.Equal(Hidden, At(popup));
        Assert.False(popup.isShow());
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The wait is 0.2 seconds: after 0.15 the panel is still hidden, after 0.25 it is back. The
    /// case with a time scale of 0 shows that the wait runs on unscaled time, so a popup can return
    /// while the game is paused.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ReShowHidesAtOnceAndShowsAgainAfterAFifthOfASecondOfRealTime(float timeScale)
    {
        using var host = new EngineHost();
        var popup = Panel();
        host.Step();
        popup.showPopup();
        Time.timeScale = timeScale;

        popup.ReShow();
        Assert.Equal(Hidden, At(popup));
        Assert.False(popup.isShow());
        host.StepSeconds(0.15);
        Assert.Equal(Hidden, At(popup));
        host.StepSeconds(0.1);
        Assert.Equal(Shown, At(popup));
        Assert.True(popup.isShow());
    }

    [Fact]
    public void APanelDeactivatedDuringTheReShowWaitStaysHidden()
    {
        using var host = new EngineHost();
        var popup = Panel();
        host.Step();
        popup.showPopup();
        popup.ReShow();
        // Deactivation ends the pending wait for good. The first half second passes while the
        // panel is inactive, the second after it is active again, and neither may bring it back to
        // the show anchor.
        popup.gameObject.SetActive(false);
        host.StepSeconds(0.5);
        popup.gameObject.SetActive(true);
        host.StepSeconds(0.5);
        Assert.Equal(Hidden, At(popup));
        Assert.False(popup.isShow());
    }

    [Fact]
    public void AnEmptyPopupFieldBecomesThePanelItselfAtStart()
    {
        using var host = new EngineHost();
        var popup = Panel(withContent: false);
        // The field is filled when the popup starts, which takes one host step.
        host.Step();
        Assert.Same(popup.gameObject, popup.popup);
    }

    [Fact]
    public void MoveGuiElementSetsTheAnchoredPositionWithDepthZero()
    {
        using var host = new EngineHost();
        var popup = Panel();
        // A depth other than 0 beforehand shows that the move resets z to 0 and does not merely
        // leave it alone.
        popup.transform.localPosition = new Vector3(0, 0, 7);
        host.Step();
        popup.MoveGuiElement(new Vector2(10, -20));
        Assert.Equal(new Vector3(10, -20, 0), ((RectTransform)popup.transform).anchoredPosition3D);
    }
}
