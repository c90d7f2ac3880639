using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.UI;

public class KeyboardNavigationTests
{
    sealed class Panel
    {
        public readonly GameObject Root;
        public readonly Button[] Buttons;
        public readonly List<string> Pressed = new();

        public Panel(Transform canvas, string name, params string[] buttons)
        {
            Root = UiFixture.Rect(canvas, name, Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero).gameObject;
            Buttons = new Button[buttons.Length];
            for (int i = 0; i < buttons.Length; i++)
            {
                var b = UiFixture.Add<Image>(Root.transform, buttons[i], -200 + i * 100, 0, 80, 80).gameObject.AddComponent<Button>();
                string caption = buttons[i];
                b.onClick.AddListener(() => Pressed.Add(caption));
                Buttons[i] = b;
            }
        }
    }

    static void Press(EngineHost host, KeyCode key)
    {
        host.Input.KeyPress(key);
        host.StepFrames(2);
    }

    [Fact]
    public void TheFocusPassesOverHiddenAndDisabledButtonsAndWrapsRound()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var p = new Panel(canvas.transform, "P", "a", "b", "c", "d");
        KeyboardNavigation.On(p.Root).Main(p.Buttons[0]).Order(p.Buttons);
        p.Buttons[1].gameObject.SetActive(false);
        p.Buttons[2].interactable = false;
        host.Step();
        Press(host, KeyCode.Tab);      // shows the focus on "a"
        Press(host, KeyCode.Tab);      // over "b" and "c" to "d"
        Press(host, KeyCode.Return);
        Press(host, KeyCode.RightArrow);
        Press(host, KeyCode.Space);
        Assert.Equal(["d", "a"], p.Pressed);
    }

    [Fact]
    public void OnlyThePanelOpenedLastAnswersAndTheKeyThatOpenedItIsNotItsAnswer()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var under = new Panel(canvas.transform, "Under", "ok", "back");
        var over = new Panel(canvas.transform, "Over", "yes", "no");
        over.Root.SetActive(false);
        KeyboardNavigation.On(under.Root).Main(under.Buttons[0]).Back(under.Buttons[1]);
        KeyboardNavigation.On(over.Root).Main(over.Buttons[0]).Back(over.Buttons[1]);
        // The under panel's main button opens the popup.
        under.Buttons[0].onClick.AddListener(() => over.Root.SetActive(true));
        host.Step();
        Press(host, KeyCode.Return);
        Assert.True(over.Root.activeSelf);
        Assert.Empty(over.Pressed);
        Press(host, KeyCode.Escape);
        Assert.Equal(["no"], over.Pressed);
        over.Root.SetActive(false);
        host.Step();
        Press(host, KeyCode.Escape);
        Assert.Equal(["ok", "back"], under.Pressed);
    }
}
