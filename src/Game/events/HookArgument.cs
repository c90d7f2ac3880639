using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Events;

/// <summary>
/// Checks the one argument an animation event hands a hook. Clips come from stage data, so an argument of
/// another kind, or a number out of range, is logged and the call ignored rather than trusted.
/// </summary>
internal static class HookArgument
{
    public static bool Int(string hook, object? arg, out int value)
    {
        if (arg is int i) { value = i; return true; }
        value = 0;
        return Wrong(hook, "a whole number", arg);
    }

    /// <summary>A finite number; a whole number is taken as one too.</summary>
    public static bool Float(string hook, object? arg, out float value)
    {
        value = arg switch { float f => f, int i => i, _ => float.NaN };
        if (float.IsFinite(value)) return true;
        return arg is float ? OutOfRange(hook, arg) : Wrong(hook, "a number", arg);
    }

    public static bool Text(string hook, object? arg, out string value)
    {
        value = arg as string ?? "";
        return arg is string || Wrong(hook, "a text", arg);
    }

    /// <summary>An asset of the type or none; a missing argument counts as none.</summary>
    public static bool Asset<T>(string hook, object? arg, out T? value) where T : EngineObject
    {
        value = arg as T;
        return arg is null or T || Wrong(hook, typeof(T).Name, arg);
    }

    public static bool Wrong(string hook, string kind, object? arg)
    {
        Debug.LogWarning("Hook " + hook + " takes " + kind + ", not " + Describe(arg) + "; ignored");
        return false;
    }

    public static bool OutOfRange(string hook, object? arg)
    {
        Debug.LogWarning("Hook " + hook + ": " + Describe(arg) + " is out of range; ignored");
        return false;
    }

    static string Describe(object? arg) => arg switch
    {
        null => "nothing",
        string s => "the text \"" + s + "\"",
        EngineObject o => o.GetType().Name + " " + o.name,
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => arg.GetType().Name,
    };
}
