/*
 * Tests the components that turn scene happenings into lists of recorded calls: plain and logic
 * triggers, collider detectors and the tappable sprite. Each test builds an EventWorld, wires call
 * lists to its target through small helpers, causes the event by a direct method call or by
 * stepping the host, and compares the target's record. Numbered "Count" calls show which list ran
 * and in what order. The sprite tests also watch canTouchedNote, which a press in the lower half
 * turns off and the end of the press must turn on again.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Physics;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Events;
using Xunit;

namespace BeatDuel.Game.Tests.Events;

public class TriggerComponentTests
{
    [Fact]
    public void ABareTriggerFiresNothingAndALogicTriggerRunsItsListOnlyWhenPresent()
    {
        using var w = new EventWorld();
        var go = new GameObject("Logic");
        // Neither a bare DoTrigger nor a LogicTrigger without a list may throw or record anything,
        // so the single "Hit" below can come from just the last call.
        go.AddComponent<DoTrigger>().Trigger();
        var logic = go.AddComponent<LogicTrigger>();
        logic.Trigger();
        // The call after this goes through the base type: if LogicTrigger hid Trigger instead of
        // overriding it, the list would not run and no "Hit" would appear.
        logic.OnTrigger = w.Calls(w.Call("Hit"));
        ((DoTrigger)logic).Trigger();
        Assert.Equal(["Hit"], w.Target.calls);
    }

    [Fact]
    public void ALogicTriggerRunsItsStartOnceAndItsDisableBeforeItsDestroy()
    {
        using var w = new EventWorld();
        var go = new GameObject("Logic");
        var logic = go.AddComponent<LogicTrigger>();
        logic.OnStart = w.Calls(w.Call("Count", ActionArgKind.Int, 1));
        logic.OnDisableEvent = w.Calls(w.Call("Count", ActionArgKind.Int, 2));
        logic.OnDestroyEvent = w.Calls(w.Call("Count", ActionArgKind.Int, 3));
        // Two frames run but "Count 1" may appear once. Hiding then gives the first "Count 2",
        // showing again adds nothing, and destroying the active object gives the second "Count 2"
        // followed by "Count 3".
        w.Host.StepFrames(2);
        go.SetActive(false);
        go.SetActive(true);
        w.Host.Step();
        EngineObject.Destroy(go);
        w.Host.Step();
        Assert.Equal(["Count 1", "Count 2", "Count 2", "Count 3"], w.Target.calls);
    }

    /// <summary>
    /// Builds a detector with its own id, the ids it reacts to and one trigger slot, which may be
    /// null. The fields are filled before the host's next step, so no contact is seen half
    /// configured.
    /// </summary>
    static ColliderDetector Detector(string name, string id, float x, DoTrigger? trigger, params string[] others)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0, 0);
        go.AddComponent<BoxCollider2D>().isTrigger = true;
        var d = go.AddComponent<ColliderDetector>();
        d.myID = id;
        d.otherIDs = others;
        d.triggers = [trigger];
        return d;
    }

    /// <summary>
    /// Gives each effect its own number, so the record tells which detector's trigger ran.
    /// </summary>
    static LogicTrigger Counting(EventWorld w, int n)
    {
        var t = new GameObject("Effect" + n).AddComponent<LogicTrigger>();
        t.OnTrigger = w.Calls(w.Call("Count", ActionArgKind.Int, n));
        return t;
    }

    /// <summary>
    /// The rows show that one matching id in the list is enough ("X", "B"), that ids are compared
    /// by case ("b" does not hear "B"), and that each side decides for itself: with A listing B and
    /// B listing nothing, just "Count 1" appears.
    /// </summary>
    [Theory]
    // A's others, B's others | what fires
    [InlineData(new[] { "B" }, new[] { "A" }, new[] { "Count 1", "Count 2" })]
    [InlineData(new[] { "B" }, new string[0], new[] { "Count 1" })]
    [InlineData(new[] { "b" }, new string[0], new string[0])]
    [InlineData(new string[0], new string[0], new string[0])]
    [InlineData(new[] { "X", "B" }, new[] { "Y" }, new[] { "Count 1" })]
    public void OverlappingDetectorsFireOnlyFromTheSideThatListsTheOther(string[] aOthers, string[] bOthers, string[] fired)
    {
        using var w = new EventWorld();
        Detector("A", "A", 0, Counting(w, 1), aOthers);
        var b = Detector("B", "B", 5, Counting(w, 2), bOthers);
        // At x 0 and 5 the boxes are apart. This step proves that the later calls come from the
        // contact and not from creating the detectors.
        w.Host.Step();
        Assert.Empty(w.Target.calls);
        b.transform.position = new Vector3(0.5f, 0, 0);
        // Three frames of lasting overlap must still give one call per listening side, since the
        // expected lists hold no repeats.
        w.Host.StepFrames(3);
        // Sorted because which side fires first is not part of the rule.
        Assert.Equal(fired, w.Target.calls.OrderBy(c => c));
    }

    [Fact]
    public void AContactWithAPlainColliderFiresNothingAndUnsetTriggersAreSkipped()
    {
        using var w = new EventWorld();
        var a = Detector("A", "A", 0, null, "B");
        a.triggers = [null, Counting(w, 1), null, Counting(w, 2)];
        var plain = new GameObject("Plain");
        plain.AddComponent<BoxCollider2D>();
        // The handler is called directly with a collider whose object has no ColliderDetector, so
        // there is no id to compare and it must return quietly.
        a.OnTriggerEnter2D(plain.GetComponent<BoxCollider2D>()!);
        Assert.Empty(w.Target.calls);
        // Goes past the id check to test the list alone: null slots are stepped over and the
        // remaining triggers run in list order.
        a.FireTriggers();
        Assert.Equal(["Count 1", "Count 2"], w.Target.calls);
    }

    // ---- the tappable sprite ---------------------------------------------------------------------

    /// <summary>Hears the sprite's press message with the sprite as its argument.</summary>
    public class LetterBoard : ScriptBehaviour
    {
        public readonly List<OnTapSprite> pressed = new();
    }

    /// <summary>
    /// Makes a sprite whose press counts 1 and whose release counts 2. Its height y decides whether
    /// it lies in the lower half. With withTarget false no object receives the message, yet the two
    /// lists must still run.
    /// </summary>
    static OnTapSprite Sprite(EventWorld w, float y, bool withTarget = true)
    {
        // Only the press message gets a handler, which is why the test below can require that the
        // release message leaves no trace in the log.
        MessageRegistry.Register<LetterBoard>(OnTapSprite.PressMessage, (b, arg) => b.pressed.Add((OnTapSprite)arg!));
        var go = new GameObject("Letter");
        go.transform.position = new Vector3(0, y, 0);
        go.AddComponent<BoxCollider2D>();
        var tap = go.AddComponent<OnTapSprite>();
        tap.onTap = w.Calls(w.Call("Count", ActionArgKind.Int, 1));
        tap.onTapUp = w.Calls(w.Call("Count", ActionArgKind.Int, 2));
        if (withTarget) tap.messageObject = new GameObject("Board").AddComponent<LetterBoard>().gameObject;
        return tap;
    }

    [Fact]
    public void APressAndReleaseRunTheirListsSendTheirMessagesAndLog()
    {
        using var w = new EventWorld();
        var tap = Sprite(w, 2f);
        tap.OnMouseDown();
        tap.OnMouseUp();
        Assert.Equal(["Count 1", "Count 2"], w.Target.calls);
        Assert.Equal([tap], tap.messageObject!.GetComponent<LetterBoard>()!.pressed);
        Assert.True(w.Host.Log.Contains("Sprite Clicked DownLetter"));
        Assert.True(w.Host.Log.Contains("Sprite Clicked UpLetter"));
        // Nothing handles the release message, and asking for one would only fill the log.
        Assert.DoesNotContain(w.Host.Log.Messages, m => m.Contains(OnTapSprite.ReleaseMessage, StringComparison.Ordinal));
    }

    /// <summary>
    /// The boundary belongs to the lower half: a press at y 0 turns touches off, while one at 0.01
    /// leaves them on.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-3f, false)]
    [InlineData(0.01f, true)]
    public void OnlyALowerHalfPressKeepsTouchesOffUntilTheRelease(float y, bool touchesWhilePressed)
    {
        using var w = new EventWorld();
        var tap = Sprite(w, y, withTarget: false);
        tap.OnMouseDown();
        Assert.Equal(touchesWhilePressed, w.Game.canTouchedNote);
        // Forces touches off so that the release has to turn them on itself. Without this the 0.01
        // row would pass even if OnMouseUp did nothing, as its press left them on.
        w.Game.canTouchedNote = false;
        tap.OnMouseUp();
        Assert.True(w.Game.canTouchedNote);
        Assert.Equal(["Count 1", "Count 2"], w.Target.calls);
    }

    [Theory]
    [InlineData(1, "Haptic pulse: MediumImpact", true)]
    [InlineData(0, "Haptic pulse: MediumImpact", false)]
    public void APressPulsesOnlyWithVibrationOn(int setting, string line, bool pulses)
    {
        using var w = new EventWorld();
        // Stored before the sprite exists, so the setting is in place whenever the component reads
        // it. Touches go off in both rows, because vibration affects just the pulse.
        Prefs.SetInt(BeatDuel.Game.Menus.SettingController.VibrationKey, setting);
        var tap = Sprite(w, -1f);
        tap.OnMouseDown();
        Assert.Equal(pulses, w.Host.Log.Contains(line));
        Assert.False(w.Game.canTouchedNote);
    }

    /// <summary>
    /// Three ways for a press to end without OnMouseUp being called by the test: the object is
    /// hidden, destroyed, or the pointer goes up.
    /// </summary>
    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("lift")]
    public void ASpriteLostWhileHeldDoesNotLeaveTouchesOff(string how)
    {
        using var w = new EventWorld();
        var tap = Sprite(w, -1f);
        // The pointer is held down before the press, so the step after it finds the pointer still
        // down. The assertion there shows that holding alone does not give touches back.
        w.Host.Input.PointerDown(10, 10);
        w.Host.Step();
        tap.OnMouseDown();
        w.Host.Step();
        Assert.False(w.Game.canTouchedNote);
        if (how == "hide") tap.gameObject.SetActive(false);
        else if (how == "destroy") EngineObject.Destroy(tap.gameObject);
        else w.Host.Input.PointerUp();
        w.Host.Step();
        Assert.True(w.Game.canTouchedNote);
    }

    [Fact]
    public void ThePressArrivesThroughTheWorldPointerUnderTheCamera()
    {
        using var w = new EventWorld();
        var tap = Sprite(w, -1f);
        var cam = w.Game.mainCamera!;
        cam.tag = "MainCamera";
        // The press goes through the host's input instead of a direct OnMouseDown call, so the
        // sprite's world position has to be turned into the screen point where the camera shows
        // it.
        var screen = cam.WorldToScreenPoint(tap.transform.position);
        w.Host.Input.PointerDown(screen.x, screen.y);
        w.Host.Step();
        Assert.Equal(["Count 1"], w.Target.calls);
        Assert.False(w.Game.canTouchedNote);
        w.Host.Input.PointerUp(screen.x, screen.y);
        w.Host.Step();
        Assert.Equal(["Count 1", "Count 2"], w.Target.calls);
        Assert.True(w.Game.canTouchedNote);
    }
}
