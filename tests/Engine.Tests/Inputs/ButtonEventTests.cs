/*
 * Plays recorded mouse button events into the engine through a scripted input backend and counts
 * the clicks a UI button receives. Each Step polls the backend, which passes on the pointer
 * position, the queued events and the button's current level. The tests cover fast clicks, a
 * release that was never heard and more events than the buffer keeps. A separate test reads
 * function addresses from the native library's symbol table.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.RaylibBackend;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Inputs;

/// <summary>The window's button events as the window system delivers them, played into the engine without a window.</summary>
public class ButtonEventTests
{
    /// <summary>Stands in for the window: the events heard since the last poll, and the buttons' levels now.</summary>
    sealed class ScriptedWindow : IInputBackend
    {
        public readonly MouseButtonEvents events = new();
        /// <summary>
        /// The level reported at each poll, set apart from the events so that a test can make the
        /// two disagree.
        /// </summary>
        public bool left;
        public Vector2 mouse = new(270, 480);

        public void Poll(InputFeed feed)
        {
            feed.SetMouse(mouse);
            events.ApplyTo(feed, left, false, false);
        }

        /// <summary>
        /// Records press and release together and leaves the level up, as when whole clicks fall
        /// between two polls.
        /// </summary>
        public void Click(int times = 1)
        {
            for (int i = 0; i < times; i++)
            {
                events.Record(0, true);
                events.Record(0, false);
            }
        }
    }

    sealed class Clicks : ScriptBehaviour, IPointerClickHandler
    {
        public int count;
        public void OnPointerClick(PointerEventData e) => count++;
    }

    /// <summary>
    /// Swaps in the scripted window, puts a 200 by 200 button under its default mouse position, and
    /// runs one frame so the scene is in place before any click.
    /// </summary>
    static (ScriptedWindow window, Clicks button) Scene(EngineHost host)
    {
        var window = new ScriptedWindow();
        Input.backend = window;
        var canvas = UI.UiFixture.Canvas();
        var button = UI.UiFixture.Add<Image>(canvas.transform, "Button", 0, 0, 200, 200).gameObject.AddComponent<Clicks>();
        host.Step();
        return (window, button);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ClicksWhosePressAndReleaseCameInOnePollAreEachOneClick(int clicksInOnePoll)
    {
        using var host = new EngineHost();
        var (window, button) = Scene(host);
        window.Click(clicksInOnePoll);
        Assert.Equal(clicksInOnePoll * 2, window.events.Count);
        // Each press and each release gets a frame of its own, with one to spare: one click takes
        // 3 frames, two take 5.
        host.StepFrames(2 * clicksInOnePoll + 1);
        Assert.Equal(clicksInOnePoll, button.count);
        Assert.Equal(0, window.events.Count);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void AHeldPressStaysDownAndTheLevelMendsAReleaseThatWasNeverHeard()
    {
        using var host = new EngineHost();
        var (window, button) = Scene(host);
        window.events.Record(0, true);
        // The level must agree with the press; left at false it would release the button, as the
        // second half of the test shows.
        window.left = true;
        host.StepFrames(3);
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        Assert.Equal(0, button.count);
        // The release came while nothing listened: the level the window reports still lets the button go.
        window.left = false;
        // No release event is recorded, so the click counted here comes from the level alone.
        host.StepFrames(2);
        Assert.Equal(1, button.count);
        Assert.False(EventSystem.current.IsPointerOverGameObject(0));
    }

    [Fact]
    public void OtherButtonsAndAFloodBeyondTheBufferDoNotBreakIt()
    {
        using var host = new EngineHost();
        var (window, button) = Scene(host);
        // Button numbers outside the known range are dropped on recording, so they take no room in
        // the queue.
        window.events.Record(7, true);
        window.events.Record(-1, false);
        Assert.Equal(0, window.events.Count);
        // Offers 200 events at once. How many clicks survive is left open between 1 and 32; what
        // matters is that some do and the button does not stay down.
        window.Click(100);
        host.StepFrames(40);
        Assert.InRange(button.count, 1, 32);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void TheWindowLibrarysOwnFunctionsAreFoundInRaylibsSymbolTableAndGarbageGivesNone()
    {
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        string[] names = ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow", "NoSuchFunction"];
        var found = NativeSymbolTable.ReadFunctions(File.ReadAllBytes(lib), names);
        Assert.Equal(["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.True(v > 0));

        // A library cut off after 4096 bytes, plain text and an empty array each give an empty
        // result, not an exception.
        var broken = File.ReadAllBytes(lib)[..4096];
        Assert.Empty(NativeSymbolTable.ReadFunctions(broken, names));
        Assert.Empty(NativeSymbolTable.ReadFunctions("not a library at all"u8.ToArray(), names));
        Assert.Empty(NativeSymbolTable.ReadFunctions([], names));
    }
}
