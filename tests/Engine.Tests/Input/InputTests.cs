/*
 * Feeds key, mouse, touch and text changes to an EngineHost and reads them back through the static
 * Input class. Changes made on host.Input are read after the next Step, so each test alternates
 * feeding, stepping and asserting. Key edges and typed text last one frame, while held keys and
 * touches stay until released.
 */
namespace BeatDuel.Engine.Tests.Devices;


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
        // No new key event is fed, so the press edge passes while the key stays held.
        host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        host.Input.KeyUp(KeyCode.Escape);
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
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
        // The ended touch was still listed in the previous frame; this step drops it.
        host.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Equal(
            [(TouchPhase.Began, new Vector2(10, 20)), (TouchPhase.Stationary, new Vector2(10, 20)), (TouchPhase.Moved, new Vector2(15, 25)), (TouchPhase.Ended, new Vector2(15, 25))],
            phases);

        // Expects exactly one touch with finger id 0, so it fits only the frames from press to
        // release.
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
        // A lifted finger still counts during the frame that reports it as Ended, and is gone one
        // step later.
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
        host.Step();
        Assert.Equal("", Input.inputString);
    }
}
