using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Core;

/// <summary>Base of everything the engine owns: game objects, components and loaded assets.</summary>
public abstract class EngineObject
{
    static int nextId;

    readonly int instanceId = Interlocked.Increment(ref nextId);
    internal bool destroyed;
    internal bool destroyQueued;

    public string name = "";

    public int GetInstanceID() => instanceId;

    /// <summary>True once the object has been destroyed (or its destruction is queued for the end of the frame).</summary>
    public bool IsDestroyed => destroyed;

    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Queues the object for destruction at the end of the frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (!obj.IsAlive()) return;
        EngineRuntime.QueueDestroy(obj, delay);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        EngineRuntime.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (!go.IsAlive()) return;
        go.transform.root.gameObject.MarkPersistent();
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false, null);
    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/>, its local placement taken relative to the parent.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, false, null);
    /// <summary>With <paramref name="worldPositionStays"/> the copy keeps the original's world position, rotation and scale under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject => Cloner.Instantiate(original, parent, worldPositionStays, null);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject => Cloner.Instantiate(original, null, false, (position, rotation));
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, false, (position, rotation));

    public static T? FindObjectOfType<T>() where T : class => EngineRuntime.FindObjectOfType<T>(false);
    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => EngineRuntime.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>() where T : class => EngineRuntime.FindObjectsOfType<T>(false);
    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class => EngineRuntime.FindObjectsOfType<T>(includeInactive);

    internal virtual void OnDestroyedInternal() { }

    public override string ToString() => $"{name} ({GetType().Name})";
}
