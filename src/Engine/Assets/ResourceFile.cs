namespace BeatDuel.Engine.Assets;

/// <summary>One file found in a resource root, read whole only up to the cap its kind of asset allows.</summary>
public sealed class ResourceFile(IResourceSource source, string path, long maxBytes = ResourceFile.DefaultMaxBytes)
{
    /// <summary>The cap of a kind of asset that names none: text, charts and lists.</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    public IResourceSource Source { get; } = source;
    public string Path { get; } = path;
    public long MaxBytes { get; } = maxBytes;
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
    public string Extension => System.IO.Path.GetExtension(Path).ToLowerInvariant();

    byte[]? prefetched;

    public Stream Open() =>
        prefetched is { } bytes ? new MemoryStream(bytes, writable: false) : Source.Open(Path) ?? throw new FileNotFoundException(Path);

    public byte[] ReadAllBytes()
    {
        if (prefetched is { } bytes) return bytes;
        using var s = Open();
        // A pack entry arrives as a whole array already: take it rather than copy it again.
        if (s is MemoryStream whole && whole.Position == 0 && whole.TryGetBuffer(out var seg) &&
            seg.Offset == 0 && seg.Array is { } array && seg.Count == array.Length && array.Length <= MaxBytes)
            return array;
        return BoundedRead.Stream(s, MaxBytes, Path);
    }

    public string? FilePath => Source.GetFilePath(Path);

    /// <summary>Reads the whole file ahead of its loader (on a worker); a failed read is left to the loader.</summary>
    internal void Prefetch()
    {
        try { prefetched = ReadAllBytes(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { }
    }
}
