using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Animations;

/// <summary>
/// The property names clips can animate, and how each finds its target on an object:
/// "localPosition.x|y|z", "localScale.x|y|z", "localEulerAngles.z", "active" (on above 0.5) — and, with
/// the drawing types, "color.r|g|b|a", "sprite", "alpha", "anchoredPosition.x|y", "fillAmount".
/// </summary>
public static class AnimationProperties
{
    /// <summary>Writes one float value of a bound property.</summary>
    internal abstract class FloatSink
    {
        public abstract bool Alive { get; }
        public abstract void Set(float v);
    }

    /// <summary>Writes one object value (a frame) of a bound property.</summary>
    internal abstract class ObjectSink
    {
        public abstract bool Alive { get; }
        public abstract void Set(EngineObject? v);
        public abstract Type ValueType { get; }
    }

    static readonly List<Func<GameObject, string, FloatSink?>> floatResolvers = new() { ResolveCoreFloat };
    static readonly List<Func<GameObject, string, ObjectSink?>> objectResolvers = new();

    internal static void AddFloatResolver(Func<GameObject, string, FloatSink?> r) { if (!floatResolvers.Contains(r)) floatResolvers.Add(r); }
    internal static void AddObjectResolver(Func<GameObject, string, ObjectSink?> r) { if (!objectResolvers.Contains(r)) objectResolvers.Add(r); }

    /// <summary>True when a name is one clips can animate with a float curve.</summary>
    public static bool IsFloatProperty(string property) =>
        property is "localPosition.x" or "localPosition.y" or "localPosition.z"
            or "localScale.x" or "localScale.y" or "localScale.z" or "localEulerAngles.z" or "active"
            or "color.r" or "color.g" or "color.b" or "color.a" or "alpha"
            or "anchoredPosition.x" or "anchoredPosition.y" or "fillAmount";

    public static bool IsObjectProperty(string property) => property == "sprite";

    static readonly Dictionary<string, Type> objectPropertyTypes = new(StringComparer.Ordinal);

    /// <summary>The asset type an object property takes (a sprite property takes sprites), once the drawing types register it.</summary>
    public static Type? ObjectPropertyType(string property) => objectPropertyTypes.TryGetValue(property, out var t) ? t : null;

    internal static void AddObjectProperty(string property, Type valueType) => objectPropertyTypes[property] = valueType;

    internal static FloatSink? ResolveFloat(GameObject target, string property)
    {
        foreach (var r in floatResolvers)
        {
            var s = r(target, property);
            if (s is not null) return s;
        }
        return null;
    }

    internal static ObjectSink? ResolveObject(GameObject target, string property)
    {
        foreach (var r in objectResolvers)
        {
            var s = r(target, property);
            if (s is not null) return s;
        }
        return null;
    }

    static FloatSink? ResolveCoreFloat(GameObject go, string property) => property switch
    {
        "localPosition.x" => new TransformSink(go.transform, 0, 0),
        "localPosition.y" => new TransformSink(go.transform, 0, 1),
        "localPosition.z" => new TransformSink(go.transform, 0, 2),
        "localScale.x" => new TransformSink(go.transform, 1, 0),
        "localScale.y" => new TransformSink(go.transform, 1, 1),
        "localScale.z" => new TransformSink(go.transform, 1, 2),
        "localEulerAngles.z" => new TransformSink(go.transform, 2, 2),
        "active" => new ActiveSink(go),
        _ => null,
    };

    sealed class TransformSink(Transform t, int kind, int axis) : FloatSink
    {
        public override bool Alive => t.IsAlive();

        public override void Set(float v)
        {
            switch (kind)
            {
                case 0: { var p = t.localPosition; p[axis] = v; t.localPosition = p; break; }
                case 1: { var s = t.localScale; s[axis] = v; t.localScale = s; break; }
                default: t.localEulerAngles = new Vector3(0, 0, v); break;
            }
        }
    }

    sealed class ActiveSink(GameObject go) : FloatSink
    {
        public override bool Alive => go.IsAlive();
        public override void Set(float v) => go.SetActive(v > 0.5f);
    }
}
