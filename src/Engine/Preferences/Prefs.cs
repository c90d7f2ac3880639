using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Preferences;

/// <summary>The game's preference store; saved on quit and on request.</summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    static PreferenceStore store = new(null);

    static Prefs() => EngineSystems.OnReset(() => saveFailed = null);

    internal static PreferenceStore Store => store;

    /// <summary>Opens the store in a data folder (the program and the test host call this).</summary>
    public static void Open(string dataFolder) => store = new PreferenceStore(Path.Combine(dataFolder, FileName));

    internal static void UseInMemory() => store = new PreferenceStore(null);

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    /// <summary>Raised on the thread that saved, with the reason, each time a save fails (a full or read-only disk).</summary>
    public static event Action<string>? saveFailed;

    public static void Save()
    {
        if (!store.Save()) saveFailed?.Invoke(store.LastSaveError ?? "unknown error");
    }

    /// <summary>Whether the store's folder takes a new file; the reason when it does not. In-memory stores always can.</summary>
    public static bool CanSave(out string? reason) => store.CanWrite(out reason);
}
