namespace BeatDuel.Engine.UI;

/// <summary>Marks a component as a receiver of event-system events.</summary>
public interface IEventSystemHandler
{
}
