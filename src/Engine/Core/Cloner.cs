using System.Reflection;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Core;

/// <summary>
/// Copies a live hierarchy: objects, components and their field values, with references inside the
/// hierarchy pointing at the copies and the copy owning its own state (see <see cref="StateCopier"/>).
/// The copy wakes only when it is complete.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, StateCopier.CopiedField[]> fieldCache = new();

    /// <summary>
    /// Copies <paramref name="original"/>'s tree under <paramref name="parent"/>. With <paramref name="worldPositionStays"/>
    /// the copy keeps the original's world placement; otherwise its local values are taken relative to the parent.
    /// A <paramref name="placement"/> sets the copy's world position and rotation.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 pos, Quaternion rot)? placement) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException("The object to instantiate has been destroyed.");
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null!,
        };
        if (source is null) throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.");

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        using (EngineRuntime.DeferActivation())
        {
            copy = CopyTree(source, parent, map);
            if (worldPositionStays && placement is null) copy.transform.PlaceInWorld(source.transform.position, source.transform.rotation.z, source.transform.lossyScale);
            if (placement is { } p) { copy.transform.position = p.pos; copy.transform.rotation = p.rot; }
            var state = new StateCopier(map);
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc && fc is not Transform) state.CopyFields(fc, tc, FieldsOf(fc.GetType()));
        }
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name, src.transform.GetType()) { tag = src.tag, layer = src.layer };
        if (!src.activeSelf) go.SetActive(false);
        map[src] = go;
        var t = go.transform;
        map[src.transform] = t;
        if (parent is not null) t.SetParent(parent, false);
        t.localPosition = src.transform.localPosition;
        t.localEulerAngles = src.transform.localEulerAngles;
        t.localScale = src.transform.localScale;
        if (src.transform is ICloneableTransform ct) ct.CopyLayoutTo(t);
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            go.AddComponentInstance(nc);
            EngineRuntime.OnComponentAdded(nc);
            map[c] = nc;
        }
        foreach (var child in src.transform.children) CopyTree(child.gameObject, t, map);
        return go;
    }

    static StateCopier.CopiedField[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<StateCopier.CopiedField>();
            for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonClonedAttribute))) continue;
                    if (type == typeof(ScriptBehaviour)) continue;
                    list.Add(StateCopier.CopiedField.Of(f));
                }
            return fieldCache[t] = list.ToArray();
        }
    }
}
