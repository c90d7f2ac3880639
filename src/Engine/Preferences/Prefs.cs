namespace BeatDuel.Engine.Preferences;

/// <summary>The game's preference store; saved on quit and on request.</summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    static PreferenceStore store = new(null);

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
    public static void Save() => store.Save();
}
