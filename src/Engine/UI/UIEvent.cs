using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.UI;

/// <summary>
/// A list of callbacks. Listeners added at run time belong to this instance: an instantiated copy of
/// the component starts with none. A listener that throws is logged and the rest still run.
/// </summary>
public class UIEvent : IEngineCloneable
{
    readonly List<Action> listeners = new();
    Action[] snapshot = [];
    bool changed;

    public int listenerCount => listeners.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
        changed = true;
    }

    public void RemoveListener(Action call)
    {
        if (listeners.Remove(call)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    protected virtual UIEvent CreateEmpty() => (UIEvent)Activator.CreateInstance(GetType())!;

    object IEngineCloneable.CloneForInstance(Func<EngineObject?, EngineObject?> remap) => CreateEmpty();
}
