using BeatDuel.Engine.Core;
using BeatDuel.Engine.Physics;

namespace BeatDuel.Game.Events;

/// <summary>
/// Fires its triggers when a detector whose id it lists starts to overlap it. Each side of a contact
/// decides with its own lists, so A listing B fires A's triggers and not B's.
/// </summary>
public class ColliderDetector : ScriptBehaviour, ITriggerEnterHandler2D
{
    public DoTrigger?[] triggers = [];
    public string myID = "";
    public string[] otherIDs = [];

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.IsAlive()) return;
        var detector = other.gameObject.GetComponent<ColliderDetector>();
        if (detector is null || !Lists(detector.myID)) return;
        FireTriggers();
    }

    bool Lists(string? id)
    {
        if (otherIDs is null || id is null) return false;
        for (int i = 0; i < otherIDs.Length; i++)
            if (string.Equals(otherIDs[i], id, StringComparison.Ordinal)) return true;
        return false;
    }

    public void FireTriggers()
    {
        if (triggers is null) return;
        for (int i = 0; i < triggers.Length; i++)
            if (triggers[i].IsAlive()) triggers[i]!.Trigger();
    }
}
