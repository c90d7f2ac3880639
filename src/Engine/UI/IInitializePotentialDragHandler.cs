/*
 * Lets a component hear of a possible drag through its callback.
 */
namespace BeatDuel.Engine;

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
