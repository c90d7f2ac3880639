using System.Runtime.CompilerServices;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list and hands it to the backend. The world pass draws through the main camera,
/// by sorting layer, order, then hierarchy: sprites, world-space canvases and canvases shown by a camera
/// (these keep their screen layout). Overlay canvases follow by sort order. No allocation in steady state.
/// </summary>
public static class RenderSystem
{
    struct RendererEntry
    {
        /// <summary>A sprite or other renderer, or else a canvas drawn in the world pass.</summary>
        public Renderer? renderer;
        public Canvas? canvas;
        /// <summary>The canvas's root, whose render mode it follows.</summary>
        public Canvas? root;
        public int layer;
        public int order;
        public int seq;
    }

    internal struct CanvasEntry
    {
        public Canvas canvas;
        /// <summary>The camera through which pointer positions reach the canvas; null when its units are screen pixels.</summary>
        public Camera? eventCamera;
        public int order;
        public int seq;
    }

    static readonly DrawList frame = new();
    static readonly DrawListBuilder builder = new();
    static RendererEntry[] renderers = new RendererEntry[256];
    static int rendererCount;
    static CanvasEntry[] canvases = new CanvasEntry[16];
    static int canvasCount;
    static int seq;
    static readonly Comparison<RendererEntry> ByRendererOrder = CompareRenderers;
    static readonly Comparison<CanvasEntry> ByCanvasOrder = CompareCanvases;

    static IRenderBackend backend = new HeadlessRenderer();

    /// <summary>Where frames go. Tests get a <see cref="HeadlessRenderer"/>; the window sets its own.</summary>
    public static IRenderBackend Backend
    {
        get => backend;
        set => backend = value ?? new HeadlessRenderer();
    }

    /// <summary>The list built for the last frame.</summary>
    public static DrawList LastFrame => frame;

    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "Engine systems install once per process.")]
    internal static void Install()
    {
        Resources.Register<Texture2D>([".png"], DecodedImage.Decode, DecodedImage.ToTexture);
        Resources.Register<Sprite>([".png"], DecodedImage.Decode, DecodedImage.ToSprite);
        Resources.Register<Font>([".ttf", ".otf"], Font.FromFile);
        EngineSystems.Add(FramePhase.Input, SystemOrder.Devices, InputSystem.Run);
        EngineSystems.Add(FramePhase.Render, Render);
        EngineSystems.OnReset(ResetState);
    }

    static void ResetState()
    {
        frame.Clear();
        Array.Clear(renderers);
        Array.Clear(canvases);
        rendererCount = canvasCount = 0;
    }

    internal static void ReleaseTexture(Texture t)
    {
        try { backend.ReleaseTexture(t); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Builds and submits one frame (the render phase of the loop).</summary>
    public static void Render()
    {
        Canvas.ForceUpdateCanvases();
        Build(frame);
        backend.Submit(frame);
    }

    internal static void Build(DrawList list)
    {
        list.Clear();
        list.screenWidth = Screen.width;
        list.screenHeight = Screen.height;
        Collect();
        var cam = Camera.main;
        list.clearColor = cam is not null ? cam.backgroundColor : Color.black;
        builder.Begin(list, Screen.width, Screen.height);

        if (cam is not null)
        {
            builder.UseCamera(cam);
            renderers.AsSpan(0, rendererCount).Sort(ByRendererOrder);
            for (int i = 0; i < rendererCount; i++)
            {
                ref var e = ref renderers[i];
                if (e.renderer is { } r)
                {
                    builder.owner = r;
                    try { r.Emit(builder); }
                    catch (Exception ex) { Debug.LogException(ex); }
                    continue;
                }
                var cv = e.canvas!;
                // A camera's canvas fills its view, so its own units already are screen pixels.
                bool onScreen = e.root!.renderMode == RenderMode.ScreenSpaceCamera;
                if (onScreen) builder.UseScreen();
                UIRenderer.EmitCanvas(builder, cv);
                if (onScreen) builder.UseCamera(cam);
            }
        }
        builder.owner = null;

        builder.UseScreen();
        canvases.AsSpan(0, canvasCount).Sort(ByCanvasOrder);
        for (int i = 0; i < canvasCount; i++) UIRenderer.EmitCanvas(builder, canvases[i].canvas);
        builder.PopAllClips();

        Array.Clear(renderers, 0, rendererCount);
        Array.Clear(canvases, 0, canvasCount);
        rendererCount = canvasCount = 0;
    }

    /// <summary>The canvases that draw as their own batch (roots and overriding ones), topmost last.</summary>
    internal static int CollectCanvases(ref CanvasEntry[] into)
    {
        Collect();
        var cam = Camera.main;
        int n = 0;
        if (cam is not null)
        {
            renderers.AsSpan(0, rendererCount).Sort(ByRendererOrder);
            for (int i = 0; i < rendererCount; i++)
            {
                var cv = renderers[i].canvas;
                var root = renderers[i].root;
                if (cv is null || root is null) continue;
                var eventCamera = root.renderMode == RenderMode.WorldSpace ? (root.worldCamera.IsAlive() ? root.worldCamera : cam) : null;
                Put(ref into, n++, new CanvasEntry { canvas = cv, eventCamera = eventCamera });
            }
        }
        canvases.AsSpan(0, canvasCount).Sort(ByCanvasOrder);
        for (int i = 0; i < canvasCount; i++) Put(ref into, n++, canvases[i]);
        Array.Clear(renderers, 0, rendererCount);
        Array.Clear(canvases, 0, canvasCount);
        rendererCount = canvasCount = 0;
        return n;
    }

    static void Put(ref CanvasEntry[] into, int index, CanvasEntry entry)
    {
        if (index == into.Length) Array.Resize(ref into, into.Length * 2);
        into[index] = entry;
    }

    static void Collect()
    {
        rendererCount = canvasCount = 0;
        seq = 0;
        Walk(SceneManager.ActiveSceneInternal.roots);
        Walk(SceneManager.PersistentScene.roots);
    }

    static void Walk(List<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], null);
    }

    static void Visit(GameObject go, Canvas? root)
    {
        if (!go.activeSelf || go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.live) continue;
            if (c is Renderer r)
                AddWorldItem(new RendererEntry { renderer = r, layer = SortingLayer.GetLayerValueFromID(r.sortingLayerID), order = r.sortingOrder, seq = seq++ });
            else if (c is Canvas cv)
            {
                if (root is null || cv.overrideSorting) AddCanvas(cv, root ?? cv);
                root ??= cv;
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, root);
    }

    /// <summary>Files a canvas batch under the world pass or the overlays, by its root's render mode.</summary>
    static void AddCanvas(Canvas cv, Canvas root)
    {
        var mode = root.renderMode;
        // Without a live camera to show it, a camera's canvas draws as an overlay.
        if (mode == RenderMode.ScreenSpaceCamera && !(root.worldCamera.IsAlive() && root.worldCamera.isActiveAndEnabled))
            mode = RenderMode.ScreenSpaceOverlay;
        if (mode == RenderMode.ScreenSpaceOverlay)
        {
            if (canvasCount == canvases.Length) Array.Resize(ref canvases, canvases.Length * 2);
            canvases[canvasCount++] = new CanvasEntry { canvas = cv, order = cv.sortingOrder, seq = seq++ };
        }
        else AddWorldItem(new RendererEntry { canvas = cv, root = root, layer = SortingLayer.GetLayerValueFromID(cv.sortingLayerID), order = cv.sortingOrder, seq = seq++ });
    }

    static void AddWorldItem(in RendererEntry entry)
    {
        if (rendererCount == renderers.Length) Array.Resize(ref renderers, renderers.Length * 2);
        renderers[rendererCount++] = entry;
    }

    static int CompareRenderers(RendererEntry x, RendererEntry y)
    {
        if (x.layer != y.layer) return x.layer < y.layer ? -1 : 1;
        if (x.order != y.order) return x.order < y.order ? -1 : 1;
        return x.seq.CompareTo(y.seq);
    }

    static int CompareCanvases(CanvasEntry x, CanvasEntry y)
    {
        if (x.order != y.order) return x.order < y.order ? -1 : 1;
        return x.seq.CompareTo(y.seq);
    }
}
