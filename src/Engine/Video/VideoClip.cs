/*
 * Describes a video by the header values copied at construction and opens its media on demand.
 * Load and the public constructor open the media only to read the header and dispose it straight
 * away, so a clip holds no open media itself; disposing what OpenMedia returns is up to the
 * caller.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Video;

/// <summary>A video asset: a folder of numbered PNG frames with a video.json, or a zip of the same.</summary>
public sealed class VideoClip : EngineObject
{
    static VideoClip() => VideoEngine.EnsureInstalled();

    readonly ResourceFile? file;
    readonly string? path;

    internal VideoClip(ResourceFile file, VideoHeader header)
    {
        this.file = file;
        originalPath = file.Path;
        // A folder clip is named after its folder, since its file is the header:
        // "videos/intro/video.json" gives "intro".
        name = file.Extension == ".zip" ? file.Name : Path.GetFileName(Path.GetDirectoryName(file.Path) ?? "") ?? file.Name;
        Apply(header);
    }

    /// <summary>A clip over a folder or zip on disk; its header is read at once.</summary>
    public VideoClip(string pathOnDisk)
    {
        path = pathOnDisk;
        originalPath = pathOnDisk;
        using var media = VideoMedia.Open(pathOnDisk);
        Apply(media.Header);
        // Without the trim, a path ending in a slash would give an empty name.
        name = Path.GetFileNameWithoutExtension(pathOnDisk.TrimEnd('/', '\\'));
    }

    void Apply(VideoHeader h)
    {
        frameRate = h.FrameRate;
        frameCount = (ulong)h.FrameCount;
        width = (uint)h.Width;
        height = (uint)h.Height;
        length = h.Length;
    }

    public string originalPath { get; }
    public double frameRate { get; private set; }
    public ulong frameCount { get; private set; }
    public double length { get; private set; }
    public uint width { get; private set; }
    public uint height { get; private set; }

    /// <summary>
    /// Each constructor sets exactly one of the two sources, so the path is set whenever the file
    /// is null.
    /// </summary>
    internal VideoMedia OpenMedia() => file is not null ? VideoMedia.Open(file) : VideoMedia.Open(path!);

    internal static VideoClip? Load(ResourceFile f)
    {
        // Other JSON files are declined without an error; the slash keeps a name such as
        // "myvideo.json" from matching.
        if (f.Extension == ".json" && !f.Path.EndsWith("/" + VideoHeader.FileName, StringComparison.Ordinal) && f.Path != VideoHeader.FileName) return null;
        try
        {
            using var media = VideoMedia.Open(f);
            return new VideoClip(f, media.Header);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            // Only the listed exception types become a logged null; others reach the caller.
            Debug.LogError($"VideoClip '{f.Path}' could not be read: {e.Message}");
            return null;
        }
    }
}
