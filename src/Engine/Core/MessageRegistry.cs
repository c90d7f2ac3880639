namespace BeatDuel.Engine.Core;

/// <summary>
/// Named messages (SendMessage, animation events) reach only handlers registered here, so data can never
/// pick an arbitrary method to call.
/// </summary>
public static class MessageRegistry
{
    static readonly Dictionary<(Type, string), Action<Component, object?>> handlers = new();

    public static void Register<T>(string message, Action<T> handler) where T : Component =>
        handlers[(typeof(T), message)] = (c, _) => handler((T)c);

    public static void Register<T>(string message, Action<T, object?> handler) where T : Component =>
        handlers[(typeof(T), message)] = (c, arg) => handler((T)c, arg);

    public static bool IsRegistered(Type type, string message) => Find(type, message) is not null;

    /// <summary>Calls the handler registered for the component's type (or a base type). False when none.</summary>
    public static bool TryInvoke(Component component, string message, object? arg)
    {
        var h = Find(component.GetType(), message);
        if (h is null) return false;
        try { h(component, arg); }
        catch (Exception e) { Debug.LogException(e); }
        return true;
    }

    static Action<Component, object?>? Find(Type? t, string message)
    {
        for (; t is not null && t != typeof(EngineObject); t = t.BaseType)
            if (handlers.TryGetValue((t, message), out var h)) return h;
        return null;
    }
}
