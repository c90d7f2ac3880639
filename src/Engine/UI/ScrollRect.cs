/*
 * Scrolls by changing the content's anchored position. Drag and wheel handlers set it directly,
 * while LateUpdate adds inertia or elastic pull-back, samples the drag's speed, and raises the
 * change event and updates the scrollbars when something moved. GetBounds measures content and
 * view in one space, and CalculateOffset derives from it the correction back inside the limits.
 * Scrollbars and callers setting a normalised position come in through SetNormalized. The velocity
 * is shared by all of these paths, and most of them reset it.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging or the mouse wheel, with inertia and
/// clamping (or an elastic pull-back), and clips the content to the viewport.
/// </summary>
public class ScrollRect : UIComponent, IDragPressHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Unrestricted gets no correction, Elastic may overshoot and is drawn back over several
    /// frames, and Clamped is corrected in the same step.
    /// </summary>
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public class ScrollRectEvent : UIEvent<Vector2>
    {
    }

    RectTransform? viewportValue;
    ScrollRectEvent changed = new();
    [NonCloned] Vector2 velocityValue;
    [NonCloned] bool dragging;
    /// <summary>
    /// The press point in the view's local space and the content's position when the drag began;
    /// OnDrag works from this pair.
    /// </summary>
    [NonCloned] Vector2 pointerStart;
    [NonCloned] Vector2 contentStart;
    /// <summary>
    /// State at the end of the last LateUpdate, used to detect changes and to measure drag speed.
    /// It means nothing until hasPrev is true.
    /// </summary>
    [NonCloned] Vector2 prevPosition;
    [NonCloned] Rect prevContentBounds;
    [NonCloned] Rect prevViewBounds;
    [NonCloned] bool hasPrev;

    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time of the pull-back in seconds; smaller values return faster.
    /// </summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>
    /// Share of the speed left after one second: at 0.135, a glide of 1000 units per second is down
    /// to 135 a second later.
    /// </summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 40f;
    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;

    /// <summary>
    /// Null becomes an empty event, so LateUpdate can invoke it unchecked.
    /// </summary>
    public ScrollRectEvent onValueChanged { get => changed; set => changed = value ?? new ScrollRectEvent(); }

    public RectTransform? viewport
    {
        get => viewportValue;
        set
        {
            // The old viewport must give up its flag before the field changes, or it would go on
            // clipping its children.
            if (viewportValue.IsAlive()) viewportValue.clipsForScroll = false;
            viewportValue = value;
            MarkClip();
        }
    }

    public Vector2 velocity { get => velocityValue; set => velocityValue = value; }

    RectTransform ViewRect => viewportValue.IsAlive() ? viewportValue : rectTransform;

    void MarkClip()
    {
        // While disabled nothing is marked; OnEnable does it later, and LateUpdate repeats it in
        // case the view rectangle has changed.
        if (isActiveAndEnabled) ViewRect.clipsForScroll = true;
    }

    [NonCloned] Scrollbar? listenedH;
    [NonCloned] Scrollbar? listenedV;
    /// <summary>
    /// Kept so that the same delegate is added and removed, and is made only once.
    /// </summary>
    [NonCloned] Action<float>? fromH;
    [NonCloned] Action<float>? fromV;

    protected override void OnEnable()
    {
        MarkClip();
        ListenToBars();
    }

    protected override void OnDisable()
    {
        if (viewportValue.IsAlive()) viewportValue.clipsForScroll = false;
        if (listenedH.IsAlive() && fromH is not null) listenedH.onValueChanged.RemoveListener(fromH);
        if (listenedV.IsAlive() && fromV is not null) listenedV.onValueChanged.RemoveListener(fromV);
        // Forgetting the bars makes the next OnEnable see them as new and subscribe again.
        listenedH = listenedV = null;
        dragging = false;
        velocityValue = Vector2.zero;
    }

    /// <summary>Follows the scrollbars assigned now, whenever that happened.</summary>
    void ListenToBars()
    {
        // Runs every frame, so it acts only when the assigned bar differs from the one listened
        // to, leaving the old bar first.
        if (!ReferenceEquals(listenedH, horizontalScrollbar))
        {
            fromH ??= SetHorizontalFromBar;
            if (listenedH.IsAlive()) listenedH.onValueChanged.RemoveListener(fromH);
            listenedH = horizontalScrollbar;
            if (listenedH.IsAlive()) listenedH.onValueChanged.AddListener(fromH);
        }
        if (!ReferenceEquals(listenedV, verticalScrollbar))
        {
            fromV ??= SetVerticalFromBar;
            if (listenedV.IsAlive()) listenedV.onValueChanged.RemoveListener(fromV);
            listenedV = verticalScrollbar;
            if (listenedV.IsAlive()) listenedV.onValueChanged.AddListener(fromV);
        }
    }

    void SetHorizontalFromBar(float v) => SetNormalized(v, 0);
    void SetVerticalFromBar(float v) => SetNormalized(v, 1);

    public void StopMovement() => velocityValue = Vector2.zero;

    /// <summary>Content and view boxes in the view's local space; content smaller than the view is padded around its pivot.</summary>
    void GetBounds(out Rect view, out Rect contentBox)
    {
        var vr = ViewRect;
        view = vr.rect;
        // Without content the two boxes are equal, so no offset arises.
        if (!content.IsAlive()) { contentBox = view; return; }
        var cr = content.rect;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i pick the corner. Taking the extremes of all four corners gives
            // a correct box even when the content is rotated or scaled.
            var world = content.TransformPoint(new Vector3((i & 1) == 0 ? cr.xMin : cr.xMax, (i & 2) == 0 ? cr.yMin : cr.yMax));
            var p = vr.InverseTransformPoint(world);
            x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y); x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y);
        }
        var pv = content.pivot;
        float w = x1 - x0, h = y1 - y0;
        // In a 300 wide view, content 200 wide with pivot 0.5 gains 50 on each side. On the
        // vertical axis a pivot of 1 puts all the padding below, which holds short content at the
        // top.
        if (w < view.width) { float extra = view.width - w; x0 -= extra * pv.x; x1 += extra * (1 - pv.x); }
        if (h < view.height) { float extra = view.height - h; y0 -= extra * pv.y; y1 += extra * (1 - pv.y); }
        contentBox = Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to sit inside its limits.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted) return Vector2.zero;
        GetBounds(out var view, out var c);
        var offset = Vector2.zero;
        if (horizontal)
        {
            float min = c.xMin + delta.x, max = c.xMax + delta.x;
            // With a view from 0 to 300 and content from -20 to 380, a delta of 50 puts the left
            // edge at 30, so the offset is -30. The small tolerance keeps rounding noise from
            // counting as overshoot.
            if (min > view.xMin + 1e-3f) offset.x = view.xMin - min;
            else if (max < view.xMax - 1e-3f) offset.x = view.xMax - max;
        }
        if (vertical)
        {
            float min = c.yMin + delta.y, max = c.yMax + delta.y;
            if (max < view.yMax - 1e-3f) offset.y = view.yMax - max;
            else if (min > view.yMin + 1e-3f) offset.y = view.yMin - min;
        }
        return offset;
    }

    /// <summary>The content's position in view units, since its own parent may scale differently.</summary>
    void SetContentPosition(Vector2 position)
    {
        if (!content.IsAlive()) return;
        var cur = content.anchoredPosition;
        // An axis that may not scroll keeps its current value, whatever the caller computed.
        if (!horizontal) position.x = cur.x;
        if (!vertical) position.y = cur.y;
        if (position.Equals(cur)) return;
        content.anchoredPosition = position;
    }

    /// <summary>
    /// A press halts a running glide, even if no drag follows.
    /// </summary>
    public virtual void OnDragPress(PointerEventData eventData) => velocityValue = Vector2.zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActive() || !content.IsAlive()) return;
        // From the press, so the content stays under the finger across the drag threshold.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.pressPosition, RectTransformUtility.EventCamera(this), out pointerStart);
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        // Dragging is false when the drag was refused at its start or the component was disabled
        // meanwhile.
        if (!dragging || !IsActive() || !content.IsAlive()) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, RectTransformUtility.EventCamera(this), out var local);
        // Measured from the start of the drag and not from the last event, so errors do not add
        // up.
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            GetBounds(out var view, out _);
            // The offset has already put the content on its limit; this gives back a reduced part
            // of the overshoot.
            if (offset.x != 0) position.x -= RubberDelta(offset.x, view.width);
            if (offset.y != 0) position.y -= RubberDelta(offset.y, view.height);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The velocity is kept, so LateUpdate carries the content on from here.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || !content.IsAlive()) return;
        var delta = data.scrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.y *= -1;
        if (vertical && !horizontal)
        {
            // With one scrolling axis, the stronger wheel component drives it, so a sideways wheel
            // can scroll a vertical list.
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Elastic content may go past its end here, and LateUpdate then pulls it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        velocityValue = Vector2.zero;
        SetContentPosition(position);
    }

    /// <summary>
    /// Resistance grows with the overshoot and the result stays below the view size: 100 units past
    /// the end of a 300 unit view show as about 46.5. The sign follows the input, and the minimum
    /// of 1 avoids dividing by an empty view's size.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    protected override void LateUpdate()
    {
        if (!content.IsAlive()) return;
        MarkClip();
        ListenToBars();
        // Unscaled time keeps scrolling alive while game time is slowed or paused.
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        if (!dragging && (offset != Vector2.zero || velocityValue != Vector2.zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                // Each axis is decided alone, so one can spring back while the other still glides.
                if (movementType == MovementType.Elastic && offset[axis] != 0)
                {
                    float speed = velocityValue[axis];
                    float smoothTime = MathF.Max(1e-3f, elasticity);
                    position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, smoothTime, dt);
                    // Speeds under one unit per second are cut to zero, since the decay alone
                    // would only creep towards it.
                    if (MathF.Abs(speed) < 1) speed = 0;
                    velocityValue[axis] = speed;
                }
                else if (inertia)
                {
                    // Raising the rate to the frame time makes the slowdown independent of the
                    // frame rate.
                    float v = velocityValue[axis] * MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    velocityValue[axis] = v;
                    position[axis] += v * dt;
                }
                else velocityValue[axis] = 0;
            }
            if (movementType == MovementType.Clamped)
            {
                // The moved position is checked again, and an axis that hit its limit loses its
                // speed so it does not keep pushing against the edge.
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
                if (offset.x != 0) velocityValue.x = 0;
                if (offset.y != 0) velocityValue.y = 0;
            }
            SetContentPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            // Blends towards the newest speed, by about a sixth per frame at 60 frames per second,
            // so one jerky frame does not decide the fling and holding still before release lets
            // it fade.
            velocityValue = Vector2.Lerp(velocityValue, newVelocity, dt * 10);
        }

        GetBounds(out var viewBox, out var contentBox);
        if (!hasPrev || !viewBox.Equals(prevViewBounds) || !contentBox.Equals(prevContentBounds) || !content.anchoredPosition.Equals(prevPosition))
        {
            // The first pass only records state and sets the bars. The boxes were measured before
            // this event, so a listener that moves the content causes another event next frame.
            if (hasPrev) changed.Invoke(normalizedPosition);
            UpdateScrollbars(viewBox, contentBox);
        }
        prevPosition = content.anchoredPosition;
        prevViewBounds = viewBox;
        prevContentBounds = contentBox;
        hasPrev = true;
    }

    void UpdateScrollbars(Rect view, Rect c)
    {
        if (horizontalScrollbar.IsAlive())
        {
            // The handle shows the visible share: a 300 unit view over 1200 units of content gives
            // 0.25.
            horizontalScrollbar.size = c.width > 0 ? MathUtil.Clamp01(view.width / c.width) : 1;
            // Setting the value silently keeps the bar from calling back into SetNormalized.
            horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (verticalScrollbar.IsAlive())
        {
            verticalScrollbar.size = c.height > 0 ? MathUtil.Clamp01(view.height / c.height) : 1;
            verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    /// <summary>
    /// Moves like a critically damped spring, with the polynomial standing in for the exponential
    /// decay. The caller keeps the velocity between frames.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // A step that passes the target ends on it with zero velocity, so the content does not
        // swing around its limit.
        if ((target - current > 0) == (result > target)) { result = target; velocity = 0; }
        return result;
    }

    /// <summary>0 shows the left / bottom end of the content, 1 the right / top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.x, 0); SetNormalized(value.y, 1); }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        // Pending layout is applied first, otherwise the boxes could be measured with old sizes.
        Canvas.ForceUpdateCanvases();
        GetBounds(out var view, out var c);
        float cs = c.size[axis], vs = view.size[axis];
        float cmin = c.min[axis], vmin = view.min[axis];
        // Nothing is hidden, so the division below would have no valid divisor; the answer is one
        // of the two ends.
        if (cs <= vs) return vmin > cmin ? 1 : 0;
        // For a view from 0 to 300 and content from -225 to 975, this is 225 / 900 = 0.25.
        return (vmin - cmin) / (cs - vs);
    }

    void SetNormalized(float value, int axis)
    {
        if (!content.IsAlive()) return;
        Canvas.ForceUpdateCanvases();
        GetBounds(out var view, out var c);
        float hidden = c.size[axis] - view.size[axis];
        // The inverse of GetNormalized: 0.25 with 900 units hidden wants the content's minimum 225
        // below the view's. The value is not clamped here.
        float desiredMin = view.min[axis] - value * hidden;
        float offset = desiredMin - c.min[axis];
        // Tiny corrections are dropped, which also leaves the velocity untouched.
        if (MathF.Abs(offset) < 0.01f) return;
        var ap = content.anchoredPosition;
        // The view may be scaled relative to the content's parent: convert through world space.
        var vr = ViewRect;
        var parent = content.parent;
        float scale = 1;
        if (parent is not null)
        {
            var a = parent.InverseTransformPoint(vr.TransformPoint(Vector3.zero));
            var b = parent.InverseTransformPoint(vr.TransformPoint(axis == 0 ? Vector3.right : Vector3.up));
            // Length of one view unit in the parent's space: if it is 2, an offset of 10 moves the
            // anchored position by 20.
            scale = (b - a).magnitude;
        }
        ap[axis] += offset * scale;
        content.anchoredPosition = ap;
        // A glide still running would carry the content away from the position just set.
        velocityValue[axis] = 0;
    }

    public void Rebuild() => Canvas.ForceUpdateCanvases();
}
