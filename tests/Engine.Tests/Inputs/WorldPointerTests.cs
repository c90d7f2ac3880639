/*
 * Checks that clicking a world object with a 2D collider reaches the scripts on it, both through
 * handler interfaces and through named messages. Each test builds a camera and a collider at the
 * origin, clicks the middle of the screen, and compares what the scripts logged. The pads share
 * one list, so the assertions also fix the order between them.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Physics;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Inputs;

public class WorldPointerTests
{
    sealed class Pad : ScriptBehaviour, IMouseDownHandler, IMouseUpHandler, ITapReleaseHandler
    {
        public List<string>? log;
        public string label = "";
        public bool throwOnDown;

        public void OnMouseDown()
        {
            // Logged before the throw, so the list shows that the failing handler was called.
            log!.Add(label + " down");
            if (throwOnDown) throw new InvalidOperationException("broken pad");
        }

        public void OnMouseUp() => log!.Add(label + " up");
        public void OnTapRelease() => log!.Add(label + " tap");
    }

    /// <summary>
    /// Implements no handler interface; it is reached only through the message name registered for
    /// its type.
    /// </summary>
    sealed class DataHook : ScriptBehaviour
    {
        public int taps;
    }

    // 540×960 window, camera size 5 at the origin: world (0, 0) is screen (270, 480).
    static GameObject MakeScene()
    {
        var cam = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        return new GameObject("Lane", typeof(BoxCollider2D));
    }

    /// <summary>
    /// Hands over the log straight after adding the component, since the handlers use it without a
    /// null check.
    /// </summary>
    static Pad AddPad(GameObject go, List<string> log, string label)
    {
        var pad = go.AddComponent<Pad>();
        pad.log = log;
        pad.label = label;
        return pad;
    }

    [Fact]
    public void EveryLiveHandlerOnTheTappedObjectHearsThePressWithoutRegistering()
    {
        using var host = new EngineHost();
        var lane = MakeScene();
        var log = new List<string>();
        AddPad(lane, log, "a").throwOnDown = true;
        AddPad(lane, log, "b");
        // A disabled pad must stay silent, so the expected list has no "off" entries.
        AddPad(lane, log, "off").enabled = false;

        host.Input.Click(270, 480);
        // The handlers go phase by phase: all downs, then all ups, then all taps, each in the
        // order the pads were added.
        host.StepFrames(3);
        // A handler that throws is logged and the others still hear the press.
        Assert.Equal(["a down", "b down", "a up", "b up", "a tap", "b tap"], log);
        Assert.Contains(host.Log.Errors, e => e.Contains("broken pad"));
        // Objects without named hooks are the usual case: no warning about unhandled messages.
        Assert.DoesNotContain(host.Log.Entries, e => e.Type == LogType.Warning);
    }

    [Fact]
    public void DataHooksStillGetTheNamedMessageThroughDecorativeUi()
    {
        using var host = new EngineHost();
        MessageRegistry.Register<DataHook>("OnTapRelease", h => h.taps++);
        var lane = MakeScene();
        var hook = lane.AddComponent<DataHook>();
        var log = new List<string>();
        AddPad(lane, log, "pad");
        // Stage art drawn over the whole screen catches raycasts but handles no pointer.
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        // An image with no pointer handler on it, so the press has to pass through to the lane
        // behind.
        var art = new GameObject("Art", typeof(RectTransform), typeof(Image));
        art.transform.SetParent(canvas.transform, false);
        ((RectTransform)art.transform).sizeDelta = new Vector2(2000, 2000);

        // Press and release arrive in one poll, so the frames after it are needed for the up and
        // the tap to follow.
        host.Input.ClickWithinFrame(270, 480);
        host.StepFrames(3);
        // The registered hook and the pad's interface both answer the same tap, and the hook is
        // called only once.
        Assert.Equal(1, hook.taps);
        Assert.Equal(["pad down", "pad up", "pad tap"], log);
    }
}
