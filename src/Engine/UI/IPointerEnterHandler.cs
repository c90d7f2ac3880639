/*
 * Lets a component hear that a pointer has entered, with its data.
 */
namespace BeatDuel.Engine;

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
