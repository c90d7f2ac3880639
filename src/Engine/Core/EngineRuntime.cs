/*
 * Decides when components wake, run, stop and die, and holds the static lists behind those
 * decisions. Refresh compares what a component wants with its live flag, then registers or
 * unregisters it and calls its hooks. A behaviour goes through RunStarts before the update passes
 * will call it, and CompactLists belongs after those passes. Destruction is queued by QueueDestroy
 * and carried out by ProcessDestroys, while the find methods search the active scene before the
 * persistent one.
 */
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Engine.Core;

/// <summary>
/// The live world: activation, per-frame hook lists, destruction and routines. All main-thread.
/// </summary>
internal static class EngineRuntime
{
    // Each behaviour keeps its index in every list it is on, so leaving one costs the same however many are live.
    static readonly SlotList<ScriptBehaviour> updaters = new(static m => ref m.updateSlot);
    static readonly SlotList<ScriptBehaviour> lateUpdaters = new(static m => ref m.lateUpdateSlot);
    static readonly SlotList<ScriptBehaviour> fixedUpdaters = new(static m => ref m.fixedUpdateSlot);
    static readonly SlotList<ScriptBehaviour> appListeners = new(static m => ref m.appSlot);
    static readonly List<ScriptBehaviour> startQueue = new();
    static readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Entries here do not set destroyQueued, so one object may wait several times; DestroyNow
    /// ignores it once it is destroyed.
    /// </summary>
    static readonly List<(EngineObject obj, double at)> delayedDestroys = new();
    static readonly List<Component> deferred = new();
    // Parents and scenes whose child lists hold objects destroyed in the current batch.
    static readonly List<Transform> parentsToCompact = new();
    static readonly List<Scene> scenesToCompact = new();
    /// <summary>
    /// Both depths count nested scopes; only the close that brings a depth back to zero does the
    /// work.
    /// </summary>
    static int deferDepth;
    static int destroyBatchDepth;

    public static RoutineScheduler Routines { get; } = new();

    /// <summary>Bumped by every change of parent, sibling order or scene roots; drawing re-sorts when it moves.</summary>
    internal static int HierarchyVersion;
    public static bool InFrame { get; set; }

    /// <summary>
    /// Empties the bookkeeping without calling OnDisable or OnDestroy on anything. HierarchyVersion
    /// moves on rather than restarting, so a reader that remembers an older number still sees a
    /// change.
    /// </summary>
    public static void Reset()
    {
        updaters.Clear(); lateUpdaters.Clear(); fixedUpdaters.Clear(); appListeners.Clear();
        startQueue.Clear(); destroyQueue.Clear(); delayedDestroys.Clear(); deferred.Clear();
        parentsToCompact.Clear(); scenesToCompact.Clear();
        deferDepth = 0;
        destroyBatchDepth = 0;
        HierarchyVersion++;
        Routines.Clear();
        InFrame = false;
    }

    // ---- activation -------------------------------------------------------------------------

    /// <summary>Within the scope, new components wait to wake until the whole batch has been built.</summary>
    public static DeferScope DeferActivation() { deferDepth++; return new DeferScope(); }

    public readonly struct DeferScope : IDisposable
    {
        public void Dispose()
        {
            // The depth falls before the loop, so a component added singly by an Awake goes
            // straight to Refresh. An Instantiate inside an Awake opens its own scope, whose close
            // walks and clears this same list, which also ends the loop here.
            if (--deferDepth > 0) return;
            // Awake + OnEnable in creation order; components created meanwhile are appended and handled too.
            for (int i = 0; i < deferred.Count; i++)
            {
                // Cleared first, because Refresh turns away a component that still carries the
                // flag.
                deferred[i].wakeDeferred = false;
                Refresh(deferred[i]);
            }
            deferred.Clear();
        }
    }

    public static void OnComponentAdded(Component c)
    {
        if (deferDepth > 0) { c.wakeDeferred = true; deferred.Add(c); return; }
        Refresh(c);
    }

    public static void Refresh(Component c)
    {
        if (c.destroyed || c.Owner is null) return;
        // Activity or enabled changes made while a batch is being built are not lost: the closing
        // scope refreshes the component from its state at that time.
        if (c.wakeDeferred) return;
        var go = c.Owner;
        bool objectActive = go.activeInHierarchy;
        // Awake depends on the object alone, not on enabled: a disabled behaviour on an active
        // object gets Awake now and OnEnable only when it is switched on.
        if (objectActive && !c.awoken)
        {
            c.awoken = true;
            c.InvokeAwake();
            if (c.destroyed) return;
            // Awake may have deactivated the object, so its state is read again before deciding on
            // OnEnable.
            objectActive = go.activeInHierarchy;
        }
        bool want = c.WantsLive;
        if (want && !c.live)
        {
            c.live = true;
            if (c is ScriptBehaviour mb) Register(mb);
            c.OnLiveChanged();
            c.InvokeOnEnable();
        }
        else if (!want && c.live)
        {
            c.live = false;
            if (c is ScriptBehaviour mb)
            {
                Unregister(mb);
                // Disabling just the behaviour leaves its routines running; an inactive object
                // stops them. The last branch does the same for a behaviour that was already
                // disabled when its object went inactive.
                if (!objectActive) Routines.StopAll(mb);
            }
            c.OnLiveChanged();
            c.InvokeOnDisable();
        }
        else if (!objectActive && c is ScriptBehaviour idle) Routines.StopAll(idle);
    }

    public static void RefreshHierarchy(GameObject go)
    {
        var list = go.components;
        // Indexed with Count read anew each turn, since hooks may add components during the walk,
        // which would make a foreach throw. An object's components are refreshed before its
        // children.
        for (int i = 0; i < list.Count; i++) Refresh(list[i]);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) RefreshHierarchy(children[i].gameObject);
    }

    static void Register(ScriptBehaviour mb)
    {
        var h = mb.hooks;
        // Only the lists whose hook flag is set are joined, so a frame pass skips behaviours with
        // nothing to run there.
        if (h.update) updaters.Add(mb);
        if (h.lateUpdate) lateUpdaters.Add(mb);
        if (h.fixedUpdate) fixedUpdaters.Add(mb);
        if (h.appHooks) appListeners.Add(mb);
        // Enabling, disabling and enabling again before RunStarts leaves one entry, not two.
        if (!mb.started && !mb.startQueued) { mb.startQueued = true; startQueue.Add(mb); }
    }

    static void Unregister(ScriptBehaviour mb)
    {
        // Slots are nulled out and compacted after the frame's hook passes, so iteration stays index-stable.
        updaters.Remove(mb);
        // Removal does not consult the hook flags, so it is also asked of lists the behaviour
        // never joined.
        lateUpdaters.Remove(mb);
        fixedUpdaters.Remove(mb);
        appListeners.Remove(mb);
    }

    // ---- frame passes ----------------------------------------------------------------------

    public static void RunStarts()
    {
        // Start runs before the first Update; behaviours enabled during this pass wait for the next frame.
        int n = startQueue.Count;
        for (int i = 0; i < n; i++)
        {
            var mb = startQueue[i];
            // Cleared even when the entry is then skipped: a behaviour disabled before its Start
            // drops out here and is queued again by its next Register.
            mb.startQueued = false;
            if (mb.destroyed || !mb.live || mb.started) continue;
            mb.started = true;
            if (mb.hooks.start) mb.InvokeStart();
        }
        // Removes just the entries handled. With three queued and a Start that enables a fourth, n
        // stays 3 and the fourth is left at the front for the next call.
        startQueue.RemoveRange(0, n);
    }

    public static void RunUpdates()
    {
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var mb = updaters[i];
            // A null slot belongs to a behaviour that left the list. One enabled after RunStarts
            // is live but not started, so it gets no update until its Start has run.
            if (mb is not null && mb.live && mb.started) mb.InvokeUpdate();
        }
    }

    public static void RunLateUpdates()
    {
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var mb = lateUpdaters[i];
            if (mb is not null && mb.live && mb.started) mb.InvokeLateUpdate();
        }
    }

    public static void RunFixedUpdates()
    {
        int n = fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var mb = fixedUpdaters[i];
            if (mb is not null && mb.live && mb.started) mb.InvokeFixedUpdate();
        }
    }

    /// <summary>
    /// Must not run inside a pass: the passes fix their count beforehand and index up to it, so a
    /// list that shrank meanwhile would break them.
    /// </summary>
    public static void CompactLists()
    {
        updaters.Compact();
        lateUpdaters.Compact();
        fixedUpdaters.Compact();
        appListeners.Compact();
    }

    public static void SendApplicationPause(bool paused)
    {
        // Live is tested at each call, so a listener switched off by an earlier one is passed
        // over. Unlike the frame passes, the three senders do not ask for started, so a message
        // can arrive before Start.
        foreach (var mb in appListeners.Snapshot()) if (mb.live) mb.InvokeApplicationPause(paused);
    }

    public static void SendApplicationFocus(bool focused)
    {
        foreach (var mb in appListeners.Snapshot()) if (mb.live) mb.InvokeApplicationFocus(focused);
    }

    public static void SendApplicationQuit()
    {
        foreach (var mb in appListeners.Snapshot()) if (mb.live) mb.InvokeApplicationQuit();
    }

    // ---- destruction -----------------------------------------------------------------------

    public static void QueueDestroy(EngineObject obj, double delay)
    {
        // A zero or negative delay goes straight to the queue; a positive one is measured on
        // Time.timeAsDouble.
        if (delay > 0) { delayedDestroys.Add((obj, Time.timeAsDouble + delay)); return; }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    public static void ProcessDestroys()
    {
        // Walks backwards so RemoveAt does not shift entries still to be seen; objects falling due
        // together are therefore queued in reverse order of their requests.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            // The small tolerance absorbs rounding: an entry due at 2.00000005 is taken when the
            // time reads 2.0.
            if (delayedDestroys[i].at > Time.timeAsDouble + 1e-7) continue;
            QueueDestroy(delayedDestroys[i].obj, 0);
            delayedDestroys.RemoveAt(i);
        }
        // OnDestroy may queue more; keep going until the queue is drained.
        if (destroyQueue.Count == 0) return;
        // The queue is cleared only after the loop, so objects queued by hooks land at its tail
        // and are reached by the same loop. One queued with a delay waits for a later call.
        using (BatchDestroys())
            for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>
    /// Within the scope, destroyed objects leave their parents' child lists (and scene roots) in one pass at
    /// the end, so destroying many siblings stays linear.
    /// </summary>
    public static DestroyBatch BatchDestroys() { destroyBatchDepth++; return new DestroyBatch(); }

    public readonly struct DestroyBatch : IDisposable
    {
        public void Dispose()
        {
            if (--destroyBatchDepth > 0) return;
            for (int i = 0; i < parentsToCompact.Count; i++)
            {
                var p = parentsToCompact[i];
                // Reset so that a later batch can list this parent again.
                p.childrenHoldDestroyed = false;
                p.children.RemoveAll(IsDestroyedChild);
            }
            parentsToCompact.Clear();
            for (int i = 0; i < scenesToCompact.Count; i++) scenesToCompact[i].RemoveDestroyedRoots();
            scenesToCompact.Clear();
        }
    }

    /// <summary>
    /// Reads gameObject of transforms already torn down, so their owner has to stay set after
    /// destruction or the getter would throw.
    /// </summary>
    static readonly Predicate<Transform> IsDestroyedChild = static t => t.gameObject.destroyed;

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            // Destroying a transform takes its whole object along; this case has to precede the
            // general Component one.
            case Transform t: DestroyGameObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
            default:
                obj.destroyed = true;
                obj.OnDestroyedInternal();
                break;
        }
    }

    /// <summary>
    /// Children are destroyed before the object's own components, so their OnDestroy runs first.
    /// With parentGoing set, a child skips leaving its parent's list, because the parent drops its
    /// destroyed children itself near the end.
    /// </summary>
    static void DestroyGameObject(GameObject go, bool parentGoing = false)
    {
        if (go.destroyed) return;
        var children = go.transform.children;
        // Children go with their parent, whose list is emptied once at the end rather than child by child.
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) DestroyGameObject(children[i].gameObject, true);

        var list = go.components;
        for (int i = list.Count - 1; i >= 0; i--) Teardown(list[i]);
        // Set after the teardown, so the object still counts as alive inside its components'
        // OnDisable and OnDestroy.
        go.destroyed = true;

        var parent = go.transform.parentTransform;
        if (!parentGoing)
        {
            // In a batch the parent is only noted, once: destroying 100 siblings costs one
            // RemoveAll at the close instead of 100 separate removals. Roots are noted through
            // their scene in the same way.
            if (destroyBatchDepth > 0)
            {
                if (parent is null) { if (go.sceneInternal is { } s && s.MarkRootDestroyed(go)) scenesToCompact.Add(s); }
                else if (!parent.childrenHoldDestroyed) { parent.childrenHoldDestroyed = true; parentsToCompact.Add(parent); }
            }
            else if (parent is not null) parent.RemoveChild(go.transform);
            else go.sceneInternal?.RemoveRoot(go);
        }
        HierarchyVersion++;
        go.transform.parentTransform = null;
        children.RemoveAll(IsDestroyedChild);
        go.OnDestroyedInternal();
    }

    static void DestroyComponent(Component c)
    {
        var go = c.Owner;
        Teardown(c);
        // Taken off the list only after the hooks have run, so OnDestroy can still find the
        // component's neighbours.
        go?.components.Remove(c);
    }

    /// <summary>
    /// The order is OnDisable, routines stopped, destroyed set, OnDestroy. A component that never
    /// woke gets neither hook, and one that was disabled gets only OnDestroy.
    /// </summary>
    static void Teardown(Component c)
    {
        if (c.destroyed) return;
        if (c.live)
        {
            c.live = false;
            if (c is ScriptBehaviour mb) Unregister(mb);
            c.OnLiveChanged();
            c.InvokeOnDisable();
        }
        if (c is ScriptBehaviour owner) Routines.StopAll(owner);
        c.destroyed = true;
        if (c.awoken) c.InvokeOnDestroy();
        c.OnDestroyedInternal();
    }

    // ---- finding ---------------------------------------------------------------------------

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class =>
        FindIn<T>(SceneManager.ActiveSceneInternal, includeInactive) ?? FindIn<T>(SceneManager.PersistentScene, includeInactive);

    static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            // Inside a destroy batch, dead roots stay listed until the scope closes, so they are
            // skipped here.
            if (roots[i].destroyed) continue;
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes())
            foreach (var root in scene.roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    public static GameObject? FindGameObject(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            // "/Stage/Lane/Note" gives the root name "Stage" and leaves "Lane/Note" for
            // Transform.Find; "/Stage" has no slash after trimming and names the root itself.
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var scene in Scenes())
                foreach (var root in scene.roots)
                {
                    if (root.name != rootName || !root.activeInHierarchy) continue;
                    var t = slash < 0 ? root.transform : root.transform.Find(trimmed[(slash + 1)..]);
                    // When the path fails or ends at an inactive object, the search goes on to the
                    // next root of the same name.
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var scene in Scenes())
            foreach (var root in scene.roots)
            {
                var found = FindByName(root, nameOrPath);
                if (found is not null) return found;
            }
        return null;
    }

    static GameObject? FindByName(GameObject go, string name)
    {
        // An inactive object hides its whole subtree. The search is depth-first, so a match deep
        // under the first child wins over the second child.
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindByName(c.gameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes())
            foreach (var root in scene.roots)
            {
                var f = FindTag(root, tag);
                if (f is not null) return f;
            }
        return null;

        // Walks as FindByName does: active objects only, parent before children, first match
        // returned.
        static GameObject? FindTag(GameObject go, string tag)
        {
            if (!go.activeInHierarchy) return null;
            if (go.tag == tag) return go;
            foreach (var c in go.transform.children)
            {
                var f = FindTag(c.gameObject, tag);
                if (f is not null) return f;
            }
            return null;
        }
    }

    /// <summary>
    /// The order matters to the single-result searches: a match in the active scene wins over one
    /// in the persistent scene.
    /// </summary>
    static IEnumerable<Scene> Scenes()
    {
        yield return SceneManager.ActiveSceneInternal;
        yield return SceneManager.PersistentScene;
    }
}
