/*
 * Steps an EngineHost by hand and checks when script hooks run, through waking, updating,
 * disabling, destruction, scene loads and quitting. Most tests attach a Probe whose hooks append
 * "label.Hook" to a journal list, then compare the whole list, so a missing, extra or misplaced
 * call fails. Clearing the journal after setup limits the comparison to the hooks under test.
 * Other tests cover lookups, messages and copying, with small helper scripts at the end of the
 * class.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using Xunit;

namespace BeatDuel.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void HooksRunInFrameOrder()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var p = new GameObject("a").AddComponent<Probe>();
        p.journal = journal;
        p.recordFixed = true;
        // Awake and OnEnable ran inside AddComponent, before the journal was swapped in.
        Assert.Empty(journal);

        // A step of 0.02 s brings one fixed update, which runs after Start and before Update. The
        // 0.01 s step further down is too short for another, and Start doesn't come again.
        host.Step(0.02);
        Assert.Equal(["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], journal);

        journal.Clear();
        host.Step(0.01);
        Assert.Equal(["p.Update", "p.LateUpdate"], journal);
    }

    [Fact]
    public void SceneBuildWakesObjectsAfterTheWholeSceneExists()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        // Starts at a value no count can have, so the test fails if Awake never runs.
        int siblingsSeenInAwake = -1;
        SceneManager.RegisterScene("S", () =>
        {
            var a = new GameObject("a").AddComponent<Probe>();
            a.journal = journal; a.label = "a";
            // Assigned after AddComponent and still called, because waking waits until the scene's
            // builder has returned. Outside a scene build this would be too late for an active
            // object. By then b exists too, so a's Awake counts two roots.
            a.onAwake = _ => siblingsSeenInAwake = SceneManager.GetActiveScene().rootCount;
            var b = new GameObject("b").AddComponent<Probe>();
            b.journal = journal; b.label = "b";
        });
        SceneManager.LoadScene("S");
        Assert.Equal(2, siblingsSeenInAwake);
        // Waking goes object by object: a gets both Awake and OnEnable before b gets either.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);
    }

    [Fact]
    public void InactiveObjectsGetNoUpdatesAndWakeOnFirstActivation()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        // Must come before AddComponent, otherwise Awake and OnEnable would run at once and miss
        // the journal.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.journal = journal;
        host.StepFrames(3);
        Assert.Empty(journal);

        // Activation runs Awake and OnEnable within the call itself, while Start waits for the
        // next step.
        go.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["p.Start", "p.Update", "p.LateUpdate"], journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingDoesNotRepeatAwakeOrStart()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var p = child.AddComponent<Probe>();
        p.journal = journal;
        // Uses up the first Start, so that a repeated one would stand out in the journal after the
        // clear.
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag stays set; only its effective state follows the parent. That is why
        // reactivating the parent is enough to bring it back.
        Assert.True(child.activeSelf);
        // A step while the parent is off must add nothing, so the final list holds a single Update
        // and LateUpdate pair from the step after reactivation.
        host.Step();
        parent.SetActive(true);
        host.Step();
        Assert.Equal(["p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate"], journal);
    }

    [Fact]
    public void SetActiveFromInsideOnDisableIsTolerated()
    {
        using var host = new EngineHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        int calls = 0;
        // Switches the object off and on again while it is already being switched off. A count of
        // one shows that the hook isn't entered again, and the object ends up active because the
        // last request wins.
        p.onDisable = self => { calls++; self.gameObject.SetActive(false); self.gameObject.SetActive(true); };
        go.SetActive(false);
        host.Step();
        Assert.Equal(1, calls);
        Assert.True(go.activeSelf);
        Assert.True(p.isActiveAndEnabled);
    }

    [Fact]
    public void DisablingABehaviourStopsItsUpdatesOnly()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        var p = new GameObject("a").AddComponent<Probe>();
        p.journal = journal;
        host.Step();
        journal.Clear();
        p.enabled = false;
        // Runs while the behaviour is disabled and must leave no trace. The single update pair
        // expected below comes from the step after it is enabled again.
        host.Step();
        p.enabled = true;
        host.Step();
        Assert.Equal(["p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate"], journal);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        // Created before the killer, so its Update comes first in the frame. Swapping the two
        // would change the expected order.
        var victim = new GameObject("victim").AddComponent<Probe>();
        victim.journal = journal; victim.label = "v";
        var killer = new GameObject("killer").AddComponent<DestroyOnUpdate>();
        killer.target = victim.gameObject;
        killer.journal = journal;
        host.Step();
        // The victim still updates in the frame its destruction was asked for.
        Assert.Equal(["v.Start", "v.Update", "killer.sawAlive=True", "v.LateUpdate", "v.OnDisable", "v.OnDestroy"], journal);
        // The C# reference outlives the destroyed object, so IsAlive is what tells, not a null
        // check.
        Assert.False(victim.IsAlive());
        Assert.False(victim.gameObject.IsAlive());
        Assert.Null(GameObject.Find("victim"));
    }

    [Fact]
    public void DestroyWithDelayWaitsScaledSeconds()
    {
        using var host = new EngineHost();
        var go = new GameObject("a");
        // Checked at 0.45 s and 0.55 s, on either side of the delay, so the result doesn't hang on
        // the exact frame that crosses 0.5 s.
        EngineObject.Destroy(go, 0.5f);
        host.StepSeconds(0.45);
        Assert.True(go.IsAlive());
        host.StepSeconds(0.1);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void ObjectsMarkedToSurviveOutliveSceneLoads()
    {
        using var host = new EngineHost();
        SceneManager.RegisterScene("A", () => { new GameObject("plain"); EngineObject.DontDestroyOnLoad(new GameObject("kept")); });
        SceneManager.RegisterScene("B", () => new GameObject("fresh"));
        SceneManager.LoadScene("A");
        // Both references are taken while scene A is loaded, because the plain object can no
        // longer be looked up by name once B has replaced it.
        var kept = GameObject.Find("kept");
        var plain = GameObject.Find("plain");
        SceneManager.LoadScene("B");
        Assert.True(kept.IsAlive());
        Assert.False(plain.IsAlive());
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void FindsByTypeAndByPath()
    {
        using var host = new EngineHost();
        var root = new GameObject("Root");
        var mid = new GameObject("Mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("Leaf");
        leaf.transform.SetParent(mid.transform);
        var p = leaf.AddComponent<Probe>();

        // A transform searches below itself, so its path leaves out "Root", while GameObject.Find
        // further down takes a path that begins with the root's name.
        Assert.Same(leaf.transform, root.transform.Find("Mid/Leaf"));
        Assert.Null(root.transform.Find("Mid/None"));
        Assert.Same(leaf, GameObject.Find("Root/Mid/Leaf"));
        Assert.Same(p, EngineObject.FindObjectOfType<Probe>());
        Assert.Same(p, root.GetComponentInChildren<Probe>());
        Assert.Same(p, leaf.GetComponentInParent<Probe>());

        // Leaf's own flag is untouched, yet the search by type skips it because an ancestor is
        // inactive.
        mid.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.Same(p, EngineObject.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void MessagesReachOnlyRegisteredHandlers()
    {
        using var host = new EngineHost();
        MessageRegistry.Register<MessageTarget>("Ping", (t, arg) => t.received.Add(arg));
        var target = new GameObject("t").AddComponent<MessageTarget>();
        target.gameObject.SendMessage("Ping", 7);
        target.gameObject.SendMessage("Unknown", 1);
        // An optional message without a handler adds no error, so only "Unknown" appears in the
        // list below.
        target.gameObject.SendMessage("Quiet", 1, MessageReceiver.Optional);
        Assert.Equal([7], target.received.Cast<int>());
        Assert.Equal(["SendMessage Unknown has no receiver!"], host.Log.Errors);
    }

    [Fact]
    public void InstantiateCopiesFieldsAndRemapsInnerReferences()
    {
        using var host = new EngineHost();
        var root = new GameObject("Card");
        var child = new GameObject("Label");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 0);
        var outside = new GameObject("Outside");
        var linker = root.AddComponent<Linker>();
        linker.inner = child;
        linker.outer = outside;
        linker.count = 3;
        linker.items.Add("x");

        var copy = EngineObject.Instantiate(root);
        var copyLinker = copy.GetComponent<Linker>()!;
        Assert.Equal("Card", copy.name);
        Assert.NotSame(linker, copyLinker);
        Assert.Same(copy.transform.Find("Label")!.gameObject, copyLinker.inner);
        Assert.Same(outside, copyLinker.outer);
        Assert.Equal(3, copyLinker.count);
        Assert.NotSame(linker.items, copyLinker.items);
        Assert.Equal(new Vector3(1, 2, 0), copyLinker.inner!.transform.localPosition);
        // The original woke inside AddComponent, before inner was set, so its flag is false. True
        // on the copy means that its Awake ran after the references were filled in.
        Assert.True(copyLinker.awakeSawInner);
    }

    [Fact]
    public void QuitSavesPreferencesAndTellsScripts()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bd-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            var journal = new List<string>();
            // Leaving this block disposes the host, which runs the quit hook and writes the
            // preferences. Nothing calls Save here, so the file read afterwards can come only from
            // that shutdown.
            using (var host = new EngineHost(dataDir: dir))
            {
                var p = new GameObject("a").AddComponent<Probe>();
                p.journal = journal;
                Prefs.SetInt("launches", 4);
            }
            Assert.Contains("p.OnApplicationQuit", journal);
            Assert.Equal(4, new PreferenceStore(Path.Combine(dir, Prefs.FileName)).GetInt("launches"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Requests the destruction once, on the first Update that has a target, and records whether
    /// the target still counts as alive right afterwards. Clearing target keeps later frames from
    /// asking again.
    /// </summary>
    class DestroyOnUpdate : ScriptBehaviour
    {
        public GameObject? target;
        public List<string> journal = new();
        protected override void Update()
        {
            if (target is null) return;
            EngineObject.Destroy(target);
            journal.Add($"killer.sawAlive={target.IsAlive()}");
            target = null;
        }
    }

    class MessageTarget : ScriptBehaviour
    {
        public List<object?> received = new();
    }

    class Linker : ScriptBehaviour
    {
        public GameObject? inner;
        public GameObject? outer;
        public int count;
        public List<string> items = new();
        public bool awakeSawInner;
        protected override void Awake() => awakeSawInner = inner is not null;
    }
}
