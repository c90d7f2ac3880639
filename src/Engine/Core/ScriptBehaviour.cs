using System.Collections;
using System.Reflection;

namespace BeatDuel.Engine.Core;

/// <summary>
/// Script base. Lifecycle hooks are virtual; the engine only schedules the per-frame ones a type overrides.
/// </summary>
public class ScriptBehaviour : Behaviour
{
    internal int runningRoutines;
    internal readonly HookSet hooks;

    public ScriptBehaviour() { hooks = HookSet.For(GetType()); }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    internal override void InvokeAwake() => Guard(Awake, "Awake");
    internal override void InvokeOnEnable() => Guard(OnEnable, "OnEnable");
    internal override void InvokeOnDisable() => Guard(OnDisable, "OnDisable");
    internal override void InvokeOnDestroy() => Guard(OnDestroy, "OnDestroy");
    internal void InvokeStart() => Guard(Start, "Start");
    internal void InvokeUpdate() { try { Update(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeLateUpdate() { try { LateUpdate(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeApplicationPause(bool paused) { try { OnApplicationPause(paused); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeApplicationFocus(bool focused) { try { OnApplicationFocus(focused); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeApplicationQuit() => Guard(OnApplicationQuit, "OnApplicationQuit");

    static void Guard(Action hook, string _)
    {
        try { hook(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Starts a frame-stepped routine owned by this component. Its first step runs inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (destroyed || !gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{gameObject.name}' is inactive!");
            return Coroutine.Finished(this);
        }
        return EngineRuntime.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null) EngineRuntime.Routines.StopByEnumerator(this, routine);
    }

    public void StopAllCoroutines() => EngineRuntime.Routines.StopAll(this);

    /// <summary>Which per-frame hooks a script type overrides, found once per type.</summary>
    internal sealed class HookSet
    {
        static readonly Dictionary<Type, HookSet> cache = new();
        public bool update, lateUpdate, fixedUpdate, start, appHooks;

        public static HookSet For(Type t)
        {
            lock (cache)
            {
                if (cache.TryGetValue(t, out var set)) return set;
                set = new HookSet
                {
                    update = Overrides(t, nameof(Update)),
                    lateUpdate = Overrides(t, nameof(LateUpdate)),
                    fixedUpdate = Overrides(t, nameof(FixedUpdate)),
                    start = Overrides(t, nameof(Start)),
                    appHooks = Overrides(t, nameof(OnApplicationPause)) || Overrides(t, nameof(OnApplicationFocus)) || Overrides(t, nameof(OnApplicationQuit)),
                };
                cache[t] = set;
                return set;
            }
        }

        static bool Overrides(Type t, string method)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null,
                method switch { nameof(OnApplicationPause) or nameof(OnApplicationFocus) => [typeof(bool)], _ => Type.EmptyTypes }, null);
            return m is not null && m.DeclaringType != typeof(ScriptBehaviour);
        }
    }
}
