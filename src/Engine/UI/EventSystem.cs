using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.UI;

/// <summary>
/// Routes pointers to the UI: the topmost raycast target under a pointer (canvas sort order, then
/// hierarchy) gets down, up, click, drag and scroll, delivered to the nearest object up its parent chain
/// that handles each. A press is hidden from the game's touch and mouse queries only when what it lands on
/// handles pointers (a control, or a pointer handler on it or a parent up to its canvas): a decorative
/// graphic over the play area still blocks the UI below it but lets the tap through to the game.
/// </summary>
public sealed class EventSystem
{
    static EventSystem instance = new();

    static EventSystem() => EngineSystems.OnReset(() => instance = new EventSystem());

    public static EventSystem current => instance;

    readonly List<UIRenderer.HitEntry> hits = new();
    RenderSystem.CanvasEntry[] canvasBuffer = new RenderSystem.CanvasEntry[16];
    readonly PointerEventData[] pointerData = new PointerEventData[Input.MaxTouches];
    readonly bool[] pointerInUse = new bool[Input.MaxTouches];
    readonly PointerEventData hoverData = new() { pointerId = -1 };
    readonly BaseEventData selectData = new();
    GameObject? hoverObject;
    GameObject? hoverHandler;
    bool mouseOverUI;
    GameObject? selected;

    public int pixelDragThreshold = 10;
    public bool sendNavigationEvents = true;

    EventSystem()
    {
        for (int i = 0; i < pointerData.Length; i++) pointerData[i] = new PointerEventData();
    }

    public GameObject? currentSelectedGameObject => selected.IsAlive() ? selected : null;

    public bool alreadySelecting { get; private set; }

    public void SetSelectedGameObject(GameObject? go)
    {
        if (alreadySelecting) return;
        if (ReferenceEquals(selected, go) && go.IsAlive()) return;
        alreadySelecting = true;
        try
        {
            var old = selected;
            selected = go;
            if (old.IsAlive()) Send<IDeselectHandler>(old, selectData, static (h, d) => h.OnDeselect(d));
            if (go.IsAlive()) Send<ISelectHandler>(go, selectData, static (h, d) => h.OnSelect(d));
        }
        finally { alreadySelecting = false; }
    }

    /// <summary>Whether the mouse is over a UI element that catches the pointer.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    /// <summary>For -1 the mouse; otherwise a touch by finger id (true while a press the UI took is held).</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId < 0)
        {
            if (mouseOverUI) return true;
            for (int i = 0; i < Input.PointerCount; i++)
                if (Input.IsMousePointer(i) && Input.PointerAt(i).consumed) return true;
            return false;
        }
        for (int i = 0; i < Input.PointerCount; i++)
        {
            ref var p = ref Input.PointerAt(i);
            if (p.id == pointerId) return p.consumed || TakesPointer(RaycastTop(p.position));
        }
        return false;
    }

    /// <summary>Every target under a screen point, topmost first.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results)
    {
        results.Clear();
        RefreshHits();
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (UIRenderer.Hit(h, data.position))
                results.Add(new RaycastResult { gameObject = h.graphic.gameObject, graphic = h.graphic, depth = i, screenPosition = data.position, eventCamera = h.camera });
        }
    }

    /// <summary>The topmost target under a screen point, if any.</summary>
    public RaycastResult RaycastTop(Vector2 screen)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (UIRenderer.Hit(h, screen))
                return new RaycastResult { gameObject = h.graphic.gameObject, graphic = h.graphic, depth = i, screenPosition = screen, eventCamera = h.camera };
        }
        return default;
    }

    void RefreshHits()
    {
        hits.Clear();
        int n = RenderSystem.CollectCanvases(ref canvasBuffer);
        for (int i = 0; i < n; i++) UIRenderer.CollectHits(canvasBuffer[i].canvas, canvasBuffer[i].eventCamera, hits);
        Array.Clear(canvasBuffer, 0, n);
    }

    /// <summary>One frame of pointer routing, right after the devices were read.</summary>
    internal void Process()
    {
        Canvas.ForceUpdateCanvases();
        RefreshHits();
        ProcessHover();
        for (int i = 0; i < Input.PointerCount; i++) ProcessPointer(i);
        ReleaseStalePointers();
        ProcessScroll();
    }

    void ProcessHover()
    {
        var mouse = (Vector2)Input.mousePosition;
        var top = RaycastTop(mouse);
        mouseOverUI = TakesPointer(top);
        var handler = top.isValid ? FindHandler<IPointerEnterHandler>(top.gameObject) ?? FindHandler<IPointerExitHandler>(top.gameObject) : null;
        hoverData.position = mouse;
        hoverData.pointerCurrentRaycast = top;
        if (ReferenceEquals(handler, hoverHandler) && hoverHandler.IsAlive()) return;
        var old = hoverHandler;
        hoverHandler = handler;
        hoverObject = top.gameObject;
        if (old.IsAlive()) Send<IPointerExitHandler>(old, hoverData, static (h, d) => h.OnPointerExit(d));
        hoverData.pointerEnter = handler;
        if (handler.IsAlive()) Send<IPointerEnterHandler>(handler, hoverData, static (h, d) => h.OnPointerEnter(d));
    }

    int SlotFor(int id)
    {
        for (int i = 0; i < pointerData.Length; i++)
            if (pointerInUse[i] && pointerData[i].pointerId == id) return i;
        for (int i = 0; i < pointerData.Length; i++)
            if (!pointerInUse[i]) { pointerInUse[i] = true; return i; }
        return -1;
    }

    void ProcessPointer(int index)
    {
        ref var p = ref Input.PointerAt(index);
        int id = Input.IsMousePointer(index) ? -1 : p.id;
        int slot = SlotFor(id);
        if (slot < 0) return;
        var data = pointerData[slot];
        data.pointerId = id;
        data.delta = p.delta;
        data.position = p.position;
        data.button = PointerEventData.InputButton.Left;
        var hit = RaycastTop(p.position);
        data.pointerCurrentRaycast = hit;

        switch (p.phase)
        {
            case TouchPhase.Began:
                Press(data, hit, index);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                Drag(data);
                break;
            default:
                Drag(data);
                Release(data, hit);
                pointerInUse[slot] = false;
                break;
        }
    }

    void Press(PointerEventData data, RaycastResult hit, int index)
    {
        data.Reset();
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;
        data.eligibleForClick = true;
        data.dragging = false;
        data.delta = Vector2.zero;
        data.scrollDelta = Vector2.zero;
        data.pointerPress = data.rawPointerPress = data.pointerDrag = null;
        var go = hit.gameObject;
        if (TakesPointer(hit)) Input.Consume(index);

        // Pressing elsewhere ends the current selection (a text field stops editing).
        var selectTarget = go is null ? null : FindHandler<ISelectHandler>(go);
        if (!ReferenceEquals(selectTarget, selected) && selected.IsAlive()) SetSelectedGameObject(null);
        if (go is null) return;

        data.rawPointerPress = go;
        var press = FindHandler<IPointerDownHandler>(go);
        if (press is not null) Send<IPointerDownHandler>(press, data, static (h, d) => h.OnPointerDown(d));
        // A target that listens only for the release still takes the press, or it would never hear the release.
        data.pointerPress = press ?? FindHandler<IPointerClickHandler>(go) ?? FindHandler<IPointerUpHandler>(go);
        data.clickTime = Time.unscaledTime;
        data.pointerDrag = FindHandler<IDragHandler>(go);
        if (data.pointerDrag is not null) Send<IDragPressHandler>(data.pointerDrag, data, static (h, d) => h.OnDragPress(d));
    }

    void Drag(PointerEventData data)
    {
        var drag = data.pointerDrag;
        if (!drag.IsAlive()) return;
        if (!data.dragging)
        {
            if (data.useDragThreshold && (data.position - data.pressPosition).sqrMagnitude < pixelDragThreshold * pixelDragThreshold) return;
            data.dragging = true;
            Send<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            // Once dragging, the press is no longer a click (a list dragged from a button).
            if (!ReferenceEquals(data.pointerPress, drag) && data.pointerPress.IsAlive())
            {
                Send<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.pointerPress = null;
            }
            data.eligibleForClick = false;
        }
        if (data.delta.sqrMagnitude > 0 || data.dragging) Send<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
    }

    void Release(PointerEventData data, RaycastResult hit)
    {
        var press = data.pointerPress;
        if (press.IsAlive())
        {
            Send<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            var clickTarget = hit.gameObject is null ? null : FindHandler<IPointerClickHandler>(hit.gameObject);
            if (data.eligibleForClick && ReferenceEquals(clickTarget, press))
            {
                data.clickCount++;
                Send<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
            }
        }
        if (data.dragging && data.pointerDrag.IsAlive()) Send<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.dragging = false;
        data.pointerPress = data.rawPointerPress = data.pointerDrag = null;
        data.eligibleForClick = false;
    }

    void ReleaseStalePointers()
    {
        // A pointer that vanished without an end (a lost touch) frees its slot.
        for (int s = 0; s < pointerData.Length; s++)
        {
            if (!pointerInUse[s]) continue;
            bool seen = false;
            for (int i = 0; i < Input.PointerCount; i++)
            {
                int id = Input.IsMousePointer(i) ? -1 : Input.PointerAt(i).id;
                if (id == pointerData[s].pointerId) { seen = true; break; }
            }
            if (!seen) pointerInUse[s] = false;
        }
    }

    void ProcessScroll()
    {
        var delta = Input.mouseScrollDelta;
        if (delta.sqrMagnitude <= 0) return;
        var top = RaycastTop(Input.mousePosition);
        if (!top.isValid) return;
        var target = FindHandler<IScrollHandler>(top.gameObject!);
        if (target is null) return;
        hoverData.scrollDelta = delta;
        Send<IScrollHandler>(target, hoverData, static (h, d) => h.OnScroll(d));
        hoverData.scrollDelta = Vector2.zero;
    }

    /// <summary>
    /// Whether a hit takes the pointer from the game: a live pointer handler (press, release, click or drag)
    /// on the hit object or a parent, up to and including its canvas.
    /// </summary>
    public static bool TakesPointer(in RaycastResult hit)
    {
        for (var t = hit.gameObject?.transform; t is not null; t = t.parentTransform)
        {
            var comps = t.gameObject.components;
            bool isCanvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.live) continue;
                if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragPressHandler
                    or IBeginDragHandler or IDragHandler or IEndDragHandler) return true;
                if (c is Canvas) isCanvas = true;
            }
            if (isCanvas) return false;
        }
        return false;
    }

    /// <summary>The nearest object from <paramref name="go"/> up that has a live component handling T.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t is not null; t = t.parentTransform)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].live) return t.gameObject;
        }
        return null;
    }

    static void Send<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].live) continue;
            try { call(h, data); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static void Send<T>(GameObject go, BaseEventData data, Action<T, BaseEventData> call) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].live) continue;
            try { call(h, data); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
