using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Core;

/// <summary>
/// The careful singleton: found in the scenes or created on first use, kept across loads, reports
/// duplicates, and hands out none once the application is quitting.
/// </summary>
public class Singleton<T> : ScriptBehaviour where T : Singleton<T>, new()
{
    static T? instance;
    static readonly object lockObject = new();
    static bool applicationIsQuitting;
    static bool quitHooked;

    static Singleton() => EngineSystems.OnReset(() =>
    {
        instance = null;
        applicationIsQuitting = false;
        quitHooked = false;
    });

    static string TypeName => typeof(T).FullName ?? typeof(T).Name;

    public static T? Instance
    {
        get
        {
            HookQuitting();
            if (applicationIsQuitting)
            {
                Debug.LogWarning("[Singleton] Instance '" + TypeName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (lockObject)
            {
                if (!instance.IsAlive()) FindOrCreate();
                return instance.IsAlive() ? instance : null;
            }
        }
    }

    static void FindOrCreate()
    {
        var found = FindObjectsOfType<T>();
        instance = found.Length > 0 ? found[0] : null;
        if (found.Length > 1)
        {
            Debug.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
            return;
        }
        if (instance is null)
        {
            var go = new GameObject("(singleton) " + TypeName);
            instance = go.AddComponent<T>();
            instance.OnCreated();
            DontDestroyOnLoad(go);
            Debug.Log("[Singleton] An instance of " + TypeName + " is needed in the scene, so '" + go + "' was created with DontDestroyOnLoad.");
            return;
        }
        Debug.Log("[Singleton] Using instance already created: " + instance.gameObject.name);
        DontDestroyOnLoad(instance.gameObject);
    }

    // The quitting flag follows the application's own quit, not the loss of any one instance: a T placed in a
    // scene that unloads must not switch the service off for the rest of the run.
    static void HookQuitting()
    {
        if (quitHooked) return;
        quitHooked = true;
        Application.quitting += () => applicationIsQuitting = true;
    }

    /// <summary>Called on an instance that <see cref="Instance"/> has just created.</summary>
    protected virtual void OnCreated() { }

    protected override void Awake()
    {
        HookQuitting();
        // A second live instance is reported instead of silently replacing the first.
        if (instance.IsAlive() && instance != this)
        {
            Debug.LogWarning("[Singleton] A second " + TypeName + " was created on '" + gameObject.name + "'; keeping the first.");
            return;
        }
        instance = (T)this;
    }
}
