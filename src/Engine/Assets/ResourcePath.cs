namespace BeatDuel.Engine.Assets;

/// <summary>Checks paths that come from data or ids before they touch the file system.</summary>
public static class ResourcePath
{
    /// <summary>True for a relative '/'-separated path with no '..', '.', empty or rooted parts.</summary>
    public static bool IsSafe(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (path.Contains('\\') || path.Contains('\0') || path.Contains(':')) return false;
        if (path[0] == '/' || Path.IsPathRooted(path)) return false;
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") return false;
        return true;
    }

    /// <summary>True for a single name that can be joined into a path (an id): no separators, no '..'.</summary>
    public static bool IsSafeSegment(string? name) =>
        !string.IsNullOrEmpty(name) && name != "." && name != ".." &&
        name.IndexOfAny(['/', '\\', '\0', ':']) < 0;
}
