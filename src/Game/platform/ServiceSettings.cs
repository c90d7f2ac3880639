using System.Text;
using System.Text.Json;

namespace BeatDuel.Game.Platform;

/// <summary>
/// Where the game's services are and the secrets they need: the untracked settings file "services.json" in
/// the data folder (one JSON object of names to texts), each entry overridden by an environment variable
/// named BEATDUEL_ and the name in upper case with underscores (remoteValues → BEATDUEL_REMOTE_VALUES).
/// Values are never logged: some of them are secrets.
/// </summary>
public static class ServiceSettings
{
    public const string FileName = "services.json";
    const string EnvironmentPrefix = "BEATDUEL_";

    static Dictionary<string, string>? file;

    static ServiceSettings() => EngineSystems.OnReset(() => file = null);

    /// <summary>The value of a setting, or <paramref name="fallback"/> when neither the environment nor the file names it.</summary>
    public static string Get(string name, string fallback = "")
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentName(name));
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        return Entries().TryGetValue(name, out var value) ? value : fallback;
    }

    /// <summary>A number of seconds; an entry that is not a finite number ≥ 0 gives <paramref name="fallback"/>.</summary>
    public static double GetSeconds(string name, double fallback)
    {
        var text = Get(name);
        return double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)
            && double.IsFinite(v) && v >= 0 ? v : fallback;
    }

    public static string EnvironmentName(string name)
    {
        var sb = new StringBuilder(EnvironmentPrefix);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsUpper(c) && i > 0) sb.Append('_');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    static Dictionary<string, string> Entries()
    {
        if (file is not null) return file;
        file = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(Application.persistentDataPath, FileName);
        if (!System.IO.File.Exists(path)) return file;
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"{FileName} is not a JSON object; the services keep their defaults");
                return file;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
                file[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : entry.Value.GetRawText();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The message may quote the file's text, which holds secrets: say only what went wrong where.
            Debug.LogWarning($"{FileName} could not be read ({e.GetType().Name}); the services keep their defaults");
        }
        return file;
    }
}
