using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Named draw layers. Ids stay fixed once a name is known; the draw order (layer value) follows
/// <see cref="Define"/>, and a name first seen elsewhere draws after everything known so far.
/// "Default" always exists.
/// </summary>
public static class SortingLayer
{
    static readonly List<string> names = ["Default"];
    static readonly List<int> values = [0];

    static SortingLayer() => EngineSystems.OnReset(() => { names.Clear(); names.Add("Default"); values.Clear(); values.Add(0); Version++; });

    public static int layerCount => names.Count;

    /// <summary>Bumped whenever a layer's draw order may have changed.</summary>
    internal static int Version;

    /// <summary>Sets the draw order back to front. Names not listed keep their order, after the listed ones.</summary>
    public static void Define(params string[] layerNames)
    {
        foreach (var n in layerNames) NameToID(n);
        int next = 0;
        Version++;
        var placed = new bool[names.Count];
        foreach (var n in layerNames)
        {
            int id = names.IndexOf(n);
            if (placed[id]) continue;
            placed[id] = true;
            values[id] = next++;
        }
        var rest = new List<int>();
        for (int id = 0; id < names.Count; id++) if (!placed[id]) rest.Add(id);
        rest.Sort((a, b) => values[a].CompareTo(values[b]));
        foreach (var id in rest) values[id] = next++;
    }

    public static int NameToID(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        names.Add(name);
        Version++;
        int max = 0;
        for (int k = 0; k < values.Count; k++) max = Math.Max(max, values[k]);
        values.Add(max + 1);
        return names.Count - 1;
    }

    public static string IDToName(int id) => id >= 0 && id < names.Count ? names[id] : "";

    /// <summary>The layer's place in draw order (higher draws later).</summary>
    public static int GetLayerValueFromID(int id) => id >= 0 && id < values.Count ? values[id] : 0;

    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(NameToID(name));

    public static bool IsValid(int id) => id >= 0 && id < names.Count;
}
