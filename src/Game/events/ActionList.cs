namespace BeatDuel.Game.Events;

/// <summary>An ordered list of bound calls kept in scene or stage data; running it makes each call in order.</summary>
public class ActionList
{
    public List<ActionCall> calls = new();

    public int Count => calls.Count;

    /// <summary>Makes every call in order; a call that is not allowed or fails is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < calls.Count; i++)
            if (calls[i] is { } call) ActionRegistry.Run(call);
    }
}
