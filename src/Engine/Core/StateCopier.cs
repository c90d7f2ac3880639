using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace BeatDuel.Engine.Core;

/// <summary>
/// Copies the field values of one instantiated tree so that the copy owns its state:
/// <list type="bullet">
/// <item>engine objects of the tree become their copies; engine objects outside it (assets, managers) are kept;</item>
/// <item>arrays, lists, dictionaries, sets, queues, stacks and objects of game or engine code (classes, records,
/// closures, structs holding references) are copied once per instantiation, so what the original shared the copy
/// shares among its own parts;</item>
/// <item>a delegate is rebound to the copy of its target: a method of a component in the tree calls the copy's
/// component, a lambda calls a copy of its closure (which then sees the copy's objects); static methods and methods
/// of objects outside the tree are kept;</item>
/// <item>other library objects (streams, tasks, random sources) are kept, as are fields and types marked
/// <see cref="SharedWhenCopiedAttribute"/>; fields marked <see cref="NonClonedAttribute"/> keep the copy's own initial value,
/// and objects of types so marked (running tweens, routines, loads, requests) are left out.</item>
/// </list>
/// </summary>
internal sealed class StateCopier(Dictionary<EngineObject, EngineObject> tree)
{
    enum Kind { Value, EngineObject, Dropped, Custom, Delegate, Array, List, Dictionary, Set, Queue, Stack, OwnedClass, OwnedStruct, Shared }

    static readonly Dictionary<Type, Kind> kinds = new();
    static readonly Dictionary<Type, CopiedField[]> stateFields = new();
    static readonly Dictionary<Type, Func<object>?> constructors = new();
    static readonly Dictionary<Type, Func<object, object>> valueListCopiers = new();
    static readonly Dictionary<Assembly, bool> engineCode = new();
    static readonly Assembly engineAssembly = typeof(EngineObject).Assembly;
    static readonly Func<object, object> shallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    public EngineObject? Remap(EngineObject? o) => o is not null && tree.TryGetValue(o, out var m) ? m : o;

    /// <summary>A field to copy, with its attributes read once.</summary>
    public readonly record struct CopiedField(FieldInfo Field, bool Shared)
    {
        public static CopiedField Of(FieldInfo f) => new(f, f.IsDefined(typeof(SharedWhenCopiedAttribute)));
    }

    public void CopyFields(object from, object to, CopiedField[] fields)
    {
        foreach (var (f, shared) in fields) f.SetValue(to, shared ? f.GetValue(from) : Copy(f.GetValue(from)));
    }

    public object? Copy(object? value)
    {
        if (value is null) return null;
        var kind = KindOf(value.GetType());
        if (kind is Kind.Value or Kind.Shared) return value;
        if (kind == Kind.EngineObject) return Remap((EngineObject)value);
        if (kind == Kind.Dropped) return null;
        if (copies.TryGetValue(value, out var done)) return done;
        switch (kind)
        {
            case Kind.Custom: return copies[value] = ((IEngineCloneable)value).CloneForInstance(Remap);
            case Kind.Delegate: return copies[value] = Rebind((Delegate)value)!;
            case Kind.Array: return CopyArray((Array)value);
            case Kind.OwnedStruct:
            {
                var box = shallowCopy(value);
                CopyFields(value, box, StateFieldsOf(value.GetType()));
                return box;
            }
            case Kind.OwnedClass:
            {
                var fields = StateFieldsOf(value.GetType());
                if (fields.Length == 0) return value; // nothing to own (a lambda that captures nothing)
                var copy = copies[value] = NewLike(value);
                CopyFields(value, copy, fields);
                return copy;
            }
            default: return CopyCollection(value, kind);
        }
    }

    // A fresh instance runs its initializers, so fields marked NonCloned start as in a new object; a type
    // without a parameterless constructor (a positional record) starts as a field-by-field copy instead.
    static object NewLike(object value)
    {
        var type = value.GetType();
        Func<object>? make;
        lock (constructors)
        {
            if (!constructors.TryGetValue(type, out make))
            {
                var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                constructors[type] = make = ctor is null ? null : () => ctor.Invoke(null);
            }
        }
        return make is not null ? make() : shallowCopy(value);
    }

    Delegate? Rebind(Delegate d)
    {
        var calls = d.GetInvocationList();
        if (calls.Length > 1)
        {
            Delegate? combined = null;
            foreach (var call in calls) combined = Delegate.Combine(combined, Rebind(call));
            return combined;
        }
        if (d.Target is null) return d;
        // A component destroyed on the original has no copy: its calls are not carried over.
        if (d.Target is Component gone && !tree.ContainsKey(gone) && tree.ContainsKey(gone.gameObject)) return null;
        var target = Copy(d.Target);
        if (ReferenceEquals(target, d.Target)) return d;
        return Delegate.CreateDelegate(d.GetType(), target, d.Method);
    }

    Array CopyArray(Array source)
    {
        var element = source.GetType().GetElementType()!;
        var copy = (Array)source.Clone();
        copies[source] = copy;
        if (source.Rank == 1 && KindOf(element) != Kind.Value)
            for (int i = 0; i < copy.Length; i++) copy.SetValue(Copy(source.GetValue(i)), i);
        return copy;
    }

    object CopyCollection(object source, Kind kind)
    {
        var type = source.GetType();
        switch (kind)
        {
            case Kind.List when KindOf(type.GetGenericArguments()[0]) == Kind.Value:
                return copies[source] = ValueListCopier(type)(source);
            case Kind.List:
            {
                var list = (IList)source;
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                copies[source] = copy;
                foreach (var item in list) if (Keep(item, out var c)) copy.Add(c);
                return copy;
            }
            case Kind.Dictionary:
            {
                var comparer = type.GetProperty("Comparer")!.GetValue(source);
                var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
                copies[source] = copy;
                foreach (DictionaryEntry e in (IDictionary)source) if (Keep(e.Key, out var key)) copy[key!] = Copy(e.Value);
                return copy;
            }
            default:
            {
                // Sets, queues and stacks: rebuilt through their own add method, stacks bottom first.
                object? comparer = kind == Kind.Set ? type.GetProperty("Comparer")!.GetValue(source) : null;
                var copy = comparer is null ? Activator.CreateInstance(type)! : Activator.CreateInstance(type, comparer)!;
                copies[source] = copy;
                var add = type.GetMethod(kind switch { Kind.Set => "Add", Kind.Queue => "Enqueue", _ => "Push" })!;
                var items = new List<object?>();
                foreach (var item in (IEnumerable)source) items.Add(item);
                if (kind == Kind.Stack) items.Reverse();
                var args = new object?[1];
                foreach (var item in items) if (Keep(item, out args[0])) add.Invoke(copy, args);
                return copy;
            }
        }
    }

    // Lists of plain values are copied by the list itself, without boxing each item.
    static Func<object, object> ValueListCopier(Type listType)
    {
        lock (valueListCopiers)
        {
            if (valueListCopiers.TryGetValue(listType, out var f)) return f;
            var method = typeof(StateCopier).GetMethod(nameof(CopyValueList), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(listType.GetGenericArguments()[0]);
            return valueListCopiers[listType] = method.CreateDelegate<Func<object, object>>();
        }
    }

    static object CopyValueList<T>(object list) => new List<T>((List<T>)list);

    // Collections leave out what the copy must not have (a running tween) instead of holding a null for it.
    bool Keep(object? item, out object? copy)
    {
        copy = Copy(item);
        return item is null || copy is not null;
    }

    static Kind KindOf(Type t)
    {
        lock (kinds)
        {
            if (kinds.TryGetValue(t, out var k)) return k;
            kinds[t] = Kind.Value; // a struct that holds itself through a reference field ends the walk here
            return kinds[t] = Classify(t);
        }
    }

    static Kind Classify(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || t == typeof(decimal)) return Kind.Value;
        if (typeof(EngineObject).IsAssignableFrom(t)) return Kind.EngineObject;
        if (t.IsDefined(typeof(NonClonedAttribute), true)) return Kind.Dropped;
        if (t.IsDefined(typeof(SharedWhenCopiedAttribute), true)) return Kind.Shared;
        if (typeof(IEngineCloneable).IsAssignableFrom(t)) return Kind.Custom;
        if (typeof(Delegate).IsAssignableFrom(t)) return Kind.Delegate;
        if (t.IsArray) return Kind.Array;
        if (t.IsGenericType)
        {
            var g = t.GetGenericTypeDefinition();
            if (g == typeof(List<>)) return Kind.List;
            if (g == typeof(Dictionary<,>) || g == typeof(SortedDictionary<,>)) return Kind.Dictionary;
            if (g == typeof(HashSet<>)) return Kind.Set;
            if (g == typeof(Queue<>)) return Kind.Queue;
            if (g == typeof(Stack<>)) return Kind.Stack;
        }
        bool owned = IsEngineCode(t.Assembly) || t.IsDefined(typeof(CompilerGeneratedAttribute))
            || (t.IsValueType && t.IsGenericType && (t.FullName!.StartsWith("System.ValueTuple`") || t.GetGenericTypeDefinition() == typeof(KeyValuePair<,>)));
        if (!owned) return t.IsValueType ? Kind.Value : Kind.Shared;
        if (!t.IsValueType) return Kind.OwnedClass;
        foreach (var (f, _) in StateFieldsOf(t))
            if (KindOf(f.FieldType) != Kind.Value || !f.FieldType.IsValueType && !f.FieldType.IsSealed) return Kind.OwnedStruct;
        return Kind.Value;
    }

    // Types written on the engine (the engine itself, the game, its tests) hold state a copy must own.
    static bool IsEngineCode(Assembly a)
    {
        if (a == engineAssembly) return true;
        lock (engineCode)
        {
            if (engineCode.TryGetValue(a, out var yes)) return yes;
            yes = false;
            foreach (var r in a.GetReferencedAssemblies()) if (r.Name == engineAssembly.GetName().Name) { yes = true; break; }
            return engineCode[a] = yes;
        }
    }

    static CopiedField[] StateFieldsOf(Type t)
    {
        lock (stateFields)
        {
            if (stateFields.TryGetValue(t, out var cached)) return cached;
            var list = new List<CopiedField>();
            for (var type = t; type is not null && type != typeof(object) && type != typeof(ValueType); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NonClonedAttribute))) list.Add(CopiedField.Of(f));
            return stateFields[t] = list.ToArray();
        }
    }
}
