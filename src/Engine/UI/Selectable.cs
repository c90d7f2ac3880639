/*
 * Tracks whether a control is pressed, hovered, selected and interactable, and turns that into
 * feedback on a target graphic. The pointer and selection handlers only set flags and then call
 * ApplyVisual, which registers this control as the graphic's tint source and handles the shrink.
 * The colour itself is worked out on demand in CurrentTint. Subclasses overriding the handlers or
 * OnEnable call the base version to keep this state right.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.UI;

/// <summary>
/// Base of the interactive controls: interactable (also gated by canvas groups above), and visual feedback
/// on its target graphic — a colour tint, or a slight shrink while pressed.
/// </summary>
public class Selectable : UIComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint, SpriteSwap, Animation, Scale }

    bool interactableValue = true;
    Graphic? target;
    [NonCloned] bool pressed;
    [NonCloned] bool hovered;
    [NonCloned] bool selectedState;
    /// <summary>
    /// The target's scale before the shrink; meaningful only while scaled is true.
    /// </summary>
    [NonCloned] Vector3 restScale;
    [NonCloned] bool scaled;

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>Scale factor while pressed for the <see cref="Transition.Scale"/> response.</summary>
    public float pressedScale = 0.92f;

    public Graphic? targetGraphic
    {
        get => target;
        set { target = value; ApplyVisual(); }
    }

    /// <summary>
    /// Null when the target is some other kind of Graphic.
    /// </summary>
    public Image? image { get => target as Image; set => targetGraphic = value; }

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            // Disabling ends a press and gives up the selection if this object holds it. The hover
            // flag stays, so enabling again under the pointer shows the highlight.
            if (!value) { pressed = false; if (EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null); }
            ApplyVisual();
        }
    }

    protected bool isPointerInside => hovered;
    protected bool isPointerDown => pressed;

    public virtual bool IsInteractable() => interactableValue && CanvasGroup.AllowsInteraction(transform);

    protected override void Awake()
    {
        // Fills in only a missing target, and writes the field directly because OnEnable does the
        // ApplyVisual.
        if (target is null) target = GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyVisual();

    protected override void OnDisable()
    {
        // Clearing the press before ApplyVisual lets a shrunk target return to its resting scale.
        pressed = hovered = false;
        ApplyVisual();
    }

    /// <summary>The tint the target graphic shows now (read while drawing, so canvas-group changes show at once).</summary>
    internal Color CurrentTint
    {
        get
        {
            if (transition != Transition.ColorTint) return Color.white;
            Color c;
            // The order sets the priority: a control both pressed and hovered shows pressedColor,
            // and a disabled one shows disabledColor whatever its other flags.
            if (!IsInteractable()) c = colors.disabledColor;
            else if (pressed) c = colors.pressedColor;
            else if (hovered) c = colors.highlightedColor;
            else if (selectedState) c = colors.selectedColor;
            else c = colors.normalColor;
            return c * colors.colorMultiplier;
        }
    }

    void ApplyVisual()
    {
        if (target.IsAlive()) target.tintSource = this;
        if (transition == Transition.Scale && target.IsAlive())
        {
            var t = target.transform;
            bool down = pressed && IsInteractable();
            // The scaled flag makes the shrink happen once per press. Without it, a hover change
            // during the press would record 0.92 as the resting scale and shrink again to about
            // 0.85.
            if (down && !scaled) { restScale = t.localScale; t.localScale = restScale * pressedScale; scaled = true; }
            else if (!down && scaled) { t.localScale = restScale; scaled = false; }
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        EventSystem.current.SetSelectedGameObject(gameObject);
        ApplyVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Not gated by IsInteractable, so a press still ends if a canvas group blocked the control
        // meanwhile.
        pressed = false;
        ApplyVisual();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { hovered = true; ApplyVisual(); }
    public virtual void OnPointerExit(PointerEventData eventData) { hovered = false; ApplyVisual(); }
    public virtual void OnSelect(BaseEventData eventData) { selectedState = true; ApplyVisual(); }
    public virtual void OnDeselect(BaseEventData eventData) { selectedState = false; ApplyVisual(); }

    public virtual void Select()
    {
        if (IsInteractable()) EventSystem.current.SetSelectedGameObject(gameObject);
    }
}
