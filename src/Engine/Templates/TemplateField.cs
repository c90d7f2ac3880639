/*
 * Wraps one member of a registered type as a pair of delegates, so the loader can set it without
 * knowing whether a field, a property or custom code is behind it. TemplateType creates the
 * instances and keeps them by name. Members are looked up at registration, not at each load.
 */
using System.Reflection;

namespace BeatDuel.Engine.Templates;

/// <summary>One field or property that templates may set on a registered type.</summary>
public sealed class TemplateField
{
    readonly Action<object, object?> set;
    readonly Func<object, object?>? get;

    internal TemplateField(string name, Type valueType, Action<object, object?> set, Func<object, object?>? get)
    {
        Name = name;
        ValueType = valueType;
        this.set = set;
        this.get = get;
    }

    public string Name { get; }
    public Type ValueType { get; }

    internal void Set(object owner, object? value) => set(owner, value);
    /// <summary>
    /// Null can mean an unreadable member or a null value; CanRead tells them apart.
    /// </summary>
    internal object? Get(object owner) => get?.Invoke(owner);
    internal bool CanRead => get is not null;

    /// <summary>Another view of fields written already (a rectangle's offsets): read from data, never written.</summary>
    internal bool Derived { get; set; }

    internal static TemplateField FromMember(Type owner, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs the bases one by one because reflection on a derived type does not return a
        // base's private members. The nearest writable match wins.
        for (var t = owner; t is not null; t = t.BaseType)
        {
            var f = t.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (f is not null && !f.IsInitOnly)
                return new TemplateField(name, f.FieldType, f.SetValue, f.GetValue);
            var p = t.GetProperty(name, flags | BindingFlags.DeclaredOnly);
            if (p is not null && p.CanWrite && p.GetIndexParameters().Length == 0)
                return new TemplateField(name, p.PropertyType, p.SetValue, p.CanRead ? p.GetValue : null);
        }
        throw new ArgumentException($"{owner.Name} has no writable field or property '{name}'.");
    }
}
