/*
 * Checks that update order, sibling order and destruction hold up under many objects and many
 * changes. The first test runs random operations on the engine and on a plain list side by side
 * and compares them after each frame. The others build large or mixed hierarchies, destroy parts
 * of them and look at what is left. Deferred destruction is only visible after host.Step, so each
 * such check follows a step.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Templates;
using Xunit;

namespace BeatDuel.Engine.Tests.Core;

/// <summary>Bookkeeping that stays linear at scale must still keep every order the engine documents.</summary>
public class ScaleTests
{
    /// <summary>
    /// With no log assigned both hooks do nothing, so the same type also serves as a plain child in
    /// the large template test.
    /// </summary>
    sealed class Ticker : ScriptBehaviour
    {
        public List<int>? log;
        public int number;
        protected override void Update() => log?.Add(number);
        /// <summary>
        /// The sign tells the two passes apart in one list: ticker 3 logs 3 in Update and -3 in
        /// LateUpdate.
        /// </summary>
        protected override void LateUpdate() => log?.Add(-number);
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 40)]
    [InlineData(3, 200)]
    public void UpdatesRunInEnableOrderThroughAnyRunOfDisablesEnablesAndDestroys(int seed, int count)
    {
        using var host = new EngineHost();
        var rng = new System.Random(seed);
        var log = new List<int>();
        var all = new List<Ticker>();
        // What the engine should run: behaviours in the order they last became enabled.
        var model = new List<Ticker>();
        for (int i = 0; i < count; i++)
        {
            var t = new GameObject("T" + i).AddComponent<Ticker>();
            // Numbered from 1 because 0 and -0 would be the same entry.
            t.number = i + 1;
            t.log = log;
            all.Add(t);
            model.Add(t);
        }
        host.Step();
        for (int frame = 0; frame < 40; frame++)
        {
            // The number of operations grows with the population: 12 tickers get 4 a frame, 40 get
            // 11 and 200 get 51.
            for (int op = 0; op < count / 4 + 1; op++)
            {
                var t = all[rng.Next(all.Count)];
                // Destroyed tickers stay in the list of candidates, so a draw may hit one; it is
                // skipped.
                if (!t.IsAlive()) continue;
                // Read before the operation, because the model needs the change of state and not
                // only the final state.
                bool before = t.isActiveAndEnabled, restart = false;
                switch (rng.Next(4))
                {
                    case 0: t.enabled = !t.enabled; break;
                    case 1: t.gameObject.SetActive(!t.gameObject.activeSelf); break;
                    case 2: EngineObject.DestroyImmediate(t.gameObject); break;
                    // Counts as a restart only if the ticker was running before. If its object is
                    // inactive, toggling the flag starts nothing, and before and after are both
                    // false.
                    default: t.enabled = false; t.enabled = true; restart = before; break;
                }
                // A behaviour that stops and starts again goes to the back of the line.
                bool after = t.IsAlive() && t.isActiveAndEnabled;
                // Removing an absent ticker does nothing. For a restart both lines apply: with the
                // model at 1, 2, 3, restarting 1 gives 2, 3, 1.
                if (!after || !before || restart) model.Remove(t);
                if (after && (!before || restart)) model.Add(t);
            }
            log.Clear();
            host.Step();
            // The whole Update pass comes before the LateUpdate pass, both in the same order: a
            // model of 2, 1 expects 2, 1, -2, -1.
            var expected = new List<int>();
            foreach (var t in model) expected.Add(t.number);
            foreach (var t in model) expected.Add(-t.number);
            Assert.Equal(expected, log);
        }
    }

    [Fact]
    public void ATemplateWithFiftyThousandChildrenIsCopiedAndDestroyedWhole()
    {
        using var host = new EngineHost();
        const int Children = 50_000;
        var template = new GameObject("Template");
        for (int i = 0; i < Children; i++) new GameObject("C" + i, typeof(Ticker)).transform.SetParent(template.transform, false);
        // Switched off before copying, so the template's tickers do not run and the copy has to be
        // activated by hand.
        template.SetActive(false);

        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        host.Step();
        Assert.Equal(Children, copy.transform.childCount);
        Assert.Equal("C49999", copy.transform.GetChild(Children - 1).name);
        Assert.Equal(Children, copy.GetComponentsInChildren<Ticker>().Length);

        // Collected while the copy is still alive, so that each child can be checked after its
        // parent is gone.
        var children = new Transform[Children];
        for (int i = 0; i < Children; i++) children[i] = copy.transform.GetChild(i);
        EngineObject.Destroy(copy);
        host.Step();
        Assert.False(copy.IsAlive());
        Assert.All(children, c => Assert.False(c.gameObject.IsAlive()));
        // The template still holds 50,000 tickers, but under an inactive object, and this search
        // passes over those. Null therefore means that no ticker of the copy remains.
        Assert.Null(EngineObject.FindObjectOfType<Ticker>());
        Assert.Equal(Children, template.transform.childCount);
    }

    [Fact]
    public void SiblingsDestroyedInOneFrameLeaveTheRestInOrder()
    {
        using var host = new EngineHost();
        var parent = new GameObject("Parent").transform;
        var kids = new List<GameObject>();
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("K" + i);
            go.transform.SetParent(parent, false);
            kids.Add(go);
        }
        var roots = new List<GameObject>();
        for (int i = 0; i < 6; i++) roots.Add(new GameObject("R" + i));
        // Marks K0, K2, K4, K6 and K8, then R1, R3 and R5; they go during the step, while K9 goes
        // at once.
        for (int i = 0; i < 10; i += 2) EngineObject.Destroy(kids[i]);
        for (int i = 1; i < 6; i += 2) EngineObject.Destroy(roots[i]);
        // One destroyed at once meanwhile, outside the end-of-frame pass.
        EngineObject.DestroyImmediate(kids[9]);
        host.Step();

        var left = new List<string>();
        foreach (Transform t in parent) left.Add(t.name);
        Assert.Equal(["K1", "K3", "K5", "K7"], left);
        // Of K1, K3, K5 and K7, K5 is third, so the index has closed up over the destroyed
        // siblings.
        Assert.Equal(2, kids[5].transform.GetSiblingIndex());
        var rootNames = new List<string>();
        foreach (var r in SceneManager.GetActiveScene().GetRootGameObjects()) rootNames.Add(r.name);
        // Parent comes first because it was created before the other roots; the kids left the root
        // list when they were parented.
        Assert.Equal(["Parent", "R0", "R2", "R4"], rootNames);
        // The survivors still move as siblings.
        kids[7].transform.SetAsFirstSibling();
        Assert.Equal("K7", parent.GetChild(0).name);
    }

    [Fact]
    public void ATemplateReadFromDataWithFiftyThousandChildrenBuildsAndGoesWhole()
    {
        using var host = new EngineHost();
        const int Children = 50_000;
        var json = new System.Text.StringBuilder("{ \"name\": \"Crowd\", \"children\": [");
        // The comma goes before each child but the first, which keeps the JSON valid.
        for (int i = 0; i < Children; i++) json.Append(i == 0 ? "" : ",").Append("{ \"name\": \"P").Append(i).Append("\" }");
        json.Append("] }");

        var template = TemplateLoader.Build(json.ToString(), "crowd");
        Assert.NotNull(template);
        Assert.Equal(Children, template.transform.childCount);
        var copy = EngineObject.Instantiate(template);
        Assert.Equal("P49999", copy.transform.GetChild(Children - 1).name);
        // Template and copy are both marked before a single step, so the two large trees go in the
        // same pass.
        EngineObject.Destroy(template);
        EngineObject.Destroy(copy);
        host.Step();
        Assert.False(template.IsAlive());
        Assert.Empty(host.Log.Errors);
    }
}
