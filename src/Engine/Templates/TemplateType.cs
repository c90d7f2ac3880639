using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Templates;

/// <summary>A type that templates may create (a component) or fill in (a plain record), with its allowed fields.</summary>
public sealed class TemplateType
{
    readonly Dictionary<string, TemplateField> fields = new(StringComparer.Ordinal);
    readonly List<TemplateField> ordered = new();

    internal TemplateType(string name, Type type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }
    public Type Type { get; }
    public bool IsComponent => typeof(Component).IsAssignableFrom(Type);
    public IReadOnlyList<TemplateField> Fields => ordered;

    public bool TryGetField(string name, out TemplateField field) => fields.TryGetValue(name, out field!);

    /// <summary>Allows fields or properties by name; each is looked up once, here.</summary>
    public TemplateType Allow(params string[] names)
    {
        foreach (var n in names) Add(TemplateField.FromMember(Type, n));
        return this;
    }

    /// <summary>Allows a value set through code (a property with side effects, a computed setting).</summary>
    public TemplateType Allow<TOwner, TValue>(string name, Action<TOwner, TValue> set, Func<TOwner, TValue>? get = null)
    {
        if (!typeof(TOwner).IsAssignableFrom(Type)) throw new ArgumentException($"{name}: {Type.Name} is not a {typeof(TOwner).Name}.");
        Add(new TemplateField(name, typeof(TValue), (o, v) => set((TOwner)o, (TValue)v!), get is null ? null : o => get((TOwner)o)));
        return this;
    }

    /// <summary>Marks allowed fields that only restate others, so the template writer leaves them out.</summary>
    public TemplateType Derived(params string[] names)
    {
        foreach (var n in names)
            if (fields.TryGetValue(n, out var f)) f.Derived = true;
            else throw new ArgumentException($"{Name} has no template field '{n}'.");
        return this;
    }

    void Add(TemplateField f)
    {
        if (fields.TryGetValue(f.Name, out var old)) ordered.Remove(old);
        fields[f.Name] = f;
        ordered.Add(f);
    }
}
