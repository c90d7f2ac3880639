namespace BeatDuel.Engine;

/// <summary>Mounts delivered asset packs as extra resource roots (newest wins) and unmounts them on request.</summary>
public static class AssetPacks
{
    static readonly Dictionary<string, ZipResourceSource> mounted = new(StringComparer.Ordinal);

    static AssetPacks() => EngineSystems.OnReset(UnmountAll);

    public static IReadOnlyCollection<string> MountedNames => mounted.Keys;

    public static bool IsMounted(string name) => mounted.ContainsKey(name);

    /// <summary>Opens and mounts a pack file under a name; false (logged) when the pack is bad.</summary>
    public static bool Mount(string name, string zipPath)
    {
        if (!ResourcePath.IsSafeSegment(name))
        {
            Debug.LogError($"Asset pack: rejected name '{name}'");
            return false;
        }
        var source = ZipResourceSource.Open(zipPath, name);
        if (source is null) return false;
        Mount(name, source);
        return true;
    }

    public static void Mount(string name, ZipResourceSource source)
    {
        Unmount(name);
        mounted[name] = source;
        Resources.Mount(source);
    }

    public static bool Unmount(string name)
    {
        if (!mounted.Remove(name, out var source)) return false;
        Resources.Unmount(source);
        source.Dispose();
        return true;
    }

    public static void UnmountAll()
    {
        foreach (var s in mounted.Values)
        {
            Resources.Unmount(s);
            s.Dispose();
        }
        mounted.Clear();
    }
}
