using System.Runtime.CompilerServices;

namespace BeatDuel.Engine;

/// <summary>
/// Builds the frame's draw list (world sprites through the main camera by sorting layer, order, then
/// hierarchy; then canvases by sort order) and hands it to the backend. No allocation in steady state.
/// </summary>
public static class RenderSystem
{
    struct RendererEntry
    {
        public Renderer renderer;
        public int layer;
        public int order;
        public int seq;
    }

    internal struct CanvasEntry
    {
        public Canvas canvas;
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
        Resources.Register<Texture2D>([".png"], f => Texture2D.FromFile(f.ReadAllBytes(), f.Name));
        Resources.Register<Sprite>([".png"], Sprite.FromFile);
        Resources.Register<Font>([".ttf", ".otf"], Font.FromFile);
        EngineSystems.Add(FramePhase.Input, InputSystem.Run);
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
                var r = renderers[i].renderer;
                builder.owner = r;
                try { r.Emit(builder); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        builder.owner = null;

        canvases.AsSpan(0, canvasCount).Sort(ByCanvasOrder);
        // World-space canvases sit in the world, under screen-space ones.
        if (cam is not null)
            for (int i = 0; i < canvasCount; i++)
                if (canvases[i].canvas.renderMode == RenderMode.WorldSpace)
                {
                    builder.UseCamera(cam);
                    UIRenderer.EmitCanvas(builder, canvases[i].canvas);
                }
        builder.UseScreen();
        for (int i = 0; i < canvasCount; i++)
            if (canvases[i].canvas.renderMode != RenderMode.WorldSpace)
                UIRenderer.EmitCanvas(builder, canvases[i].canvas);
        builder.PopAllClips();

        Array.Clear(renderers, 0, rendererCount);
        Array.Clear(canvases, 0, canvasCount);
        rendererCount = canvasCount = 0;
    }

    /// <summary>The canvases that draw as their own batch (roots and overriding ones), topmost last.</summary>
    internal static int CollectCanvases(ref CanvasEntry[] into)
    {
        Collect();
        canvases.AsSpan(0, canvasCount).Sort(ByCanvasOrder);
        if (into.Length < canvasCount) into = new CanvasEntry[canvases.Length];
        Array.Copy(canvases, into, canvasCount);
        int n = canvasCount;
        Array.Clear(renderers, 0, rendererCount);
        Array.Clear(canvases, 0, canvasCount);
        rendererCount = canvasCount = 0;
        return n;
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
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], false);
    }

    static void Visit(GameObject go, bool inCanvas)
    {
        if (!go.activeSelf || go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.live) continue;
            if (c is Renderer r)
            {
                if (rendererCount == renderers.Length) Array.Resize(ref renderers, renderers.Length * 2);
                renderers[rendererCount++] = new RendererEntry { renderer = r, layer = SortingLayer.GetLayerValueFromID(r.sortingLayerID), order = r.sortingOrder, seq = seq++ };
            }
            else if (c is Canvas cv)
            {
                if (!inCanvas || cv.overrideSorting)
                {
                    if (canvasCount == canvases.Length) Array.Resize(ref canvases, canvases.Length * 2);
                    canvases[canvasCount++] = new CanvasEntry { canvas = cv, order = cv.sortingOrder, seq = seq++ };
                }
                inCanvas = true;
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, inCanvas);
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
