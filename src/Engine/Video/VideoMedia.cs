using System.IO.Compression;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Packs;

namespace BeatDuel.Engine.Video;

/// <summary>
/// Where a video's files come from: a folder on disk, a zip archive, or a folder inside a resource root.
/// Entry names are validated; reads are safe from any thread.
/// </summary>
internal sealed class VideoMedia : IDisposable
{
    /// <summary>Reads frame <c>index</c> into the buffer (grown when short): its length, or -1 when it is missing.</summary>
    delegate int FrameReader(int index, ref byte[] buffer);

    readonly Func<string, byte[]?> read;
    readonly Func<string, bool> exists;
    readonly IDisposable? owned;
    readonly object gate = new();
    // Set once the header is known: frame names and paths are made then, not on every frame.
    FrameReader frames = (int _, ref byte[] _) => -1;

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
        if (Directory.Exists(path))
        {
            var dir = Path.GetFullPath(path);
            var media = new VideoMedia(
                name => File.Exists(Path.Combine(dir, name)) ? BoundedRead.File(Path.Combine(dir, name), ArchiveLimits.Default.MaxEntryBytes, name) : null,
                name => File.Exists(Path.Combine(dir, name)), null, path);
            media.ReadHeader();
            var files = media.FrameFiles(name => Path.Combine(dir, name));
            media.frames = (int i, ref byte[] buffer) => files[i]!.Read(ref buffer, ArchiveLimits.Default.MaxEntryBytes);
            return media;
        }
        else if (File.Exists(path))
        {
            var zip = ZipFile.OpenRead(path);
            var media = new VideoMedia(name => ReadZip(zip, name), name => zip.GetEntry(name) is not null, zip, path);
            media.ReadZipFrames(zip);
            return media;
        }
        throw new FileNotFoundException("no such video file or folder");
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
            media.ReadZipFrames(zip);
            return media;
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
            media.ReadHeader();
            // A folder on disk (the content folder) is read straight into the buffer; any other source through its stream.
            var entries = media.FrameNames(Entry);
            var onDisk = media.FrameFiles(name => source.GetFilePath(Entry(name)));
            media.frames = (int i, ref byte[] buffer) =>
            {
                if (onDisk[i] is { } f) return f.Read(ref buffer, ArchiveLimits.Default.MaxEntryBytes);
                using var s = source.Open(entries[i]);
                return s is null ? -1 : ReadStream(s, ref buffer, entries[i]);
            };
            return media;
        }
    }

    void ReadZipFrames(ZipArchive zip)
    {
        ReadHeader();
        var names = FrameNames(name => name);
        frames = (int i, ref byte[] buffer) => ReadZip(zip, names[i], ref buffer);
    }

    string[] FrameNames(Func<string, string> place)
    {
        var names = new string[Header.FrameCount];
        for (int i = 0; i < names.Length; i++) names[i] = place(VideoHeader.FrameName(i));
        return names;
    }

    FrameFile?[] FrameFiles(Func<string, string?> place)
    {
        var files = new FrameFile?[Header.FrameCount];
        for (int i = 0; i < files.Length; i++) files[i] = place(VideoHeader.FrameName(i)) is { } p ? new FrameFile(p) : null;
        return files;
    }

    static int ReadZip(ZipArchive zip, string name, ref byte[] buffer)
    {
        var entry = zip.GetEntry(name);
        if (entry is null) return -1;
        try
        {
            if (entry.Length > ArchiveLimits.Default.MaxEntryBytes) throw new InvalidDataException($"it states {entry.Length} bytes, over the limit of {ArchiveLimits.Default.MaxEntryBytes}");
            using var s = entry.Open();
            int filled = ReadStream(s, ref buffer, name, (int)entry.Length);
            if (filled != entry.Length) throw new InvalidDataException($"it holds {filled} of the {entry.Length} bytes it states");
            return filled;
        }
        catch (InvalidDataException e) { throw new InvalidDataException($"video entry '{name}' is corrupt: {e.Message}", e); }
    }

    static int ReadStream(Stream s, ref byte[] buffer, string name, int expected = 0)
    {
        if (buffer.Length < expected) buffer = new byte[Math.Max(expected, buffer.Length * 2)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled >= ArchiveLimits.Default.MaxEntryBytes) throw new InvalidDataException($"video entry '{name}' is larger than {ArchiveLimits.Default.MaxEntryBytes} bytes");
                Array.Resize(ref buffer, Math.Max(4096, buffer.Length * 2));
            }
            int n = s.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) return filled;
            filled += n;
        }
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

    /// <summary>A frame's file into <paramref name="buffer"/>, reused from frame to frame: its length, or -1 when it is missing.</summary>
    public int ReadFrame(int index, ref byte[] buffer)
    {
        if (index < 0 || index >= Header.FrameCount) return -1;
        lock (gate) return frames(index, ref buffer);
    }

    public void Dispose()
    {
        lock (gate) owned?.Dispose();
    }
}
