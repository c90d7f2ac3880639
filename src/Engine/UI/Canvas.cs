/*
 * Keeps a list of enabled canvases and sizes the screen-space roots among them to the window.
 * Enabling a canvas adds it to the list, fits it and marks layout dirty; disabling or destroying
 * removes it. ForceUpdateCanvases, which the EventSystem calls before it collects hits, takes
 * scales from any scalers, refits the roots and then runs layout. Nested and world-space canvases
 * are left as they are by Fit.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.UI;

/// <summary>
/// Root of a UI tree. A screen-space canvas covers the window: its rectangle is the screen divided by
/// <see cref="scaleFactor"/>, so its children's world coordinates are screen pixels from the bottom-left.
/// </summary>
public class Canvas : Behaviour
{
    static readonly List<Canvas> liveCanvases = new();
    /// <summary>
    /// The window size seen by the last ForceUpdateCanvases call; starting at zero makes the first
    /// call with a real window count as a resize.
    /// </summary>
    static int lastScreenW, lastScreenH;

    static Canvas() => EngineSystems.OnReset(() => liveCanvases.Clear());

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public bool overrideSorting;
    public Camera? worldCamera;
    public float planeDistance = 100f;
    public bool pixelPerfect;
    public float referencePixelsPerUnit = 100f;
    /// <summary>False lets the pointer pass through this canvas and its children (a HUD over the play area).</summary>
    public bool blocksRaycasts = true;
    int layerId;
    float scale = 1f;

    public string sortingLayerName { get => SortingLayer.IDToName(layerId); set => layerId = SortingLayer.NameToID(value); }
    public int sortingLayerID { get => layerId; set => layerId = SortingLayer.IsValid(value) ? value : 0; }

    /// <summary>Canvas units per screen pixel's inverse: a 2× factor draws everything twice as large.</summary>
    public float scaleFactor
    {
        get => scale;
        set
        {
            // Zero, negative and NaN values all end up at 1e-4, because Fit divides by the scale.
            float v = value > 1e-4f ? value : 1e-4f;
            if (v == scale) return;
            scale = v;
            // A canvas that is not enabled only stores the scale; it is fitted when it is enabled.
            if (liveCanvases.Contains(this)) Fit();
        }
    }

    public bool isRootCanvas
    {
        get
        {
            // A parent canvas that is not live is ignored, so disabling it turns the canvases
            // directly below it into roots.
            for (var p = transform.parentTransform; p is not null; p = p.parentTransform)
                if (p.gameObject.GetComponent<Canvas>() is { } c && c.live) return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            // Does not stop at the first match: each live canvas further up replaces the last,
            // which leaves the topmost.
            for (var p = transform.parentTransform; p is not null; p = p.parentTransform)
                if (p.gameObject.GetComponent<Canvas>() is { } c && c.live) root = c;
            return root;
        }
    }

    /// <summary>The canvas's extent in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            if (renderMode == RenderMode.WorldSpace || !isRootCanvas)
            {
                var r = ((RectTransform)transform).WorldRect;
                return new Rect(0, 0, r.width * scale, r.height * scale);
            }
            return new Rect(0, 0, Screen.width, Screen.height);
        }
    }

    internal static List<Canvas> LiveCanvases => liveCanvases;

    internal override void InvokeAwake()
    {
        // Fit skips any other kind of transform, and pixelRect casts to this one directly.
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    internal override void InvokeOnEnable()
    {
        if (!liveCanvases.Contains(this)) liveCanvases.Add(this);
        Fit();
        LayoutSystem.MarkDirty();
    }

    internal override void OnLiveChanged() => RenderSystem.OnDrawnChanged(live, true);

    internal override void InvokeOnDisable() => liveCanvases.Remove(this);
    internal override void InvokeOnDestroy() => liveCanvases.Remove(this);

    /// <summary>Applies scalers, fits screen-space roots to the window and runs pending layout.</summary>
    public static void ForceUpdateCanvases()
    {
        bool resized = Screen.width != lastScreenW || Screen.height != lastScreenH;
        lastScreenW = Screen.width;
        lastScreenH = Screen.height;
        for (int i = 0; i < liveCanvases.Count; i++)
        {
            var c = liveCanvases[i];
            if (!c.IsAlive() || !c.isRootCanvas) continue;
            var scaler = c.gameObject.GetComponent<CanvasScaler>();
            // Sets the field rather than the property, so Fit runs once, just below. A live scaler
            // therefore overrides a scaleFactor set by hand on each update.
            if (scaler is not null && scaler.live && c.renderMode != RenderMode.WorldSpace)
                c.scale = MathF.Max(1e-4f, scaler.ComputeScaleFactor(Screen.width, Screen.height));
            c.Fit();
        }
        if (resized) LayoutSystem.MarkDirty();
        // Runs last so that layout works from the sizes just fitted.
        LayoutSystem.Run();
    }

    void Fit()
    {
        if (renderMode == RenderMode.WorldSpace || transform is not RectTransform rt || !isRootCanvas) return;
        float w = Screen.width, h = Screen.height;
        // On a 1920×1080 window with scale 2 the size is 960×540 units, and the local scale of 2
        // brings it back to full pixels. With both anchors at zero, sizeDelta is the whole size.
        var size = new Vector2(w / scale, h / scale);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        if (!rt.sizeDelta.Equals(size)) rt.sizeDelta = size;
        var s = new Vector3(scale, scale, 1);
        if (!rt.localScale.Equals(s)) rt.localScale = s;
        // Places the pivot so that the bottom-left corner lands on (0, 0): a centred pivot on
        // 1920×1080 goes to (960, 540).
        var pos = new Vector3(w * rt.pivot.x, h * rt.pivot.y, 0);
        if (!rt.localPosition.Equals(pos)) rt.localPosition = pos;
        if (!rt.localEulerAngles.Equals(Vector3.zero)) rt.localEulerAngles = Vector3.zero;
    }
}
