using System.Runtime.CompilerServices;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list and hands it to the backend. The world pass draws through the main camera,
/// then through each camera of greater depth over it, each showing the object layers of its culling mask,
/// by sorting layer, order, then hierarchy: sprites, world-space canvases and canvases shown by a camera
/// (these keep their screen layout). Overlay canvases follow by sort order. No allocation in steady state.
/// The sorted lists are kept between frames (and shared with the pointer system): the scene is walked again
/// only when a renderer or canvas starts drawing or the hierarchy changes, and re-sorted only when an order changes.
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
        public int layerId;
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
    // What the kept lists were built from; any difference means walking or sorting again.
    static bool membershipDirty = true, sortingDirty;
    static int builtHierarchy = -1, builtLayers = -1;
    static Scene? builtScene;
    static int[] canvasFlags = new int[16];
    // Renderers in hierarchy order (indexed by entry seq), and the sprites' quads gathered in that order but
    // stored in draw order (indexed by the entry's place in the sorted renderers), so the sorted pass reads
    // them one after another however the orders are mixed: stores out of order are cheaper than loads.
    static Renderer?[] walkOrder = new Renderer?[256];
    static SpriteQuad[] quads = new SpriteQuad[256];
    static int[] drawSlot = new int[256];
    static int canvasFlagCount = -1;
    static readonly Comparison<RendererEntry> ByRendererOrder = CompareRenderers;
    static readonly Comparison<CanvasEntry> ByCanvasOrder = CompareCanvases;

    static IRenderBackend backend = new HeadlessRenderer();

    /// <summary>Where frames go. Tests get a <see cref="HeadlessRenderer"/>; the window sets its own.</summary>
    /// <summary>
    /// Has the backend copy every texture drawn anywhere under <paramref name="root"/>, inactive objects
    /// included (singers and props that appear later in a song), so none is first uploaded mid-play.
    /// </summary>
    public static void PrepareTextures(GameObject root)
    {
        var seen = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(true))
            if (r.sprite?.texture is { } t && seen.Add(t)) backend.Prepare(t);
        foreach (var g in root.GetComponentsInChildren<Image>(true))
            if (g.sprite?.texture is { } t && seen.Add(t)) backend.Prepare(t);
    }

    /// <summary>
    /// Has the backend copy the pictures a component holds for later (a pressed button's frames, a face for
    /// losing) rather than shows now, so their first showing uploads nothing.
    /// </summary>
    public static void PrepareSprites(ReadOnlySpan<Sprite?> sprites)
    {
        foreach (var sprite in sprites)
            if (sprite?.texture is { } t) backend.Prepare(t);
    }

    /// <summary>
    /// Has the backend copy the texture of the picture loaded from <paramref name="path"/>, as a texture or a
    /// sprite; nothing when it is not loaded. For textures held by data (singer poses) rather than by renderers.
    /// </summary>
    public static void PrepareLoadedPicture(string path)
    {
        if (Resources.Loaded<Texture2D>(path) is { } texture) backend.Prepare(texture);
        if (Resources.Loaded<Sprite>(path)?.texture is { } spriteTexture) backend.Prepare(spriteTexture);
    }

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
        Array.Clear(walkOrder);
        Array.Clear(quads);
        rendererCount = canvasCount = seq = 0;
        membershipDirty = true;
        builtScene = null;
    }

    /// <summary>A renderer's sorting order or layer changed.</summary>
    internal static void OnSortingChanged() => sortingDirty = true;

    /// <summary>A renderer or canvas started or stopped drawing.</summary>
    internal static void OnDrawnChanged(bool nowLive, bool isCanvas)
    {
        // A renderer that stops is skipped where it stands; the rest keep their order. Canvases shape batches.
        if (nowLive || isCanvas) membershipDirty = true;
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
            GatherQuads();
            DrawWorld(cam);
            // Cameras in front of the main one draw their layers over its picture, nearest last.
            int extra = CollectFrontCameras(cam);
            for (int i = 0; i < extra; i++) DrawWorld(frontCameras[i]);
            Array.Clear(frontCameras, 0, extra);
        }
        builder.owner = null;

        builder.UseScreen();
        for (int i = 0; i < canvasCount; i++) UIRenderer.EmitCanvas(builder, canvases[i].canvas);
        builder.PopAllClips();
        list.DropStale();
    }

    static Camera[] frontCameras = new Camera[4];

    /// <summary>The live cameras other than the main one standing in front of it (greater depth), in depth order.</summary>
    static int CollectFrontCameras(Camera main)
    {
        var live = Camera.LiveCameras;
        int n = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c == main || !c.IsAlive() || !(c.depth > main.depth)) continue;
            if (n == frontCameras.Length) Array.Resize(ref frontCameras, n * 2);
            // Insertion keeps equal depths in the order the cameras came alive.
            int at = n++;
            while (at > 0 && frontCameras[at - 1].depth > c.depth) { frontCameras[at] = frontCameras[at - 1]; at--; }
            frontCameras[at] = c;
        }
        return n;
    }

    /// <summary>The sorted world pass through one camera: the renderers and world canvases of the layers it shows.</summary>
    static void DrawWorld(Camera cam)
    {
        builder.UseCamera(cam);
        int mask = cam.cullingMask;
        for (int i = 0; i < rendererCount; i++)
        {
            ref var e = ref renderers[i];
            if (e.renderer is { } r)
            {
                if ((mask & (1 << r.gameObject.layer)) == 0) continue;
                // Gathered sprites are drawn from their quad without touching the renderer again.
                ref var q = ref quads[i];
                builder.owner = r;
                if (q.state == 1) builder.AddQuad(q.world, q.local, q.texture, q.source, q.color, q.flipX, q.flipY);
                else if (q.state == 0 && r.live)
                {
                    try { r.Emit(builder); }
                    catch (Exception ex) { Debug.LogException(ex); }
                }
                continue;
            }
            var cv = e.canvas!;
            if ((mask & (1 << cv.gameObject.layer)) == 0) continue;
            // A camera's canvas fills its view, so its own units already are screen pixels.
            bool onScreen = e.root!.renderMode == RenderMode.ScreenSpaceCamera;
            if (onScreen) builder.UseScreen();
            UIRenderer.EmitCanvas(builder, cv);
            if (onScreen) builder.UseCamera(cam);
        }
    }

    /// <summary>Reads every live sprite's quad in hierarchy order, ahead of the sorted pass.</summary>
    static void GatherQuads()
    {
        if (quads.Length < rendererCount) Array.Resize(ref quads, Math.Max(rendererCount, quads.Length * 2));
        int walked = Math.Min(seq, walkOrder.Length);
        for (int i = 0; i < walked; i++)
        {
            var r = walkOrder[i];
            if (r is null) continue;
            ref var q = ref quads[drawSlot[i]];
            // Cleared every frame, so a renderer that stopped keeps no texture alive here.
            q = default;
            if (r is not SpriteRenderer sr) continue;
            if (!sr.live) { q.state = 2; continue; }
            try { q.state = sr.TryGetQuad(out q) ? (byte)1 : (byte)2; }
            catch (Exception ex) { Debug.LogException(ex); q.state = 2; }
        }
    }

    /// <summary>The canvases that draw as their own batch (roots and overriding ones), topmost last.</summary>
    internal static int CollectCanvases(ref CanvasEntry[] into)
    {
        Collect();
        var cam = Camera.main;
        int n = 0;
        if (cam is not null)
        {
            for (int i = 0; i < rendererCount; i++)
            {
                var cv = renderers[i].canvas;
                var root = renderers[i].root;
                if (cv is null || root is null) continue;
                var eventCamera = root.renderMode == RenderMode.WorldSpace ? (root.worldCamera.IsAlive() ? root.worldCamera : cam) : null;
                Put(ref into, n++, new CanvasEntry { canvas = cv, eventCamera = eventCamera });
            }
        }
        for (int i = 0; i < canvasCount; i++) Put(ref into, n++, canvases[i]);
        return n;
    }

    static void Put(ref CanvasEntry[] into, int index, CanvasEntry entry)
    {
        if (index == into.Length) Array.Resize(ref into, into.Length * 2);
        into[index] = entry;
    }

    /// <summary>Brings the kept draw order up to date: walks the scene only when membership or hierarchy changed.</summary>
    static void Collect()
    {
        var scene = SceneManager.ActiveSceneInternal;
        if (membershipDirty || builtHierarchy != EngineRuntime.HierarchyVersion || builtLayers != SortingLayer.Version
            || !ReferenceEquals(builtScene, scene) || CanvasModesChanged())
        {
            membershipDirty = sortingDirty = false;
            builtHierarchy = EngineRuntime.HierarchyVersion;
            builtLayers = SortingLayer.Version;
            builtScene = scene;
            Array.Clear(renderers, 0, rendererCount);
            Array.Clear(canvases, 0, canvasCount);
            Array.Clear(walkOrder, 0, Math.Min(seq, walkOrder.Length));
            Array.Clear(quads, 0, Math.Min(seq, quads.Length));
            rendererCount = canvasCount = 0;
            seq = 0;
            Walk(scene.roots);
            Walk(SceneManager.PersistentScene.roots);
            SortAll();
            return;
        }
        if (OrdersChanged()) SortAll();
    }

    static void SortAll()
    {
        renderers.AsSpan(0, rendererCount).Sort(ByRendererOrder);
        canvases.AsSpan(0, canvasCount).Sort(ByCanvasOrder);
        if (drawSlot.Length < seq) Array.Resize(ref drawSlot, Math.Max(seq, drawSlot.Length * 2));
        for (int i = 0; i < rendererCount; i++)
            if (renderers[i].renderer is not null) drawSlot[renderers[i].seq] = i;
    }

    /// <summary>
    /// Takes up new sorting orders and layers in the kept entries; true when any changed. Renderers say when
    /// theirs change, so only canvases (few) are read every frame.
    /// </summary>
    static bool OrdersChanged()
    {
        bool changed = false, all = sortingDirty;
        sortingDirty = false;
        for (int i = 0; i < rendererCount; i++)
        {
            ref var e = ref renderers[i];
            int order, layerId;
            if (e.renderer is { } r) { if (!all) continue; order = r.sortingOrder; layerId = r.sortingLayerID; }
            else { order = e.canvas!.sortingOrder; layerId = e.canvas.sortingLayerID; }
            if (order == e.order && layerId == e.layerId) continue;
            e.order = order;
            e.layerId = layerId;
            e.layer = SortingLayer.GetLayerValueFromID(layerId);
            changed = true;
        }
        for (int i = 0; i < canvasCount; i++)
        {
            ref var e = ref canvases[i];
            if (e.canvas.sortingOrder == e.order) continue;
            e.order = e.canvas.sortingOrder;
            changed = true;
        }
        return changed;
    }

    /// <summary>Whether any live canvas changed what decides its batch: render mode, own sorting, its camera.</summary>
    static bool CanvasModesChanged()
    {
        var live = Canvas.LiveCanvases;
        bool changed = canvasFlagCount != live.Count;
        if (canvasFlags.Length < live.Count) Array.Resize(ref canvasFlags, Math.Max(live.Count, canvasFlags.Length * 2));
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            bool camLive = c.worldCamera.IsAlive() && c.worldCamera.isActiveAndEnabled;
            int flags = (int)c.renderMode | (c.overrideSorting ? 16 : 0) | (camLive ? 32 : 0);
            if (canvasFlags[i] != flags) { canvasFlags[i] = flags; changed = true; }
        }
        canvasFlagCount = live.Count;
        return changed;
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
            {
                if (seq == walkOrder.Length) Array.Resize(ref walkOrder, seq * 2);
                walkOrder[seq] = r;
                AddWorldItem(new RendererEntry { renderer = r, layer = SortingLayer.GetLayerValueFromID(r.sortingLayerID), layerId = r.sortingLayerID, order = r.sortingOrder, seq = seq++ });
            }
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
        else AddWorldItem(new RendererEntry { canvas = cv, root = root, layer = SortingLayer.GetLayerValueFromID(cv.sortingLayerID), layerId = cv.sortingLayerID, order = cv.sortingOrder, seq = seq++ });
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
