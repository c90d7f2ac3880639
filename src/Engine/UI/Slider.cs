/*
 * Maps a pointer position along an area to a value between two bounds, and shows it through the
 * anchors of an optional fill and handle. Pressing and dragging both go through UpdateDrag, which
 * sets normalizedValue, then value, and so reaches Set. Set clamps, rounds if asked, redraws and
 * then notifies. Changing a bound or the whole-number mode runs the same path silently.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.UI;

/// <summary>A value between min and max, shown by a fill and a handle, set by pressing or dragging along it.</summary>
public class Slider : Selectable, IDragHandler, IDragPressHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public class SliderEvent : UIEvent<float>
    {
    }

    float minV;
    float maxV = 1f;
    bool whole;
    float current;
    SliderEvent changed = new();

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;

    public SliderEvent onValueChanged { get => changed; set => changed = value ?? new SliderEvent(); }

    /// <summary>
    /// Re-clamps the stored value without raising the event: with a maximum of 10, raising the
    /// minimum to 8 moves a value of 5 to 8.
    /// </summary>
    public float minValue { get => minV; set { minV = value; Set(current, false); } }
    public float maxValue { get => maxV; set { maxV = value; Set(current, false); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, false); } }

    public float value
    {
        get => whole ? MathF.Round(current) : current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Bounds that nearly coincide leave no range to divide by, so the position reads as 0.
        get => MathUtil.Approximately(minV, maxV) ? 0 : MathUtil.InverseLerp(minV, maxV, value);
        set => this.value = MathUtil.Lerp(minV, maxV, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // Sorting the bounds lets the minimum be the larger one, as when the range runs from 10
        // down to 0.
        float lo = MathF.Min(minV, maxV), hi = MathF.Max(minV, maxV);
        float next = MathUtil.Clamp(v, lo, hi);
        // Rounding before the comparison keeps a drag from 3 to 3.3 silent, since both store 3.
        if (whole) next = MathF.Round(next);
        bool changedValue = next != current;
        current = next;
        UpdateVisuals();
        if (changedValue && notify) changed.Invoke(next);
    }

    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;
    int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (fillRect.IsAlive())
        {
            var mn = Vector2.zero; var mx = Vector2.one;
            // The fill grows from the starting end: at 0.3 it spans 0 to 0.3, or 0.7 to 1 when
            // reversed.
            if (Reversed) mn[axis] = 1 - n; else mx[axis] = n;
            fillRect.anchorMin = mn;
            fillRect.anchorMax = mx;
        }
        if (handleRect.IsAlive())
        {
            var mn = Vector2.zero; var mx = Vector2.one;
            float p = Reversed ? 1 - n : n;
            // Both anchors meet at one point along the axis and stay stretched from 0 to 1 across
            // it.
            mn[axis] = mx[axis] = p;
            handleRect.anchorMin = mn;
            handleRect.anchorMax = mx;
        }
    }

    void UpdateDrag(PointerEventData data)
    {
        // Measures in the rectangle whose anchors place the handle, so that pointer and handle
        // agree; the fill's parent and then the slider itself stand in when there is none.
        var area = handleRect.IsAlive() && handleRect.parent is RectTransform hp ? hp
            : fillRect.IsAlive() && fillRect.parent is RectTransform fp ? fp : rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, data.position, RectTransformUtility.EventCamera(this), out var local)) return;
        var r = area.rect;
        int axis = Axis;
        float size = r.size[axis];
        if (size <= 0) return;
        // In an area 200 wide, a pointer 50 from the low edge gives 0.25, or 0.75 when reversed;
        // over a range of 0 to 10 that is 7.5, stored as 8 with whole numbers.
        float t = MathUtil.Clamp01((local[axis] - r.min[axis]) / size);
        normalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call comes first, so the control is already pressed and selected when listeners
        // hear of the new value.
        base.OnPointerDown(eventData);
        if (IsActive() && IsInteractable()) UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsActive() && IsInteractable()) UpdateDrag(eventData);
    }

    /// <summary>
    /// Drops the drag threshold for this press, so small movements can count as dragging.
    /// </summary>
    public virtual void OnDragPress(PointerEventData eventData) => eventData.useDragThreshold = false;
}
