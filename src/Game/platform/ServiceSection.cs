/*
 * Looks a setting up in a fixed order: environment variable, then the section's JSON object, then
 * the caller's fallback. Number, Flag and Text end in Bad when a value is found but does not
 * convert; a bad environment value goes there directly, without trying the file.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Platform;

/// <summary>One service's settings; a value of the wrong kind is logged and its default is used.</summary>
public readonly struct ServiceSection
{
    readonly ServiceSettings owner;
    readonly string name;
    /// <summary>
    /// Null when the file holds no object for this section; environment variables are still
    /// consulted.
    /// </summary>
    readonly JsonObject? values;

    internal ServiceSection(ServiceSettings owner, string name, JsonObject? values)
    {
        this.owner = owner;
        this.name = name;
        this.values = values;
    }

    /// <summary>
    /// The names are joined for the environment lookup: child "a" of "backend" reads key "b" from
    /// BEATDUEL_BACKEND_A_B.
    /// </summary>
    public ServiceSection Child(string key) => new(owner, name + "_" + key, values?[key] as JsonObject);

    public bool Has(string key) => values?.ContainsKey(key) == true || owner.FromEnvironment(name, key) is not null;

    public double Number(string key, double fallback)
    {
        var env = owner.FromEnvironment(name, key);
        if (env is not null)
        {
            // The invariant culture makes "1.5" parse alike under every system locale.
            if (double.TryParse(env, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)) return parsed;
            return Bad(key, fallback);
        }
        var node = values?[key];
        if (node is null) return fallback;
        if (node is JsonValue v && v.TryGetValue(out double d)) return d;
        return Bad(key, fallback);
    }

    public bool Flag(string key, bool fallback)
    {
        var env = owner.FromEnvironment(name, key);
        if (env is not null)
        {
            if (bool.TryParse(env, out var parsed)) return parsed;
            // bool.TryParse takes only the words true and false, so the digits are matched here;
            // "yes" falls through to Bad.
            if (env is "0" or "1") return env == "1";
            return Bad(key, fallback);
        }
        var node = values?[key];
        if (node is null) return fallback;
        if (node is JsonValue v && v.TryGetValue(out bool b)) return b;
        return Bad(key, fallback);
    }

    public string Text(string key, string fallback)
    {
        var env = owner.FromEnvironment(name, key);
        if (env is not null) return env;
        var node = values?[key];
        if (node is null) return fallback;
        if (node is JsonValue v && v.TryGetValue(out string? s)) return s;
        return Bad(key, fallback);
    }

    /// <summary>
    /// Returns the fallback so that callers can log and answer in one statement.
    /// </summary>
    T Bad<T>(string key, T fallback)
    {
        Debug.LogWarning("Setting " + name + "." + key + " has a value of the wrong kind; using " + Convert.ToString(fallback, CultureInfo.InvariantCulture));
        return fallback;
    }
}
