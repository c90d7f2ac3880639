using System.Globalization;
using System.Reflection;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>
/// The in-game debug console's command registry: each command is bound by name to a public static method
/// chosen in code; typed arguments are converted to the method's parameter types. It exists only in runs
/// started with --debug.
/// </summary>
public static class DebugConsole
{
    sealed record Command(string Name, string Description, MethodInfo Method);

    static readonly Dictionary<string, Command> commands = new(StringComparer.Ordinal);
    static readonly List<string> output = new();
    const int OutputLines = 12;

    static DebugConsole() => EngineSystems.OnReset(() =>
    {
        commands.Clear();
        output.Clear();
        IsEnabled = false;
    });

    /// <summary>True in a run started with --debug; otherwise no command is registered or run.</summary>
    public static bool IsEnabled { get; private set; }

    public static void Enable() => IsEnabled = true;

    public static IReadOnlyCollection<string> CommandNames => commands.Keys;

    /// <summary>The latest lines the console wrote, oldest first.</summary>
    public static IReadOnlyList<string> Output => output;

    public static bool AddCommand(string name, string description, Type type, string methodName)
    {
        if (!IsEnabled) return false;
        var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static);
        if (method is null)
        {
            Debug.LogError("Debug command '" + name + "': " + type.Name + "." + methodName + " is not a public static method");
            return false;
        }
        commands[name] = new Command(name, description, method);
        return true;
    }

    /// <summary>Runs a typed line such as "kc 1"; false (with a line written) when it cannot run.</summary>
    public static bool Run(string? line)
    {
        if (!IsEnabled) return false;
        var parts = (line ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) return false;
        Write("> " + string.Join(' ', parts));
        if (!commands.TryGetValue(parts[0], out var command))
        {
            Write("Unknown command: " + parts[0]);
            return false;
        }
        var parameters = command.Method.GetParameters();
        if (parameters.Length != parts.Length - 1)
        {
            Write(command.Name + " takes " + parameters.Length + " argument(s)");
            return false;
        }
        var args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            if (!TryConvert(parts[i + 1], parameters[i].ParameterType, out args[i]))
            {
                Write(command.Name + ": '" + parts[i + 1] + "' is not a " + parameters[i].ParameterType.Name);
                return false;
            }
        }
        try { command.Method.Invoke(null, args); }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e);
            Write(command.Name + " failed: " + (e.InnerException ?? e).Message);
            return false;
        }
        Write(command.Name + " (" + command.Description + ") done");
        return true;
    }

    static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        try
        {
            if (type == typeof(string)) value = text;
            else if (type == typeof(bool)) value = text is "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase);
            else value = Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (FormatException) { return false; }
        catch (OverflowException) { return false; }
        catch (InvalidCastException) { return false; }
    }

    static void Write(string line)
    {
        output.Add(line);
        if (output.Count > OutputLines) output.RemoveAt(0);
        Debug.Log("[Console] " + line);
    }
}
