using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;

namespace BeatDuel.Engine.Web;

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
            var rel = Unescape(url[(bang + 2)..]);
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
        try { full = RealPath(Path.GetFullPath(candidate)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException) { return false; }
        if (!UnderAllowedRoot(full))
        {
            why = $"Refused request to '{url}': the file is outside the app's folders";
            return false;
        }
        path = full;
        return true;
    }

    /// <summary>
    /// The path with every symbolic link along it followed, so a link inside an allowed folder that points
    /// elsewhere is judged by where it leads. Parts that do not exist yet are kept as written.
    /// </summary>
    internal static string RealPath(string full)
    {
        var root = Path.GetPathRoot(full) ?? "";
        var current = root;
        var rest = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        int hops = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            var next = Path.Combine(current, rest[i]);
            var info = new FileInfo(next);
            if (info.LinkTarget is { } target)
            {
                if (++hops > 40) throw new IOException("too many symbolic links");
                // A relative target is taken from the link's folder; the target may hold links of its own.
                var resolved = Path.GetFullPath(target, current);
                var remaining = string.Join(Path.DirectorySeparatorChar, rest, i + 1, rest.Length - i - 1);
                var joined = remaining.Length == 0 ? resolved : Path.Combine(resolved, remaining);
                var again = Path.GetFullPath(joined);
                root = Path.GetPathRoot(again) ?? "";
                current = root;
                rest = again[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
                i = -1;
                continue;
            }
            current = next;
        }
        return current;
    }

    static string Unescape(string s)
    {
        try { return Uri.UnescapeDataString(s); } catch (UriFormatException) { return s; }
    }

    static bool UnderAllowedRoot(string full)
    {
        if (Under(full, Application.persistentDataPath) || Under(full, Application.dataPath)) return true;
        foreach (var root in WebRequest.localFileRoots)
            if (Under(full, root)) return true;
        return false;
    }

    static bool Under(string full, string root)
    {
        if (string.IsNullOrEmpty(root)) return false;
        string r;
        try { r = RealPath(Path.GetFullPath(root)).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException) { return false; }
        return full.StartsWith(r, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
