/*
 * Ties a list of components to one transform, whose parent and child links form the tree that the
 * hierarchy walks here follow. Construction creates the transform first, makes the object a root
 * of the active scene, then adds the other requested types through AddComponent, which attaches,
 * lists and only then announces each one to EngineRuntime. Component lookups scan the list in
 * order and skip entries flagged destroyed. Activity is stored as one flag per object and combined
 * with the ancestors' flags when asked for. Messages go out through MessageRegistry, either to
 * this object or down its subtree.
 */
using BeatDuel.Engine.Scenes;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Core;

public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Order matters, since single lookups return the first match. The constructor puts the
    /// transform at index 0, and ReplaceTransform reuses the slot of the one it replaces.
    /// </summary>
    internal readonly List<Component> components = new();
    /// <summary>
    /// This object's own switch only; activeInHierarchy also needs each ancestor's switch to be on.
    /// </summary>
    bool activeSelfFlag = true;
    Transform transformComponent;
    internal Scene? sceneInternal;
    /// <summary>The scene whose root list holds this object, if any.</summary>
    internal Scene? rootOf;

    public string tag = "Untagged";
    public int layer;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] componentTypes)
    {
        this.name = name;
        bool rect = false;
        foreach (var t in componentTypes) if (typeof(Transform).IsAssignableFrom(t)) rect = true;
        // The first Transform type in the arguments becomes the transform. The loop at the end
        // skips transform types, so a second one in the list is ignored.
        var transformType = rect ? Array.Find(componentTypes, t => typeof(Transform).IsAssignableFrom(t))! : typeof(Transform);
        transformComponent = (Transform)Activator.CreateInstance(transformType)!;
        transformComponent.Attach(this);
        components.Add(transformComponent);
        var scene = SceneManager.ActiveSceneInternal;
        // The scene and its root entry are set before OnComponentAdded, so the object already
        // belongs to a scene when its transform is announced.
        sceneInternal = scene;
        scene.AddRoot(this);
        EngineRuntime.OnComponentAdded(transformComponent);
        foreach (var t in componentTypes)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    public Transform transform => transformComponent;
    public GameObject gameObject => this;
    public bool activeSelf => activeSelfFlag;

    /// <summary>
    /// Walks from this object up to the root and stops at the first switch that is off. With an
    /// inactive root and an active child, the child gives false here although its activeSelf is
    /// true.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = transformComponent; t is not null; t = t.parentTransform)
                if (!t.gameObject.activeSelfFlag) return false;
            return true;
        }
    }

    public Scene scene => sceneInternal ?? SceneManager.ActiveSceneInternal;

    /// <summary>Activates or deactivates the object. Safe to call again from inside OnDisable/OnEnable.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        // The flag changes before the refresh, so a nested call with the same value returns at the
        // check above, while one with the opposite value starts its own refresh.
        activeSelfFlag = value;
        EngineRuntime.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // A layout transform replaces the plain one, keeping the hierarchy.
            if (type.IsInstanceOfType(transformComponent)) return transformComponent;
            // Reached only when the current transform is not already of the requested type. Asking
            // for plain Transform therefore returns the existing one, whatever its subtype.
            return ReplaceTransform(type);
        }
        // Requirements are added before the component is created, and the recursive call brings in
        // their own requirements too. GetComponent also matches derived types, so an existing
        // subclass satisfies a requirement and no second component is added.
        foreach (RequireComponent req in type.GetCustomAttributes(typeof(RequireComponent), true))
            foreach (var needed in new[] { req.m_Type0, req.m_Type1, req.m_Type2 })
                if (needed is not null && needed != type && GetComponent(needed) is null) AddComponent(needed);
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        // Listing comes before the announcement, so code reached from OnComponentAdded can already
        // find the component through GetComponent.
        components.Add(c);
        EngineRuntime.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Swaps the transform in place by rewriting the links on both sides: the parent's child entry
    /// and each child's parent reference.
    /// </summary>
    Transform ReplaceTransform(Type type)
    {
        var old = transformComponent;
        var t = (Transform)Activator.CreateInstance(type)!;
        t.Attach(this);
        t.localPosition = old.localPosition;
        t.localEulerAngles = old.localEulerAngles;
        t.localScale = old.localScale;
        t.parentTransform = old.parentTransform;
        if (old.parentTransform is not null)
        {
            // Reusing the index keeps sibling order: children [A, old, B] become [A, t, B].
            int i = old.parentTransform.children.IndexOf(old);
            old.parentTransform.children[i] = t;
        }
        // The old child list is read twice, to copy it and to point each child at the new parent,
        // so it may be cleared only afterwards.
        t.children.AddRange(old.children);
        foreach (var c in old.children) c.parentTransform = t;
        old.children.Clear();
        components[components.IndexOf(old)] = t;
        transformComponent = t;
        // Flags the replaced transform for code that still holds a reference to it; it has already
        // left the component list.
        old.destroyed = true;
        EngineRuntime.HierarchyVersion++;
        EngineRuntime.OnComponentAdded(t);
        return t;
    }

    /// <summary>
    /// Attaches an instance that already exists. Unlike AddComponent, it neither adds required
    /// components nor calls OnComponentAdded, and a transform goes to the front of the list.
    /// </summary>
    internal void AddComponentInstance(Component c)
    {
        c.Attach(this);
        if (c is Transform t) { components.Insert(0, t); transformComponent = t; }
        else components.Add(c);
    }

    /// <summary>
    /// T may be an interface as well as a component type, because the match is a type test on each
    /// entry.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null despite its non-nullable type, so check the result before
        // using it.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Earlier contents of the caller's list are dropped, which lets one list be reused without
        // allocating a new array.
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree in child order. Without
    /// includeInactive, an inactive object ends the search of its branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transformComponent.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Cleared once here and not in Collect, whose recursive calls all append to the same list.
        results.Clear();
        Collect(this, results, includeInactive);

        static void Collect(GameObject go, List<T> list, bool includeInactive)
        {
            // Skipping the whole branch loses nothing, since descendants of an inactive object are
            // inactive in the hierarchy too.
            if (!includeInactive && !go.activeInHierarchy) return;
            foreach (var c in go.components) if (c is T t && !c.destroyed) list.Add(t);
            foreach (var child in go.transformComponent.children) Collect(child.gameObject, list, includeInactive);
        }
    }

    /// <summary>
    /// Starts with this object and climbs to the root; activity is not checked.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transformComponent; t is not null; t = t.parentTransform)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>
    /// Delivers a named message to every component with a registered handler for it. An unanswered message
    /// that requires a receiver is an error every time; one that does not only warns, once per run, when no
    /// type at all handles its name (a misspelt or unregistered hook).
    /// </summary>
    public void SendMessage(string message, object? value = null, MessageReceiver options = MessageReceiver.Required)
    {
        // An inactive object drops the message silently, even when a receiver is required.
        if (!activeInHierarchy) return;
        bool received = false;
        // The |= operator still calls TryInvoke after a handler has answered, so each live
        // component gets the message. Count is read again on each step, so a component appended by
        // a handler is reached too. A handler that throws still counts as having received it.
        for (int i = 0; i < components.Count; i++)
            if (!components[i].destroyed) received |= MessageRegistry.TryInvoke(components[i], message, value);
        if (received) return;
        if (options == MessageReceiver.Required) Debug.LogError($"SendMessage {message} has no receiver!");
        else if (!MessageRegistry.IsHandledByAny(message))
            MessageRegistry.WarnOnce("message " + message, $"SendMessage {message}: no handler is registered for this message");
    }

    /// <summary>
    /// Parents are served before their children, and the Optional setting keeps objects without a
    /// handler from logging errors.
    /// </summary>
    public void BroadcastMessage(string message, object? value = null)
    {
        SendMessage(message, value, MessageReceiver.Optional);
        for (int i = 0; i < transformComponent.children.Count; i++)
            transformComponent.children[i].gameObject.BroadcastMessage(message, value);
    }

    /// <summary>Finds an active object by name, or by a path "Root/Child".</summary>
    public static GameObject? Find(string nameOrPath) => EngineRuntime.FindGameObject(nameOrPath);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.FindWithTag(tag);

    internal void MarkPersistent()
    {
        var persistent = SceneManager.PersistentScene;
        if (sceneInternal == persistent) return;
        // Must run before SetSceneRecursive, which overwrites the scene reference used here to
        // leave the old root list.
        sceneInternal?.RemoveRoot(this);
        persistent.AddRoot(this);
        SetSceneRecursive(persistent);
    }

    /// <summary>
    /// Descendants keep their own scene reference, so a move has to update the entire subtree.
    /// </summary>
    internal void SetSceneRecursive(Scene? s)
    {
        sceneInternal = s;
        foreach (var c in transformComponent.children) c.gameObject.SetSceneRecursive(s);
    }
}
