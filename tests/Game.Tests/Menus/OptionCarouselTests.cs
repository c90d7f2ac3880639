/*
 * Checks the option carousel by itself: which option is active, which arrows show and which
 * callbacks fire as it is stepped or set. The helper builds a carousel and runs one frame to start
 * it; tests then invoke the buttons or set an index. Callbacks are written as text to a shared
 * list, so their order and index can be compared in one string. xUnit makes a new instance for
 * each case, so the host and the list start fresh.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class OptionCarouselTests : IDisposable
{
    readonly EngineHost host = new();
    readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    CustomSelectOptionUI Carousel(int options, bool loop, bool withSelection = false)
    {
        var go = new GameObject("Carousel", typeof(RectTransform));
        // The object stays inactive while its fields are filled, so the component does not wake
        // with no options or buttons. Activating it and stepping one frame then starts it with
        // everything in place.
        go.SetActive(false);
        var c = go.AddComponent<CustomSelectOptionUI>();
        c.isCircleLoop = loop;
        c.optionObjs = Enumerable.Range(0, options).Select(i => new GameObject("Option" + i)).ToArray<GameObject?>();
        c.btnNext = new GameObject("Next").AddComponent<Button>();
        c.btnPrevious = new GameObject("Previous").AddComponent<Button>();
        if (withSelection) c.btnSelection = new GameObject("Select").AddComponent<Button>();
        c.onNextAction = i => calls.Add("next " + i);
        c.onPreviousAction = i => calls.Add("previous " + i);
        go.SetActive(true);
        host.Step();
        return c;
    }

    /// <summary>
    /// Gives the first active option, or -1 if none is. It can't reveal a second active one, so the
    /// stepping test counts them separately.
    /// </summary>
    static int Shown(CustomSelectOptionUI c) => Array.FindIndex(c.optionObjs, o => o!.activeSelf);

    [Fact]
    public void BeforeItStartsItHasNoSelectionAndIgnoresSettingOne()
    {
        var go = new GameObject("Idle");
        go.SetActive(false);
        var c = go.AddComponent<CustomSelectOptionUI>();
        c.optionObjs = [new GameObject("A"), new GameObject("B")];
        // Index 1 would be valid for two options; it is ignored because the object was never
        // activated and so the carousel has not started.
        c.SetCurrentSelection(1);
        Assert.Equal(-1, c.GetCurrentSelection());
    }

    // Steps from the start: n = next, p = previous; then the index shown, the callbacks and the arrows.
    [Theory]
    [InlineData(3, false, "", 0, "", false, true)]
    [InlineData(3, false, "p", 0, "", false, true)]
    [InlineData(3, false, "nn", 2, "next 1,next 2", true, false)]
    [InlineData(3, false, "nnn", 2, "next 1,next 2", true, false)]
    [InlineData(3, false, "nnp", 1, "next 1,next 2,previous 1", true, true)]
    [InlineData(3, true, "nnn", 0, "next 1,next 2,next 0", true, true)]
    [InlineData(3, true, "p", 2, "previous 2", true, true)]
    [InlineData(1, false, "np", 0, "", false, false)]
    [InlineData(1, true, "n", 0, "next 0", true, true)]
    public void StepsWrapWithTheLoopAndStopAtTheEndsWithout(int options, bool loop, string steps, int shown, string expectedCalls, bool previousShown, bool nextShown)
    {
        var c = Carousel(options, loop);
        // The event is raised even when the arrow is hidden, so stopping at an end is tested in
        // the carousel itself. For three options without the loop, nnn goes 0, 1, 2 and stays at
        // 2, with no third callback.
        foreach (char step in steps) (step == 'n' ? c.btnNext! : c.btnPrevious!).onClick.Invoke();
        Assert.Equal(shown, c.GetCurrentSelection());
        Assert.Equal(shown, Shown(c));
        Assert.Equal(1, c.optionObjs.Count(o => o!.activeSelf));
        Assert.Equal(expectedCalls, string.Join(",", calls));
        // With the loop the arrows keep whatever the layout gave them.
        Assert.Equal(previousShown, c.btnPrevious!.gameObject.activeSelf);
        Assert.Equal(nextShown, c.btnNext!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(4)]
    public void SettingTheCurrentANegativeOrAnOutOfRangeIndexChangesNothing(int index)
    {
        // For four options, 0 is already current, -1 is below the range and 4 is one past the last
        // index, 3.
        var c = Carousel(4, false);
        c.SetCurrentSelection(index);
        Assert.Equal(0, Shown(c));
        Assert.Empty(calls);
    }

    [Fact]
    public void SettingAValidIndexShowsItAndSetsTheArrowsWithoutACallback()
    {
        var c = Carousel(4, false);
        // Index 3 is the last of four, so without the loop the next arrow hides and the previous
        // one shows.
        c.SetCurrentSelection(3);
        Assert.Equal(3, Shown(c));
        Assert.False(c.btnNext!.gameObject.activeSelf);
        Assert.True(c.btnPrevious!.gameObject.activeSelf);
        Assert.Empty(calls);
    }

    [Fact]
    public void TheSelectionButtonStepsForwardLikeNextAndItsOldListenersAreDropped()
    {
        int old = 0;
        var go = new GameObject("Carousel");
        go.SetActive(false);
        var c = go.AddComponent<CustomSelectOptionUI>();
        c.optionObjs = [new GameObject("A"), new GameObject("B")];
        c.btnNext = new GameObject("Next").AddComponent<Button>();
        c.btnPrevious = new GameObject("Previous").AddComponent<Button>();
        c.btnSelection = new GameObject("Select").AddComponent<Button>();
        // Added before activation, so this listener is present when the carousel starts and must
        // be gone by the time the button is pressed.
        c.btnSelection.onClick.AddListener(() => old++);
        go.SetActive(true);
        host.Step();
        c.btnSelection.onClick.Invoke();
        Assert.Equal(1, c.GetCurrentSelection());
        Assert.Equal(0, old);
    }

    [Fact]
    public void AnEmptyLoopedCarouselDoesNotStep()
    {
        // With no options there is no index to wrap to, so the selection stays at -1 and neither
        // button may report a step.
        var c = Carousel(0, true);
        c.btnNext!.onClick.Invoke();
        c.btnPrevious!.onClick.Invoke();
        Assert.Equal(-1, c.GetCurrentSelection());
        Assert.Empty(calls);
    }
}
