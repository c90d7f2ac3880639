/*
 * Checks the static Input class against changes fed through an EngineHost, one frame at a time.
 * Simple cases use host.Input and then Step; others install a scripted backend that makes several
 * changes within one poll. The common rule is that a press and its release are each seen on a
 * frame of their own, with later changes waiting for later frames. Other tests cover keys claimed
 * by one owner and keys that act as fingers on the screen.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using Xunit;

namespace BeatDuel.Engine.Tests.Inputs;


public class InputTests
{
    [Fact]
    public void KeysReportDownHeldAndUpOnTheirFrames()
    {
        using var host = new EngineHost();
        host.Input.KeyDown(KeyCode.Escape);
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.anyKeyDown);
        // With nothing new fed, only the press edge disappears; the key goes on being held.
        host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        host.Input.KeyUp(KeyCode.Escape);
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void AClaimedKeyReachesOnlyItsOwnerAndThePressThatEndsTheClaimStaysHidden()
    {
        using var host = new EngineHost();
        var overlay = new object();
        // The owner is a plain object, and passing that same object to GetKeyDown is what lets a
        // reader see the claimed key.
        Input.ClaimKey(KeyCode.Escape, overlay);
        host.Input.KeyDown(KeyCode.Escape);
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape, overlay));
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        // The general "any key" check hides a claimed key too, so a "press any key" screen would
        // not react to it.
        Assert.False(Input.anyKeyDown);
        // A different object is no better than none: the claim goes by which owner asks.
        Assert.False(Input.GetKeyDown(KeyCode.Escape, new object()));

        // The owner lets go on the press itself: later readers this frame and the next still see nothing.
        Input.ReleaseKey(KeyCode.Escape, overlay);
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        host.Step();
        // The claim is over but the key is still physically down, and this press stays hidden for
        // as long as it lasts.
        Assert.False(Input.GetKey(KeyCode.Escape));
        host.Input.KeyUp(KeyCode.Escape);
        host.Step();
        // The release belongs to the hidden press, so it is hidden as well; otherwise readers
        // would get an up without a down.
        Assert.False(Input.GetKeyUp(KeyCode.Escape));

        // The next press is everyone's again.
        host.Step();
        host.Input.KeyDown(KeyCode.Escape);
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void TheMouseIsTouchZeroThroughItsPhases()
    {
        using var host = new EngineHost();
        var phases = new List<(TouchPhase, Vector2)>();
        host.Input.PointerDown(10, 20);
        host.Step();
        Record();
        host.Step();
        Record();
        host.Input.PointerMove(15, 25);
        host.Step();
        Record();
        host.Input.PointerUp();
        host.Step();
        Record();
        // The touch was still listed on its Ended frame; one more step removes it.
        host.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Equal(
            [(TouchPhase.Began, new Vector2(10, 20)), (TouchPhase.Stationary, new Vector2(10, 20)), (TouchPhase.Moved, new Vector2(15, 25)), (TouchPhase.Ended, new Vector2(15, 25))],
            phases);

        // Insists on a single touch with finger id 0 before noting its phase and position, so it
        // cannot be used once the touch is gone.
        void Record()
        {
            Assert.Equal(1, Input.touchCount);
            var t = Input.GetTouch(0);
            Assert.Equal(0, t.fingerId);
            phases.Add((t.phase, t.position));
        }
    }

    [Fact]
    public void RealTouchesKeepTheirIds()
    {
        using var host = new EngineHost();
        host.Input.TouchDown(3, 100, 100);
        host.Input.TouchDown(7, 200, 200);
        host.Step();
        Assert.Equal(2, Input.touchCount);
        host.Input.TouchUp(3);
        host.Step();
        // Finger 3 is lifted but still listed for its Ended frame, so the count falls to one only
        // after the next step.
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(1).phase);
        host.Step();
        Assert.Equal(7, Assert.Single(Input.touches).fingerId);
    }

    [Fact]
    public void TypedTextLastsOneFrame()
    {
        using var host = new EngineHost();
        host.Input.Type("xin chào");
        host.Step();
        Assert.Equal("xin chào", Input.inputString);
        // Nothing is typed before this step, so the text is replaced by an empty string, not kept.
        host.Step();
        Assert.Equal("", Input.inputString);
    }

    // A tap shorter than a frame: the device saw it go down and up between two polls.
    [Theory]
    [InlineData("mouse")]
    [InlineData("key")]
    [InlineData("touch")]
    public void APressReleasedWithinOneFrameIsDownThatFrameAndUpTheNext(string device)
    {
        using var host = new EngineHost();
        switch (device)
        {
            case "mouse": host.Input.ClickWithinFrame(10, 20); break;
            case "key": host.Input.KeyPressWithinFrame(KeyCode.Space); break;
            default: host.Input.TouchTapWithinFrame(4, 10, 20); break;
        }
        host.Step();
        // The tuple reads down, up, held. A short tap gives (true, false, true), then (false,
        // true, false), then all false, so the release is put off by one frame and the press is
        // not lost.
        Assert.Equal((true, false, true), State());
        // The key case is left out because a key with no touch point assigned makes no touch to
        // read.
        if (device != "key") Assert.Equal(new Vector2(10, 20), Input.GetTouch(0).position);
        host.Step();
        Assert.Equal((false, true, false), State());
        host.Step();
        Assert.Equal((false, false, false), State());
        Assert.Equal(0, Input.touchCount);

        (bool down, bool up, bool held) State() => device switch
        {
            "mouse" => (Input.GetMouseButtonDown(0) && TouchIs(TouchPhase.Began), Input.GetMouseButtonUp(0) && TouchIs(TouchPhase.Ended), Input.GetMouseButton(0)),
            "key" => (Input.GetKeyDown(KeyCode.Space) && Input.anyKeyDown, Input.GetKeyUp(KeyCode.Space), Input.GetKey(KeyCode.Space)),
            _ => (TouchIs(TouchPhase.Began), TouchIs(TouchPhase.Ended), Input.touchCount == 1 && Input.GetTouch(0).phase != TouchPhase.Ended),
        };
    }

    /// <summary>
    /// False unless exactly one touch exists, so the callers also check that the mouse or finger
    /// made no extra ones.
    /// </summary>
    static bool TouchIs(TouchPhase phase) => Input.touchCount == 1 && Input.GetTouch(0).phase == phase;

    /// <summary>Feeds each frame from a script of feed calls, as an event-driven device would.</summary>
    sealed class ScriptedDevice : IInputBackend
    {
        public readonly Queue<Action<InputFeed>> frames = new();
        /// <summary>
        /// Runs one queued action per poll. With the queue empty it reports nothing, and the last
        /// state fed stays in force.
        /// </summary>
        public void Poll(InputFeed feed) { if (frames.Count > 0) frames.Dequeue()(feed); }
    }

    [Fact]
    public void ChangesThatCameTogetherFollowOnLaterFramesEndingWhereTheDeviceIs()
    {
        using var host = new EngineHost();
        var device = new ScriptedDevice();
        Input.backend = device;
        // Released and pressed again between two polls: the release shows, then the new press.
        device.frames.Enqueue(f => f.SetKey(KeyCode.A, true));
        // The second poll brings a release and a new press together. The release shows on frame
        // two, the press waits until frame three, and frame four finds the key held.
        device.frames.Enqueue(f => { f.SetKey(KeyCode.A, false); f.SetKey(KeyCode.A, true); });
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            // GetKey is also true on the frame of a press, so the edges are asked first; otherwise
            // "down" would read as "held".
            seen.Add(Input.GetKeyDown(KeyCode.A) ? "down" : Input.GetKeyUp(KeyCode.A) ? "up" : Input.GetKey(KeyCode.A) ? "held" : "-");
        }
        Assert.Equal(["down", "up", "down", "held"], seen);

        // A flood of changes in one poll owes only a few frames, then matches the device again.
        device.frames.Enqueue(f => { for (int i = 0; i < 1000; i++) f.SetMouseButton(0, i % 2 == 0); });
        // Even steps press and odd ones release, so the last of them, 999, leaves the button up.
        int frames = 0;
        // Steps at least once, then on until the button is neither held nor just released. The cap
        // of 50 makes a stuck button fail the range check below instead of looping for ever.
        do { host.Step(); frames++; } while ((Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)) && frames < 50);
        Assert.InRange(frames, 1, 5);
        // The flood touched only the mouse, so key A must still be held from before.
        Assert.False(Input.GetKeyUp(KeyCode.A));
        Assert.True(Input.GetKey(KeyCode.A));
    }

    [Fact]
    public void TapsThatComeFasterThanTheFramesWaitTheirTurnInsteadOfVanishing()
    {
        using var host = new EngineHost();
        var device = new ScriptedDevice();
        Input.backend = device;
        // Two quick clicks in each of eight slow frames: sixteen presses, each seen once, on later frames.
        for (int f = 0; f < 8; f++)
            device.frames.Enqueue(feed => { for (int c = 0; c < 2; c++) { feed.SetMouseButton(0, true); feed.SetMouseButton(0, false); } });
        int presses = 0;
        // Sixteen clicks need 32 frames at one change per frame; 40 steps leave room for the queue
        // to drain after the eight polls that fill it.
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            if (Input.GetMouseButtonDown(0)) presses++;
        }
        Assert.Equal(16, presses);
        Assert.False(Input.GetMouseButton(0));
    }

    /// <summary>
    /// Writes the touches as "id:phase@x" joined by spaces, such as "100:Began@100", or an empty
    /// string for none. The y value is left out because the points used here share it.
    /// </summary>
    static string Fingers()
    {
        var parts = new List<string>();
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            parts.Add(t.fingerId + ":" + t.phase + "@" + t.position.x);
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void HeldKeysHoldAFingerEachOnTheirPointsAndATapWithinAPollBeginsThenEnds()
    {
        using var host = new EngineHost();
        // The fingers of these keys show up with ids 100 for D and 101 for K, apart from the
        // mouse's 0.
        Input.SetKeyTouch(KeyCode.D, new Vector2(100, 50));
        Input.SetKeyTouch(KeyCode.K, new Vector2(400, 50));
        host.Input.KeyDown(KeyCode.D);
        host.Step();
        Assert.Equal("100:Began@100", Fingers());
        host.Input.KeyDown(KeyCode.K);
        host.Step();
        Assert.Equal("100:Stationary@100 101:Began@400", Fingers());
        // Moving a key's point moves its finger.
        Input.SetKeyTouch(KeyCode.D, new Vector2(120, 50));
        // K is released in the same frame in which D's point moves, so one step must report a move
        // and an end side by side.
        host.Input.KeyUp(KeyCode.K);
        host.Step();
        Assert.Equal("100:Moved@120 101:Ended@400", Fingers());
        host.Input.KeyUp(KeyCode.D);
        host.Step();
        // The finger ends at the moved point, 120, not at the 100 where it began.
        Assert.Equal("100:Ended@120", Fingers());
        host.Step();
        Assert.Equal("", Fingers());

        host.Input.KeyPressWithinFrame(KeyCode.K);
        host.Step();
        // K keeps id 101 although no other finger is down, so the id belongs to the key and not to
        // its place in the list.
        Assert.Equal("101:Began@400", Fingers());
        host.Step();
        Assert.Equal("101:Ended@400", Fingers());
        // Keys that stand for nothing, and keys after the clear, hold no finger.
        Input.ClearKeyTouches();
        // D lost its point in the clear and J never had one, so neither makes a touch.
        host.Input.KeyDown(KeyCode.D);
        host.Input.KeyDown(KeyCode.J);
        host.StepFrames(2);
        Assert.Equal("", Fingers());
        // Clearing the points affects only the fingers; the key itself still reads as held.
        Assert.True(Input.GetKey(KeyCode.D));
    }
}
