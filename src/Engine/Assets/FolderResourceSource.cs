/*
 * Serves the files under one folder as a resource root, joining each relative path to that folder
 * and asking the disk anew on each call.
 */
namespace BeatDuel.Engine.Assets;

public sealed class FolderResourceSource : IResourceSource
{
    readonly string root;

    public FolderResourceSource(string root, string? name = null)
    {
        // Made absolute once, so a later change of working directory does not move the root.
        this.root = Path.GetFullPath(root);
        Name = name ?? this.root;
    }

    public string Name { get; }
    public string Root => root;

    public bool Exists(string path) => File.Exists(Full(path));

    public Stream? Open(string path)
    {
        var full = Full(path);
        return File.Exists(full) ? new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read) : null;
    }

    /// <summary>
    /// Paths come back relative to the root, not to the folder, with '/' on every system and in
    /// ordinal order. A missing folder gives an empty list, and an empty name lists the whole root.
    /// </summary>
    public IEnumerable<string> List(string folder)
    {
        var dir = Full(folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    public string? GetFilePath(string path) { var f = Full(path); return File.Exists(f) ? f : null; }

    string Full(string path) => Path.Combine(root, path);
}
