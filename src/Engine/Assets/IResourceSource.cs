namespace BeatDuel.Engine.Assets;

/// <summary>A root of loadable files (the content folder, a mounted pack). Paths are relative, '/'-separated.</summary>
public interface IResourceSource
{
    string Name { get; }
    bool Exists(string path);
    Stream? Open(string path);
    /// <summary>Relative paths of the files directly or indirectly under a folder.</summary>
    IEnumerable<string> List(string folder);
    /// <summary>A file-system path when the file lives on disk (for streaming), else null.</summary>
    string? GetFilePath(string path);
}
