namespace BeatDuel.Engine;

/// <summary>
/// Named draw layers, drawn in the order they were defined. "Default" always exists; a name seen for the
/// first time is appended after the others.
/// </summary>
public static class SortingLayer
{
    static readonly List<string> names = ["Default"];

    static SortingLayer() => EngineSystems.OnReset(() => { names.Clear(); names.Add("Default"); });

    public static int layerCount => names.Count;

    /// <summary>Declares layer names in draw order (back to front), after any already known.</summary>
    public static void Define(params string[] layerNames)
    {
        foreach (var n in layerNames) NameToID(n);
    }

    /// <summary>The id of a layer name; ids are also the draw order.</summary>
    public static int NameToID(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        names.Add(name);
        return names.Count - 1;
    }

    public static string IDToName(int id) => id >= 0 && id < names.Count ? names[id] : "";

    public static int GetLayerValueFromID(int id) => id;

    public static int GetLayerValueFromName(string name) => NameToID(name);

    public static bool IsValid(int id) => id >= 0 && id < names.Count;
}
