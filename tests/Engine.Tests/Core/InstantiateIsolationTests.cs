/*
 * Fills a component with many kinds of state, copies it through EngineObject.Instantiate and
 * checks what the copy shares with its source. StageState is the carrier, and Template() puts it
 * on an inactive object. The table in kinds pairs an in-place change with a readable form for each
 * kind of data, while the later tests cover references, tweens, routines, delegates, button
 * listeners and placement. Counters on StageState and Scoreboard show which instance a delegate
 * really reached.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Core;

/// <summary>
/// A mutable object holding a mutable list: cloning only the outer object would still leave notes
/// shared, so the copy has to go deeper.
/// </summary>
public sealed class LaneTrack
{
    public string name = "";
    public List<int> notes = new();
}

/// <summary>
/// The record's properties can't be reassigned after construction, but its list can still be
/// changed in place, and that is how sharing would show.
/// </summary>
public sealed record ScoreRule(string Name, List<int> Thresholds);

/// <summary>
/// Assigning a struct copies width by value but only the reference to marks, so a plain field copy
/// would leave both instances adding to one list.
/// </summary>
public struct HitWindow
{
    public float width;
    public List<float> marks;
}

/// <summary>A stage piece holding every kind of state a template can carry.</summary>
public sealed class StageState : ScriptBehaviour
{
    public int[] lanes = [1, 2, 3];
    public List<int> beats = new() { 10 };
    public Dictionary<string, int> scores = new() { ["perfect"] = 1 };
    public HashSet<string> seen = new() { "intro" };
    public Queue<int> queued = new([1, 2]);
    /// <summary>
    /// The constructor pushes 1 and then 2, so enumeration gives 2, 1. The order test relies on
    /// this.
    /// </summary>
    public Stack<int> stacked = new([1, 2]);
    public LaneTrack track = new() { name = "left", notes = { 4 } };
    public ScoreRule rule = new("combo", [5]);
    public HitWindow window = new() { width = 0.1f, marks = [0.5f] };
    public List<LaneTrack> tracks = new() { new LaneTrack { name = "up", notes = { 1 } } };
    public LaneTrack?[] trackSlots = [new LaneTrack { name = "slot" }];

    public GameObject? inner;
    public GameObject? outer;
    public StageState? partner;
    public List<Transform> marks = new();
    public Dictionary<StageState, string> roles = new();
    public TextAsset? lines;
    public LaneTrack? sharedTrack;
    /// <summary>
    /// Has the same type as sharedTrack but the opposite outcome: the attribute makes the copy keep
    /// the very same object instead of getting its own.
    /// </summary>
    [SharedWhenCopied] public LaneTrack? table;

    /// <summary>
    /// These three hold work in progress. A copy gets null for the single handles and an empty list
    /// for fades.
    /// </summary>
    public Tween? slide;
    public Coroutine? beat;
    public List<Tween> fades = new();

    public Action? onDone;
    public Func<string>? whoAmI;
    /// <summary>
    /// An event can be raised only from inside its class, so RaiseFinished and ListenFinished give
    /// the tests a way in.
    /// </summary>
    public event Action? finished;
    public int doneCalls;

    public void Done() => doneCalls++;
    public string Name() => gameObject.name + ":" + GetInstanceID();
    public void RaiseFinished() => finished?.Invoke();
    public void ListenFinished(Action a) => finished += a;
}

/// <summary>
/// Counts calls from outside StageState, so a test can tell whether a delegate kept its target,
/// lost it or was bound to something else.
/// </summary>
public sealed class Scoreboard : ScriptBehaviour
{
    public int calls;
    public void Count() => calls++;
}

/// <summary>
/// A copy owns its state: what one instance changes never reaches its template nor the next copy, references
/// into the tree follow the copy, references out of it stay, and no delegate of the copy calls the original.
/// </summary>
public class InstantiateIsolationTests
{
    /// <summary>
    /// Each string must be a key of kinds, or the lookup in the test throws. A key added only to
    /// kinds would never be run.
    /// </summary>
    public static TheoryData<string> StateKinds => new()
    {
        "array", "list", "dictionary", "set", "queue", "stack", "class", "record", "struct holding a list",
        "list of classes", "array of classes",
    };

    /// <summary>
    /// Each change alters the existing object and never assigns a new one to the field, because a
    /// reassignment would look isolated even if both instances shared the object. Each read
    /// flattens the contents to text, so states are compared by value.
    /// </summary>
    static readonly Dictionary<string, (Action<StageState> change, Func<StageState, string> read)> kinds = new()
    {
        ["array"] = (s => s.lanes[0] = 9, s => string.Join(",", s.lanes)),
        ["list"] = (s => s.beats.Add(11), s => string.Join(",", s.beats)),
        ["dictionary"] = (s => s.scores["perfect"] = 7, s => string.Join(",", s.scores)),
        ["set"] = (s => s.seen.Add("outro"), s => string.Join(",", s.seen)),
        ["queue"] = (s => s.queued.Dequeue(), s => string.Join(",", s.queued)),
        ["stack"] = (s => s.stacked.Pop(), s => string.Join(",", s.stacked)),
        ["class"] = (s => { s.track.name = "right"; s.track.notes.Add(5); }, s => s.track.name + string.Join(",", s.track.notes)),
        ["record"] = (s => s.rule.Thresholds.Add(8), s => s.rule.Name + string.Join(",", s.rule.Thresholds)),
        ["struct holding a list"] = (s => s.window.marks.Add(0.9f), s => string.Join(",", s.window.marks)),
        ["list of classes"] = (s => s.tracks[0].notes.Add(2), s => string.Join(",", s.tracks[0].notes)),
        ["array of classes"] = (s => s.trackSlots[0]!.name = "moved", s => s.trackSlots[0]!.name),
    };

    static (GameObject template, StageState state) Template()
    {
        var template = new GameObject("Stage");
        // Deactivating before AddComponent keeps the component from waking on the template; its
        // hooks wait for a first activation.
        template.SetActive(false);
        return (template, template.AddComponent<StageState>());
    }

    [Theory]
    [MemberData(nameof(StateKinds))]
    public void ChangesToOneCopyReachNeitherTheTemplateNorTheNextCopy(string kind)
    {
        using var host = new EngineHost();
        var (change, read) = kinds[kind];
        var (template, state) = Template();
        string before = read(state);

        var song1 = EngineObject.Instantiate(template).GetComponent<StageState>()!;
        Assert.Equal(before, read(song1));
        change(song1);
        // Proves the change is visible at all. Without this, a change that did nothing would let
        // the two checks below pass.
        Assert.NotEqual(before, read(song1));

        Assert.Equal(before, read(state));
        // The second copy is made after the first was altered, so state leaking back through the
        // template or between copies would show here.
        Assert.Equal(before, read(EngineObject.Instantiate(template).GetComponent<StageState>()!));
    }

    [Fact]
    public void StackAndQueueKeepTheirOrder()
    {
        using var host = new EngineHost();
        var (template, state) = Template();
        // The stack now enumerates as 3, 2, 1. A copy made by pushing the items in enumeration
        // order would come out reversed, as 1, 2, 3.
        state.stacked.Push(3);
        var copy = EngineObject.Instantiate(template).GetComponent<StageState>()!;
        Assert.Equal([3, 2, 1], copy.stacked);
        Assert.Equal([1, 2], copy.queued);
    }

    [Fact]
    public void ReferencesIntoTheTreeFollowTheCopyAndTheRestStay()
    {
        using var host = new EngineHost();
        var (template, state) = Template();
        var child = new GameObject("Singer");
        child.transform.SetParent(template.transform);
        var childState = child.AddComponent<StageState>();
        var outside = new GameObject("Hud");
        var asset = new TextAsset("lyrics");
        var shared = new LaneTrack { name = "both" };
        var table = new LaneTrack { name = "table" };

        state.inner = child;
        state.outer = outside;
        state.partner = childState;
        // Together with the line above this forms a cycle between two components, so the copying
        // has to cope with references that lead back to their start.
        childState.partner = state;
        // One list mixes a transform inside the tree with one outside it, so the choice to remap
        // has to be made per element.
        state.marks.AddRange([child.transform, outside.transform]);
        // The component is a dictionary key here. The copy's dictionary must be keyed by the
        // copied component, or the lookup with cs below would throw.
        state.roles[childState] = "singer";
        state.lines = asset;
        state.sharedTrack = shared;
        childState.sharedTrack = shared;
        state.table = table;

        var copy = EngineObject.Instantiate(template);
        var s = copy.GetComponent<StageState>()!;
        var childCopy = copy.transform.Find("Singer")!;
        var cs = childCopy.GetComponent<StageState>()!;

        Assert.Same(childCopy.gameObject, s.inner);
        Assert.Same(cs, s.partner);
        Assert.Same(s, cs.partner);
        Assert.Equal([childCopy, outside.transform], s.marks);
        Assert.Equal("singer", s.roles[cs]);
        Assert.Same(outside, s.outer);
        Assert.Same(asset, s.lines);
        Assert.Same(table, s.table);
        // One object the original's parts shared is one object the copy's parts share.
        Assert.NotSame(shared, s.sharedTrack);
        Assert.Same(s.sharedTrack, cs.sharedTrack);
    }

    [Fact]
    public void RunningTweensAndRoutinesStayWithTheOriginal()
    {
        using var host = new EngineHost();
        // Built active, unlike Template(), so that the tweens and the routine are under way when
        // the copy is made.
        var live = new GameObject("Arrow").AddComponent<StageState>();
        live.slide = live.transform.MoveX(5, 1);
        live.fades.Add(live.transform.MoveY(5, 1));
        live.beat = live.StartCoroutine(Forever());

        var copy = EngineObject.Instantiate(live);
        Assert.Null(copy.slide);
        Assert.Null(copy.beat);
        Assert.Empty(copy.fades);

        // If the copy still had a hold on the original's tweens, this call would stop slide and
        // the check after the next frame would fail.
        copy.KillTweens();
        host.StepFrames(1);
        Assert.True(live.slide.IsActive());
    }

    /// <summary>
    /// Never finishes by itself, so a null beat on the copy can't be explained by the routine
    /// having ended.
    /// </summary>
    static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    public static TheoryData<string> DelegateKinds => new() { "method of the component", "lambda over this", "event", "lambda over a child" };

    [Theory]
    [MemberData(nameof(DelegateKinds))]
    public void DelegatesBoundToTheOriginalCallTheCopy(string kind)
    {
        using var host = new EngineHost();
        var (template, state) = Template();
        var child = new GameObject("Singer");
        child.transform.SetParent(template.transform);
        var childState = child.AddComponent<StageState>();
        switch (kind)
        {
            case "method of the component": state.onDone = state.Done; break;
            // The delegate's target is a closure object that holds the component, not the
            // component itself, so rebinding has to reach inside the closure. The child case below
            // needs the same for a component deeper in the tree.
            case "lambda over this": state.onDone = () => state.Done(); break;
            case "event": state.ListenFinished(state.Done); break;
            case "lambda over a child": state.onDone = () => childState.Done(); break;
        }

        var copy = EngineObject.Instantiate(template);
        var s = copy.GetComponent<StageState>()!;
        var cs = copy.transform.Find("Singer")!.GetComponent<StageState>()!;
        // Each kind fills either onDone or finished, so calling both fires exactly one handler.
        // The sums below then fit every case without branching.
        s.onDone?.Invoke();
        s.RaiseFinished();

        Assert.Equal(0, state.doneCalls + childState.doneCalls);
        Assert.Equal(1, s.doneCalls + cs.doneCalls);
    }

    [Fact]
    public void DelegatesToObjectsOutsideTheTreeAndStaticOnesAreKept()
    {
        using var host = new EngineHost();
        var (template, state) = Template();
        var board = new GameObject("Board").AddComponent<Scoreboard>();
        Func<string> named = static () => "fixed";
        state.onDone = board.Count;
        // Makes one delegate with two targets that need different treatment: board lies outside
        // the tree and is kept, while state is swapped for its copy.
        state.onDone += state.Done;
        state.whoAmI = named;

        var s = EngineObject.Instantiate(template).GetComponent<StageState>()!;
        s.onDone!.Invoke();

        Assert.Equal(1, board.calls);
        Assert.Equal(1, s.doneCalls);
        Assert.Equal(0, state.doneCalls);
        Assert.Equal("fixed", s.whoAmI!());
    }

    [Fact]
    public void CallsToAComponentTheOriginalLostAreNotCarriedOver()
    {
        using var host = new EngineHost();
        var (template, state) = Template();
        var gone = template.AddComponent<Scoreboard>();
        state.onDone = gone.Count;
        state.onDone += state.Done;
        // Destroys at once, before the copy is made. The delegate still refers to the dead
        // component, so the copying must drop that entry and keep the one for state.
        EngineObject.DestroyImmediate(gone);

        var s = EngineObject.Instantiate(template).GetComponent<StageState>()!;
        s.onDone!.Invoke();
        Assert.Equal(1, s.doneCalls);
        Assert.Equal(0, gone.calls);
    }

    [Fact]
    public void ButtonCopiesKeepDataListenersAndDropRuntimeOnes()
    {
        using var host = new EngineHost();
        MessageRegistry.Register<Scoreboard>("Count", b => b.Count());
        var template = new GameObject("Play");
        template.SetActive(false);
        var board = new GameObject("Board").AddComponent<Scoreboard>();
        var button = template.AddComponent<Button>();
        var wiring = template.AddComponent<ClickMessage>();
        // The click is wired through plain fields, which the copy inherits. The target lies
        // outside the tree, so the copy's click reaches this same board.
        wiring.target = board.gameObject;
        wiring.message = "Count";
        int runtimeCalls = 0;
        // Added in code rather than through a component's fields, so the copy must not have it,
        // while the original keeps it.
        button.onClick.AddListener(() => runtimeCalls++);

        var copy = EngineObject.Instantiate(template);
        // The copy starts inactive like its template, so its components have to be woken before
        // the click is tried.
        copy.SetActive(true);
        copy.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal(1, board.calls);
        Assert.Equal(0, runtimeCalls);
        Assert.Equal(1, button.onClick.listenerCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WorldPositionStaysDecidesWhichPlacementTheCopyKeeps(bool worldPositionStays)
    {
        using var host = new EngineHost();
        var oldParent = new GameObject("Left").transform;
        oldParent.position = new Vector3(2, 1, 0);
        oldParent.localScale = new Vector3(2, 2, 1);
        var original = new GameObject("Note").transform;
        original.SetParent(oldParent, false);
        // With the parent at (2, 1, 0) and scale 2, the world position is (2 + 2·1, 1 + 2·1, 0) =
        // (4, 3, 0). Keeping the world placement must preserve that under the moved and turned
        // parent, while keeping the local one preserves (1, 1, 0), 30 degrees and scale one.
        original.localPosition = new Vector3(1, 1, 0);
        original.localEulerAngles = new Vector3(0, 0, 30);
        var newParent = new GameObject("Right").transform;
        newParent.position = new Vector3(-3, 0, 0);
        newParent.localEulerAngles = new Vector3(0, 0, 90);

        var copy = EngineObject.Instantiate(original.gameObject, newParent, worldPositionStays).transform;

        Assert.Same(newParent, copy.parent);
        if (worldPositionStays)
        {
            AssertNear(original.position, copy.position);
            Assert.Equal(original.rotation.z, copy.rotation.z, 3);
            AssertNear(original.lossyScale, copy.lossyScale);
        }
        else
        {
            AssertNear(original.localPosition, copy.localPosition);
            Assert.Equal(30f, copy.localEulerAngles.z, 3);
            AssertNear(Vector3.one, copy.localScale);
        }
    }

    /// <summary>
    /// Compares each axis to three decimals, since converting between world and local space leaves
    /// small floating-point errors.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.z, actual.z, 3);
    }
}
