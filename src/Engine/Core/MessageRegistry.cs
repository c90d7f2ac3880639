using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Core;

/// <summary>
/// Named messages (SendMessage, animation events) reach only handlers registered here, so data can never
/// pick an arbitrary method to call. Registrations last until the engine is reset with its host: register
/// them when the game starts or a scene is built, not from static constructors.
/// </summary>
public static class MessageRegistry
{
    static readonly Dictionary<(Type, string), Action<Component, object?>> handlers = new();
    static readonly HashSet<string> handledNames = new(StringComparer.Ordinal);
    static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public static void Register<T>(string message, Action<T> handler) where T : Component =>
        Add(typeof(T), message, (c, _) => handler((T)c));

    public static void Register<T>(string message, Action<T, object?> handler) where T : Component =>
        Add(typeof(T), message, (c, arg) => handler((T)c, arg));

    static void Add(Type type, string message, Action<Component, object?> handler)
    {
        handlers[(type, message)] = handler;
        handledNames.Add(message);
    }

    public static bool IsRegistered(Type type, string message) => Find(type, message) is not null;

    /// <summary>Whether any component type has a handler for this name.</summary>
    public static bool IsHandledByAny(string message) => handledNames.Contains(message);

    /// <summary>Calls the handler registered for the component's type (or a base type). False when none.</summary>
    public static bool TryInvoke(Component component, string message, object? arg)
    {
        var h = Find(component.GetType(), message);
        if (h is null) return false;
        try { h(component, arg); }
        catch (Exception e) { Debug.LogException(e); }
        return true;
    }

    /// <summary>
    /// Logs <paramref name="text"/> as a warning the first time <paramref name="key"/> goes unanswered in
    /// this run; a hook that misses every frame would otherwise bury the log.
    /// </summary>
    internal static void WarnOnce(string key, string text)
    {
        if (warned.Add(key)) Debug.LogWarning(text);
    }

    internal static void Reset()
    {
        handlers.Clear();
        handledNames.Clear();
        warned.Clear();
    }

    static Action<Component, object?>? Find(Type? t, string message)
    {
        for (; t is not null && t != typeof(EngineObject); t = t.BaseType)
            if (handlers.TryGetValue((t, message), out var h)) return h;
        return null;
    }
}
