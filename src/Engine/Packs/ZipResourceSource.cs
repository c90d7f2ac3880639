using System.IO.Compression;
using BeatDuel.Engine.Assets;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Packs;

/// <summary>
/// An asset pack: a zip archive laid out like the content folder, readable as a resource root.
/// Every entry name is checked when the pack opens; one bad entry rejects the whole pack.
/// </summary>
public sealed class ZipResourceSource : IResourceSource, IDisposable
{
    readonly ArchiveLimits limits;
    readonly ZipArchive archive;
    readonly Stream stream;
    readonly Dictionary<string, ZipArchiveEntry> entries;
    readonly string[] sortedNames;
    bool disposed;

    ZipResourceSource(string name, Stream stream, ZipArchive archive, Dictionary<string, ZipArchiveEntry> entries, ArchiveLimits limits)
    {
        Name = name;
        this.limits = limits;
        this.stream = stream;
        this.archive = archive;
        this.entries = entries;
        sortedNames = entries.Keys.Order(StringComparer.Ordinal).ToArray();
    }

    public string Name { get; }

    /// <summary>Opens a pack file; null (and a log line) when it is missing, corrupt or holds an unsafe entry.</summary>
    public static ZipResourceSource? Open(string zipPath, string? name = null, ArchiveLimits? limits = null)
    {
        name ??= Path.GetFileNameWithoutExtension(zipPath);
        Stream s;
        try { s = new FileStream(zipPath, FileMode.Open, FileAccess.Read, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Asset pack '{name}': cannot open {zipPath}: {e.Message}");
            return null;
        }
        return FromStream(s, name, limits ?? ArchiveLimits.Default);
    }

    /// <summary>Reads a pack from bytes in memory (a download).</summary>
    public static ZipResourceSource? FromBytes(byte[] data, string name, ArchiveLimits? limits = null) =>
        FromStream(new MemoryStream(data, false), name, limits ?? ArchiveLimits.Default);

    /// <summary>
    /// Checks every entry before the pack is used: names, links, and the sizes entries state against the
    /// limits (reads then hold entries to what they state, so the pack cannot unpack to more).
    /// </summary>
    static ZipResourceSource? FromStream(Stream s, string name, ArchiveLimits limits)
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
        // Lookups by name ignore case, so two names that differ only in case would be one asset picked at random.
        var byCase = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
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
                if (!ResourcePath.IsSafe(path))
                    return Reject(zip, name, $"unsafe entry name '{entryName}'");
                if (isFolder) continue;
                if (!map.TryAdd(path, entry))
                    return Reject(zip, name, $"duplicate entry '{entryName}'");
                if (!byCase.TryAdd(path, path))
                    return Reject(zip, name, $"entry '{entryName}' differs only in case from '{byCase[path]}'");
                if (entry.Length > limits.MaxEntryBytes)
                    return Reject(zip, name, $"entry '{entryName}' is larger than the limit of {limits.MaxEntryBytes} bytes");
                total += entry.Length;
                if (total > limits.MaxTotalBytes)
                    return Reject(zip, name, "unpacked size over the limit");
            }
        }
        catch (InvalidDataException e)
        {
            return Reject(zip, name, $"corrupt archive: {e.Message}");
        }
        return new ZipResourceSource(name, s, zip, map, limits);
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

    /// <summary>
    /// The entry in memory, so readers on other threads never share the archive's stream. Its buffer is
    /// visible, so <see cref="ResourceFile.ReadAllBytes"/> takes it without another copy.
    /// </summary>
    public Stream? Open(string path)
    {
        if (disposed || !entries.TryGetValue(path, out var entry)) return null;
        lock (archive)
        {
            try
            {
                var bytes = ArchiveEntryReader.Read(entry, limits.MaxEntryBytes, stream.Length);
                return new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true);
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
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
