using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.UI;

/// <summary>
/// Runs layout groups and size fitters when anything that affects layout changed: widths first for all
/// controllers (parents before children), then heights, since wrapped text heights depend on widths.
/// </summary>
internal static class LayoutSystem
{
    static readonly List<LayoutController> controllers = new();
    static readonly List<int> depths = new();
    static bool dirty;
    static bool running;

    static LayoutSystem() => EngineSystems.OnReset(() => { controllers.Clear(); dirty = false; running = false; });

    public static void MarkDirty()
    {
        if (!running) dirty = true;
    }

    public static void Register(LayoutController c)
    {
        if (!controllers.Contains(c)) controllers.Add(c);
        MarkDirty();
    }

    public static void Unregister(LayoutController c)
    {
        controllers.Remove(c);
        MarkDirty();
    }

    public static void Run()
    {
        if (!dirty || running) return;
        running = true;
        try
        {
            SortByDepth();
            for (int axis = 0; axis < 2; axis++)
                for (int i = 0; i < controllers.Count; i++)
                {
                    var c = controllers[i];
                    if (!c.live) continue;
                    try { c.SetLayout(axis); }
                    catch (Exception e) { Debug.LogException(e); }
                }
        }
        finally
        {
            running = false;
            dirty = false;
        }
    }

    static void SortByDepth()
    {
        depths.Clear();
        for (int i = 0; i < controllers.Count; i++)
        {
            int d = 0;
            for (var p = controllers[i].transform.parentTransform; p is not null; p = p.parentTransform) d++;
            // Fitters before groups on the same object: the group lays out inside the fitted size.
            depths.Add(d * 2 + (controllers[i] is LayoutGroup ? 1 : 0));
        }
        for (int i = 1; i < controllers.Count; i++)
        {
            var c = controllers[i];
            int d = depths[i], j = i - 1;
            while (j >= 0 && depths[j] > d)
            {
                controllers[j + 1] = controllers[j];
                depths[j + 1] = depths[j];
                j--;
            }
            controllers[j + 1] = c;
            depths[j + 1] = d;
        }
    }
}
