using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Scenes;

/// <summary>A background operation a routine can yield on.</summary>
[NonCloned]
public class AsyncOperation : RoutineWait
{
    Action<AsyncOperation>? completedHandlers;

    public float progress { get; protected internal set; }
    public bool isDone { get; private set; }
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Set when the operation failed; it is then done without having done its work.</summary>
    public string? error { get; protected internal set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Raised once when done; handlers added after that run at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add { if (isDone) value(this); else completedHandlers += value; }
        remove => completedHandlers -= value;
    }

    protected internal void Complete()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        var h = completedHandlers;
        completedHandlers = null;
        try { h?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e); }
    }

    protected internal void Fail(string message)
    {
        error = message;
        Complete();
    }
}
