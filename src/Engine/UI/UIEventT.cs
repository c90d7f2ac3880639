/*
 * Keeps typed callbacks and calls them in the order they were added. Changes to the list only set
 * a flag; the next Invoke copies the list to an array, which later calls reuse without allocating.
 */
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.UI;

/// <summary>A list of callbacks taking one value; see <see cref="UIEvent"/>.</summary>
public class UIEvent<T> : IEngineCloneable
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = [];
    bool changed;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
        changed = true;
    }

    public void RemoveListener(Action<T> call)
    {
        if (listeners.Remove(call)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke(T value)
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        // A listener that adds or removes callbacks affects only later calls; one removed during
        // this call still runs.
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>
    /// Creates the runtime type, so a subclass needs a public parameterless constructor.
    /// </summary>
    object IEngineCloneable.CloneForInstance(Func<EngineObject?, EngineObject?> remap) => Activator.CreateInstance(GetType())!;
}
