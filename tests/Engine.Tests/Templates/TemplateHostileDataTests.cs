/*
 * Feeds faulty templates to the loader and checks the exact place named in the log and that no
 * template object is still held. The content folder, the Write helper, the Singer type and its
 * registration are shared with the other tests of this partial class, whose constructor sets them
 * up for each case. Most tests write a prefab file, open a host on the folder and load by path
 * without the extension; the last one hands its text straight to TemplateLoader.Build.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Templates;
using Xunit;

namespace BeatDuel.Engine.Tests.Templates;

// Templates that arrive in packs may be hostile: loops, wrong kinds and out-of-range numbers must give a
// logged null and leave no objects behind.
public partial class TemplateTests
{
    /// <summary>
    /// Templates are held apart from the live scene, where GameObject.Find does not see them, so
    /// leftovers have to be counted here.
    /// </summary>
    static int TemplateObjectsLeft() => TemplatePrefabs.HeldCount;

    [Theory]
    [InlineData("self", "'loop/a.prefab' → 'loop/a.prefab'")]
    [InlineData("pair", "'loop/a.prefab' → 'loop/b.prefab' → 'loop/a.prefab'")]
    public void TemplateThatLoadsItselfIsRefusedWithTheLoopNamed(string shape, string loop)
    {
        // The X becomes "a" for a file that names itself, or "b" for a loop of two: a needs b, and
        // b needs a while a is still being loaded.
        Write("loop/a.prefab", """{ "name": "A", "components": [ { "type": "Singer", "foot": { "res": "loop/X" } } ] }""".Replace("X", shape == "self" ? "a" : "b"));
        Write("loop/b.prefab", """{ "name": "B", "components": [ { "type": "Singer", "foot": { "res": "loop/a" } } ] }""");
        using var host = new EngineHost(dir);

        Assert.Null(Resources.Load<GameObject>("loop/a"));
        Assert.Contains(host.Log.Errors, e => e.Contains(loop, StringComparison.Ordinal));
        Assert.Equal(0, TemplateObjectsLeft());
        // A later load of the same file is refused again, not remembered as half done.
        host.Log.Clear();
        Assert.Null(Resources.Load<GameObject>("loop/a"));
        Assert.Contains(host.Log.Errors, e => e.Contains(loop, StringComparison.Ordinal));
    }

    [Fact]
    public void LongChainOfTemplatesIsCutOffNotFollowedToTheEndOfTheStack()
    {
        // File t0 names t1, t1 names t2 and so on, 200 links with no loop among them, so the loop
        // check cannot be what stops the load.
        for (int i = 0; i < 200; i++)
            Write($"chain/t{i}.prefab", $$"""{ "components": [ { "type": "Singer", "foot": { "res": "chain/t{{i + 1}}" } } ] }""");
        // The chain ends in an empty but valid template. Without it the load could fail on a
        // missing file and not on depth.
        Write("chain/t200.prefab", "{}");
        using var host = new EngineHost(dir);

        Assert.Null(Resources.Load<GameObject>("chain/t0"));
        Assert.Contains(host.Log.Errors, e => e.Contains("nested too deep", StringComparison.Ordinal));
        Assert.Equal(0, TemplateObjectsLeft());
    }

    /// <summary>
    /// 1e39 is a well-formed JSON number but lies above the largest float, about 3.4e38, so as a
    /// float it would become infinity.
    /// </summary>
    [Theory]
    [InlineData("""{ "rotation": 1e39 }""", "/rotation: finite numbers expected")]
    [InlineData("""{ "rotation": [0, 0, -1e39] }""", "/rotation: finite numbers expected")]
    [InlineData("""{ "position": [1e39, 0] }""", "/position: finite numbers expected")]
    [InlineData("""{ "scale": { "x": 1e39 } }""", "/scale: finite numbers expected")]
    [InlineData("""{ "components": [ { "type": "Singer", "scale": 1e39 } ] }""", "/components/0/scale: a finite number expected")]
    [InlineData("""{ "components": [ { "type": "Singer", "offset": [0, 1e39] } ] }""", "/components/0/offset: finite numbers expected")]
    [InlineData("""{ "components": [ { "type": "Singer", "tint": [1, 1e39, 1] } ] }""", "/components/0/tint: finite numbers expected")]
    public void NonFiniteNumberIsRefusedWithWhere(string json, string expected) => AssertRefusedLeavingNothing(json, expected);

    /// <summary>
    /// Compares the whole message and requires it to be the only error, so a second complaint about
    /// the same fault also fails. The awake count shows that no Singer came to life on the way.
    /// </summary>
    void AssertRefusedLeavingNothing(string json, string expected)
    {
        Write("bad.prefab", json);
        using var host = new EngineHost(dir);
        Assert.Null(Resources.Load<GameObject>("bad"));
        Assert.Equal($"Template 'bad.prefab': {expected}", Assert.Single(host.Log.Errors));
        Assert.Equal(0, TemplateObjectsLeft());
        Assert.Equal(0, Singer.awakes);
    }

    /// <summary>
    /// The path counts from zero, so /children/1 is the second child. In those cases a valid child
    /// "B" stands before the faulty one, and a tree abandoned half built would show in the count.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": 5 }""", "/name: a string expected")]
    [InlineData("""{ "children": [ { "name": "B" }, { "name": ["C"] } ] }""", "/children/1/name: a string expected")]
    [InlineData("""{ "components": [ { "type": "Singer", "mood": 7 } ] }""", "/components/0/mood: one of Calm, Angry expected")]
    [InlineData("""{ "components": [ { "type": "Singer", "changes": [ 3 ] } ] }""", "/components/0/changes[0]: an object expected for HealthChange")]
    [InlineData("""{ "children": [ { "name": "B" }, { "name": "C", "layer": "top" } ] }""", "/children/1/layer: an integer expected")]
    public void ValueOfTheWrongKindIsRefusedWithWhereAndLeavesNothing(string json, string expected) => AssertRefusedLeavingNothing(json, expected);

    /// <summary>
    /// The data is well formed and the types are registered, so the failure comes from a
    /// constructor that throws and not from a check on the JSON.
    /// </summary>
    [Fact]
    public void UnexpectedFailureWhileBuildingLeavesNothingBehind()
    {
        TemplateRegistry.RegisterRecord<Fragile>("value");
        TemplateRegistry.Register<FragileHolder>("part");
        using var host = new EngineHost(dir);

        var built = TemplateLoader.Build("""
            { "name": "A", "children": [ { "name": "B", "components": [ { "type": "FragileHolder", "part": { "value": 1 } } ] } ] }
            """, "fragile");

        Assert.Null(built);
        // Only the prefix is compared, since the rest depends on how the exception is reported.
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Template 'fragile': ", StringComparison.Ordinal));
        Assert.Equal(0, TemplateObjectsLeft());
        // "B" is the child being filled when the exception comes, so it is the object most likely
        // to be left over.
        Assert.Null(GameObject.Find("B"));
    }
}

/// <summary>
/// Cannot be created at all, so its field exists only to give the template a name to set.
/// </summary>
public sealed class Fragile
{
    public Fragile() => throw new InvalidOperationException("not made from data");
    public int value;
}

/// <summary>
/// Gives the record a place in a template, as a field of a component.
/// </summary>
public sealed class FragileHolder : ScriptBehaviour
{
    public Fragile? part;
}
