namespace BeatDuel.Engine.Core;

/// <summary>
/// Engine subsystems (tweens, animators, audio, drawing) hook into the frame here once per process,
/// and register how to clear their state between runs.
/// </summary>
public static class EngineSystems
{
    static readonly List<Action>[] phases = CreatePhases();
    static readonly List<Action> resets = new();

    static List<Action>[] CreatePhases()
    {
        var a = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < a.Length; i++) a[i] = new List<Action>();
        return a;
    }

    public static void Add(FramePhase phase, Action run)
    {
        lock (phases) { if (!phases[(int)phase].Contains(run)) phases[(int)phase].Add(run); }
    }

    public static void Remove(FramePhase phase, Action run) { lock (phases) phases[(int)phase].Remove(run); }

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
