using System.IO.Compression;

namespace BeatDuel.Engine.Video;

/// <summary>
/// Where a video's files come from: a folder on disk, a zip archive, or a folder inside a resource root.
/// Entry names are validated; reads are safe from any thread.
/// </summary>
internal sealed class VideoMedia : IDisposable
{
    readonly Func<string, byte[]?> read;
    readonly Func<string, bool> exists;
    readonly IDisposable? owned;
    readonly object gate = new();

    VideoMedia(Func<string, byte[]?> read, Func<string, bool> exists, IDisposable? owned, string label)
    {
        this.read = read;
        this.exists = exists;
        this.owned = owned;
        Label = label;
    }

    public string Label { get; }
    public VideoHeader Header { get; private set; } = null!;

    /// <summary>Opens a folder, a zip, or the folder of a video.json; throws with the reason when it cannot.</summary>
    public static VideoMedia Open(string path)
    {
        if (path.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) path = Uri.UnescapeDataString(path[7..]);
        if (File.Exists(path) && Path.GetFileName(path) == VideoHeader.FileName) path = Path.GetDirectoryName(path)!;
        VideoMedia media;
        if (Directory.Exists(path))
        {
            var dir = Path.GetFullPath(path);
            media = new VideoMedia(
                name => File.Exists(Path.Combine(dir, name)) ? BoundedRead.File(Path.Combine(dir, name), ArchiveLimits.Default.MaxEntryBytes, name) : null,
                name => File.Exists(Path.Combine(dir, name)), null, path);
        }
        else if (File.Exists(path))
        {
            var zip = ZipFile.OpenRead(path);
            media = new VideoMedia(name => ReadZip(zip, name), name => zip.GetEntry(name) is not null, zip, path);
        }
        else throw new FileNotFoundException("no such video file or folder");
        media.ReadHeader();
        return media;
    }

    /// <summary>A video folder or zip inside a resource root (a pack, the content folder).</summary>
    public static VideoMedia Open(ResourceFile file)
    {
        VideoMedia media;
        if (file.Extension == ".zip")
        {
            var stream = file.Open();
            var zip = new ZipArchive(stream, ZipArchiveMode.Read);
            media = new VideoMedia(name => ReadZip(zip, name), name => zip.GetEntry(name) is not null, zip, file.Path);
        }
        else
        {
            var dir = Path.GetDirectoryName(file.Path)?.Replace('\\', '/') ?? "";
            string Entry(string name) => dir.Length == 0 ? name : dir + "/" + name;
            var source = file.Source;
            media = new VideoMedia(name =>
            {
                using var s = source.Open(Entry(name));
                return s is null ? null : BoundedRead.Stream(s, ArchiveLimits.Default.MaxEntryBytes, Entry(name));
            }, name => source.Exists(Entry(name)), null, file.Path);
        }
        media.ReadHeader();
        return media;
    }

    /// <summary>An entry by the bytes it holds, within the per-entry limit; a lying or oversized entry reads as corrupt.</summary>
    static byte[]? ReadZip(ZipArchive zip, string name)
    {
        var entry = zip.GetEntry(name);
        if (entry is null) return null;
        try { return ArchiveEntryReader.Read(entry, ArchiveLimits.Default.MaxEntryBytes); }
        catch (InvalidDataException e) { throw new InvalidDataException($"video entry '{name}' is corrupt: {e.Message}", e); }
    }

    void ReadHeader()
    {
        var json = Read(VideoHeader.FileName) ?? throw new InvalidDataException("no video.json");
        Header = VideoHeader.Parse(json, i => Exists(VideoHeader.FrameName(i)));
    }

    public byte[]? Read(string name)
    {
        if (!ResourcePath.IsSafeSegment(name)) return null;
        lock (gate) return read(name);
    }

    bool Exists(string name)
    {
        lock (gate) return exists(name);
    }

    public byte[]? ReadFrame(int index) => Read(VideoHeader.FrameName(index));

    public void Dispose()
    {
        lock (gate) owned?.Dispose();
    }
}
