/*
 * Maps a component and operation name to a typed delegate and runs action calls through that map.
 * The static constructor fills it from ActionOperations; each Add wraps its typed lambda in a
 * common shape that casts the receiver and reads the argument. ActionList.Invoke passes its calls
 * to Run, which checks name, argument kind, target and component in that order before calling the
 * delegate. A lock guards the shared table for both reading and writing.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Level;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Events;

/// <summary>
/// The fixed table of operations that action lists may call: (component, operation, argument kind). Stages
/// can come from downloaded packs, so a name outside the table is logged and skipped, never looked up by
/// reflection, and an argument of another kind never reaches the operation.
/// </summary>
public static class ActionRegistry
{
    /// <summary>
    /// Type is what Run looks up on the target, and Run's first parameter is cast to that same
    /// type, so the two must come from the same T.
    /// </summary>
    sealed record Entry(Type Type, ActionArgKind Kind, Action<EngineObject, ActionCall> Run);

    static readonly Dictionary<(string, string), Entry> entries = new();
    static readonly object gate = new();

    /// <summary>
    /// Static field initialisers run before this body, so the table and its lock exist when
    /// RegisterAll calls back into Add.
    /// </summary>
    static ActionRegistry() => ActionOperations.RegisterAll();

    public static void Add<T>(string component, string operation, Action<T> run) where T : EngineObject =>
        Put<T>(component, operation, ActionArgKind.None, (o, _) => run((T)o));

    /// <summary>An operation with one argument; its type decides the argument kind data must give.</summary>
    public static void Add<T, TArg>(string component, string operation, Action<T, TArg> run) where T : EngineObject
    {
        // The reader is chosen once, at registration; running a call only invokes it.
        var (kind, read) = Reader<TArg>();
        Put<T>(component, operation, kind, (o, c) => run((T)o, read(c)));
    }

    /// <summary>
    /// Pairs an argument type with its kind and the ActionCall field that holds it: int gives Int
    /// and reads intValue. A new argument type needs a branch here and a value in ActionArgKind. An
    /// unsupported type throws, and during RegisterAll that makes the whole registry fail to
    /// initialise.
    /// </summary>
    static (ActionArgKind, Func<ActionCall, TArg>) Reader<TArg>()
    {
        var t = typeof(TArg);
        (ActionArgKind kind, Delegate read) r =
            t == typeof(int) ? (ActionArgKind.Int, (Func<ActionCall, int>)(c => c.intValue))
            : t == typeof(float) ? (ActionArgKind.Float, (Func<ActionCall, float>)(c => c.floatValue))
            : t == typeof(string) ? (ActionArgKind.String, (Func<ActionCall, string>)(c => c.stringValue ?? ""))
            : t == typeof(bool) ? (ActionArgKind.Bool, (Func<ActionCall, bool>)(c => c.boolValue))
            : t == typeof(GameObject) ? (ActionArgKind.Object, (Func<ActionCall, GameObject?>)(c => c.objectValue.IsAlive() ? c.objectValue : null))
            : t == typeof(AudioClip) ? (ActionArgKind.AudioClip, (Func<ActionCall, AudioClip?>)(c => c.clipValue))
            : t == typeof(AnimatorControllerBase) ? (ActionArgKind.AnimatorController, (Func<ActionCall, AnimatorControllerBase?>)(c => c.controllerValue))
            : t == typeof(NoteMappingData) ? (ActionArgKind.NoteMapping, (Func<ActionCall, NoteMappingData?>)(c => c.mappingValue))
            : throw new ArgumentException("Action arguments of type " + t.Name + " are not supported.");
        // The cast back holds because the branch taken was the one whose type equals TArg.
        return (r.kind, (Func<ActionCall, TArg>)r.read);
    }

    /// <summary>
    /// Registering the same pair of names again replaces the earlier entry.
    /// </summary>
    static void Put<T>(string component, string operation, ActionArgKind kind, Action<EngineObject, ActionCall> run)
    {
        lock (gate) entries[(component, operation)] = new Entry(typeof(T), kind, run);
    }

    /// <summary>
    /// Checks the names only and reports the kind required; None comes back both for an unknown
    /// name and for an operation without an argument, so read the result first.
    /// </summary>
    public static bool IsAllowed(string component, string operation, out ActionArgKind kind)
    {
        lock (gate)
        {
            if (entries.TryGetValue((component, operation), out var e)) { kind = e.Kind; return true; }
        }
        kind = ActionArgKind.None;
        return false;
    }

    /// <summary>Makes one call when the table allows it with that argument kind; logs why not otherwise.</summary>
    public static bool Run(ActionCall call)
    {
        Entry? entry;
        // The lock covers only the lookup, so an operation runs outside it and does not hold up
        // other threads that use the table.
        lock (gate) entries.TryGetValue((call.component ?? "", call.operation ?? ""), out entry);
        if (entry is null)
        {
            Debug.LogWarning("Action " + call + " is not an allowed operation; skipped");
            return false;
        }
        if (entry.Kind != call.argument)
        {
            Debug.LogWarning("Action " + call + " takes " + entry.Kind + ", not " + call.argument + "; skipped");
            return false;
        }
        if (!call.target.IsAlive())
        {
            Debug.LogWarning("Action " + call + " has no target object; skipped");
            return false;
        }
        // A GameObject is not a component of itself, so its operations take the target directly.
        EngineObject? receiver = entry.Type == typeof(GameObject) ? call.target : call.target.GetComponent(entry.Type);
        if (!receiver.IsAlive())
        {
            Debug.LogWarning("Action " + call + ": " + call.target.name + " has no " + call.component + "; skipped");
            return false;
        }
        // A throwing operation is logged here so that the rest of an action list still runs. The
        // result is true even then: it tells that the call was attempted, not that it succeeded.
        try { entry.Run(receiver, call); }
        catch (Exception e) { Debug.LogException(e); }
        return true;
    }
}
