using BeatDuel.Game.Tests.Content;

namespace BeatDuel.Game.Tests.UI;

public class DialogTests
{
    /// <summary>A canvas carrying the game's feedback panels: the common dialog and the quit prompt.</summary>
    sealed class PanelWorld : IDisposable
    {
        public readonly EngineHost Host = new(ContentFolder.Root);

        public PanelWorld()
        {
            SceneManager.RegisterScene("Menu", () => FeedbackPanels.AddTo(GameCanvas.Create("Canvas")));
            Host.LoadScene("Menu");
            Host.Step();
        }

        public CommonPopup Dialog => CommonPopup.ins!;

        public ExitGamePopup Quit => EngineObject.FindObjectOfType<ExitGamePopup>()!;

        public void Press(KeyCode key)
        {
            Host.Input.KeyDown(key);
            Host.Step();
            Host.Input.KeyUp(key);
            Host.Step();
        }

        /// <summary>A click through the pointer system at a fraction of the window.</summary>
        public void Click(float x, float y)
        {
            Host.Input.Click(Screen.width * x, Screen.height * y);
            Host.StepFrames(3);
        }

        public void Dispose() => Host.Dispose();
    }

    static bool Shown(Button? b) => b!.gameObject.activeSelf;

    static bool[] ShownButtons(CommonPopup d) => [Shown(d.button1), Shown(d.button2), Shown(d.button3), Shown(d.button4)];

    [Fact]
    public void AOneButtonShowAfterAFourButtonShowHidesTheOthersAndEachButtonRunsOnlyItsOwnAction()
    {
        using var w = new PanelWorld();
        var clicked = new List<int>();
        w.Dialog.Show("T", "M", "a", () => clicked.Add(1), "b", () => clicked.Add(2), "c", () => clicked.Add(3), "d", () => clicked.Add(4));
        Assert.True(Shown(w.Dialog.button1) && Shown(w.Dialog.button2) && Shown(w.Dialog.button3) && Shown(w.Dialog.button4));

        w.Dialog.Show("ERROR", "No ads found. Please check your network connection and try again!", "OK", () => clicked.Add(10));
        Assert.True(w.Dialog.container!.activeSelf);
        Assert.Equal(("ERROR", "OK"), (w.Dialog.titleText!.text, w.Dialog.button1Text!.text));
        Assert.Equal([true, false, false, false], ShownButtons(w.Dialog));

        w.Dialog.button1!.onClick.Invoke();
        Assert.Equal([10], clicked);
        // A button never closes the dialog by itself.
        Assert.True(w.Dialog.container.activeSelf);
    }

    [Theory]
    [InlineData(2, new[] { true, true, false, false })]
    [InlineData(3, new[] { true, true, true, false })]
    public void EachOverloadShowsItsButtonsInOrder(int count, bool[] shown)
    {
        using var w = new PanelWorld();
        Action? none = null;
        if (count == 2) w.Dialog.Show("T", "M", "a", none, "b", none);
        else w.Dialog.Show("T", "M", "a", none, "b", none, "c", none);
        Assert.Equal(shown, ShownButtons(w.Dialog));
        // A button without an action does nothing.
        w.Dialog.button2!.onClick.Invoke();
    }

    [Fact]
    public void ShowWithOnlyATextKeepsThePreviousButtons()
    {
        using var w = new PanelWorld();
        int home = 0;
        w.Dialog.Show("ERROR", "Load assets fail, please back to home and try again!", "Home", () => home++, false);
        w.Dialog.Hide();
        Assert.False(w.Dialog.container!.activeSelf);

        w.Dialog.Show("ERROR", "again");
        Assert.True(w.Dialog.container.activeSelf);
        Assert.Equal("Home", w.Dialog.button1Text!.text);
        Assert.False(Shown(w.Dialog.button2));
        w.Dialog.button1!.onClick.Invoke();
        Assert.Equal(1, home);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AClickOutsideTheDialogClosesItOnlyWhenAllowed(bool closeWhenTouchOut, bool staysOpen)
    {
        using var w = new PanelWorld();
        int ok = 0;
        w.Dialog.Show("ERROR", "message", "OK", () => ok++, closeWhenTouchOut);

        // On the panel itself: nothing happens.
        w.Click(0.5f, 0.5f);
        Assert.True(w.Dialog.container!.activeSelf);

        w.Click(0.05f, 0.05f);
        Assert.Equal(staysOpen, w.Dialog.container.activeSelf);
        Assert.Equal(0, ok);
    }

    [Fact]
    public void TheBackKeyOpensTheQuitPromptOnceNoClosesItAndItOpensAgain()
    {
        using var w = new PanelWorld();
        Assert.False(w.Quit.gShow!.activeSelf);
        w.Press(KeyCode.Escape);
        w.Press(KeyCode.Escape);
        Assert.True(w.Quit.gShow.activeSelf);

        w.Quit.btnNo!.onClick.Invoke();
        Assert.False(w.Quit.gShow.activeSelf);
        Assert.False(Application.QuitRequested);

        w.Press(KeyCode.Escape);
        Assert.True(w.Quit.gShow.activeSelf);
    }

    [Fact]
    public void YesSavesThePlayersStoreBeforeQuitting()
    {
        using var w = new PanelWorld();
        PlayerPrefs.SetInt("isVibration", 0);
        w.Press(KeyCode.Escape);
        w.Quit.btnYes!.onClick.Invoke();

        Assert.True(Application.QuitRequested);
        PlayerPrefs.Open(w.Host.DataDir);
        Assert.Equal(0, PlayerPrefs.GetInt("isVibration", 1));
    }

    [Fact]
    public void ReShowHidesThePanelForAFifthOfASecondThenShowsIt()
    {
        using var host = new EngineHost();
        var canvas = GameCanvas.Create("Canvas").transform;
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
        panel.init();
        panel.hidePopup();

        panel.ReShow();
        Assert.Equal(-2000, rect.anchoredPosition.y);
        Assert.False(panel.isShown);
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
        panel.gameObject.SetActive(false);
        host.StepSeconds(0.5);
        Assert.False(panel.isShown);
    }
}
