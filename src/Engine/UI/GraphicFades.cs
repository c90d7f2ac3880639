/*
 * Steps running fades once per tween-phase tick: Graphic.CrossFadeColor calls Start, and Tick
 * drops a graphic once it is dead or its StepFade returns false.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>Runs the colour and alpha cross-fades of graphics, one fade per graphic, with the tweens.</summary>
internal static class GraphicFades
{
    static readonly List<Graphic> running = new(32);

    static GraphicFades()
    {
        EngineSystems.Add(FramePhase.Tweens, SystemOrder.GraphicFades, Tick);
        EngineSystems.OnReset(() => running.Clear());
    }

    public static void Start(Graphic g)
    {
        if (!running.Contains(g)) running.Add(g);
    }

    static void Tick()
    {
        // Backwards, so the last entry swapped into a freed slot has already been stepped this
        // tick.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var g = running[i];
            if (!g.IsAlive() || !g.StepFade())
            {
                running[i] = running[^1];
                running.RemoveAt(running.Count - 1);
            }
        }
    }
}
