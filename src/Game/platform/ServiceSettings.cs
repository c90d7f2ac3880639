using System.Text.Json;
using System.Text.Json.Nodes;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>
/// The services' settings: one untracked JSON file in the data folder ("settings.json"), one object per
/// service, and environment variables BEATDUEL_SECTION_KEY that win over the file. A broken file is logged
/// and every service runs on its defaults.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";

    readonly JsonObject root;
    readonly Func<string, string?> environment;

    public ServiceSettings(JsonObject root, Func<string, string?>? environment = null)
    {
        this.root = root;
        this.environment = environment ?? Environment.GetEnvironmentVariable;
    }

    public static ServiceSettings Empty => new(new JsonObject(), _ => null);

    /// <summary>Reads the file in <paramref name="folder"/>; a missing file means defaults, a broken one too, with a log line.</summary>
    public static ServiceSettings Load(string folder, Func<string, string?>? environment = null)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new ServiceSettings(new JsonObject(), environment);
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject obj) return new ServiceSettings(obj, environment);
            Debug.LogWarning("Settings file " + FileName + " is not a JSON object; using defaults");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Settings file " + FileName + " could not be read (" + e.Message + "); using defaults");
        }
        return new ServiceSettings(new JsonObject(), environment);
    }

    public ServiceSection Section(string name) => new(this, name, root[name] as JsonObject);

    internal string? FromEnvironment(string section, string key) =>
        environment("BEATDUEL_" + section.ToUpperInvariant() + "_" + key.ToUpperInvariant());
}
