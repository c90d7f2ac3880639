/*
 * Ties a component to its game object and forwards lookups, name, tag and messages there, so those
 * answers belong to the object. Attach sets the owner; EngineRuntime.Refresh then reads WantsLive,
 * records the outcome in the flags and calls the Invoke hooks, which are empty here for subclasses
 * to override.
 */
namespace BeatDuel.Engine.Core;

public class Component : EngineObject
{
    GameObject? owner;

    // Lifecycle bookkeeping; a clone is a fresh instance, so it starts cleared.
    internal bool awoken;
    /// <summary>
    /// Refresh and Teardown flip this before calling the matching hook, so a hook that leads back
    /// into Refresh does not set itself off again.
    /// </summary>
    internal bool live;
    internal bool started;
    /// <summary>
    /// True while the runtime's start queue holds an entry for it, so toggling before Start cannot
    /// queue it twice.
    /// </summary>
    internal bool startQueued;
    /// <summary>Created inside a deferred batch and not woken yet.</summary>
    internal bool wakeDeferred;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached to a game object.");
    public Transform transform => gameObject.transform;
    public new string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>
    /// Has to come before the first Refresh, which returns at once for a component without an
    /// owner.
    /// </summary>
    internal void Attach(GameObject go) => owner = go;
    /// <summary>
    /// Gives null where gameObject throws, so the runtime can test for an unattached component.
    /// </summary>
    internal GameObject? Owner => owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);
    public void SendMessage(string message, object? value = null, MessageReceiver options = MessageReceiver.Required) =>
        gameObject.SendMessage(message, value, options);

    /// <summary>Whether the engine should run this component's lifecycle hooks now.</summary>
    internal virtual bool WantsLive => owner is not null && owner.activeInHierarchy;

    /// <summary>Called when the engine starts or stops running the component (before OnEnable, after OnDisable).</summary>
    internal virtual void OnLiveChanged() { }

    internal virtual void InvokeAwake() { }
    internal virtual void InvokeOnEnable() { }
    internal virtual void InvokeOnDisable() { }
    internal virtual void InvokeOnDestroy() { }
}
