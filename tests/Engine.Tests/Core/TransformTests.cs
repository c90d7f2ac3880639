/*
 * Checks how a transform's local and world placement relate, and how parenting and sibling order
 * behave. Each test opens its own host, builds a few objects and reads the values straight back
 * without stepping a frame.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using Xunit;

namespace BeatDuel.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares x and y to three decimals, which absorbs rounding from the rotation; z is not
    /// compared.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
    }

    [Fact]
    public void ChildWorldPositionFollowsParentRotationAndScale()
    {
        using var host = new EngineHost();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(1, 0, 0);
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2, 2, 1);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        // (1, 0) doubled is (2, 0), turned by 90 degrees is (0, 2), and moved by the parent is
        // (10, 2).
        Near(new Vector3(10, 2), child.position);
        Assert.Equal(90f, child.rotation.z, 3);

        child.position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0), child.position);
        // The way back: (0, 0) less (10, 0) is (-10, 0), turned by -90 degrees is (0, 10), and
        // halved is (0, 5).
        Near(new Vector3(0, 5), child.localPosition);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementUnlessAskedNotTo()
    {
        using var host = new EngineHost();
        var a = new GameObject("a").transform;
        a.localPosition = new Vector3(5, 5, 0);
        var c = new GameObject("c").transform;
        c.localPosition = new Vector3(1, 1, 0);
        c.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 1), c.position);
        // World (1, 1) less the parent's (5, 5).
        Near(new Vector3(-4, -4), c.localPosition);

        var d = new GameObject("d").transform;
        d.localPosition = new Vector3(1, 1, 0);
        d.SetParent(a, worldPositionStays: false);
        // Here the local (1, 1) is kept, so the world position moves to 5 + 1.
        Near(new Vector3(6, 6), d.position);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var host = new EngineHost();
        var p = new GameObject("p").transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new GameObject(n).transform.SetParent(p);
        // a, b, c becomes c, a, b, and then c, b, a.
        p.Find("c")!.SetAsFirstSibling();
        p.Find("a")!.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], p.Cast<Transform>().Select(t => t.gameObject.name));
        Assert.Equal(0, p.Find("c")!.GetSiblingIndex());
    }

    [Fact]
    public void ParentingUnderOwnChildIsRefused()
    {
        using var host = new EngineHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        a.SetParent(b);
        // The refusal leaves the hierarchy as it was and logs one error instead of throwing.
        Assert.Null(a.parent);
        Assert.Single(host.Log.Errors);
    }
}
