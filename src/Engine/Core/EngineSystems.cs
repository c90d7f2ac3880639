using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Core;

/// <summary>
/// Engine subsystems (tweens, animators, audio, drawing) hook into the frame here once per process,
/// and register how to clear their state between runs.
/// </summary>
public static class EngineSystems
{
    static readonly List<Action>[] phases = CreatePhases<Action>();
    static readonly List<int>[] orders = CreatePhases<int>();
    static readonly List<Action> resets = new();

    static List<T>[] CreatePhases<T>()
    {
        var a = new List<T>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < a.Length; i++) a[i] = new List<T>();
        return a;
    }

    /// <summary>Runs <paramref name="run"/> in <paramref name="phase"/> at slot 0 (where trigger contacts run).</summary>
    public static void Add(FramePhase phase, Action run) => Add(phase, 0, run);

    /// <summary>Runs <paramref name="run"/> in <paramref name="phase"/>, after systems of a lower <paramref name="order"/> (see <see cref="SystemOrder"/>).</summary>
    public static void Add(FramePhase phase, int order, Action run)
    {
        lock (phases)
        {
            var list = phases[(int)phase];
            if (list.Contains(run)) return;
            var slots = orders[(int)phase];
            int at = slots.Count;
            while (at > 0 && slots[at - 1] > order) at--;
            list.Insert(at, run);
            slots.Insert(at, order);
        }
    }

    public static void Remove(FramePhase phase, Action run)
    {
        lock (phases)
        {
            int i = phases[(int)phase].IndexOf(run);
            if (i < 0) return;
            phases[(int)phase].RemoveAt(i);
            orders[(int)phase].RemoveAt(i);
        }
    }

    /// <summary>Registers a state reset run whenever the engine is reset (new host, new test).</summary>
    public static void OnReset(Action reset) { lock (resets) if (!resets.Contains(reset)) resets.Add(reset); }

    internal static void Run(FramePhase phase)
    {
        var list = phases[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void RunResets()
    {
        Action[] copy;
        lock (resets) copy = resets.ToArray();
        foreach (var r in copy)
        {
            try { r(); } catch (Exception e) { Debug.LogException(e); }
        }
    }
}
