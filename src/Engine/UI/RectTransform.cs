using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.UI;

/// <summary>
/// A UI rectangle placed relative to its parent's rectangle by anchors (fractions of the parent), a pivot
/// (fraction of itself) and offsets. Local position is the primary state, as for any transform; the
/// anchored position is derived from it, and children keep their anchored positions when this one resizes.
/// </summary>
public class RectTransform : Transform, ICloneableTransform
{
    public enum Axis { Horizontal, Vertical }
    public enum Edge { Left, Right, Top, Bottom }

    Vector2 aMin = new(0.5f, 0.5f);
    Vector2 aMax = new(0.5f, 0.5f);
    Vector2 pv = new(0.5f, 0.5f);
    Vector2 delta = new(100, 100);
    Vector2 cachedSize = new(100, 100);
    bool sized;
    Vector2 savedAnchored;

    /// <summary>Set by a scroll view on its viewport: children are clipped to this rectangle.</summary>
    [NonCloned] internal bool clipsForScroll;

    /// <summary>Bumped on every geometry change; layout and graphics compare it to know when to rebuild.</summary>
    internal int geometryVersion;

    /// <summary>Raised after the rectangle's size changes (graphics re-lay out their content).</summary>
    internal event Action? SizeChanged;

    public Vector2 anchorMin { get => aMin; set { if (aMin == value && aMin.Equals(value)) return; var ap = anchoredPosition; aMin = value; Reanchor(ap); } }
    public Vector2 anchorMax { get => aMax; set { if (aMax == value && aMax.Equals(value)) return; var ap = anchoredPosition; aMax = value; Reanchor(ap); } }

    public Vector2 pivot
    {
        get => pv;
        set
        {
            if (pv.Equals(value)) return;
            var ap = anchoredPosition;
            SaveChildren();
            pv = value;
            SetAnchored(ap);
            geometryVersion++;
            RestoreChildren();
            LayoutSystem.MarkDirty();
        }
    }

    public Vector2 sizeDelta
    {
        get => delta;
        set
        {
            if (delta.Equals(value)) return;
            delta = value;
            Resize();
        }
    }

    public Vector2 anchoredPosition
    {
        get { var r = AnchorReference(); var lp = localPosition; return new Vector2(lp.x - r.x, lp.y - r.y); }
        set => SetAnchored(value);
    }

    public Vector3 anchoredPosition3D
    {
        get { var ap = anchoredPosition; return new Vector3(ap.x, ap.y, localPosition.z); }
        set { SetAnchored(value); var lp = localPosition; localPosition = new Vector3(lp.x, lp.y, value.z); }
    }

    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(delta, pv);
        set
        {
            var offset = value - offsetMin;
            var ap = anchoredPosition;
            delta -= offset;
            SetAnchored(ap + Vector2.Scale(offset, Vector2.one - pv));
            Resize();
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(delta, Vector2.one - pv);
        set
        {
            var offset = value - offsetMax;
            var ap = anchoredPosition;
            delta += offset;
            SetAnchored(ap + Vector2.Scale(offset, pv));
            Resize();
        }
    }

    /// <summary>The rectangle in local space: origin at the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = Size;
            return new Rect(-pv.x * s.x, -pv.y * s.y, s.x, s.y);
        }
    }

    internal Vector2 Size
    {
        get
        {
            if (!sized) { cachedSize = ComputeSize(); sized = true; }
            return cachedSize;
        }
    }

    RectTransform? ParentRect => parentTransform as RectTransform;

    Vector2 ComputeSize()
    {
        var p = ParentRect;
        var ps = p is null ? Vector2.zero : p.Size;
        return new Vector2(ps.x * (aMax.x - aMin.x) + delta.x, ps.y * (aMax.y - aMin.y) + delta.y);
    }

    /// <summary>Where anchored position zero is, in the parent's local space.</summary>
    Vector2 AnchorReference()
    {
        var p = ParentRect;
        if (p is null) return Vector2.zero;
        var pr = p.rect;
        float ax = aMin.x + (aMax.x - aMin.x) * pv.x, ay = aMin.y + (aMax.y - aMin.y) * pv.y;
        return new Vector2(pr.x + pr.width * ax, pr.y + pr.height * ay);
    }

    void SetAnchored(Vector2 ap)
    {
        var r = AnchorReference();
        var lp = localPosition;
        var next = new Vector3(r.x + ap.x, r.y + ap.y, lp.z);
        if (!next.Equals(lp)) localPosition = next;
    }

    void Reanchor(Vector2 keepAnchored)
    {
        SetAnchored(keepAnchored);
        Resize();
    }

    /// <summary>Recomputes the size from parent and anchors; children keep their anchored positions.</summary>
    void Resize()
    {
        var next = ComputeSize();
        geometryVersion++;
        LayoutSystem.MarkDirty();
        if (sized && next.Equals(cachedSize)) return;
        SaveChildren();
        cachedSize = next;
        sized = true;
        RestoreChildren();
        SizeChanged?.Invoke();
    }

    void SaveChildren()
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) c.savedAnchored = c.anchoredPosition;
    }

    void RestoreChildren()
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c)
            {
                c.SetAnchored(c.savedAnchored);
                c.Resize();
            }
    }

    protected override void OnParentChanged()
    {
        Resize();
        LayoutSystem.MarkDirty();
    }

    protected override void OnSiblingOrderChanged() => LayoutSystem.MarkDirty();

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is not { Length: >= 4 }) { Debug.LogError("Calling GetLocalCorners with an array that is null or has less than 4 elements."); return; }
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin);
        corners[1] = new Vector3(r.xMin, r.yMax);
        corners[2] = new Vector3(r.xMax, r.yMax);
        corners[3] = new Vector3(r.xMax, r.yMin);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right. For overlay canvases these are screen pixels.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is not { Length: >= 4 }) { Debug.LogError("Calling GetWorldCorners with an array that is null or has less than 4 elements."); return; }
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>The screen-aligned box around the world corners.</summary>
    internal Rect WorldRect
    {
        get
        {
            var r = rect;
            GetWorldMatrix(out float a, out float b, out float c, out float d, out float tx, out float ty);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                float lx = (i & 1) == 0 ? r.xMin : r.xMax, ly = (i & 2) == 0 ? r.yMin : r.yMax;
                float wx = a * lx + b * ly + tx, wy = c * lx + d * ly + ty;
                x0 = MathF.Min(x0, wx); y0 = MathF.Min(y0, wy); x1 = MathF.Max(x1, wx); y1 = MathF.Max(y1, wy);
            }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var p = ParentRect;
        float parentSize = p is null ? 0 : p.Size[i];
        var sd = delta;
        sd[i] = size - parentSize * (aMax[i] - aMin[i]);
        sizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge, then places the rectangle <paramref name="inset"/> in from it with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1 : 0;
        var mn = aMin; mn[axis] = anchor;
        var mx = aMax; mx[axis] = anchor;
        anchorMin = mn;
        anchorMax = mx;
        var sd = delta; sd[axis] = size;
        sizeDelta = sd;
        var ap = anchoredPosition;
        ap[axis] = end ? -inset - size * (1 - pv[axis]) : inset + size * pv[axis];
        anchoredPosition = ap;
    }

    public void ForceUpdateRectTransforms() { sized = false; Resize(); }

    void ICloneableTransform.CopyLayoutTo(Transform target)
    {
        if (target is not RectTransform t) return;
        var lp = target.localPosition;
        t.aMin = aMin;
        t.aMax = aMax;
        t.pv = pv;
        t.delta = delta;
        t.sized = false;
        t.localPosition = lp;
        t.Resize();
        // A copy under a parent of another size keeps its place relative to its anchors, not its local offset.
        t.SetAnchored(anchoredPosition);
    }
}
