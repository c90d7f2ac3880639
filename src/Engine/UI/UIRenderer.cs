/*
 * Runs two recursive walks over a canvas's objects: Draw sends graphics to the draw list, and Hits
 * lists pointer targets that Hit later tests against a screen point. Both ask Scan about each
 * object, so they agree on where a nested canvas ends the walk and which objects clip. Nothing is
 * stored between calls; alpha and clip are passed down by value, so one branch does not affect its
 * siblings.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.UI;

/// <summary>
/// Walks a canvas in hierarchy order: draws its graphics (canvas groups fade, masks clip) and lists the
/// pointer targets in the same order, so the last hit is the one on top.
/// </summary>
internal static class UIRenderer
{
    internal struct HitEntry
    {
        public Graphic graphic;
        public Camera? camera;
        /// <summary>Clip in screen pixels from the bottom-left; width &lt; 0 means none.</summary>
        public Rect clip;
    }

    public static void EmitCanvas(DrawListBuilder b, Canvas canvas)
    {
        if (!canvas.IsAlive() || !canvas.live) return;
        b.alpha = 1f;
        Draw(b, canvas.gameObject, canvas, 1f);
        // Leaves the builder neutral, so what is emitted next inherits neither the last graphic's
        // fade nor its owner.
        b.alpha = 1f;
        b.owner = null;
    }

    static void Draw(DrawListBuilder b, GameObject go, Canvas root, float alpha)
    {
        if (!go.activeSelf || go.destroyed) return;
        var comps = go.components;
        var node = Scan(go, root, ref alpha);
        // Ends the whole branch, children included.
        if (node.nestedCanvas || alpha <= 0f) return;
        bool clip = node.clips;
        bool hideOwnGraphic = node.hideOwnGraphic;
        Affine m = default;
        bool haveMatrix = false;
        if (!hideOwnGraphic)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.live)
                {
                    // Computed at first need and shared by the object's graphics and its clip.
                    if (!haveMatrix) { m = Affine.Of(go.transform); haveMatrix = true; }
                    b.alpha = alpha;
                    b.owner = gr;
                    // A graphic that throws is logged, and the rest of the canvas is still drawn.
                    try { gr.Emit(b, m); }
                    catch (Exception e) { Debug.LogException(e); }
                }
        var children = go.transform.children;
        if (children.Count == 0) return;
        // Pushed after the object's own graphics, so the clip applies to its children only.
        // Without a RectTransform the flag is cleared, which keeps PushClip and PopClip paired.
        if (clip && go.transform is RectTransform rt)
        {
            if (!haveMatrix) m = Affine.Of(go.transform);
            b.PushClip(m, rt.rect);
        }
        else clip = false;
        for (int i = 0; i < children.Count; i++) Draw(b, children[i].gameObject, root, alpha);
        if (clip) b.PopClip();
    }

    /// <summary>Appends the pointer targets of a canvas in draw order.</summary>
    public static void CollectHits(Canvas canvas, Camera? camera, List<HitEntry> into)
    {
        if (!canvas.IsAlive() || !canvas.live || !RaycastsReach(canvas)) return;
        // The negative size marks "no clip" until a clipping object is met.
        Hits(canvas.gameObject, canvas, camera, into, new Rect(0, 0, -1, -1));
    }

    static void Hits(GameObject go, Canvas root, Camera? cam, List<HitEntry> into, Rect clip)
    {
        if (!go.activeSelf || go.destroyed) return;
        var comps = go.components;
        // Scan needs this, but the result is not read here: a group faded to zero still yields
        // targets while it blocks raycasts.
        float alpha = 1f;
        var node = Scan(go, root, ref alpha);
        if (node.nestedCanvas || !node.blocksRaycasts) return;
        // Entries take the clip inherited from above; this object's own clip is worked out below
        // and reaches only its children.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.live && gr.raycastTarget)
                into.Add(new HitEntry { graphic = gr, camera = cam, clip = clip });
        var children = go.transform.children;
        if (children.Count == 0) return;
        if (node.clips && go.transform is RectTransform rt)
        {
            var box = rt.WorldRect;
            if (cam is not null)
            {
                var a = cam.WorldToScreenPoint(new Vector3(box.xMin, box.yMin));
                var bb = cam.WorldToScreenPoint(new Vector3(box.xMax, box.yMax));
                // Projection can swap the corners, so the smaller and larger coordinates are
                // sorted out again.
                box = Rect.MinMaxRect(MathF.Min(a.x, bb.x), MathF.Min(a.y, bb.y), MathF.Max(a.x, bb.x), MathF.Max(a.y, bb.y));
            }
            // The first clip replaces the marker and deeper ones narrow it: 0..100 met by 50..200
            // leaves 50..100.
            clip = clip.width < 0 ? box : Intersect(clip, box);
        }
        for (int i = 0; i < children.Count; i++) Hits(children[i].gameObject, root, cam, into, clip);
    }

    struct NodeFlags
    {
        /// <summary>A nested canvas that sorts itself: it draws and catches the pointer as its own batch.</summary>
        public bool nestedCanvas;
        public bool clips;
        public bool hideOwnGraphic;
        public bool blocksRaycasts;
    }

    /// <summary>What an object's components say about drawing and hitting it and its children; folds canvas groups into <paramref name="alpha"/>.</summary>
    static NodeFlags Scan(GameObject go, Canvas root, ref float alpha)
    {
        var node = new NodeFlags { blocksRaycasts = true };
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.live) continue;
            switch (c)
            {
                // The root is passed over because the walk starts on it; if it overrides sorting,
                // it would otherwise end its own walk at once.
                case Canvas cv when !ReferenceEquals(cv, root):
                    if (cv.overrideSorting) { node.nestedCanvas = true; return node; }
                    if (!cv.blocksRaycasts) node.blocksRaycasts = false;
                    break;
                case CanvasGroup g:
                    // A group of 0.5 under an inherited 0.5 gives 0.25, or 0.5 when it ignores its
                    // parents.
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    if (!g.blocksRaycasts) node.blocksRaycasts = false;
                    break;
                case Mask mask:
                    node.clips = true;
                    node.hideOwnGraphic = !mask.showMaskGraphic;
                    break;
                case RectClip:
                    node.clips = true;
                    break;
            }
        }
        if (go.transform is RectTransform rt && rt.clipsForScroll) node.clips = true;
        return node;
    }

    /// <summary>Whether neither this canvas nor one it is nested in opted out of raycasts.</summary>
    static bool RaycastsReach(Canvas canvas)
    {
        // Climbs from the canvas itself, since Scan passes over the root and the walk never looks
        // above it.
        for (var t = canvas.transform; t is not null; t = t.parentTransform)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.live && !c.blocksRaycasts) return false;
        }
        return true;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Clamped to zero because a negative width would mean "no clip": 0..10 and 20..30 give x0
        // = 20, x1 = 10 and width 0, not -10.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Whether a screen point falls on the entry's graphic.</summary>
    public static bool Hit(in HitEntry e, Vector2 screen)
    {
        if (e.clip.width >= 0 && !(screen.x >= e.clip.xMin && screen.x <= e.clip.xMax && screen.y >= e.clip.yMin && screen.y <= e.clip.yMax)) return false;
        var g = e.graphic;
        // The graphic may have been destroyed since the entry was collected.
        if (!g.IsAlive()) return false;
        // Without a camera, screen pixels are taken as world coordinates.
        Vector3 world = e.camera is null ? new Vector3(screen.x, screen.y) : e.camera.ScreenToWorldPoint(new Vector3(screen.x, screen.y));
        var local = g.transform.InverseTransformPoint(world);
        var r = g.rectTransform.rect;
        var pad = g.raycastPadding;
        // Padding moves the edges inward in the order left, bottom, right, top: a left edge at -50
        // with pad.x of 10 starts at -40, while a negative pad enlarges the area. Points that pass
        // still need the graphic's own Raycast to agree.
        if (local.x < r.xMin + pad.x || local.x > r.xMax - pad.z || local.y < r.yMin + pad.y || local.y > r.yMax - pad.w) return false;
        return g.Raycast(screen, e.camera);
    }
}
