/*
 * Lets a component receive pointer presses, with the pointer's event data.
 */
namespace BeatDuel.Engine;

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
