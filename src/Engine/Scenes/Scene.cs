using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Scenes;

public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    bool rootsHoldDestroyed;

    // The object remembers which scene lists it as a root, so adding and removing never search the list.
    internal void AddRoot(GameObject go)
    {
        if (go.rootOf == this) return;
        go.rootOf = this;
        roots.Add(go);
        EngineRuntime.HierarchyVersion++;
    }

    internal void RemoveRoot(GameObject go)
    {
        if (go.rootOf != this) return;
        go.rootOf = null;
        // Newest roots are the likeliest to leave (an object made and then parented), so search from the end.
        int i = roots.LastIndexOf(go);
        if (i >= 0) roots.RemoveAt(i);
        EngineRuntime.HierarchyVersion++;
    }

    /// <summary>Leaves a destroyed root in place until <see cref="RemoveDestroyedRoots"/>; true the first time since then.</summary>
    internal bool MarkRootDestroyed(GameObject go)
    {
        if (go.rootOf == this) go.rootOf = null;
        if (rootsHoldDestroyed) return false;
        rootsHoldDestroyed = true;
        return true;
    }

    internal void RemoveDestroyedRoots()
    {
        rootsHoldDestroyed = false;
        roots.RemoveAll(static go => go.destroyed);
    }

    public override string ToString() => name;
}
