/*
 * Covers 2D colliders from three sides: pointer presses that reach sprites, point queries, and
 * trigger contacts. Pointer tests queue input on the host and step frames so that handlers on the
 * hit object run, while contact tests move objects and step time, then compare each object's own
 * log. Contacts are heard either through handler interfaces or through callbacks in the static
 * MessageRegistry. The sort-and-sweep result is also compared with a plain test of every pair.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Physics;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Physics;

public class Physics2DTests
{
    sealed class Tappable : ScriptBehaviour, IMouseDownHandler, IMouseUpHandler, ITapReleaseHandler
    {
        public readonly List<string> log = new();
        public void OnMouseDown() => log.Add("down");
        public void OnMouseUp() => log.Add("up");
        public void OnTapRelease() => log.Add("tap");
    }

    /// <summary>
    /// Implements no handler interface, so its log fills only through the callbacks that a test
    /// registers for this type.
    /// </summary>
    sealed class Toucher : ScriptBehaviour
    {
        public readonly List<string> log = new();
    }

    // 540×960 window, camera size 5 at the origin: 96 px per unit, world (0, 0) at (270, 480).
    static Camera MakeCamera()
    {
        var cam = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" }.GetComponent<Camera>()!;
        cam.transform.position = new Vector3(0, 0, -10);
        return cam;
    }

    /// <summary>
    /// Puts a sprite, a collider and a recording handler on one object. The 100×100 texture has its
    /// pivot in the middle, so the sprite is centred on the given position, and a higher order
    /// draws it on top.
    /// </summary>
    static Tappable MakeSprite(string name, Vector2 at, int order = 0)
    {
        var go = new GameObject(name, typeof(SpriteRenderer), typeof(BoxCollider2D), typeof(Tappable));
        go.transform.position = new Vector3(at.x, at.y, 0);
        var sr = go.GetComponent<SpriteRenderer>()!;
        sr.sprite = Sprite.Create(new Texture2D(100, 100), new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
        sr.sortingOrder = order;
        return go.GetComponent<Tappable>()!;
    }

    [Fact]
    public void APressOnASpriteReachesItsObjectAndTheReleaseFollowsThePointer()
    {
        using var host = new EngineHost();
        MakeCamera();
        var back = MakeSprite("Back", new Vector2(1, 1));
        // Back spans x 0.5 to 1.5 and Front 1.3 to 2.3, so they share only the strip from 1.3 to
        // 1.5.
        var front = MakeSprite("Front", new Vector2(1.8f, 1), order: 2);
        // Unit boxes: only the back one is under world (1.05, 1), screen (371, 576).
        host.Input.Click(371, 576);
        host.StepFrames(3);
        Assert.Equal(["down", "up", "tap"], back.log);

        // Where both overlap the higher sorting order is on top; lifting off it is not a tap.
        back.log.Clear();
        // Screen x 404.4 is world (404.4 - 270) / 96 = 1.4, inside the shared strip.
        host.Input.PointerDown(366 + 0.4f * 96, 576);
        host.StepFrames(2);
        // Far from both sprites: the release still goes to the object that was pressed, but no tap
        // follows.
        host.Input.PointerUp(10, 10);
        host.StepFrames(2);
        Assert.Empty(back.log);
        Assert.Equal(["down", "up"], front.log);

        // Empty space and a scene without a camera: nothing, and no error.
        host.Input.Click(20, 20);
        host.StepFrames(3);
        // With its only camera inactive the scene can't turn a screen point into a world point, so
        // the next click must be dropped quietly.
        Camera.main!.gameObject.SetActive(false);
        host.Input.Click(371, 576);
        host.StepFrames(3);
        Assert.Equal(["down", "up"], front.log);
        Assert.Empty(back.log);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The button covers screen x 250 to 290 over the middle of the sprite. The first click at 270
    /// hits both and only the button may react; the second at 310 is past the button but at world x
    /// 0.42, within the sprite's half width of 0.5.
    /// </summary>
    [Fact]
    public void TheUiTakesThePressBeforeTheWorld()
    {
        using var host = new EngineHost();
        MakeCamera();
        var sprite = MakeSprite("Sprite", Vector2.zero);
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var button = new GameObject("Button", typeof(RectTransform), typeof(Image), typeof(Button));
        button.transform.SetParent(canvas.transform, false);
        ((RectTransform)button.transform).sizeDelta = new Vector2(40, 40);
        int clicks = 0;
        button.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        host.Input.Click(270, 480);
        host.StepFrames(3);
        Assert.Equal(1, clicks);
        Assert.Empty(sprite.log);
        // Beside the button but still on the sprite.
        host.Input.Click(270 + 40, 480);
        host.StepFrames(3);
        Assert.Equal(["down", "up", "tap"], sprite.log);
    }

    [Fact]
    public void BoxesTurnAndScaleWithTheirObject()
    {
        using var host = new EngineHost();
        // No step runs in this test, so the query has to work from the current transform and not
        // from a state saved at the last step.
        var go = new GameObject("Box", typeof(BoxCollider2D));
        var box = go.GetComponent<BoxCollider2D>()!;
        box.size = new Vector2(2, 0.5f);
        box.offset = new Vector2(1, 0);
        go.transform.localScale = new Vector3(2, 2, 1);
        go.transform.localEulerAngles = new Vector3(0, 0, 90);
        // Local x now points up and is twice as long: the box spans y 0..4, x -0.5..0.5.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0, 3.9f)));
        // This point would be inside if the rotation were ignored.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.9f, 0)));
        Assert.Equal(4f, box.bounds.size.y, 3);
        box.enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 3.9f)));
    }

    [Fact]
    public void TriggerOverlapsStartAndEndOncePerContact()
    {
        using var host = new EngineHost();
        // The callback gets the other collider as a plain argument, hence the cast. Registration
        // is per type, so zone, mover and wall all use it.
        MessageRegistry.Register<Toucher>("OnTriggerEnter2D", (t, other) => t.log.Add("enter " + ((Collider2D)other!).name));
        MessageRegistry.Register<Toucher>("OnTriggerExit2D", (t, other) => t.log.Add("exit " + ((Collider2D)other!).name));
        Toucher Make(string name, float x, bool trigger)
        {
            var go = new GameObject(name, typeof(BoxCollider2D), typeof(Toucher));
            go.transform.position = new Vector3(x, 0, 0);
            go.GetComponent<BoxCollider2D>()!.isTrigger = trigger;
            return go.GetComponent<Toucher>()!;
        }
        var zone = Make("Zone", 0, trigger: true);
        var mover = Make("Mover", 5, trigger: false);
        // Mover at 5 and Wall at 5.5 overlap from the start, which gives the solid pair a chance
        // to report a contact wrongly.
        var wall = Make("Wall", 5.5f, trigger: false);
        host.StepSeconds(0.1);
        Assert.Empty(mover.log);

        // Mover now spans x 0 to 1 and overlaps the zone's -0.5 to 0.5. One of the two being a
        // trigger is enough for both to be told.
        mover.transform.position = new Vector3(0.5f, 0, 0);
        host.StepSeconds(0.1);
        Assert.Equal(["enter Mover"], zone.log);
        Assert.Equal(["enter Zone"], mover.log);

        mover.transform.position = new Vector3(5, 0, 0);
        host.StepSeconds(0.1);
        Assert.Equal(["enter Mover", "exit Mover"], zone.log);
        // Two solid boxes touching are no trigger contact.
        Assert.Equal(["enter Zone", "exit Zone"], mover.log);
        Assert.Empty(wall.log);
    }

    /// <summary>
    /// Hears contacts through the handler interfaces alone, in contrast to Toucher.
    /// </summary>
    sealed class Sensor : ScriptBehaviour, ITriggerEnterHandler2D, ITriggerStayHandler2D, ITriggerExitHandler2D
    {
        public readonly List<string> log = new();
        public void OnTriggerEnter2D(Collider2D other) => log.Add("enter " + other.name);
        public void OnTriggerStay2D(Collider2D other) => log.Add("stay " + other.name);
        public void OnTriggerExit2D(Collider2D other) => log.Add("exit " + other.name);
    }

    /// <summary>
    /// The trigger flag and size are set before any step runs, so the first contact pass already
    /// sees the final box.
    /// </summary>
    static Sensor MakeSensor(string name, float x, float y, bool trigger, float size = 1)
    {
        var go = new GameObject(name, typeof(BoxCollider2D), typeof(Sensor));
        go.transform.position = new Vector3(x, y, 0);
        var box = go.GetComponent<BoxCollider2D>()!;
        box.isTrigger = trigger;
        box.size = new Vector2(size, size);
        return go.GetComponent<Sensor>()!;
    }

    [Fact]
    public void TriggerHandlersHearEnterEveryStayAndExitWithoutRegistration()
    {
        using var host = new EngineHost();
        var zone = MakeSensor("Zone", 0, 0, trigger: true);
        var ball = MakeSensor("Ball", 3, 0, trigger: false);
        host.Step(0.02);
        ball.transform.position = new Vector3(0.5f, 0.5f, 0);
        host.Step(0.02);
        host.Step(0.02);
        host.Step(0.02);
        // A disabled handler hears nothing, but the contact goes on.
        ball.enabled = false;
        host.Step(0.02);
        ball.enabled = true;
        ball.transform.position = new Vector3(3, 0, 0);
        host.Step(0.02);
        // The six steps give the zone nothing, enter, stay, stay, stay and exit. The ball was
        // disabled for the fifth, so it has one stay fewer, yet it gets no second enter when it is
        // enabled again.
        Assert.Equal(["enter Ball", "stay Ball", "stay Ball", "stay Ball", "exit Ball"], zone.log);
        Assert.Equal(["enter Zone", "stay Zone", "stay Zone", "exit Zone"], ball.log);
    }

    /// <summary>
    /// Fixed seeds make each row repeat the same layout, so a failure can be reproduced.
    /// </summary>
    [Theory]
    // Seed, box count, spread: crowded, sparse, and boxes of very different sizes.
    [InlineData(1, 60, 4f, 1f)]
    [InlineData(2, 200, 40f, 1f)]
    [InlineData(3, 80, 10f, 6f)]
    public void SortAndSweepFindsExactlyTheOverlapsEveryPairTestWould(int seed, int count, float spread, float maxSize)
    {
        using var host = new EngineHost();
        var rng = new System.Random(seed);
        var sensors = new Sensor[count];
        for (int i = 0; i < count; i++)
            sensors[i] = MakeSensor("S" + i, (float)rng.NextDouble() * spread, (float)rng.NextDouble() * spread,
                trigger: rng.Next(3) == 0, size: 0.1f + (float)rng.NextDouble() * maxSize);
        // Pairs that touched after the previous step, held in both directions because each side
        // keeps its own log. It starts empty, so every contact of the first step is an enter.
        var inside = new HashSet<(int, int)>();
        for (int step = 0; step < 6; step++)
        {
            // Logs are emptied before each step, so the comparison covers that step's events
            // alone.
            foreach (var s in sensors) s.log.Clear();
            host.Step(0.02);
            // What every-pair testing says should be touching now, and so which enters and exits are due.
            var now = new HashSet<(int, int)>();
            for (int i = 0; i < count; i++)
                for (int j = 0; j < count; j++)
                {
                    var a = sensors[i].GetComponent<BoxCollider2D>()!;
                    var b = sensors[j].GetComponent<BoxCollider2D>()!;
                    // The boxes are never rotated, so their axis-aligned bounds are the boxes
                    // themselves and this test is exact. Two solid boxes don't count as a contact.
                    if (i != j && (a.isTrigger || b.isTrigger) && a.bounds.Intersects(b.bounds)) now.Add((i, j));
                }
            for (int i = 0; i < count; i++)
            {
                var expected = new List<string>();
                for (int j = 0; j < count; j++)
                {
                    // Touching before and now is a stay, only now an enter, only before an exit; a
                    // pair that touched at neither time adds nothing.
                    bool was = inside.Contains((i, j)), isNow = now.Contains((i, j));
                    if (isNow) expected.Add((was ? "stay S" : "enter S") + j);
                    else if (was) expected.Add("exit S" + j);
                }
                var got = new List<string>(sensors[i].log);
                // Both lists are sorted because only the set of events matters here; their order
                // is checked by the next test.
                expected.Sort(StringComparer.Ordinal);
                got.Sort(StringComparer.Ordinal);
                Assert.Equal(expected, got);
            }
            // The boxes move only after the comparison, so the expected contacts were worked out
            // from the same positions the step used. Shifts of up to 0.5 on each axis make some
            // contacts begin and others end.
            inside = now;
            foreach (var s in sensors)
                s.transform.position += new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, 0);
        }
    }

    [Fact]
    public void ContactsStartInTheOrderTheCollidersCameAliveWhereverTheyStand()
    {
        using var host = new EngineHost();
        // Created right to left: a sweep along x meets them the other way round.
        var far = MakeSensor("Far", 10, 0, trigger: true, size: 30);
        var mid = MakeSensor("Mid", 5, 0, trigger: false);
        var near = MakeSensor("Near", 0, 0, trigger: false);
        var order = new List<string>();
        // One list shared by all sensors records the order across objects, which their separate
        // logs can't show.
        MessageRegistry.Register<Sensor>("OnTriggerEnter2D", (s, other) => order.Add(s.name + ">" + ((Collider2D)other!).name));
        host.Step(0.02);
        // Pairs come in order of creation, Mid before Near, and within a pair the older collider
        // is told first. Sorted by left edge, Near at -0.5 would have come before Mid at 4.5.
        Assert.Equal(["Far>Mid", "Mid>Far", "Far>Near", "Near>Far"], order);
        // The registered callback runs in addition to the interface handler and doesn't replace
        // it.
        Assert.Equal(["enter Mid", "enter Near"], far.log);
    }
}
