using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Templates;

/// <summary>
/// The component types and fields that template data may create and set. Anything not registered here
/// is rejected when a template loads, so data can never reach arbitrary code.
/// </summary>
public static class TemplateRegistry
{
    static readonly Dictionary<string, TemplateType> byName = new(StringComparer.Ordinal);
    static readonly Dictionary<Type, TemplateType> byType = new();
    static readonly object gate = new();

    static TemplateRegistry()
    {
        CoreTemplateTypes.Register();
    }

    /// <summary>Registers a component type (under its class name unless told otherwise) and allows the named members.</summary>
    public static TemplateType Register<T>(params string[] fields) where T : Component => Register(typeof(T), null, fields);

    public static TemplateType Register(Type type, string? name, params string[] fields)
    {
        if (type.IsAbstract || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null))
            throw new ArgumentException($"{type.Name} needs a parameterless constructor to be made from templates.");
        lock (gate)
        {
            name ??= type.Name;
            if (!byType.TryGetValue(type, out var entry))
            {
                entry = new TemplateType(name, type);
                byType[type] = entry;
            }
            byName[name] = entry;
            entry.Allow(fields);
            return entry;
        }
    }

    /// <summary>Registers a plain record type (an element of a component's list) that templates fill in from an object.</summary>
    public static TemplateType RegisterRecord<T>(params string[] fields) where T : new() => Register(typeof(T), null, fields);

    public static bool TryGet(string name, out TemplateType type)
    {
        lock (gate) return byName.TryGetValue(name, out type!);
    }

    public static bool TryGet(Type t, out TemplateType type)
    {
        lock (gate) return byType.TryGetValue(t, out type!);
    }

    static readonly Dictionary<string, Type> assetTypes = new(StringComparer.Ordinal);

    /// <summary>Names an asset type data may ask for by name (animation event objects).</summary>
    public static void RegisterAssetType<T>(string? name = null) where T : EngineObject
    {
        lock (gate) assetTypes[name ?? typeof(T).Name] = typeof(T);
    }

    public static bool TryGetAssetType(string name, out Type type)
    {
        lock (gate) return assetTypes.TryGetValue(name, out type!);
    }

    public static bool IsRegistered(Type t) { lock (gate) return byType.ContainsKey(t); }
}
