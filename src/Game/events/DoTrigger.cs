using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Events;

/// <summary>Base of the trigger components; a bare one can stand in a trigger list and fires nothing.</summary>
public class DoTrigger : ScriptBehaviour
{
    public virtual void Trigger() { }
}
