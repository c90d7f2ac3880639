using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Core;

/// <summary>
/// The plain find-or-create singleton: the instance is the first active T in the scenes, or a new object
/// named after T; it survives scene loads. A later T removes itself (the component alone) when created.
/// </summary>
public class SingletonComponent<T> : ScriptBehaviour where T : SingletonComponent<T>, new()
{
    static T? instance;
    static bool creating;

    static SingletonComponent() => EngineSystems.OnReset(() => { instance = null; creating = false; });

    public static T Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = FindObjectOfType<T>();
                if (!instance.IsAlive())
                {
                    var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
                    creating = true;
                    try { instance = go.AddComponent<T>(); }
                    finally { creating = false; }
                }
                DontDestroyOnLoad(instance.gameObject);
            }
            return instance;
        }
    }

    /// <summary>True when this component is the instance; otherwise it destroys itself.</summary>
    protected bool CheckInstance()
    {
        // While Instance adds the new component its creation step runs before the add returns.
        if (creating && !instance.IsAlive()) instance = (T)this;
        if (Instance == this) return true;
        Destroy(this);
        return false;
    }

    protected override void Awake() => CheckInstance();
}
