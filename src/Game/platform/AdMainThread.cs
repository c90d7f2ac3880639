using System.Collections.Concurrent;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>
/// The ad networks' main-thread executor: an action queued from any thread runs on the main thread at the
/// start of the next frame, in queue order. Actions queued while the queue runs wait for the frame after.
/// </summary>
public static class AdMainThread
{
    static readonly ConcurrentQueue<Action> queue = new();
    static int mainThreadId = -1;

    static AdMainThread()
    {
        EngineSystems.Add(FramePhase.Input, Run);
        EngineSystems.OnReset(() => queue.Clear());
    }

    /// <summary>Hooks the queue into the frame; called once from the main thread before any report can arrive.</summary>
    public static void Install() => mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public static int Pending => queue.Count;

    public static void Enqueue(Action action) => queue.Enqueue(action);

    static void Run()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
