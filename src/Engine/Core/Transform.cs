/*
 * Places an object in a tree of transforms, with rotation and scale in the 2D plane and z carried
 * as a plain offset. Setters write local values and call MarkDirty, which flags the subtree; the
 * next world read calls EnsureWorld, which brings the ancestors up to date before combining with
 * them. The position and rotation setters work back through the parent to a local value. SetParent
 * and SetSiblingIndex edit the parent's child list or, for a transform without a parent, the
 * scene's root list, and raise EngineRuntime.HierarchyVersion. Subclasses react through the
 * virtual hooks.
 */
using System.Collections;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Scenes;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Core;

/// <summary>
/// Position, Z rotation and scale in a parent chain. World values are cached and recomputed only
/// after a local change somewhere up the chain.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    Vector3 localPos;
    /// <summary>
    /// Degrees, kept as given and not wrapped: 350 turned by 20 is stored as 370, not 10.
    /// </summary>
    float localAngle;
    Vector3 localScl = Vector3.one;
    internal Transform? parentTransform;
    /// <summary>
    /// The order here is the sibling order that GetChild, Find and SetSiblingIndex go by.
    /// </summary>
    internal readonly List<Transform> children = new();
    /// <summary>Destroyed children wait in <see cref="children"/> until the destroy batch ends.</summary>
    internal bool childrenHoldDestroyed;

    // World cache: affine 2D (a b; c d) + translation, plus summed z and angle.
    bool worldDirty = true;
    float wa = 1, wb, wc, wd = 1, wtx, wty, wz, wAngle;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t.parentTransform is not null) t = t.parentTransform; return t; } }
    /// <summary>
    /// Destroyed children still waiting in the list are counted too.
    /// </summary>
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => new(0, 0, localAngle); set { localAngle = value.z; MarkDirty(); } }
    /// <summary>
    /// The z of the quaternion is taken as an angle in degrees, the unit of localAngle; its other
    /// components are ignored.
    /// </summary>
    public Quaternion localRotation { get => Quaternion.Euler(0, 0, localAngle); set { localAngle = value.z; MarkDirty(); } }

    public Vector3 position
    {
        get { EnsureWorld(); return new Vector3(wtx, wty, wz); }
        // Under a parent whose matrix cannot be inverted the local position becomes zero, whatever
        // value was given.
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return Quaternion.Euler(0, 0, wAngle); }
        // Angles simply add along the chain, so the parent's is subtracted: 90 under a parent at
        // 30 stores 60.
        set { float parentAngle = parentTransform?.rotation.z ?? 0; localAngle = value.z - parentAngle; MarkDirty(); }
    }

    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }

    public Vector3 lossyScale
    {
        // Multiplies scales axis by axis up to the root and leaves rotation out, so it can differ
        // from the cached matrix when a rotated child sits under an uneven scale. It is walked on
        // each call, not cached.
        get
        {
            var s = localScl;
            for (var p = parentTransform; p is not null; p = p.parentTransform) s = Vector3.Scale(s, p.localScl);
            return s;
        }
    }

    /// <summary>
    /// Built from the angle alone, so scale, even a negative one, does not affect it.
    /// </summary>
    public Vector3 right => rotation * Vector3.right;
    public Vector3 up => rotation * Vector3.up;

    public Vector3 TransformPoint(Vector3 p)
    {
        EnsureWorld();
        return new Vector3(wa * p.x + wb * p.y + wtx, wc * p.x + wd * p.y + wty, p.z + wz);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        EnsureWorld();
        // Inverts the 2x2 part through its determinant. With scale 2, no rotation and a world x of
        // 10, a point at x 14 gives (2 * 4 - 0) / 4 = 2. A zero scale on x or y makes the
        // determinant zero.
        float det = wa * wd - wb * wc;
        if (MathF.Abs(det) < 1e-12f) return Vector3.zero;
        float dx = p.x - wtx, dy = p.y - wty;
        return new Vector3((wd * dx - wb * dy) / det, (-wc * dx + wa * dy) / det, p.z - wz);
    }

    /// <summary>
    /// Applies rotation and scale but no translation, as suits an offset; z passes unchanged.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) { EnsureWorld(); return new Vector3(wa * v.x + wb * v.y, wc * v.x + wd * v.y, v.z); }

    public void Translate(Vector3 delta) => position += delta;
    public void Translate(float x, float y, float z = 0) => Translate(new Vector3(x, y, z));
    public void Rotate(Vector3 euler) { localAngle += euler.z; MarkDirty(); }
    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));
    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }

    /// <summary>Reads the cached world affine (for renderers).</summary>
    internal void GetWorldMatrix(out float a, out float b, out float c, out float d, out float tx, out float ty)
    {
        EnsureWorld();
        a = wa; b = wb; c = wc; d = wd; tx = wtx; ty = wty;
    }

    internal float WorldAngle { get { EnsureWorld(); return wAngle; } }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentTransform) return;
        // The walk starts at newParent itself, so parenting a transform to itself is refused as
        // well. A cycle would make walks up the chain, such as root, endless.
        for (var p = newParent; p is not null; p = p.parentTransform)
            if (p == this) { Debug.LogError($"Cannot parent '{name}' under its own child."); return; }

        Vector3 worldPos = default; float worldAngle = 0; Vector3 worldScale = default;
        // Read before unlinking, because these values depend on the old parent.
        if (worldPositionStays) { worldPos = position; worldAngle = rotation.z; worldScale = lossyScale; }

        bool wasActive = gameObject.activeInHierarchy;
        var oldScene = gameObject.sceneInternal;
        if (parentTransform is not null) parentTransform.RemoveChild(this);
        else oldScene?.RemoveRoot(gameObject);
        EngineRuntime.HierarchyVersion++;

        parentTransform = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            gameObject.SetSceneRecursive(newParent.gameObject.sceneInternal);
        }
        else
        {
            // A transform that becomes a root stays in its scene; the active scene is used only
            // when it had none.
            var scene = oldScene ?? SceneManager.ActiveSceneInternal;
            scene.AddRoot(gameObject);
            gameObject.SetSceneRecursive(scene);
        }

        // Needs the new parentTransform already set, because it converts into that parent's space.
        // Otherwise the local values stay and only the cached world values are invalidated.
        if (worldPositionStays) PlaceInWorld(worldPos, worldAngle, worldScale);
        else MarkDirty();

        OnParentChanged();
        // Needed only when the move flipped the effective active state, for example an active
        // object put under an inactive parent.
        if (wasActive != gameObject.activeInHierarchy) EngineRuntime.RefreshHierarchy(gameObject);
    }

    /// <summary>Sets local values so the world position, angle and scale are the given ones under the current parent.</summary>
    internal void PlaceInWorld(Vector3 worldPos, float worldAngle, Vector3 worldScale)
    {
        var ps = parentTransform?.lossyScale ?? Vector3.one;
        // A world scale of 6 under a parent scale of 3 stores 2.
        localScl = new Vector3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
        localAngle = worldAngle - (parentTransform?.rotation.z ?? 0);
        MarkDirty();
        position = worldPos;
    }

    /// <summary>Drops a child from the list, searching from the end where the newest children are.</summary>
    internal void RemoveChild(Transform child)
    {
        int i = children.LastIndexOf(child);
        if (i >= 0) children.RemoveAt(i);
    }

    /// <summary>
    /// For a divisor near zero the wanted scale is kept undivided, which avoids infinity or NaN in
    /// the local scale.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Hook for layout-aware transforms.</summary>
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex()
    {
        if (parentTransform is not null) return parentTransform.children.IndexOf(this);
        // A root without a scene reports 0.
        return gameObject.sceneInternal?.roots.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is not null) Move(parentTransform.children, this, index);
        else if (gameObject.sceneInternal is { } s) Move(s.roots, gameObject, index);
        EngineRuntime.HierarchyVersion++;
        OnSiblingOrderChanged();
    }

    /// <summary>Hook for transforms whose draw or layout order follows sibling order.</summary>
    protected virtual void OnSiblingOrderChanged() { }

    static void Move<T>(List<T> list, T item, int index)
    {
        // The index counts after the removal: moving A to 1 in A, B, C leaves B, C and then gives
        // B, A, C. The clamp lets int.MaxValue mean last.
        list.Remove(item);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform? other)
    {
        for (var t = this; t is not null; t = t.parentTransform) if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("A/B").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "A//B" equals "A/B" and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // Takes the first child of that name in sibling order and does not come back to try a
            // later one.
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        // SetParent removes each child from this list, so going backwards keeps the remaining
        // indexes valid.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    void MarkDirty()
    {
        // A dirty leaf has nothing below it to flag, and its OnTransformChanged is not raised
        // again until a world read has cleared the flag.
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
        OnTransformChanged();
    }

    /// <summary>Called when this transform's world placement may have changed.</summary>
    protected virtual void OnTransformChanged() { }

    void EnsureWorld()
    {
        if (!worldDirty) return;
        float r = localAngle * MathUtil.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        // Local matrix: rotate * scale.
        float la = cos * localScl.x, lb = -sin * localScl.y, lc = sin * localScl.x, ld = cos * localScl.y;
        if (parentTransform is null)
        {
            wa = la; wb = lb; wc = lc; wd = ld; wtx = localPos.x; wty = localPos.y; wz = localPos.z; wAngle = localAngle;
        }
        else
        {
            var p = parentTransform;
            // Updating the parent first means a clean transform has clean ancestors, which is why
            // the flag alone decides the early return above.
            p.EnsureWorld();
            wa = p.wa * la + p.wb * lc; wb = p.wa * lb + p.wb * ld;
            wc = p.wc * la + p.wd * lc; wd = p.wc * lb + p.wd * ld;
            // With a parent at (1, 0), angle 90 and scale 2, a child at local (1, 0) lands at
            // about (1, 2).
            wtx = p.wa * localPos.x + p.wb * localPos.y + p.wtx;
            wty = p.wc * localPos.x + p.wd * localPos.y + p.wty;
            wz = p.wz + localPos.z;
            wAngle = p.wAngle + localAngle;
        }
        worldDirty = false;
    }

    /// <summary>
    /// Runs over the live list, so adding or removing children inside a foreach makes it throw.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
