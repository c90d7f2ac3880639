/*
 * Gives scripts overridable lifecycle hooks and the calls that start and stop coroutines. On
 * construction each instance takes the HookSet of its concrete type, which is worked out by
 * reflection once and then shared through a cache. The hooks are reached through Invoke wrappers
 * that log an exception instead of passing it on, so a failing script does not break the loop that
 * called it. Coroutine calls are checked here and then handed to EngineRuntime.Routines with this
 * script as the owner.
 */
using System.Collections;
using System.Reflection;
using BeatDuel.Engine.Routines;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Core;

/// <summary>
/// Script base. Lifecycle hooks are virtual; the engine only schedules the per-frame ones a type overrides.
/// </summary>
public class ScriptBehaviour : Behaviour
{
    internal int runningRoutines;
    // Indices in the engine's per-frame hook lists; -1 when not on one.
    internal int updateSlot = -1, lateUpdateSlot = -1, fixedUpdateSlot = -1, appSlot = -1;
    /// <summary>
    /// Shared by all instances of the same type, so changing a flag in it would affect each of
    /// them.
    /// </summary>
    internal readonly HookSet hooks;

    /// <summary>
    /// GetType returns the concrete script type even while this base constructor runs, so the flags
    /// are ready before a derived constructor's body starts.
    /// </summary>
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

    // Direct calls, not through a delegate: switching objects on and off in play allocates nothing.
    internal override void InvokeAwake() { try { Awake(); } catch (Exception e) { Debug.LogException(e); } }
    internal override void InvokeOnEnable() { try { OnEnable(); } catch (Exception e) { Debug.LogException(e); } }
    internal override void InvokeOnDisable() { try { OnDisable(); } catch (Exception e) { Debug.LogException(e); } }
    internal override void InvokeOnDestroy() { try { OnDestroy(); } catch (Exception e) { Debug.LogException(e); } }
    /// <summary>
    /// From here on the wrappers are declared by this class and are not overrides, so a caller
    /// needs a ScriptBehaviour reference to use them.
    /// </summary>
    internal void InvokeStart() { try { Start(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeUpdate() { try { Update(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeLateUpdate() { try { LateUpdate(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeApplicationPause(bool paused) { try { OnApplicationPause(paused); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeApplicationFocus(bool focused) { try { OnApplicationFocus(focused); } catch (Exception e) { Debug.LogException(e); } }
    internal void InvokeApplicationQuit() { try { OnApplicationQuit(); } catch (Exception e) { Debug.LogException(e); } }

    /// <summary>Starts a frame-stepped routine owned by this component. Its first step runs inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        // A null routine throws, while a destroyed script or inactive object only logs a warning
        // and returns a finished handle, so callers still get a Coroutine back.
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
        // A handle owned by another script is ignored; only the owner can stop a routine through
        // this method.
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        // Calling an iterator method again creates a new enumerator, so pass the same object that
        // was given to StartCoroutine.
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
            // The lock covers both the lookup and the reflection, so two threads creating the
            // first instances of a type end up with the same set.
            lock (cache)
            {
                if (cache.TryGetValue(t, out var set)) return set;
                // The three application hooks share one flag: overriding only OnApplicationQuit
                // sets appHooks, and the other two then run their empty base versions if called.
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

        /// <summary>
        /// An override inherited from an intermediate class counts. If A overrides Update and B
        /// derives from A without doing so, the lookup on B finds the method declared by A, and the
        /// result is true.
        /// </summary>
        static bool Overrides(Type t, string method)
        {
            // NonPublic is needed because the hooks are protected. The exact parameter list keeps
            // an overload such as Update(int) from matching, and the pause and focus hooks are
            // found only with their bool parameter.
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null,
                method switch { nameof(OnApplicationPause) or nameof(OnApplicationFocus) => [typeof(bool)], _ => Type.EmptyTypes }, null);
            return m is not null && m.DeclaringType != typeof(ScriptBehaviour);
        }
    }
}
