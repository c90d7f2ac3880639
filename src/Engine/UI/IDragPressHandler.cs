/*
 * Receives a drag press through one callback carrying pointer event data.
 */
namespace BeatDuel.Engine.UI;

public interface IDragPressHandler : IEventSystemHandler
{
    void OnDragPress(PointerEventData eventData);
}
