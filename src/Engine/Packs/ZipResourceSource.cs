using System.IO.Compression;

namespace BeatDuel.Engine.Packs;

/// <summary>
/// An asset pack: a zip archive laid out like the content folder, readable as a resource root.
/// Every entry name is checked when the pack opens; one bad entry rejects the whole pack.
/// </summary>
public sealed class ZipResourceSource : IResourceSource, IDisposable
{
    /// <summary>Largest total unpacked size accepted, against archives that expand without end.</summary>
    public const long MaxUnpackedBytes = 2L * 1024 * 1024 * 1024;

    readonly ZipArchive archive;
    readonly Stream stream;
    readonly Dictionary<string, ZipArchiveEntry> entries;
    readonly string[] sortedNames;
    bool disposed;

    ZipResourceSource(string name, Stream stream, ZipArchive archive, Dictionary<string, ZipArchiveEntry> entries)
    {
        Name = name;
        this.stream = stream;
        this.archive = archive;
        this.entries = entries;
        sortedNames = entries.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    public string Name { get; }

    /// <summary>Opens a pack file; null (and a log line) when it is missing, corrupt or holds an unsafe entry.</summary>
    public static ZipResourceSource? Open(string zipPath, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(zipPath);
        Stream s;
        try { s = new FileStream(zipPath, FileMode.Open, FileAccess.Read, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Asset pack '{name}': cannot open {zipPath}: {e.Message}");
            return null;
        }
        return FromStream(s, name);
    }

    /// <summary>Reads a pack from bytes in memory (a download).</summary>
    public static ZipResourceSource? FromBytes(byte[] data, string name) => FromStream(new MemoryStream(data, false), name);

    static ZipResourceSource? FromStream(Stream s, string name)
    {
        ZipArchive zip;
        try { zip = new ZipArchive(s, ZipArchiveMode.Read, leaveOpen: false); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Asset pack '{name}': corrupt archive: {e.Message}");
            s.Dispose();
            return null;
        }

        var map = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        long total = 0;
        try
        {
            foreach (var entry in zip.Entries)
            {
                string entryName = entry.FullName;
                if (IsSymlink(entry))
                    return Reject(zip, name, $"symbolic link entry '{entryName}'");
                bool isFolder = entryName.EndsWith('/');
                string path = isFolder ? entryName[..^1] : entryName;
                if (isFolder && path.Length == 0) continue;
                if (!ResourcePath.IsSafe(path))
                    return Reject(zip, name, $"unsafe entry name '{entryName}'");
                if (isFolder) continue;
                if (!map.TryAdd(path, entry))
                    return Reject(zip, name, $"duplicate entry '{entryName}'");
                total += entry.Length;
                if (total > MaxUnpackedBytes)
                    return Reject(zip, name, "unpacked size over the limit");
            }
        }
        catch (InvalidDataException e)
        {
            return Reject(zip, name, $"corrupt archive: {e.Message}");
        }
        return new ZipResourceSource(name, s, zip, map);
    }

    static ZipResourceSource? Reject(ZipArchive zip, string name, string why)
    {
        Debug.LogError($"Asset pack '{name}': rejected, {why}");
        zip.Dispose();
        return null;
    }

    /// <summary>Unix file type bits live in the top half of the external attributes; 0xA000 marks a link.</summary>
    static bool IsSymlink(ZipArchiveEntry e) => ((e.ExternalAttributes >> 16) & 0xF000) == 0xA000;

    public bool Exists(string path) => !disposed && entries.ContainsKey(path);

    /// <summary>A copy of the entry in memory, so readers on other threads never share the archive's stream.</summary>
    public Stream? Open(string path)
    {
        if (disposed || !entries.TryGetValue(path, out var entry)) return null;
        lock (archive)
        {
            try
            {
                using var src = entry.Open();
                var ms = new MemoryStream(entry.Length > int.MaxValue ? 0 : (int)entry.Length);
                src.CopyTo(ms);
                ms.Position = 0;
                return ms;
            }
            catch (InvalidDataException e)
            {
                Debug.LogError($"Asset pack '{Name}': entry '{path}' is corrupt: {e.Message}");
                return null;
            }
        }
    }

    public IEnumerable<string> List(string folder)
    {
        if (disposed) return [];
        string prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        var list = new List<string>();
        foreach (var n in sortedNames) if (n.StartsWith(prefix, StringComparison.Ordinal)) list.Add(n);
        return list;
    }

    public string? GetFilePath(string path) => null;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        lock (archive) archive.Dispose();
        stream.Dispose();
    }
}
