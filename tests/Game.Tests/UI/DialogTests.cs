/*
 * Drives the game's popups through their buttons, clicks and keys. Most tests build a UiWorld
 * whose canvas carries the feedback panels, then reach the shared dialog through Dialog and the
 * quit prompt through Quit. The two ReShow tests use a bare EngineHost and a Popup of their own,
 * because they depend on exact stepped time. The world or host must exist before a popup is
 * touched, and it is disposed when the test ends.
 */
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class DialogTests
{
    /// <summary>
    /// The canvas is built by a delegate, so it is not created before the UiWorld constructor runs.
    /// </summary>
    static UiWorld NewWorld() => new(() => FeedbackPanels.AddTo(GameCanvas.Create("Canvas")));

    /// <summary>
    /// Read again on each use, so a test gets the dialog of its own world and not one kept from an
    /// earlier test.
    /// </summary>
    static CommonPopup Dialog => CommonPopup.ins!;

    /// <summary>
    /// Searched for on each use. With no world built the search has nothing to find, and the test
    /// fails at its first member access.
    /// </summary>
    static ExitGamePopup Quit => EngineObject.FindObjectOfType<ExitGamePopup>()!;

    static bool Shown(Button? b) => b!.gameObject.activeSelf;

    /// <summary>
    /// Listed in button order, so one array comparison checks which buttons show and that no later
    /// one is left over.
    /// </summary>
    static bool[] ShownButtons(CommonPopup d) => [Shown(d.button1), Shown(d.button2), Shown(d.button3), Shown(d.button4)];

    [Fact]
    public void AOneButtonShowAfterAFourButtonShowHidesTheOthersAndEachButtonRunsOnlyItsOwnAction()
    {
        using var w = NewWorld();
        var clicked = new List<int>();
        Dialog.Show("T", "M", "a", () => clicked.Add(1), "b", () => clicked.Add(2), "c", () => clicked.Add(3), "d", () => clicked.Add(4));
        Assert.True(Shown(Dialog.button1) && Shown(Dialog.button2) && Shown(Dialog.button3) && Shown(Dialog.button4));

        Dialog.Show("ERROR", "No ads found. Please check your network connection and try again!", "OK", () => clicked.Add(10));
        Assert.True(Dialog.container!.activeSelf);
        Assert.Equal(("ERROR", "OK"), (Dialog.titleText!.text, Dialog.button1Text!.text));
        Assert.Equal([true, false, false, false], ShownButtons(Dialog));

        // The four-button show gave this button an action that adds 1. Finding just 10 proves that
        // a new show replaces the old action instead of adding to it.
        Dialog.button1!.onClick.Invoke();
        Assert.Equal([10], clicked);
        // A button never closes the dialog by itself.
        Assert.True(Dialog.container.activeSelf);
    }

    [Theory]
    [InlineData(2, new[] { true, true, false, false })]
    [InlineData(3, new[] { true, true, true, false })]
    public void EachOverloadShowsItsButtonsInOrder(int count, bool[] shown)
    {
        using var w = NewWorld();
        // One null action serves all the buttons, so the click at the end checks that a missing
        // action does not throw.
        Action? none = null;
        if (count == 2) Dialog.Show("T", "M", "a", none, "b", none);
        else Dialog.Show("T", "M", "a", none, "b", none, "c", none);
        Assert.Equal(shown, ShownButtons(Dialog));
        // A button without an action does nothing.
        Dialog.button2!.onClick.Invoke();
    }

    [Fact]
    public void ShowWithOnlyATextKeepsThePreviousButtons()
    {
        using var w = NewWorld();
        int home = 0;
        // The last argument is closeWhenTouchOut. Hiding the dialog afterwards must not clear the
        // button, its label or its action.
        Dialog.Show("ERROR", "Load assets fail, please back to home and try again!", "Home", () => home++, false);
        Dialog.Hide();
        Assert.False(Dialog.container!.activeSelf);

        Dialog.Show("ERROR", "again");
        Assert.True(Dialog.container.activeSelf);
        Assert.Equal("Home", Dialog.button1Text!.text);
        Assert.False(Shown(Dialog.button2));
        // The text-only show passed no action, so home reaching 1 means the action from the
        // earlier show is still attached.
        Dialog.button1!.onClick.Invoke();
        Assert.Equal(1, home);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AClickOutsideTheDialogClosesItOnlyWhenAllowed(bool closeWhenTouchOut, bool staysOpen)
    {
        using var w = NewWorld();
        int ok = 0;
        Dialog.Show("ERROR", "message", "OK", () => ok++, closeWhenTouchOut);

        // On the panel itself: nothing happens.
        w.Click(0.5f, 0.5f);
        Assert.True(Dialog.container!.activeSelf);

        // This point is near a corner of the screen, outside the panel. An outside click may close
        // the dialog, but it must not count as pressing OK.
        w.Click(0.05f, 0.05f);
        Assert.Equal(staysOpen, Dialog.container.activeSelf);
        Assert.Equal(0, ok);
    }

    /// <summary>
    /// Escape acts on the prompt's state: it opens a hidden prompt and answers No to an open one.
    /// Both ways of saying No are followed by another Escape, to prove that closing leaves the
    /// prompt able to open again.
    /// </summary>
    [Fact]
    public void TheBackKeyOpensTheQuitPromptAndAnswersItNoNoClosesItAndItOpensAgain()
    {
        using var w = NewWorld();
        Assert.False(Quit.gShow!.activeSelf);
        w.Press(KeyCode.Escape);
        Assert.True(Quit.gShow.activeSelf);
        // The prompt's own back is No.
        w.Press(KeyCode.Escape);
        Assert.False(Quit.gShow.activeSelf);
        Assert.False(Application.QuitRequested);
        w.Press(KeyCode.Escape);
        Assert.True(Quit.gShow.activeSelf);

        Quit.btnNo!.onClick.Invoke();
        Assert.False(Quit.gShow.activeSelf);
        Assert.False(Application.QuitRequested);

        w.Press(KeyCode.Escape);
        Assert.True(Quit.gShow.activeSelf);
    }

    [Fact]
    public void YesSavesThePlayersStoreBeforeQuitting()
    {
        using var w = NewWorld();
        Prefs.SetInt("isVibration", 0);
        w.Press(KeyCode.Escape);
        Quit.btnYes!.onClick.Invoke();

        Assert.True(Application.QuitRequested);
        // Opens the store again from the data directory. The fallback is 1 and the stored value 0,
        // so reading 0 means the value was kept and not defaulted.
        Prefs.Open(w.Host.DataDir);
        Assert.Equal(0, Prefs.GetInt("isVibration", 1));
    }

    [Fact]
    public void ReShowHidesThePanelForAFifthOfASecondThenShowsIt()
    {
        using var host = new EngineHost();
        var canvas = GameCanvas.Create("Canvas").transform;
        // Makes an empty marker at a given height. The popup takes its hidden and shown positions
        // from such markers.
        RectTransform Spot(string name, float y)
        {
            var rt = new GameObject(name, typeof(RectTransform)).GetComponent<RectTransform>()!;
            rt.SetParent(canvas, false);
            rt.anchoredPosition = new Vector2(0, y);
            return rt;
        }
        var panel = new GameObject("Rate", typeof(RectTransform)).AddComponent<Popup>();
        panel.transform.SetParent(canvas, false);
        (panel.hidePos, panel.showPos, panel.popup) = (Spot("hide", -2000), Spot("show", 0), panel.gameObject);
        var rect = (RectTransform)panel.transform;
        // The positions are assigned before init, and the panel is then hidden so that ReShow
        // starts from a known state.
        panel.init();
        panel.hidePopup();

        panel.ReShow();
        Assert.Equal(-2000, rect.anchoredPosition.y);
        Assert.False(panel.isShown);
        // 0.15 seconds falls short of the 0.2 second wait and the next 0.1 brings the total to
        // 0.25, so the two checks stand on either side of the moment it shows.
        host.StepSeconds(0.15);
        Assert.False(panel.isShown);
        host.StepSeconds(0.1);
        Assert.True(panel.isShown);
        Assert.Equal(0, rect.anchoredPosition.y);
    }

    [Fact]
    public void AReShowDiesWithItsPanel()
    {
        using var host = new EngineHost();
        var panel = new GameObject("Rate", typeof(RectTransform)).AddComponent<Popup>();
        panel.init();
        panel.showPopup();
        panel.ReShow();
        // Deactivated while the wait is still running. Half a second is well past 0.2, so a wait
        // that outlived the panel would have shown it by then.
        panel.gameObject.SetActive(false);
        host.StepSeconds(0.5);
        Assert.False(panel.isShown);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void ReturnOrSpacePressesTheDialogsFirstButton(KeyCode key)
    {
        using var w = NewWorld();
        var clicked = new List<int>();
        Dialog.Show("T", "M", "a", () => clicked.Add(1), "b", () => clicked.Add(2));
        w.Press(key);
        Assert.Equal([1], clicked);
        Dialog.Hide();
        // With the dialog hidden the same key must not reach the button, so the list still holds a
        // single click.
        w.Press(key);
        Assert.Equal([1], clicked);
    }
}
