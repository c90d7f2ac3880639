namespace BeatDuel.Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when pressed and released over it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public class ButtonClickedEvent : UIEvent
    {
    }

    ButtonClickedEvent clicked = new();

    public ButtonClickedEvent onClick
    {
        get => clicked;
        set => clicked = value ?? new ButtonClickedEvent();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        clicked.Invoke();
    }
}
