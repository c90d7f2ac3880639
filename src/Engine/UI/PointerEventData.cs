/*
 * Carries a pointer's position, hover, press, drag and click state between the UI code that fills
 * it and the handlers that read it. The fields are plain storage with no checks, and the object
 * references may be null. Two helpers derive movement and scrolling from the stored deltas.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.UI;

/// <summary>One pointer's state as the UI sees it. Reused per pointer, so handlers must not keep it.</summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left, Right, Middle }

    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public InputButton button;
    public GameObject? pointerEnter;
    public GameObject? pointerPress;
    public GameObject? rawPointerPress;
    public GameObject? pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    public bool eligibleForClick;
    public bool dragging;
    public bool useDragThreshold = true;
    public int clickCount;
    public float clickTime;
    public Camera? pressEventCamera;
    public Camera? enterEventCamera;

    /// <summary>
    /// Any nonzero movement counts, with no threshold; the squared length spares a square root.
    /// </summary>
    public bool IsPointerMoving() => delta.sqrMagnitude > 0;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0;
}
