/*
 * Lets a component receive selection updates, which carry no pointer-specific data type.
 */
namespace BeatDuel.Engine.UI;

public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
