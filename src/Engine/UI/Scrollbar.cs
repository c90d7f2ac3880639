/*
 * Turns a pointer position on a track into a 0..1 value and draws that value by moving the anchors
 * of a handle. Writes to the value, including those from dragging, go through Set, which clamps,
 * redraws and then raises the change event. A press off the handle jumps there through OnDrag,
 * while a press on it waits for OnBeginDrag to record where it was grabbed. Pressing, selection
 * and tinting come from Selectable.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.UI;

/// <summary>A handle showing and setting a 0..1 position along a track; its size shows how much is visible.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IDragPressHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public class ScrollEvent : UIEvent<float>
    {
    }

    /// <summary>
    /// Holds the clamped but unstepped position; steps are applied on reading, so changing
    /// numberOfSteps loses nothing.
    /// </summary>
    float current;
    float sizeValue = 0.2f;
    ScrollEvent changed = new();
    /// <summary>
    /// Distance from the handle's centre to the grabbed point, in local units; OnDrag subtracts it
    /// so the handle does not jump to centre itself under the pointer.
    /// </summary>
    [NonCloned] Vector2 grabOffset;

    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public int numberOfSteps;

    public ScrollEvent onValueChanged { get => changed; set => changed = value ?? new ScrollEvent(); }

    public float value
    {
        get
        {
            float v = current;
            // With 5 steps, 0.3 becomes Round(1.2) / 4 = 0.25. The guard also keeps a single step
            // from dividing by zero.
            if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public float size { get => sizeValue; set { sizeValue = MathUtil.Clamp01(value); UpdateVisuals(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        float next = MathUtil.Clamp01(v);
        bool diff = next != current;
        current = next;
        UpdateVisuals();
        // Listeners run last, when the field and handle are already up to date, and receive the
        // stepped value.
        if (diff && notify) changed.Invoke(value);
    }

    int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        if (!handleRect.IsAlive()) return;
        int axis = Axis;
        // The handle travels only over the part it does not cover: size 0.2 and value 0.5 give
        // 0.4, so the anchors span 0.4 to 0.6, and value 1 ends exactly at the track's edge.
        float movement = value * (1 - sizeValue);
        var mn = Vector2.zero; var mx = Vector2.one;
        if (Reversed) { mn[axis] = 1 - movement - sizeValue; mx[axis] = 1 - movement; }
        else { mn[axis] = movement; mx[axis] = movement + sizeValue; }
        handleRect.anchorMin = mn;
        handleRect.anchorMax = mx;
    }

    RectTransform Track => handleRect.IsAlive() && handleRect.parent is RectTransform p ? p : rectTransform;

    public virtual void OnDragPress(PointerEventData eventData) => eventData.useDragThreshold = false;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        grabOffset = Vector2.zero;
        if (handleRect.IsAlive() && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.pressPosition, RectTransformUtility.EventCamera(this)))
        {
            RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.pressPosition, RectTransformUtility.EventCamera(this), out var local);
            grabOffset = local - handleRect.rect.center;
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        var track = Track;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, RectTransformUtility.EventCamera(this), out var local);
        var r = track.rect;
        int axis = Axis;
        float handleSize = r.size[axis] * sizeValue;
        float free = r.size[axis] - handleSize;
        // A handle filling the track has nowhere to go, and dividing by free would fail.
        if (free <= 0) return;
        // Finds where the handle's low edge should be. On a 100 wide track with size 0.2, a
        // pointer 50 from the edge gives 50 - 10 = 40, and 40 / 80 = 0.5.
        float pos = (local - grabOffset)[axis] - r.min[axis] - handleSize * 0.5f;
        float t = MathUtil.Clamp01(pos / free);
        value = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // Pressing the track outside the handle jumps towards the press.
        if (!IsActive() || !IsInteractable() || !handleRect.IsAlive()) return;
        if (RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.position, RectTransformUtility.EventCamera(this))) return;
        // An offset left from an earlier drag would shift the jump, so it is cleared to centre the
        // handle on the press.
        grabOffset = Vector2.zero;
        OnDrag(eventData);
    }
}
