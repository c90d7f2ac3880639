using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.UI;

/// <summary>Fades and gates a whole UI subtree: alpha multiplies down, and it can stop clicks or hits.</summary>
public class CanvasGroup : Behaviour
{
    float a = 1f;

    public float alpha { get => a; set => a = MathUtil.Clamp01(value); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>Whether elements under <paramref name="t"/> may be interacted with, as the groups above decide.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.parentTransform)
        {
            var comps = p.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.live)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
        }
        return true;
    }
}
