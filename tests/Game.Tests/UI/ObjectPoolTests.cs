/*
 * Checks GameObjectPool, which moves objects between freeList and inUseList. AddInUse registers an
 * object, Release queues it as free, and GetFreeObject takes the oldest free one, activates it and
 * lists it as in use, or returns null when none is left. The pool does not create objects itself,
 * so a null tells the caller to make one and register it. A host exists in each test before any
 * GameObject is made.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class ObjectPoolTests
{
    [Fact]
    public void ANewPoolHasNothingFree()
    {
        using var host = new EngineHost();
        var pool = new GameObjectPool();
        Assert.Null(pool.GetFreeObject());
        Assert.Empty(pool.freeList);
        Assert.Empty(pool.inUseList);
    }

    [Fact]
    public void ObjectsHandedBackFirstAreReusedFirstAndComeBackActive()
    {
        using var host = new EngineHost();
        var pool = new GameObjectPool();
        var a = new GameObject("A");
        var b = new GameObject("B");
        pool.AddInUse(a);
        pool.AddInUse(b);
        // Both are switched off by hand because a plain Release leaves activation alone. Finding
        // them active later therefore proves that GetFreeObject switched them on.
        a.SetActive(false);
        b.SetActive(false);
        pool.Release(a);
        pool.Release(b);

        Assert.Same(a, pool.GetFreeObject());
        Assert.Same(b, pool.GetFreeObject());
        Assert.True(a.activeSelf && b.activeSelf);
        Assert.Equal([a, b], pool.inUseList);
        Assert.Null(pool.GetFreeObject());
    }

    [Fact]
    public void DestroyedFreeObjectsAreDroppedNotHandedOut()
    {
        using var host = new EngineHost();
        var pool = new GameObjectPool();
        var dead = new GameObject("dead");
        var live = new GameObject("live");
        // Release accepts objects that were never registered through AddInUse.
        pool.Release(dead);
        pool.Release(live);
        EngineObject.DestroyImmediate(dead);

        // The destroyed object is at the head of the queue. It is skipped and removed in the same
        // call, so the list ends up empty.
        Assert.Same(live, pool.GetFreeObject());
        Assert.Empty(pool.freeList);

        // Now the destroyed object is the sole entry, so the search must end in null and not in a
        // dead object.
        pool.Release(live);
        EngineObject.DestroyImmediate(live);
        Assert.Null(pool.GetFreeObject());
        Assert.Empty(pool.freeList);
    }

    [Fact]
    public void ReleasingTwiceNeverHandsOneObjectToTwoUsers()
    {
        using var host = new EngineHost();
        var pool = new GameObjectPool();
        var toast = new GameObject("toast");
        pool.AddInUse(toast);
        pool.Release(toast);
        pool.Release(toast);
        // Repeated releases must not queue the object again, whichever overload is used. With
        // duplicates the second GetFreeObject would hand out an object already in use.
        pool.Release(toast, false);

        Assert.Same(toast, pool.GetFreeObject());
        Assert.Null(pool.GetFreeObject());
        Assert.Single(pool.inUseList);
    }

    /// <summary>
    /// Null stands for the call without an activation argument. The new object is active, so it
    /// stays active there.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ReleaseLeavesActivationAloneUnlessTold(bool? active, bool expected)
    {
        using var host = new EngineHost();
        var pool = new GameObjectPool();
        var obj = new GameObject("score");
        pool.AddInUse(obj);
        if (active is { } a) pool.Release(obj, a);
        else pool.Release(obj);
        Assert.Equal(expected, obj.activeSelf);
        Assert.Equal([obj], pool.freeList);
        Assert.Empty(pool.inUseList);
    }

    [Fact]
    public void ReleaseAllDeactivatesAndQueuesBehindTheAlreadyFree()
    {
        using var host = new EngineHost();
        var pool = new GameObjectPool();
        var free = new GameObject("free");
        var x = new GameObject("x");
        var y = new GameObject("y");
        pool.Release(free);
        pool.AddInUse(x);
        pool.AddInUse(y);

        pool.ReleaseAll();

        // The object already free keeps its place at the front, and the released ones follow in
        // the order they were registered.
        Assert.Equal([free, x, y], pool.freeList);
        Assert.Empty(pool.inUseList);
        Assert.False(x.activeSelf || y.activeSelf);
    }

    [Fact]
    public void DestroyAllDestroysAtOnceAndEmptiesBothLists()
    {
        using var host = new EngineHost();
        var pool = new GameObjectPool();
        // Destroying an empty pool must be harmless.
        pool.DestroyAll();
        var used = new GameObject("used");
        var free = new GameObject("free");
        pool.AddInUse(used);
        pool.Release(free);

        pool.DestroyAll();

        // No frame is stepped in between, so the objects must be destroyed within the call and not
        // at the end of a frame.
        Assert.True(used.IsDestroyed && free.IsDestroyed);
        Assert.Empty(pool.freeList);
        Assert.Empty(pool.inUseList);
    }
}
