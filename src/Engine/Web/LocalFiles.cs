namespace BeatDuel.Engine;

/// <summary>
/// Turns file: and jar:file: addresses into paths of the app's own files (the persistent data folder and
/// the installed package and the registered content roots). "jar:file://ROOT!/assets/REL" reads ROOT/REL: the package is a folder here.
/// </summary>
internal static class LocalFiles
{
    public static bool TryResolve(string url, out string path, out string why)
    {
        path = "";
        why = $"Refused request to '{url}': only http and https addresses are requested";
        string? candidate = null;
        if (url.StartsWith("jar:file://", StringComparison.OrdinalIgnoreCase))
        {
            int bang = url.IndexOf("!/", StringComparison.Ordinal);
            if (bang < 0) return false;
            var root = Unescape(url["jar:file://".Length..bang]);
            var rel = url[(bang + 2)..];
            if (rel.StartsWith("assets/", StringComparison.Ordinal)) rel = rel["assets/".Length..];
            if (!ResourcePath.IsSafe(rel)) return false;
            candidate = Path.Combine(root, rel);
        }
        else if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            candidate = Unescape(url["file://".Length..]);
        }
        if (candidate is null || candidate.Length == 0 || !Path.IsPathRooted(candidate)) return false;
        string full;
        try { full = Path.GetFullPath(candidate); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        if (!UnderAllowedRoot(full))
        {
            why = $"Refused request to '{url}': the file is outside the app's folders";
            return false;
        }
        path = full;
        return true;
    }

    static string Unescape(string s)
    {
        try { return Uri.UnescapeDataString(s); } catch (UriFormatException) { return s; }
    }

    static bool UnderAllowedRoot(string full)
    {
        if (Under(full, Application.persistentDataPath) || Under(full, Application.dataPath)) return true;
        foreach (var root in UnityWebRequest.localFileRoots)
            if (Under(full, root)) return true;
        return false;
    }

    static bool Under(string full, string root)
    {
        if (string.IsNullOrEmpty(root)) return false;
        var r = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(r, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
